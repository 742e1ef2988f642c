using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The character's health, lives, invulnerability, death and game over. A hit that gets through lowers
/// health and hands the character to its damage movement; at zero health a life is lost, the death
/// movement plays and the death actions run after their delays; at zero lives the game-over actions run
/// too. The lives are persisted under "KR.Persistent.CharacterHealth.Lives".
/// One death is one death: while the character is dying further hits and kills do nothing, and taking the
/// last lives away then ends the game once. The action routines run on the scene's <see cref="KitHost"/>,
/// so an action that destroys the character does not cancel the others.
/// Events share one argument object per kind: a handler must not keep it.
/// </summary>
public class CharacterHealth : Persistable
{
    public const string UniqueDataIdentifier = "CharacterHealth.Lives";
    public const string NoCharacterError = "The CharacterHealth script expected to be on the same SceneObject as the Character script";
    public const string ZeroHealthError = "Cannot set character health to zero or less. Use Kill() if that is what you are trying to do.";
    public const string UnexpectedDataError = "Tried to apply unexpected data: ";

    /// <summary>Health at start and after a respawn action.</summary>
    public int startingHealth;
    public int maxHealth;
    /// <summary>Lives at start and after a reset.</summary>
    public int startingLives;
    public int maxLives;
    /// <summary>Seconds of invulnerability after a hit that does not kill.</summary>
    public float invulnerableTime;
    public DamageImmunity[] damageImmunity = Array.Empty<DamageImmunity>();
    /// <summary>Run when a life is lost.</summary>
    public DeathAction[] deathActions = Array.Empty<DeathAction>();
    /// <summary>Run when the last life is lost.</summary>
    public DeathAction[] gameOverActions = Array.Empty<DeathAction>();
    /// <summary>A killing hit goes straight to the death movement.</summary>
    public bool skipDamageAnimationOnDeath;
    /// <summary>On the last life only the game-over actions run.</summary>
    public bool skipDeathActionsOnGameOver;

    protected int health;
    protected int lives;
    protected float invulnerableTimer;
    protected Character? character;
    protected bool dying;

    /// <summary>The game-over of the current death has been run (a death ends the game at most once).</summary>
    bool _gameOverThisDeath;
    DamageInfo? _deathInfo;
    DamageInfoEventArgs _args = new();
    readonly DamageInfo _plainHit = new();
    readonly DamageInfo _killInfo = new();
    DeathActionType _missingLogged;

    public event EventHandler<HealedEventArgs>? Healed;
    public event EventHandler<DamageInfoEventArgs>? Damaged;
    public event EventHandler<DamageInfoEventArgs>? Died;
    public event EventHandler<DamageInfoEventArgs>? GameOver;
    public event EventHandler<HealedEventArgs>? GainLives;
    public event EventHandler<HealedEventArgs>? MaxValuesUpdated;
    readonly HealedEventArgs _healedArgs = new(0), _livesArgs = new(0), _maxArgs = new(0);

    /// <summary>True from a lost life until a respawn action brings the character back.</summary>
    public bool IsDying => dying;

    /// <summary>The current death ended the game (its game-over actions run).</summary>
    public bool IsGameOver => dying && _gameOverThisDeath;

    /// <summary>Seconds of invulnerability left after a hit (0 when none).</summary>
    public float InvulnerableTimeLeft => invulnerableTimer > 0 ? invulnerableTimer : 0f;

    // ---- start-up and the clock ----

    protected override void Init()
    {
        if (health == 0) health = startingHealth;
        if (lives <= 0) lives = startingLives;
        OnLoaded();
        dying = false;
        character = GetComponent<Character>();
        if (character is null) Log.Error(NoCharacterError);
        base.Init();
        _args ??= new DamageInfoEventArgs();
    }

    protected override void Update()
    {
        if (invulnerableTimer > 0) invulnerableTimer -= TimeManager.FrameTime;
    }

    // ---- replaceable operations, in slot order ----

    public virtual void OnHealed(int amount) => HealedEventArgs.Raise(this, Healed, _healedArgs, amount);

    public virtual void OnDamaged(DamageInfo info) => Raise(Damaged, info);

    /// <summary>Raises <see cref="Died"/> with the hit that cost the life (none for a fall or a scripted death).</summary>
    public virtual void OnDied(DamageInfo? info) => Raise(Died, info);

    /// <summary>Raises <see cref="GameOver"/> with the hit that cost the last life, or none.</summary>
    public virtual void OnGameOver(DamageInfo? info) => Raise(GameOver, info);

