using Engine;
using Kit;

namespace Game.Demo.KitLab;

/// <summary>
/// A stand-in air movement for the character lab: jumps to a fixed height from the ground and steers
/// left and right in the air. The kit's real air movements replace it.
/// </summary>
public class LabJump : AirMovement
{
    public float jumpHeight = 3f;
    public float airSpeed = 4f;

    public override bool WantsJump()
        => character.Alive() && character.Grounded && character.Input.Alive() && character.Input.JumpButton == ButtonState.DOWN;

    public override void DoJump()
    {
        var c = character!;
        float g = c.DefaultGravity;
        c.SetVelocityY(g < 0 ? MathF.Sqrt(-2f * g * jumpHeight) : 0);
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        float vx = (c.Input.Alive() ? c.Input.HorizontalAxisDigital : 0) * airSpeed;
        c.SetVelocityX(vx);
        c.Translate(vx * TimeManager.FrameTime, 0, false);
    }

    public override int FacingDirection => character.Alive() && character.Input.Alive() ? character.Input.HorizontalAxisDigital : 0;

    public override AnimationState AnimationState
        => character.Alive() && character.Velocity.Y > 0 ? AnimationState.JUMP : AnimationState.FALL;
}
