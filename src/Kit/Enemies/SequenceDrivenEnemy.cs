using Engine;

namespace Kit;

/// <summary>
/// An enemy scripted as phases of states instead of an AI, a boss typically: each state names the movement that
/// runs while it is current and the condition that ends it; states run in order and round again until the
/// phase's own condition moves the sequence on to the next phase. Jump states send the sequence to a state of
/// another phase when their condition holds. Phase and state events let responders follow along; each raise
/// carries a new argument object.
/// </summary>
public partial class SequenceDrivenEnemy : Enemy
{
    /// <summary>State changes allowed within one frame before the sequence is taken for a loop and stopped.</summary>
    public const int MaxStateChanges = 20;
    /// <summary>Colliders the hearing overlap reports at most.</summary>
    public const int MaxColliders = 8;

    public const string NoPhasesWarning = "A sequence driven enemy must have at least one phase.";
    public const string EmptyPhaseWarning = "A phase must have at least one state.";
    public const string GotoSelfWarning = "A GOTO state is pointing to itself!";
    public const string InfiniteLoopWarning = "Infinite loop detected in sequence. Aborting";
    public const string NoSuchStateWarning = "Tried to advance to a state that did not exist";
    public const string NoSuchPhaseWarning = "Tried to advance to a phase that did not exist";
    public const string UnknownExitTypePrefix = "Exit type not yet implemented: ";

    public static string NoMovementWarning(int state, int phase) => "The state at position " + state + " in phase " + phase + " has no movement assigned";

    /// <summary>Length of the sight ray, in the facing direction; 0 or less sees nothing.</summary>
    public float sightDistance = 5f;
    /// <summary>Height of the sight ray above the enemy's position.</summary>
    public float sightYOffset;
    public LayerSet sightLayers;
    /// <summary>Radius of the hearing circle; 0 or less hears nothing.</summary>
    public float hearingRadius = 1f;
    /// <summary>Centre of the hearing circle from the enemy's position; x mirrored while it faces left.</summary>
    public Vec2 hearingOffset;
    public LayerSet hearingLayers;
    /// <summary>A target further away than this is forgotten.</summary>
    public float maxTargetDistance;
    /// <summary>The script: phases of states.</summary>
    public List<EnemyPhase> phaseInfo = new();

    protected int currentPhase, currentState;
    protected float phaseTimer, stateTimer;
    protected int phaseLoopCount, phaseHitCount, stateHitCount;
    protected bool stateMovementComplete, willExitState, willExitPhase;
    protected int infiniteLoopCheck;
    protected Collider2D[] proximityColliders = new Collider2D[MaxColliders];
    protected bool hasRunCheckForCharacter, checkForCharacterResult;
    protected CharacterHealth? currentTargetHealth;
    protected float startingHealth;

    bool _running, _warnedExitType, _phaseEntered;
    int _phaseChanges;

    public int CurrentPhase => currentPhase;
    public int CurrentState => currentState;
    public float PhaseTimer => phaseTimer;
    public float StateTimer => stateTimer;
    public int PhaseLoopCount => phaseLoopCount;
    public int PhaseHitCount => phaseHitCount;
    public int StateHitCount => stateHitCount;
    /// <summary>The health the enemy started with; health percentages are measured against it.</summary>
    public float StartingHealth => startingHealth;
    /// <summary>The current target's health, or none.</summary>
    public CharacterHealth? CurrentTargetHealth => currentTargetHealth.Alive() ? currentTargetHealth : null;

    /// <summary>The current phase, or none before a valid start.</summary>
    public EnemyPhase? CurrentPhaseInfo => _running && currentPhase < phaseInfo.Count ? phaseInfo[currentPhase] : null;

    /// <summary>The current state, or none before a valid start.</summary>
    public EnemyStateInfo? CurrentStateInfo => CurrentPhaseInfo is { } p && currentState < p.stateInfo.Count ? p.stateInfo[currentState] : null;

    public event EventHandler<PhaseEventArgs>? PhaseEnter;
    public event EventHandler<PhaseEventArgs>? PhaseExit;
    public event EventHandler<StateEventArgs>? StateEnter;
    public event EventHandler<StateEventArgs>? StateExit;

