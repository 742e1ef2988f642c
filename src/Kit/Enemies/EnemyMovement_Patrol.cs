using Engine;

namespace Kit;

/// <summary>
/// Walks back and forth between two x extents set from where the enemy starts, turning at each extent,
/// at walls and (when asked) after hurting the character. It looks at no geometry itself.
/// </summary>
public class EnemyMovement_Patrol : EnemyMovement
{
    public new const string DefaultName = "Patrol";
    public new const string DefaultDescription = "An enemy movement that patrols back and forth. It doesn't consider any geometry or collisions, it walks a fixed path.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);

    /// <summary>Distance right of the start the patrol walks to.</summary>
    public float rightOffset;
    /// <summary>Distance left of the start the patrol walks to.</summary>
    public float leftOffset;
    /// <summary>Units per second; the sign is the direction, positive right.</summary>
    public float speed;
    /// <summary>Turn round after hurting the character.</summary>
    public bool bounceOnHit;

    protected float rightExtent, leftExtent;

    public float RightExtent => rightExtent;
    public float LeftExtent => leftExtent;

    public override AnimationState AnimationState => AnimationState.WALK;

    public override int FacingDirection => speed > 0 ? 1 : speed < 0 ? -1 : 0;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        float x = enemy.Transform.Position.X;
        leftExtent = x - leftOffset;
        rightExtent = x + rightOffset;
        return this;
    }

    /// <summary>One step toward the current extent, slowed on slopes; at or past the extent it turns instead.</summary>
    public override bool DoMove()
    {
        Step(enemy, ref speed, leftExtent, rightExtent);
        return true;
    }

    /// <summary>
    /// The patrol step shared by the patrolling movements: toward the extent <paramref name="speed"/> heads for,
    /// turning (reversing the speed) at or past it without passing it.
    /// </summary>
    public static void Step(Enemy? e, ref float speed, float leftExtent, float rightExtent)
    {
        if (!e.Alive() || speed == 0) return;
        var t = e.Transform;
        float x = t.Position.X;
        if (speed > 0 ? x >= rightExtent : x <= leftExtent)
        {
            speed = -speed;
            return;
        }
        float step = speed * MathF.Abs(MathF.Cos(e.SlopeTargetRotation * Mathf.Deg2Rad)) * TimeManager.FrameTime;
        e.Translate(step, 0, false);
        Vec3 p = t.Position;
        if (speed > 0 && p.X > rightExtent)
        {
            t.Position = new Vec3(rightExtent, p.Y, p.Z);
            speed = -speed;
        }
        else if (speed < 0 && p.X < leftExtent)
        {
            t.Position = new Vec3(leftExtent, p.Y, p.Z);
            speed = -speed;
        }
    }

    public override void HitCharacter(Character character, DamageInfo info)
    {
        if (bounceOnHit) speed = -speed;
    }

    public override void SwitchDirection() => speed = -speed;
}
