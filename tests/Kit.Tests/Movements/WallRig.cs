using Engine;
using Kit;

namespace KitTests.Movements;

/// <summary>
/// A character (1 unit tall, 0.6 wide, two side rays a side at −0.1 and 0.3) that detects every wall, carrying
/// one wall movement before its digital ground and air movements, in front of real box walls.
/// </summary>
public static class WallRig
{
    /// <summary>A wall box from (x0, y0) to (x1, y1) on the ground layer (or another).</summary>
    public static SceneObject Wall(float x0, float y0, float x1, float y1, string name = "Wall", string layer = "Ground")
        => MovementRig.Box(name, new Vec2((x0 + x1) / 2, (y0 + y1) / 2), new Vec2(x1 - x0, y1 - y0), layer: layer);

    public static (MovementRig Rig, T Wall) Create<T>(Vec2 at, Action<T>? configure = null, Action<Character>? character = null)
        where T : WallMovement, new()
    {
        T wall = null!;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: at, character: c =>
        {
            c.detectAllWalls = true;
            character?.Invoke(c);
            wall = c.SceneObject.AddComponent<T>();
            configure?.Invoke(wall);
        });
        return (rig, wall);
    }

    /// <summary>Frames until the condition holds or the limit; the number of frames run.</summary>
    public static int Until(this MovementRig rig, Func<bool> condition, int limit = 600) => rig.FramesUntil(condition, limit);
}

/// <summary>A hurt that holds control for <see cref="seconds"/> and lets the character fall under gravity.</summary>
public sealed class TimedTestDamage : DamageMovement
{
    public float seconds = 0.2f;
    float _left;
    public override void Damage(DamageInfo info, bool isDeath) => _left = seconds;
    public override bool WantsControl() => _left > 0;
    public override void DoMove()
    {
        _left -= FrameTime;
        var c = character!;
        c.SetVelocityX(0);
        c.AddVelocity(0, FrameTime * c.DefaultGravity, false);
        c.Translate(0, c.Velocity.Y * FrameTime, true);
    }
    public override AnimationState AnimationState => AnimationState.HURT_NORMAL;
}
