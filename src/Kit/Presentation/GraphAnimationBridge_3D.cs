using Engine;

namespace Kit;

/// <summary>
/// Drives a parameter-driven animator instead of playing states by name: a change sets the ints
/// "PreviousState" and "State" (the kit's state numbers, so a transition reads "State == 110") and clears the
/// bool "HasPlayed"; every frame it sets the floats "VelocityX", "VelocityY", "GunPositionX", "GunPositionY"
/// (the aim, for a character with a projectile aimer) and the int "FacingDirection". With
/// <see cref="ensureStatePlaysForOneFrame"/> a change that arrives before the animator has entered the state
/// asked for last waits in <see cref="queuedState"/> (the newest wins) and is applied, with "HasPlayed" set,
/// once it has. Override names swap controllers as the 2D bridge does, replaying the current state (with its
/// aim suffix) from the same normalised time, or from the start for a state shorter than
/// <see cref="OneShotLength"/>. A character's respawn resets it. Parameters the controller lacks are skipped.
/// </summary>
public class GraphAnimationBridge_3D : MobAnimationBridge
{
    public const string MissingMobErrorText = "Graph Animation Bridge (3D) unable to find Character or Enemy reference";
    public const string MissingAnimatorError = GraphAnimationBridge_2D.MissingAnimatorError;
    /// <summary>States at least this long (seconds) carry on from the same point after a controller swap; shorter ones restart.</summary>
    public const float OneShotLength = 0.25f;

    public const string PreviousStateParameter = "PreviousState", StateParameter = "State", HasPlayedParameter = "HasPlayed",
        VelocityXParameter = "VelocityX", VelocityYParameter = "VelocityY", GunPositionXParameter = "GunPositionX",
        GunPositionYParameter = "GunPositionY", FacingDirectionParameter = "FacingDirection";

    /// <summary>States never played with an aim suffix after a controller swap.</summary>
    public static readonly List<string> nonAimingStates = new() { "IDLE" };

    public bool ensureStatePlaysForOneFrame;
    public List<AnimatorControllerMapping> mappings = new();
    public RuntimeAnimatorController? defaultController;
    public Animator? myAnimator;
    /// <summary>Where the mob aims; found on the mob's object or below.</summary>
    public ProjectileAimer? aimer;

    /// <summary>The state last set, NONE before the first.</summary>
    protected AnimationState state = AnimationState.NONE;
    /// <summary>The change waiting for the animator to enter <see cref="state"/>, NONE when none waits.</summary>
    protected AnimationState queuedState = AnimationState.NONE;
    protected AnimationState queuedPreviousState = AnimationState.NONE;
    /// <summary>The animator has entered <see cref="state"/>.</summary>
    protected bool hasPlayed = true;

    readonly ControllerOverrides _overrides = new();
    readonly Dictionary<AnimationState, string[]> _names = new();
    RuntimeAnimatorController? _maskedFor;
    int _mask;
    Character? _respawning;

    protected override string MissingMobError => MissingMobErrorText;

    public override Animator? Animator => myAnimator.OrNull();

    public AnimationState CurrentState => state;
    public AnimationState QueuedState => queuedState;
    public bool HasPlayed => hasPlayed;

    protected override void Init()
    {
        base.Init();
        if (!myAnimator.Alive()) myAnimator = GetComponentInChildren<Animator>();
        if (myAnimator is null) Log.Error(MissingAnimatorError);
        else defaultController ??= myAnimator.runtimeAnimatorController;
        _overrides.Load(mappings);
        if (!aimer.Alive() && myCharacter is Component mob && mob.Alive()) aimer = mob.GetComponentInChildren<ProjectileAimer>();
        if (myCharacter is Character c)
        {
            _respawning = c;
            c.Respawned += CharacterRespawned;
        }
        state = AnimationState.NONE;
        queuedState = AnimationState.NONE;
        hasPlayed = true;
        FollowPause();
        if (TimeManager.paused && myAnimator is not null) myAnimator.Enabled = false;
    }

    void CharacterRespawned(object? sender, CharacterEventArgs e) => Reset();

    /// <summary>The state's names: plain, with "_UP", with "_DOWN" (built once per state).</summary>
    protected string[] NamesOf(AnimationState s)
    {
        if (_names.TryGetValue(s, out var names)) return names;
        string plain = s.AsString();
        _names[s] = names = new[] { plain, plain + AimClass.UpSuffix, plain + AimClass.DownSuffix };
        return names;
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        if (args.State != AnimationState.NONE)
        {
            if (ensureStatePlaysForOneFrame && state != AnimationState.NONE && !hasPlayed && !Entered())
            {
                queuedState = args.State;
                queuedPreviousState = args.PreviousState;
            }
            else
            {
                queuedState = AnimationState.NONE;
                Apply(args.State, args.PreviousState, false);
            }
        }
        ApplyOverride(string.IsNullOrEmpty(args.OverrideState) ? null : args.OverrideState);
    }