    // ---- start ----

    /// <summary>The enemy's start, the script checked (a bad one deactivates the enemy with a warning), then phase 0, state 0.</summary>
    protected override void Init()
    {
        base.Init();
        startingHealth = health;
        proximityColliders = new Collider2D[MaxColliders];
        string? problem = Validate();
        if (problem is not null)
        {
            Log.Warning(problem);
            SceneObject.SetActive(false);
            return;
        }
        foreach (var phase in phaseInfo)
            foreach (var s in phase.stateInfo)
                if (s.assignedMovement.Alive()) s.assignedMovement.Init(this);
        _running = true;
        currentPhase = 0;
        currentState = 0;
        OnPhaseEnter(phaseInfo[0]);
        EnterCurrentState();
    }

    /// <summary>The first thing wrong with the script, or none.</summary>
    protected virtual string? Validate()
    {
        if (phaseInfo is null || phaseInfo.Count == 0) return NoPhasesWarning;
        for (int p = 0; p < phaseInfo.Count; p++)
        {
            var phase = phaseInfo[p];
            if (phase?.stateInfo is null || phase.stateInfo.Count == 0) return EmptyPhaseWarning;
            for (int s = 0; s < phase.stateInfo.Count; s++)
            {
                var st = phase.stateInfo[s];
                if (st is null || (!st.IsJump && !st.assignedMovement.Alive())) return NoMovementWarning(s, p);
                if (st.IsJump && st.gotoPhase == p && st.gotoState == s) return GotoSelfWarning;
            }
        }
        return null;
    }

    // ---- the frame ----

    /// <summary>The enemy's frame with the script's decision at its decision point; then the state and phase clocks run on.</summary>
    public override void DoUpdate()
    {
        if (!_running) return;
        hasRunCheckForCharacter = false;
        infiniteLoopCheck = 0;
        base.DoUpdate();
        infiniteLoopCheck = 0;
        float dt = TimeManager.FrameTime;
        stateTimer += dt;
        phaseTimer += dt;
    }

    /// <summary>
    /// Moves the script on: a state whose condition holds gives way to the next one once its movement lets go,
    /// and a phase whose condition holds gives way to the next phase the same way. Nothing while hurt or dead.
    /// </summary>
    public override void DecideOnNextMovement()
    {
        if (!_running || state == EnemyState.DEAD || state == EnemyState.DAMAGED) return;
        if (!willExitPhase)
        {
            var phase = phaseInfo[currentPhase];
            if (!CheckPhaseExitCondition(phase))
            {
                int phaseChanges = _phaseChanges;
                var st = phase.stateInfo[currentState];
                if (willExitState || CheckStateExitCondition(st))
                {
                    willExitState = true;
                    if (!KeepsControl()) ChangeState(currentState + 1);
                }
                if (!Active || _phaseChanges != phaseChanges) return;
                if (!CheckPhaseExitCondition(phaseInfo[currentPhase])) return;
            }
        }
        willExitPhase = true;
        if (!KeepsControl()) ChangePhase(currentPhase + 1, 0);
    }

    bool Active => SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Asks the current movement to let go; true while it keeps control.</summary>
    bool KeepsControl() => movement.Alive() && movement.LosingControl();

    /// <summary>
    /// While a change waits for the movement to let go (a turret putting its weapon away, hits in between
    /// included) the movement is not run, only shown: running it would take its letting go for a wish to carry on
    /// (the turret deploying again) and the change would never come.
    /// </summary>
    protected override void RunMovement()
    {
        if (!willExitState && !willExitPhase) { base.RunMovement(); return; }
        AnimationState = movement!.AnimationState;
    }

    // ---- changing state and phase ----

    /// <summary>Goes to a state of the current phase (past the last one: round to state 0, counting a loop).</summary>
    public virtual void ChangeState(int newState) => ChangeState(newState, exitCurrent: true);

