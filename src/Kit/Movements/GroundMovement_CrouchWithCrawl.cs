using Engine;

namespace Kit;

/// <summary>
/// Crouching that creeps left and right at a constant speed. Under a ceiling that the lowered head rays
/// still see, the character stays crouched whatever the input.
/// </summary>
public class GroundMovement_CrouchWithCrawl : GroundMovement_Crouch
{
    public new const string Name = "Crouch/Digital";
    public new const string Description = "Crouch movement which allows creeping back and forwards at a constant speed.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SpeedIndex = 5;
    public new const int MovementVariableCount = 6;
    public const string NoSpeedError = "No speed has been set";

    /// <summary>Crawling speed in units per second.</summary>
    public float speed = 2f;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character, movementData);
        if (HasSlotsOrReport(movementData, MovementVariableCount, NoSpeedError)) speed = FloatAt(movementData!, SpeedIndex);
        return this;
    }

    public override bool WantsControl() => character.Alive() && character.WouldHitHeadThisFrame;

    public override void GainControl() => Shrink();

    public override void LosingControl() => Grow();

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        switch (InputX)
        {
            case 1:
                c.SetVelocityX(speed);
                c.Translate(speed * FrameTime, 0, false);
                break;
            case -1:
                c.SetVelocityX(-speed);
                c.Translate(-speed * FrameTime, 0, false);
                break;
            default:
                c.SetVelocityX(0);
                break;
        }
    }

    public override AnimationState AnimationState => InputX != 0 && speed != 0 ? AnimationState.CROUCH_WALK : AnimationState.CROUCH;
}
