using Engine;
using Kit;

namespace KitTests.Presentation;

/// <summary>A mob the test drives by hand: it announces the changes it is told to and faces where it is told.</summary>
public sealed class TestMob : Component, IMob
{
    readonly AnimationEventArgs _args = new(AnimationState.IDLE, AnimationState.NONE, null);

    public AnimationState AnimationState { get; set; } = AnimationState.IDLE;
    public int FacingDirection { get; set; }
    public int LastFacedDirection { get; set; } = 1;
    public Vec2 Velocity { get; set; }
    public Vec2 PreviousVelocity => default;
    public float SlopeTargetRotation => 0;
    public float SlopeActualRotation { get; set; }
    public float PreviousRotation => 0;
    public float IgnoredSlope { get; set; }
    public float MinSideAngle => 90;
    public int ZLayer { get; set; }
    public bool Grounded => true;
    public int GroundLayer { get; set; } = -1;
    public float Gravity => -9.81f;
    public float Friction { get; set; } = -1;
    public void SetVelocityX(float x) { }
    public void SetVelocityY(float y) { }
    public void Translate(float x, float y, bool applyYTransformsInWorldSpace) { }

    public event EventHandler<AnimationEventArgs>? ChangeAnimationState;

    /// <summary>Announces a change, reusing one argument object as characters do.</summary>
    public void Raise(AnimationState state, int priority = 0, string? overrideState = null)
    {
        _args.UpdateAnimationEventArgs(state, AnimationState, overrideState, priority);
        AnimationState = state;
        ChangeAnimationState?.Invoke(this, _args);
    }

    public int Subscribers => ChangeAnimationState?.GetInvocationList().Length ?? 0;
}

/// <summary>An aimer that aims where the test says.</summary>
public sealed class FixedAimer : ProjectileAimer
{
    public Vec2 aim;
    public override Vec2 GetAimDirection(Component character) => aim;
}

/// <summary>A bridge that only counts its resets.</summary>
public sealed class CountingBridge : Component, IAnimationBridge
{
    public int Resets;
    public void Reset() => Resets++;
    public Animator? Animator => GetComponent<Animator>();
}

public static class PresentationRig
{
    static Sprite S(string name) => Resources.Load<Sprite>("Builtin/" + name)!;

    static AnimationClip Clip(string name, float seconds, bool loop, params string[] sprites)
    {
        var frames = sprites.Select(S).ToArray();
        return new AnimationClip(name, frames, frames.Length / seconds, loop);
    }

    /// <summary>
    /// IDLE, WALK, RUN (looping), ATTACK (0.5 s once), JUMP (0.2 s once), JUMP_TO_FALL (0.2 s, leads on to
    /// FALL by exit time), FALL; one parameter, so a controller swap allocates its parameter array.
    /// </summary>
    public static AnimatorController Controller(string name = "Test")
    {
        var c = new AnimatorController(name).AddParameter("Speed", AnimatorParameterType.Float);
        c.AddState("IDLE", Clip("idle", 0.4f, true, "Circle", "Square"));
        c.AddState("WALK", Clip("walk", 0.5f, true, "Diamond", "Square", "Circle"));
        c.AddState("RUN", Clip("run", 0.3f, true, "Triangle", "Diamond"));
        c.AddState("ATTACK", Clip("attack", 0.5f, false, "Glow", "Triangle"));
        c.AddState("JUMP", Clip("jump", 0.2f, false, "Square"));
        c.AddState("JUMP_TO_FALL", Clip("tuck", 0.2f, false, "Glow"));
        c.AddState("FALL", Clip("fall", 0.4f, true, "Circle"));
        c.SetDefaultState("IDLE");
        var t = c.AddTransition("JUMP_TO_FALL", "FALL");
        t.HasExitTime = true;
        t.ExitTime = 1f;
        return c;
    }

    /// <summary>A mob with a sprite child carrying an animator on <paramref name="controller"/> and a component of type T.</summary>
    public static (TestMob Mob, T Component, Animator Animator, SceneObject Sprite) Figure<T>(RuntimeAnimatorController? controller = null, Action<T>? configure = null)
        where T : Component, new()
    {
        var root = new SceneObject("Mob");
        var mob = root.AddComponent<TestMob>();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(root.Transform, false);
        sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? Controller();
        sprite.SetActive(false);
        var c = sprite.AddComponent<T>();
        configure?.Invoke(c);
        sprite.SetActive(true);
        return (mob, c, animator, sprite);
    }
}
