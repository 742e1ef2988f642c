using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A speech panel shown at a world position (a sign, a talking enemy): it follows that position after every
/// frame, can reveal its text like a typewriter (a <see cref="UIDialogTyper"/> below it, which hides the
/// dialog on a press once the text is out) and can hide itself after <see cref="autoHideTime"/> seconds of
/// kit game time, which stands still while the kit is paused.
/// </summary>
public class UIDialog : Component
{
    /// <summary>Seconds of game time before the dialog hides itself; 0 never.</summary>
    public float autoHideTime;
    public FX_Base[] showEffects = Array.Empty<FX_Base>();
    public FX_Base[] hideEffects = Array.Empty<FX_Base>();
    /// <summary>The panel that is shown and hidden.</summary>
    public SceneObject? target;
    /// <summary>Where the panel shows; adopted from the first <see cref="ShowDialog(Transform)"/> when not set.</summary>
    public Transform? worldPosition;
    public bool updateWorldPositionEachFrame = true;

    [RuntimeOnly] public UIDialogTyper? dialogTyper;
    protected bool visible;

    Routine? _autoHide, _typerHide;

    public bool Visible => visible;

    // ---- replaceable operations, in slot order ----

    public virtual void ShowDialog() => ShowDialog(null);

    public virtual void ShowDialog(Transform? at)
    {
        if (at.Alive() && !worldPosition.Alive()) worldPosition = at;
        var place = at.Alive() ? at : worldPosition.Alive() ? worldPosition : Transform;
        StopDialogRoutines();
        if (target.Alive())
        {
            target.Transform.Position = place.Position;
            target.SetActive(true);
        }
        UIEffects.Start(showEffects);
        dialogTyper = SceneObject.GetComponentInChildren<UIDialogTyper>(includeInactive: true);
        if (dialogTyper is not null)
        {
            dialogTyper.Show();
            _typerHide = StartRoutine(CheckForTyperHide());
        }
        if (autoHideTime > 0f) _autoHide = StartRoutine(AutoHide());
        visible = true;
    }

    /// <summary>
    /// Hides the panel: with hide effects they are started and make it disappear; without, it is deactivated
    /// at once.
    /// </summary>
    public virtual void HideDialog()
    {
        if (!UIEffects.Start(hideEffects) && target.Alive()) target.SetActive(false);
        visible = false;
        StopDialogRoutines();
    }

    public virtual IEnumerator AutoHide()
    {
        yield return KitTime.Wait(autoHideTime);
        _autoHide = null;
        HideDialog();
    }

    public virtual IEnumerator CheckForTyperHide()
    {
        while (true)
        {
            if (dialogTyper.Alive() && dialogTyper.ReadyToHide)
            {
                _typerHide = null;
                HideDialog();
                yield break;
            }
            yield return null;
        }
    }

    // ---- following ----

    /// <summary>After every frame update the shown panel follows <see cref="worldPosition"/>.</summary>
    protected override void LateUpdate()
    {
        if (worldPosition.Alive() && updateWorldPositionEachFrame && target.Alive() && target.ActiveInHierarchy)
            target.Transform.Position = worldPosition.Position;
    }

    void StopDialogRoutines()
    {
        StopRoutine(_autoHide);
        StopRoutine(_typerHide);
        _autoHide = _typerHide = null;
    }
}
