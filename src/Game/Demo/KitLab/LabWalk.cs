using Engine;
using Kit;

namespace Game.Demo.KitLab;

/// <summary>
/// A stand-in ground movement for the character lab: walks left and right at a fixed speed on the
/// input's horizontal axis. The kit's real ground movements replace it.
/// </summary>
public class LabWalk : GroundMovement
{
    public float speed = 4f;

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        float vx = (c.Input.Alive() ? c.Input.HorizontalAxisDigital : 0) * speed;
        c.SetVelocityX(vx);
        c.Translate(vx * TimeManager.FrameTime, 0, false);
    }

    public override int FacingDirection => character.Alive() && character.Input.Alive() ? character.Input.HorizontalAxisDigital : 0;

    public override AnimationState AnimationState => character.Alive() && character.Velocity.X != 0 ? AnimationState.WALK : AnimationState.IDLE;
}
