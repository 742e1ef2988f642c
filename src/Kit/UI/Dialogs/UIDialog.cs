using Engine;

namespace Kit;

/// <summary>
/// A speech panel shown at a world position (a sign, a talking enemy): it follows that position after every
/// frame, can reveal its text like a typewriter (a <see cref="UIDialogTyper"/> below it, which hides the
/// dialog on a press once the text is out) and can hide itself after <see cref="autoHideTime"/> seconds of
/// kit game time, which stands still while the kit is paused. Both watches run in the frame's late update from
/// the frame after the showing on, so showing a dialog starts nothing and allocates nothing.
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

    /// <summary>Watching the typer for its hide press; counting the auto-hide (kit seconds since the showing).</summary>
    bool _watchTyper, _autoHiding;
    double _autoHideElapsed;
    long _shownFrame = -1;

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
        _shownFrame = Time.FrameCount;
        if (dialogTyper is not null)
        {
            dialogTyper.Show();
            _watchTyper = true;
            CheckForTyperHide();
        }
        if (autoHideTime > 0f)
        {
            _autoHiding = true;
            _autoHideElapsed = 0;
        }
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

    /// <summary>Once a frame after the showing: hides the dialog when <see cref="autoHideTime"/> of kit game time has passed.</summary>
    public virtual void AutoHide()
    {
        _autoHideElapsed += TimeManager.FrameTime;
        if (_autoHideElapsed < autoHideTime) return;
        _autoHiding = false;
        HideDialog();
    }

    /// <summary>At the showing and once a frame after it: hides the dialog once its typer is ready to hide.</summary>
    public virtual void CheckForTyperHide()
    {
        if (!dialogTyper.Alive() || !dialogTyper.ReadyToHide) return;
        _watchTyper = false;
        HideDialog();
    }

    // ---- following ----

    /// <summary>After every frame update the watches run, then the shown panel follows <see cref="worldPosition"/>.</summary>
    protected override void LateUpdate()
    {
        if (Time.FrameCount != _shownFrame)
        {
            if (_watchTyper) CheckForTyperHide();
            if (_autoHiding) AutoHide();
        }
        if (worldPosition.Alive() && updateWorldPositionEachFrame && target.Alive() && target.ActiveInHierarchy)
            target.Transform.Position = worldPosition.Position;
    }

    /// <summary>Switched off, the dialog stops watching (it stays as it is).</summary>
    protected override void OnDisable() => StopDialogRoutines();

    void StopDialogRoutines() => _watchTyper = _autoHiding = false;
}
