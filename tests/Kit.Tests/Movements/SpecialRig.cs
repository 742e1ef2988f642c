using Engine;
using Kit;

namespace KitTests.Movements;

/// <summary>
/// The movement rig's character carrying one special movement before its digital ground and air movements,
/// optionally with a sprite child whose animator (on <see cref="Controller"/>) a 2D graph bridge drives.
/// </summary>
public static class SpecialRig
{
    static Sprite S(string name) => Resources.Load<Sprite>("Builtin/" + name)!;

    static AnimationClip Clip(string name, float seconds, bool loop, int frames = 2)
    {
        var sprites = Enumerable.Range(0, frames).Select(i => S(i % 2 == 0 ? "Circle" : "Square")).ToArray();
        return new AnimationClip(name, sprites, sprites.Length / seconds, loop);
    }

    /// <summary>Looping ground, air, hang and swim states; the special moves' own states play once in 0.4 s.</summary>
    public static AnimatorController Controller(string name = "Special")
    {
        var c = new AnimatorController(name);
        foreach (var s in new[] { "IDLE", "WALK", "RUN", "JUMP", "AIRBORNE", "FALL", "DOUBLE_JUMP", "CEILING_HANG", "SWIM", "SWIM_STROKE", "GRAPPLE_THROW", "GRAPPLE_SWING" })
            c.AddState(s, Clip(s.ToLowerInvariant(), 0.4f, true));
        foreach (var s in new[] { "CEILING_CLIMB", "CEILING_CLIMB_LAUNCH", "ATTACK_WEILD0", "ATTACK_WEILD1", "ATTACK_KICK", "PRESS", "ACRO_VAULT" })
            c.AddState(s, Clip(s.ToLowerInvariant(), 0.4f, false));
        c.SetDefaultState("IDLE");
        return c;
    }

    public static Animator AddAnimator(Kit.Character c, RuntimeAnimatorController? controller = null)
    {
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(c.Transform, false);
        sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? Controller();
        sprite.AddComponent<GraphAnimationBridge_2D>();
        return animator;
    }

    public static (MovementRig Rig, T Move) Create<T>(Vec2 at, Action<T>? configure = null, bool animator = false, Action<Kit.Character>? character = null)
        where T : SpecialMovement, new()
    {
        T move = null!;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: at, character: c =>
        {
            character?.Invoke(c);
            if (animator) AddAnimator(c);
        }, abilities: o =>
        {
            move = o.AddComponent<T>();
            configure?.Invoke(move);
        });
        return (rig, move);
    }

    /// <summary>The animator below the rig's character.</summary>
    public static Animator AnimatorOf(MovementRig rig) => rig.C.GetComponentInChildren<Animator>()!;
}
