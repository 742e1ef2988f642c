using Engine;

namespace Kit;

/// <summary>
/// The character's gravity: accelerates it along its own up axis, caps the fall at the character's terminal
/// velocity and moves it by the resulting vertical velocity.
/// </summary>
public class Gravity : Component
{
    /// <summary>Use the physics world's gravity y instead of <see cref="gravity"/>.</summary>
    public bool usePhysics2dGravity;
    /// <summary>Units per second squared; negative is down.</summary>
    public float gravity = -20f;
    [RuntimeOnly] public Character? character;

    public virtual float Value => usePhysics2dGravity ? Physics2D.Gravity.Y : gravity;

    public virtual bool IsGravityFlipped => false;

    public virtual void Init(Character character) => this.character = character;

    public virtual void ApplyGravity()
    {
        var c = character;
        if (!c.Alive()) return;
        float frameTime = TimeManager.FrameTime;
        c.AddVelocity(0, Value * frameTime, false);
        if (c.Velocity.Y < c.terminalVelocity) c.SetVelocityY(c.terminalVelocity);
        c.Translate(0, c.Velocity.Y * frameTime, false);
    }
}
