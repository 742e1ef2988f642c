using Engine;

namespace Kit;

/// <summary>A <see cref="Pushable"/> that can also be pulled.</summary>
public class PushablePullable : Pushable, IPullable
{
    public virtual void Pull(IMob character, Vec2 amount)
    {
        if (resetVelocityOnPush && body.Alive()) body.Velocity = Vec2.Zero;
        targetPosition = amount;
        targetSet = true;
    }
}
