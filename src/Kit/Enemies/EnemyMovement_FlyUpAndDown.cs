using Engine;

namespace Kit;

/// <summary>
/// Flies up and down between two y extents set from where the enemy starts, turning at each extent. It looks
/// at no geometry itself and only flies in the DEFAULT, PATROL and FLYING states.
/// </summary>
public class EnemyMovement_FlyUpAndDown : EnemyMovement
{
    public new const string DefaultName = "Fly";
    public new const string DefaultDescription = "An enemy movement that flies up and down. It doesn't consider any geometry or collisions, it flies a fixed path.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const string CantHandleStateWarning = "The Fly movement cant handle the state: ";

    /// <summary>Distance above the start the flyer rises to.</summary>
    public float topOffset;
    /// <summary>Distance below the start the flyer sinks to.</summary>
    public float bottomOffset;
    /// <summary>Units per second; the sign is the direction, positive up.</summary>
    public float speed;

    protected float topExtent, bottomExtent;
    int _warnedStates;

    public float TopExtent => topExtent;
    public float BottomExtent => bottomExtent;

    public override AnimationState AnimationState => AnimationState.FLY;

    public override int FacingDirection => speed > 0 ? 1 : speed < 0 ? -1 : 0;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        float y = enemy.Transform.Position.Y;
        topExtent = y + topOffset;
        bottomExtent = y - bottomOffset;
        return this;
    }

    /// <summary>One step toward the current extent; at or past it, it turns instead. Other states are refused (warned once each).</summary>
    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        var state = e.State;
        if (state != EnemyState.DEFAULT && state != EnemyState.PATROL && state != EnemyState.FLYING)
        {
            int bit = 1 << ((int)state & 31);
            if ((_warnedStates & bit) == 0)
            {
                _warnedStates |= bit;
                Log.Warning(CantHandleStateWarning + state);
            }
            return false;
        }
        if (speed == 0) return true;
        var t = e.Transform;
        float y = t.Position.Y;
        if (speed > 0 ? y >= topExtent : y <= bottomExtent)
        {
            speed = -speed;
            return true;
        }
        e.Translate(0, speed * TimeManager.FrameTime, false);
        Vec3 p = t.Position;
        if (speed > 0 && p.Y > topExtent)
        {
            t.Position = new Vec3(p.X, topExtent, p.Z);
            speed = -speed;
        }
        else if (speed < 0 && p.Y < bottomExtent)
        {
            t.Position = new Vec3(p.X, bottomExtent, p.Z);
            speed = -speed;
        }
        return true;
    }
}
