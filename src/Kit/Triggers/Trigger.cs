using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A region or line that notices characters entering and leaving: it raises <see cref="TriggerEntered"/> and
/// <see cref="TriggerExited"/> and performs each receiver's enter or leave action. Subclasses decide when a
/// character enters or leaves (engine trigger colliders, distance, crossing a line, a trigger platform).
/// <para>
/// An enter may be held back by a required item or a required live component; a leave never is. A one-shot
/// trigger fires once: without an auto-leave it disables itself at that entry, with one it ignores further
/// entries and disables itself after its leave, automatic or real. An enter or leave that arrives while the
/// same trigger's actions run (a receiver calling back into it, two triggers naming each other) is ignored.
/// </para>
/// </summary>
public class Trigger : Component
{
    public const string EnterMessage = "EnterTrigger";
    public const string NoItemManagerWarning = "Trigger requires an item but the character has no item manager";
    public const string NoSpriteError = "Trigger tried to switch sprite but no SpriteView was found";
    public const string NoDialogError = "Trigger tried to show dialog but no UIDialog was found.";
    public const string NoOpenDoorError = "Trigger tried to open door but no Door was found.";
    public const string NoCloseDoorError = "Trigger tried to close door but no Door was found.";
    public const string NoRespawnPointError = "Trigger tried to activate respawn point but no RespawnPoint was found";
    public const string NoActivatePlatformError = "Trigger tried to activate platform but no Platform was found.";
    public const string NoDeactivatePlatformError = "Trigger tried to deactivate platform but no Platform was found.";
    public const string NoCameraZoneError = "Trigger tried to change camera zone but no CameraZone was found.";
    public const string NoDefaultCameraError = "Trigger tried to change camera zone but there is no default camera.";
    public const string ReentryWarning = "Trigger ignored an enter or leave that arrived while its own actions were running (a receiver called it back).";

    /// <summary>The receivers and their actions, performed in order.</summary>
    public TriggerTarget[] receivers = Array.Empty<TriggerTarget>();
    /// <summary>Fire once only.</summary>
    public bool oneShot;
    /// <summary>Seconds of kit game time after an entry at which the trigger leaves by itself; 0 or less: never.</summary>
    public float autoLeaveTime;
    /// <summary>An item type the character must hold for an entry to count; empty: none.</summary>
    public string? requiredItemType;
    /// <summary>A component that must be live, enabled and active for an entry to count (without an item type); none: none.</summary>
    public Component? requiredComponent;

    /// <summary>A character entered (the arguments are refilled for every raise).</summary>
    public event EventHandler<TriggerEventArgs>? TriggerEntered;
    /// <summary>A character left (the arguments are refilled for every raise).</summary>
    public event EventHandler<TriggerEventArgs>? TriggerExited;

    /// <summary>The running auto-leave, or none.</summary>
    protected Routine? autoLeaveRoutine;

    bool _initialised;
    bool _running;
    TriggerEventArgs? _eventArgs;
    bool _reentryLogged;
    bool _firedOnce;

    /// <summary>Entries whose conditions held (the enter actions ran).</summary>
    public int EnterCount { get; private set; }
    /// <summary>Leaves that ran their actions.</summary>
    public int LeaveCount { get; private set; }
    /// <summary>Whether an auto-leave is pending.</summary>
    public bool AutoLeavePending => autoLeaveRoutine is { IsDone: false };

    /// <summary>Adds a character to the registry every trigger watches (character spawners call it).</summary>
    public static void AddCharacter(Character? character) => TriggerRegistry.AddCharacter(character);

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy() => DoDestroy();

    // ---- replaceable operations, in slot order ----

    /// <summary>Raises <see cref="TriggerEntered"/> when it has handlers.</summary>
    protected virtual void OnTriggerEntered(Character? character) => TriggerEventArgs.Raise(this, TriggerEntered, ref _eventArgs, character);

    /// <summary>Raises <see cref="TriggerExited"/> when it has handlers.</summary>
    protected virtual void OnTriggerExited(Character? character) => TriggerEventArgs.Raise(this, TriggerExited, ref _eventArgs, character);

    /// <summary>The trigger goes: it leaves the shared registry, which is cleared with its last trigger.</summary>
    protected virtual void DoDestroy()
    {
        autoLeaveRoutine?.Stop();
        autoLeaveRoutine = null;
        TriggerRegistry.Leave(this);
    }

    /// <summary>Joins the shared registry and finds each receiver's platform and camera zone.</summary>
    public virtual void Init()
    {
        _eventArgs ??= new TriggerEventArgs(null, this);
        TriggerRegistry.Join(this);
        receivers ??= Array.Empty<TriggerTarget>();
        foreach (var t in receivers)
        {
            if (t is null) continue;
            var r = t.receiver;
            t.platform = r.Alive() ? r.GetComponent<Platform>() : null;
            t.cameraZone = r.Alive() ? r.GetComponent<CameraZone>() : null;
        }
    }

    /// <summary>
    /// A character (or none) entered: unless disabled or the conditions fail, raises the event, performs the
    /// enter actions and starts the auto-leave (or, one-shot without one, disables the trigger). Also a message
    /// receiver, so one trigger's SEND_MESSAGE can enter another.
    /// </summary>
    [Message(EnterMessage)]
    public virtual void EnterTrigger(Character? character)
    {
        if (!Enabled || IsDestroyed) return;
        if (oneShot && _firedOnce) return;
        if (_running) { IgnoreReentry(); return; }
        if (!ConditionsMet(character)) return;
        if (oneShot) _firedOnce = true;
        _running = true;
        try
        {
            EnterCount++;
            OnTriggerEntered(character);
            foreach (var t in receivers)
                if (t is not null && t.receiver.Alive()) Perform(t, t.enterAction, character);
        }
        finally { _running = false; }
        if (autoLeaveTime > 0f)
        {
            if (!IsDestroyed && SceneObject.ActiveInHierarchy) autoLeaveRoutine = StartRoutine(DoLeaveAfterDelay(character, autoLeaveTime));
        }
        else if (oneShot) Enabled = false;
    }