    /// <summary>Sets the state parameters for a change.</summary>
    protected void Apply(AnimationState next, AnimationState previous, bool previousPlayed)
    {
        state = next;
        hasPlayed = false;
        var animator = myAnimator.OrNull();
        if (animator is null) return;
        int mask = Mask(animator);
        if ((mask & 1 << 0) != 0) animator.SetInteger(PreviousStateParameter, (int)previous);
        if ((mask & 1 << 1) != 0) animator.SetInteger(StateParameter, (int)next);
        if ((mask & 1 << 2) != 0) animator.SetBool(HasPlayedParameter, previousPlayed);
    }

    /// <summary>Which of the bridge's parameters the animator's controller has (bit per parameter, worked out once per controller).</summary>
    int Mask(Animator animator)
    {
        var controller = animator.runtimeAnimatorController;
        if (ReferenceEquals(controller, _maskedFor)) return _mask;
        _maskedFor = controller;
        _mask = 0;
        ReadOnlySpan<string> names = [PreviousStateParameter, StateParameter, HasPlayedParameter, VelocityXParameter, VelocityYParameter,
            GunPositionXParameter, GunPositionYParameter, FacingDirectionParameter, SlopeRotationParameter];
        for (int i = 0; i < names.Length; i++) if (animator.HasParameter(names[i])) _mask |= 1 << i;
        return _mask;
    }

    /// <summary>The extra parameter of the derived bridge; listed here so one mask serves both.</summary>
    protected const string SlopeRotationParameter = "SlopeRotation";
    protected const int SlopeRotationBit = 1 << 8;

    /// <summary>The animator shows <see cref="state"/> (or one of its aim variants), or has no such state to wait for.</summary>
    bool Entered()
    {
        var animator = myAnimator.OrNull();
        if (animator is null || state == AnimationState.NONE) return true;
        var names = NamesOf(state);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        if (info.IsName(names[0]) || info.IsName(names[1]) || info.IsName(names[2])) return true;
        return !animator.HasState(0, names[0]) && !animator.HasState(0, names[1]) && !animator.HasState(0, names[2]);
    }

    /// <summary>Switches to the controller the override asks for when it is not in use and replays the current state on it.</summary>
    void ApplyOverride(string? over)
    {
        var animator = myAnimator.OrNull();
        if (!_overrides.Swap(animator, over, defaultController, out var info) || state == AnimationState.NONE) return;
        string name = ReplayName();
        if (!animator.HasState(0, name)) name = NamesOf(state)[0];
        if (!animator.HasState(0, name)) return;
        animator.Play(name, 0, info.Length >= OneShotLength ? info.NormalizedTime : 0f);
    }

    /// <summary>The current state's name with "_UP" or "_DOWN" while the character aims that way (never for <see cref="nonAimingStates"/>).</summary>
    public string ReplayName()
    {
        var names = NamesOf(state);
        if (nonAimingStates.Contains(names[0])) return names[0];
        int aim = AimClass.Of(AimClass.Direction(aimer, myCharacter));
        return aim == AimClass.Up ? names[1] : aim == AimClass.Down ? names[2] : names[0];
    }

    protected override void LateUpdate()
    {
        if (TimeManager.paused) return;
        var animator = myAnimator.OrNull();
        if (animator is null || !animator.IsActiveAndEnabled) return;
        if (!hasPlayed && Entered()) hasPlayed = true;
        if (queuedState != AnimationState.NONE && hasPlayed)
        {
            var next = queuedState;
            queuedState = AnimationState.NONE;
            Apply(next, queuedPreviousState, true);
        }
        SetFrameParameters(animator, Mask(animator));
    }

    /// <summary>The parameters set every frame; <paramref name="mask"/> says which the controller has.</summary>
    protected virtual void SetFrameParameters(Animator animator, int mask)
    {
        var mob = myCharacter;
        if (mob is null || !Liveness.AliveRef(mob)) return;
        var v = mob.Velocity;
        if ((mask & 1 << 3) != 0) animator.SetFloat(VelocityXParameter, v.X);
        if ((mask & 1 << 4) != 0) animator.SetFloat(VelocityYParameter, v.Y);
        if (aimer.Alive() && mob is Character && (mask & (3 << 5)) != 0)
        {
            var aim = AimClass.Direction(aimer, mob);
            if ((mask & 1 << 5) != 0) animator.SetFloat(GunPositionXParameter, aim.X);
            if ((mask & 1 << 6) != 0) animator.SetFloat(GunPositionYParameter, aim.Y);
        }
        if ((mask & 1 << 7) != 0) animator.SetInteger(FacingDirectionParameter, mob.FacingDirection);
    }

    /// <summary>Forgets what waits and takes the mob's current state afresh (after a respawn or a controller swap).</summary>
    public override void Reset()
    {
        queuedState = AnimationState.NONE;
        var mob = myCharacter;
        if (mob is null || !Liveness.AliveRef(mob))
        {
            state = AnimationState.NONE;
            hasPlayed = true;
            return;
        }
        Apply(mob.AnimationState, AnimationState.NONE, false);
    }

    protected override void OnGamePaused() { if (myAnimator.Alive()) myAnimator.Enabled = false; }
    protected override void OnGameUnPaused() { if (myAnimator.Alive()) myAnimator.Enabled = true; }

    protected override void OnDestroy()
    {
        if (_respawning is not null) _respawning.Respawned -= CharacterRespawned;
        _respawning = null;
        base.OnDestroy();
    }
}
