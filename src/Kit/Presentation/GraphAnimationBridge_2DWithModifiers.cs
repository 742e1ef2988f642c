using Engine;

namespace Kit;

/// <summary>
/// The 2D bridge for a character that aims: a state listed for it plays its "_UP" variant while the aim
/// points up (y at least 0.33) and its "_DOWN" variant while it points down (y at most -0.33); a state listed
/// for left and right then adds "_RIGHT" when the mob last faced right, else "_LEFT" ("IDLE_UP", "JUMP_LEFT",
/// "WALK_DOWN_RIGHT"). When the aim swings to another class (or the mob turns, for a left/right state) while
/// the state stays, the state is asked for again under its new name. Every name is built once and kept.
/// </summary>
public class GraphAnimationBridge_2DWithModifiers : GraphAnimationBridge_2D
{
    public const string NoAimerWarning = "Can't use UP or DOWN modifiers as no aimer could be found";

    public List<AnimationState> statesWithAimUpModifer = new();
    public List<AnimationState> statesWithAimDownModifer = new();
    public List<AnimationState> statesWithLeftRightModifer = new();

    /// <summary>Where the character aims; found on the mob's object or below, else on this object or above.</summary>
    public ProjectileAimer? aimer;

    /// <summary>The aim class seen last frame (1 up, 0 level, -1 down).</summary>
    protected int previousAimDirection;
    /// <summary>The side seen last frame, for the left/right states.</summary>
    protected int previousFacing;
    /// <summary>A change arrived this frame: its name already took the aim as it is.</summary>
    protected bool stateChangedThisFrame;

    /// <summary>The one argument object the bridge announces its own re-requests with.</summary>
    readonly AnimationEventArgs _requeue = new(AnimationState.NONE, AnimationState.NONE, null);
    readonly Dictionary<int, string> _names = new();
    HashSet<AnimationState> _up = new(), _down = new(), _leftRight = new();

    /// <summary>The aim class now (level without an aimer).</summary>
    public int AimDirection => aimer.Alive() ? AimClass.Of(AimClass.Direction(aimer, myCharacter)) : AimClass.Level;

    protected override void Init()
    {
        base.Init();
        _up = new HashSet<AnimationState>(statesWithAimUpModifer);
        _down = new HashSet<AnimationState>(statesWithAimDownModifer);
        _leftRight = new HashSet<AnimationState>(statesWithLeftRightModifer);
        if (!aimer.Alive())
        {
            aimer = myCharacter is Component mob && mob.Alive() ? mob.GetComponentInChildren<ProjectileAimer>() : null;
            aimer ??= GetComponentInParent<ProjectileAimer>();
        }
        if (aimer is null && (_up.Count > 0 || _down.Count > 0)) Log.Warning(NoAimerWarning);
        previousAimDirection = AimDirection;
        previousFacing = Facing;
    }

    int Facing => myCharacter is not null && Liveness.AliveRef(myCharacter) && myCharacter.LastFacedDirection == 1 ? 1 : -1;

    protected override string GetNewStateString(AnimationEventArgs args) => NameFor(args.State, AimDirection, Facing);

    /// <summary>The animator state name for <paramref name="state"/> with the aim class and side given.</summary>
    public string NameFor(AnimationState state, int aim, int facing)
    {
        if (aim == AimClass.Up && !_up.Contains(state)) aim = AimClass.Level;
        if (aim == AimClass.Down && !_down.Contains(state)) aim = AimClass.Level;
        bool sided = _leftRight.Contains(state);
        int side = sided ? (facing == 1 ? 1 : 2) : 0;
        int key = ((int)state << 4) | ((aim + 1) << 2) | side;
        if (_names.TryGetValue(key, out var name)) return name;
        name = state.AsString();
        if (aim == AimClass.Up) name += AimClass.UpSuffix;
        else if (aim == AimClass.Down) name += AimClass.DownSuffix;
        if (sided) name += side == 1 ? AimClass.RightSuffix : AimClass.LeftSuffix;
        _names[key] = name;
        return name;
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        if (!ReferenceEquals(args, _requeue)) stateChangedThisFrame = true;
        base.AnimationStateChanged(sender, args);
    }

    protected override void LateUpdate()
    {
        if (!TimeManager.paused) Requeue();
        base.LateUpdate();
    }

    /// <summary>Asks again for the mob's state when its name changed with the aim or the side.</summary>
    void Requeue()
    {
        int aim = AimDirection, facing = Facing;
        bool changed = aim != previousAimDirection || facing != previousFacing;
        previousAimDirection = aim;
        previousFacing = facing;
        bool fresh = stateChangedThisFrame;
        stateChangedThisFrame = false;
        var mob = myCharacter;
        if (!changed || fresh || mob is null || !Liveness.AliveRef(mob) || mob.AnimationState == AnimationState.NONE) return;
        var current = mob.AnimationState;
        if (NameFor(current, aim, facing) == NewestState) return;
        _requeue.UpdateAnimationEventArgs(current, current, LastOverride, priority < 0 ? 0 : priority);
        AnimationStateChanged(this, _requeue);
    }
}