    /// <summary>
    /// Whether an entry counts: with a required item type, the character's item manager must count at least one
    /// (no character: no); otherwise the required component, if any, must be live, enabled and active.
    /// </summary>
    public virtual bool ConditionsMet(Character? character)
    {
        if (!string.IsNullOrEmpty(requiredItemType))
        {
            if (!character.Alive()) return false;
            var items = character.GetComponentInChildren<ItemManager>(includeInactive: true);
            if (!items.Alive())
            {
                Log.Warning(NoItemManagerWarning);
                return false;
            }
            return items.ItemCount(requiredItemType) > 0;
        }
        if (requiredComponent is null) return true;
        return requiredComponent.Alive() && requiredComponent.Enabled && requiredComponent.SceneObject.ActiveInHierarchy;
    }

    /// <summary>Waits <paramref name="delay"/> seconds of kit game time (a pause holds it), then leaves.</summary>
    protected virtual IEnumerator DoLeaveAfterDelay(Character? character, float delay)
    {
        float elapsed = 0f;
        while (elapsed < delay)
        {
            yield return null;
            elapsed += TimeManager.FrameTime;
        }
        LeaveTrigger(character);
    }

    /// <summary>
    /// A character (or none) left: unless disabled, stops a pending auto-leave, raises the event and performs
    /// the leave actions. The conditions are not tested. A one-shot trigger that has fired disables itself.
    /// </summary>
    public virtual void LeaveTrigger(Character? character)
    {
        if (!Enabled || IsDestroyed) return;
        if (_running) { IgnoreReentry(); return; }
        autoLeaveRoutine?.Stop();
        autoLeaveRoutine = null;
        _running = true;
        try
        {
            LeaveCount++;
            OnTriggerExited(character);
            foreach (var t in receivers)
                if (t is not null && t.receiver.Alive()) Perform(t, t.leaveAction, character);
        }
        finally { _running = false; }
        if (oneShot && _firedOnce && !IsDestroyed) Enabled = false;
    }

    // ---- the actions ----

    /// <summary>Performs one action on one receiver; a missing piece is logged and the other receivers go on.</summary>
    protected virtual void Perform(TriggerTarget target, TriggerActionType action, Character? character)
    {
        var receiver = target.receiver!;
        switch (action)
        {
            case TriggerActionType.SEND_MESSAGE:
                receiver.SendMessage(EnterMessage, character);
                break;
            case TriggerActionType.ACTIVATE_PLATFORM:
                if (target.platform.Alive()) target.platform.Activated = true;
                else Log.Error(NoActivatePlatformError);
                break;
            case TriggerActionType.DEACTIVATE_PLATFORM:
                if (target.platform.Alive()) target.platform.Activated = false;
                else Log.Error(NoDeactivatePlatformError);
                break;
            case TriggerActionType.ACTIVATE_SCENEOBJECT:
                receiver.SetActive(true);
                break;
            case TriggerActionType.DEACTIVATE_SCENEOBJECT:
                receiver.SetActive(false);
                break;
            case TriggerActionType.CHANGE_CAMERA_ZONE:
                ChangeCameraZone(target);
                break;
            case TriggerActionType.SWITCH_SPRITE:
                if (receiver.GetComponentInChildren<SpriteRenderer>() is { } sr) sr.sprite = target.newSprite;
                else Log.Error(NoSpriteError);
                break;
            case TriggerActionType.SHOW_DIALOG:
                ShowDialog(receiver);
                break;
            case TriggerActionType.HIDE_DIALOG:
                HideDialog(receiver);
                break;
            case TriggerActionType.OPEN_DOOR:
                if (receiver.GetComponent<Door>() is { } open) open.Open(character);
                else Log.Error(NoOpenDoorError);
                break;
            case TriggerActionType.CLOSE_DOOR:
                if (receiver.GetComponent<Door>() is { } close) close.Close(character);
                else Log.Error(NoCloseDoorError);
                break;
            case TriggerActionType.ACTIVATE_SPAWN_POINT:
                if (receiver.GetComponentInChildren<RespawnPoint>() is { } point) point.SetActive();
                else Log.Error(NoRespawnPointError);
                break;
        }
    }

    void ChangeCameraZone(TriggerTarget target)
    {
        if (!target.cameraZone.Alive()) { Log.Error(NoCameraZoneError); return; }
        var camera = PlatformCamera.DefaultCamera;
        if (camera is null) { Log.Error(NoDefaultCameraError); return; }
        camera.ChangeZone(target.cameraZone);
    }

    /// <summary>Shows the receiver's first dialog (on it or its children) at this trigger's position.</summary>
    protected virtual void ShowDialog(SceneObject receiver)
    {
        if (receiver.GetComponentInChildren<UIDialog>() is { } dialog) dialog.ShowDialog(Transform);
        else Log.Error(NoDialogError);
    }

    /// <summary>Hides the receiver's first dialog (on it or its children).</summary>
    protected virtual void HideDialog(SceneObject receiver)
    {
        if (receiver.GetComponentInChildren<UIDialog>() is { } dialog) dialog.HideDialog();
        else Log.Error(NoDialogError);
    }

    void IgnoreReentry()
    {
        if (_reentryLogged) return;
        _reentryLogged = true;
        Log.Warning(ReentryWarning);
    }
}