    void ChangeState(int newState, bool exitCurrent)
    {
        if (!_running || !Active || !CountChange()) return;
        if (newState < 0)
        {
            Log.Warning(NoSuchStateWarning);
            willExitState = false;
            return;
        }
        var phase = phaseInfo[currentPhase];
        if (newState >= phase.stateInfo.Count)
        {
            phaseLoopCount++;
            newState = 0;
        }
        if (exitCurrent && CurrentStateInfo is { IsJump: false } leaving) OnStateExit(leaving);
        currentState = newState;
        stateHitCount = 0;
        stateTimer = 0;
        stateMovementComplete = false;
        willExitState = false;
        EnterCurrentState();
    }

    /// <summary>An ordinary state takes over the enemy; a jump is taken when its condition holds and skipped otherwise.</summary>
    void EnterCurrentState()
    {
        var st = phaseInfo[currentPhase].stateInfo[currentState];
        if (!st.IsJump)
        {
            var m = st.assignedMovement!;
            m.GainingControl();
            movement = m;
            OnStateEnter(st);
            return;
        }
        if (CheckStateExitCondition(st)) ChangePhase(st.gotoPhase, st.gotoState);
        else ChangeState(currentState + 1, exitCurrent: false);
    }

    /// <summary>
    /// Leaves the current phase for a state of another one: PhaseExit, StateExit for the state being left,
    /// then the new state's events, then PhaseEnter. An index outside the script changes nothing.
    /// </summary>
    public virtual void ChangePhase(int newPhase, int newState)
    {
        if (!_running || !Active) return;
        if (newPhase < 0 || newPhase >= phaseInfo.Count)
        {
            Log.Warning(NoSuchPhaseWarning);
            return;
        }
        _phaseChanges++;
        // a phase passed straight through by a jump in its first state was never entered, so it is not left either
        if (_phaseEntered) OnPhaseExit(phaseInfo[currentPhase]);
        if (CurrentStateInfo is { IsJump: false } leaving) OnStateExit(leaving);
        willExitPhase = false;
        willExitState = false;
        currentState = 0;
        phaseTimer = 0;
        phaseLoopCount = 0;
        phaseHitCount = 0;
        stateHitCount = 0;
        currentPhase = newPhase;
        _phaseEntered = false;
        int target = newState;
        // the new phase's first state is entered through the same rules as any other, without a second exit
        if (target < 0)
        {
            Log.Warning(NoSuchStateWarning);
            target = 0;
        }
        if (target >= phaseInfo[newPhase].stateInfo.Count) target = 0;
        currentState = target;
        stateTimer = 0;
        stateMovementComplete = false;
        if (!CountChange()) return;
        EnterCurrentState();
        if (Active && currentPhase == newPhase && !_phaseEntered) OnPhaseEnter(phaseInfo[newPhase]);
    }

    /// <summary>Counts one change against the loop guard; false (and the enemy deactivated) when it trips.</summary>
    bool CountChange()
    {
        if (++infiniteLoopCheck <= MaxStateChanges) return true;
        Log.Warning(InfiniteLoopWarning);
        SceneObject.SetActive(false);
        return false;
    }

    // ---- hits and completion ----

    /// <summary>The enemy's hit, counted for the state and the phase and ending a MOVE_COMPLETE state, even when invulnerability blocked it.</summary>
    public override void Damage(DamageInfo info)
    {
        if (info is null) return;
        base.Damage(info);
        stateMovementComplete = true;
        stateHitCount++;
        phaseHitCount++;
    }

    /// <summary>The state's movement has finished.</summary>
    public override void MovementComplete() => stateMovementComplete = true;

    // ---- events ----

    protected virtual void OnPhaseEnter(EnemyPhase phase)
    {
        _phaseEntered = true;
        PhaseEnter?.Invoke(this, new PhaseEventArgs(phase.name));
    }

    protected virtual void OnPhaseExit(EnemyPhase phase) => PhaseExit?.Invoke(this, new PhaseEventArgs(phase.name));
    protected virtual void OnStateEnter(EnemyStateInfo info) => StateEnter?.Invoke(this, new StateEventArgs(info.stateName));
    protected virtual void OnStateExit(EnemyStateInfo info) => StateExit?.Invoke(this, new StateEventArgs(info.stateName));
}