    public virtual void OnGainLives(int amount) => HealedEventArgs.Raise(this, GainLives, _livesArgs, amount);

    public virtual void OnMaxValuesUpdated() => HealedEventArgs.Raise(this, MaxValuesUpdated, _maxArgs, 0);

    void Raise(EventHandler<DamageInfoEventArgs>? e, DamageInfo? info)
    {
        if (e is null) return;
        _args.UpdateDamageInfoEventArgs(info);
        e(this, _args);
    }

    /// <summary>True while health is gone or the invulnerability after a hit (or one set on purpose) lasts.</summary>
    public virtual bool IsInvulnerable => health <= 0 || invulnerableTimer > 0;

    /// <summary>
    /// Health. Setting a value of zero or less is refused with an error (use <see cref="Kill"/>); a value
    /// above <see cref="MaxHealth"/> becomes the maximum.
    /// </summary>
    public virtual int CurrentHealth
    {
        get => health;
        set
        {
            if (value <= 0)
            {
                Log.Error(ZeroHealthError);
                return;
            }
            health = value < maxHealth ? value : maxHealth;
        }
    }

    /// <summary>Upper bound of health; lowering it lowers health to it.</summary>
    public virtual int MaxHealth
    {
        get => maxHealth;
        set
        {
            maxHealth = value;
            if (health > value) health = value;
            OnMaxValuesUpdated();
        }
    }

    /// <summary>Upper bound of lives; lowering it lowers the lives to it.</summary>
    public virtual int MaxLives
    {
        get => maxLives;
        set
        {
            maxLives = value;
            if (lives > value) lives = value;
            OnMaxValuesUpdated();
        }
    }

    /// <summary>Health over its maximum, 0 to 1; 0 when there is no maximum.</summary>
    public virtual float CurrentHealthAsPercentage => maxHealth > 0 ? (float)health / maxHealth : 0f;

    /// <summary>
    /// Lives, never above <see cref="MaxLives"/> nor below 0. Raising or lowering them raises
    /// <see cref="GainLives"/> with the change; taking the last ones away kills the character, or, while it
    /// is already dying, ends the game once.
    /// </summary>
    public virtual int CurrentLives
    {
        get => lives;
        set
        {
            if (value == lives) return;
            int old = lives;
            lives = value < maxLives ? value : maxLives;
            if (lives <= 0)
            {
                lives = 0;
                if (!dying) Kill();
                else if (!_gameOverThisDeath) DoGameOver(_deathInfo ?? KillInfo());
                return;
            }
            // lives already at the maximum: nothing changed, nothing to announce
            if (lives == old) return;
            OnGainLives(lives - old);
        }
    }

    /// <summary>Adds health up to the maximum and reports the amount asked for.</summary>
    public virtual void Heal(int amount)
    {
        int h = health + amount;
        health = h < maxHealth ? h : maxHealth;
        OnHealed(amount);
    }

    public virtual void SetInvulnerable(float time) => invulnerableTimer = time;

    /// <summary>Invulnerable until <see cref="SetVulnerable"/>.</summary>
    [Message] public virtual void SetInvulnerable() => invulnerableTimer = float.MaxValue;

    [Message] public virtual void SetVulnerable() => invulnerableTimer = 0f;

    /// <summary>A plain hit of that many points: no immunity, type none, caused by the character itself.</summary>
    public virtual void Damage(int amount)
    {
        if (dying || IsInvulnerable) return;
        health -= amount;
        _plainHit.Amount = amount;
        _plainHit.DamageType = DamageType.NONE;
        _plainHit.Direction = Vec2.Zero;
        _plainHit.DamageCauser = character.OrNull();
        OnDamaged(_plainHit);
        if (health <= 0)
        {
            if (!skipDamageAnimationOnDeath) character.OrNull()?.Damage(_plainHit);
            DoDeath(_plainHit);
            return;
        }
        invulnerableTimer = invulnerableTime;
        character.OrNull()?.Damage(_plainHit);
    }

