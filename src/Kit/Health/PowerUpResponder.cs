using Engine;

namespace Kit;

/// <summary>
/// Performs power-ups for the character it belongs to (on the character's object or an object below it).
/// Collecting a power-up runs the actions of the first response of its type; a response with a time is undone
/// that many seconds of kit game time later, one with <see cref="PowerUpResponse.resetOnDamage"/> on the
/// character's first hit, and the undo runs once, by whichever comes first. Only one timed undo waits at a
/// time: a later timed power-up drops the earlier one's. <see cref="resetResponse"/> holds the actions that
/// restore the normal state; they run at start-up and whenever the character loses a life, and then nothing
/// of an earlier power-up is left waiting to be undone.
/// Actions act on this responder's character: they run with character arguments naming it.
/// </summary>
public class PowerUpResponder : GenericResponder, ICharacterReference
{
    public const string NoCharacterError = "A PowerUpResponder must be the child of a character";
    public const string NoHealthForResetWarning = "Power up cannot reset on damage as no character health could be found";

    /// <summary>The actions that restore the character's normal state.</summary>
    public PowerUpResponse? resetResponse;
    public List<PowerUpResponse> responses = new();

    protected Character? character;
    protected CharacterHealth? characterHealth;

    /// <summary>Raised when a power-up was performed: class POWER_UP, its type and the character.</summary>
    public event EventHandler<ItemEventArgs>? PowerUp;

    bool _initialised;
    CharacterEventArgs? _characterArgs;
    CharacterHealth? _diedSource;
    Routine? _undoTimer;
    PowerUpResponse? _timedResponse;
    // the undo timer's body and handle, kept for the next timed power-up
    KitDelay? _undoDelay;
    Routine? _undoHandle;
    PowerUpResponse? _undoResponse;
    ItemEventArgs? _powerUpArgs = new(ItemClass.POWER_UP, "", null);

    protected override void OnCreate()
    {
        _undoDelay = new KitDelay(UndoWhenTimeIsUp);
        _undoHandle = IdleRoutine();
    }

    /// <summary>The response whose timed undo is waiting, or none.</summary>
    public PowerUpResponse? PendingTimedResponse => _undoTimer is { IsDone: false } ? _timedResponse : null;

    protected override void OnEnable() => EnsureInitialised();

    /// <summary>Start-up runs once: at the first enable, or at a collection that comes before it.</summary>
    void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_diedSource is not null) _diedSource.Died -= HandleDied;
        _diedSource = null;
        DropDamageSubscriptions();
    }

    // ---- replaceable operations, in slot order ----

    public virtual Character? Character => character.OrNull();

    public virtual void OnPowerUp(string type, Character? character)
        => ItemEventArgs.Raise(this, PowerUp, ref _powerUpArgs, ItemClass.POWER_UP, type, 1, character);

    /// <summary>
    /// Takes the nearest character above (its own object included), restores the normal state, and listens to
    /// the character's health so that a lost life restores it again.
    /// </summary>
    public virtual void Init()
    {
        character = GetComponentInParent<Character>(includeInactive: true);
        if (character is null)
        {
            Log.Error(NoCharacterError);
            return;
        }
        _characterArgs = new CharacterEventArgs(character);
        HardReset();
        characterHealth = character.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (characterHealth.Alive())
        {
            _diedSource = characterHealth;
            characterHealth.Died += HandleDied;
        }
    }

    /// <summary>
    /// Starts the undo timer of the response: that many seconds of kit game time (standing still while paused),
    /// then the undo; an earlier response's timed undo is dropped (only that timer: delayed actions go on).
    /// </summary>
    public virtual void SetTimer(int time, PowerUpResponse resetResponse)
    {
        StopUndoTimer();
        _timedResponse = resetResponse;
        _undoResponse = resetResponse;
        _undoDelay ??= new KitDelay(UndoWhenTimeIsUp);
        _undoTimer = _undoHandle = RestartRoutine(_undoHandle, _undoDelay.Arm(time));
    }

    void UndoWhenTimeIsUp()
    {
        var resetResponse = _undoResponse!;
        _undoResponse = null;
        if (_timedResponse == resetResponse)
        {
            _undoTimer = null;
            _timedResponse = null;
        }
        ResetPowerUp(resetResponse);
    }

    /// <summary>
    /// Undoes the response: runs the actions of every response of type <see cref="PowerUpResponse.powerUpReset"/>,
    /// in list order. Its timer and its damage subscription are dropped first, so the undo runs once.
    /// </summary>
    public virtual void ResetPowerUp(PowerUpResponse resetResponse)
    {
        if (resetResponse is null) return;
        if (_timedResponse == resetResponse) StopUndoTimer();
        DropDamageSubscription(resetResponse);
        var list = responses;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } r && r.type == resetResponse.powerUpReset) RunActions(r);
    }

    // ---- fixed operations ----

    public bool Collect(PowerUp powerUp) => powerUp is not null && Collect(powerUp.type);

    /// <summary>
    /// Performs the first response of that type; false when there is none (a message "Collect" with the type
    /// grants a power-up without a pick-up). Then announces it, starts its undo
    /// timer when it has a time and, when it is undone on damage, listens (once) for the character's next hit.
    /// </summary>
    [Message] public bool Collect(string powerUpType)
    {
        EnsureInitialised();
        var response = ResponseFor(powerUpType);
        if (response is null) return false;
        RunActions(response);
        OnPowerUp(response.type, Character);
        if (response.time > 0) SetTimer(response.time, response);
        if (response.resetOnDamage)
        {
            var health = characterHealth.Alive() ? characterHealth
                : Character?.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (!health.Alive()) Log.Warning(NoHealthForResetWarning);
            else
            {
                DropDamageSubscription(response);
                characterHealth = health;
                var listener = ResetOnDamage(response);
                response.damageResetListener = listener;
                health.Damaged += listener;
            }
        }
        return true;
    }

    /// <summary>
    /// Drops every waiting undo (timer and damage subscriptions), then runs the actions of
    /// <see cref="resetResponse"/> in order: what is restored stays restored.
    /// </summary>
    [Message] public void HardReset()
    {
        StopUndoTimer();
        DropDamageSubscriptions();
        if (resetResponse is not null) RunActions(resetResponse);
    }

    // ---- shared ----

    /// <summary>The listener that undoes the response at the character's next hit (made here, so that a collection without one allocates nothing).</summary>
    EventHandler<DamageInfoEventArgs> ResetOnDamage(PowerUpResponse response) => (_, _) => ResetPowerUp(response);

    PowerUpResponse? ResponseFor(string type)
    {
        var list = responses;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } r && r.type == type) return r;
        return null;
    }

    void RunActions(PowerUpResponse response)
    {
        var actions = response.actions;
        if (actions is null) return;
        var args = Character is null ? null : _characterArgs;
        for (int i = 0; i < actions.Length; i++)
            if (actions[i] is { } action) DoAction(action, args);
    }

    void HandleDied(object? sender, DamageInfoEventArgs e) => HardReset();

    void StopUndoTimer()
    {
        _undoTimer?.Stop();
        _undoTimer = null;
        _timedResponse = null;
    }

    void DropDamageSubscription(PowerUpResponse response)
    {
        var listener = response.damageResetListener;
        if (listener is null) return;
        response.damageResetListener = null;
        if (characterHealth.Alive()) characterHealth.Damaged -= listener;
    }

    void DropDamageSubscriptions()
    {
        var list = responses;
        if (list is not null)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is { } r) DropDamageSubscription(r);
        if (resetResponse is not null) DropDamageSubscription(resetResponse);
    }
}
