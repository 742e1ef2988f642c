using Engine;

namespace Kit;

/// <summary>
/// Shows a dialog and waits for it to close: the first frame it runs it shows <see cref="dialog"/>; once the
/// dialog is no longer visible the movement reports itself complete. Losing control hides the dialog, and the
/// next time the movement runs it shows it again. Without a dialog it logs once and completes at once, so a
/// sequence of movements never stalls on it.
/// </summary>
public class EnemyMovement_ShowDialog : EnemyMovement, ICompletableMovement
{
    public new const string DefaultName = "Show Dialog";
    public new const string DefaultDescription = "An enemy movement that shows a dialog and waits for it to close.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const string NoDialogWarning = "EnemyMovement_ShowDialog on '{0}' has no dialog; it completes at once.";

    public UIDialog? dialog;

    protected bool showing, done;
    bool _noDialogLogged;

    public bool Showing => showing;
    public bool Done => done;

    public override bool DoMove()
    {
        if (done) return true;
        if (!dialog.Alive())
        {
            if (!_noDialogLogged) Log.Warning(string.Format(NoDialogWarning, Name));
            _noDialogLogged = true;
            done = true;
            if (enemy.Alive()) enemy.MovementComplete();
            return true;
        }
        if (!showing)
        {
            dialog.ShowDialog();
            showing = true;
        }
        else if (!dialog.Visible)
        {
            done = true;
            // the dialog is already hidden: hiding it again would only replay its hide effects
            if (enemy.Alive()) enemy.MovementComplete();
        }
        return true;
    }

    public override bool LosingControl()
    {
        if (dialog.Alive() && dialog.Visible) dialog.HideDialog();
        showing = false;
        done = false;
        return false;
    }
}