    /// <summary>
    /// A hit: ignored while dying or invulnerable; the first immunity for its type reduces it (a hit reduced
    /// to nothing raises nothing); a hit that leaves health makes the character invulnerable for a while.
    /// </summary>
    public virtual void Damage(DamageInfo info)
    {
        if (info is null || dying || IsInvulnerable) return;
        int amount = info.Amount;
        var immunities = damageImmunity;
        if (immunities is not null)
        {
            for (int i = 0; i < immunities.Length; i++)
            {
                var d = immunities[i];
                if (d is null || d.damageType != info.DamageType) continue;
                amount = (int)(0.5f + (1f - d.immunity) * info.Amount);
                break;
            }
        }
        if (amount == 0) return;
        health -= amount;
        OnDamaged(info);
        if (health <= 0)
        {
            if (!skipDamageAnimationOnDeath) character.OrNull()?.Damage(info);
            DoDeath(info);
            return;
        }
        character.OrNull()?.Damage(info);
        invulnerableTimer = invulnerableTime;
    }

    /// <summary>Takes all health and a life, whatever the invulnerability; does nothing while already dying.</summary>
    [Message] public virtual void Kill()
    {
        if (dying) return;
        health = 0;
        DoDeath(KillInfo());
    }

    DamageInfo KillInfo()
    {
        _killInfo.Amount = 0;
        _killInfo.DamageType = DamageType.NONE;
        _killInfo.Direction = Vec2.Zero;
        _killInfo.DamageCauser = null;
        return _killInfo;
    }

    /// <summary>
    /// Loses a life (never going below 0), raises <see cref="Died"/>, plays the death movement and starts the
    /// death actions; with no lives left the game is over. Does nothing while already dying.
    /// </summary>
    public virtual void DoDeath(DamageInfo info)
    {
        if (dying) return;
        if (lives > 0) lives--;
        _gameOverThisDeath = false;
        _deathInfo = info;
        OnDied(info);
        dying = true;
        character.OrNull()?.Kill(info);
        if (lives <= 0)
        {
            if (!skipDeathActionsOnGameOver) StartActions(deathActions, info);
            if (!_gameOverThisDeath) DoGameOver(info);
            return;
        }
        StartActions(deathActions, info);
    }

    /// <summary>Raises <see cref="GameOver"/> and starts the game-over actions.</summary>
    public virtual void DoGameOver(DamageInfo info)
    {
        _gameOverThisDeath = true;
        OnGameOver(info);
        StartActions(gameOverActions, info);
    }

    void StartActions(DeathAction[]? actions, DamageInfo info)
    {
        if (actions is null) return;
        for (int i = 0; i < actions.Length; i++)
            if (actions[i] is { } a) KitHost.Run(DoDeathAction(a, info));
    }

    /// <summary>One action: waits its delay in kit game time (standing still while paused), then acts.</summary>
    public virtual IEnumerator DoDeathAction(DeathAction action, DamageInfo info)
    {
        if (action.delay > 0) yield return KitTime.Wait(action.delay);
        switch (action.actionType)
        {
            case DeathActionType.RESPAWN:
                if (!character.Alive()) { Missing(action, "the character is gone"); break; }
                dying = false;
                health = startingHealth;
                LevelManager.Instance.Respawn(character);
                break;
            case DeathActionType.RESET_SCORE:
                ScoreManager.GetInstanceForType(action.supportingData ?? "").ResetScore();
                break;
            default:
                DeathActionSteps.TryRun(action, character, Missing);
                break;
        }
    }

    /// <summary>An action that cannot act is skipped; each kind is reported once per health.</summary>
    void Missing(DeathAction action, string why)
    {
        if ((_missingLogged & action.actionType) != 0) return;
        _missingLogged |= action.actionType;
        Log.Warning($"{Name}: death action {action.actionType} skipped: {why}.");
    }

    // ---- persistence ----

    public override Character? Character => character.OrNull();

    public override object? SaveData => lives;

    public override string Identifier => UniqueDataIdentifier;

    /// <summary>
    /// Takes stored lives when they are a whole number from 1 to <see cref="maxLives"/>; anything else is one
    /// warning naming the key, and the lives start at <see cref="startingLives"/>.
    /// </summary>
    public override void ApplySaveData(object t)
    {
        if (t is not int stored)
        {
            Log.Error(UnexpectedDataError + (t?.GetType().Name ?? "null"));
            return;
        }
        if (stored < 1 || stored > maxLives)
        {
            Log.Warning($"Stored {StoredKey} holds {stored} lives, outside 1..{maxLives}; the lives start at {startingLives}.");
            ResetSaveData();
            return;
        }
        lives = stored;
        OnLoaded();
    }

    public override Type SavedObjectType() => typeof(int);

    public override void ResetSaveData()
    {
        lives = startingLives;
        OnLoaded();
    }
}
