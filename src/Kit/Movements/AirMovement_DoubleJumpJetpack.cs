using Engine;

namespace Kit;

/// <summary>
/// A jetpack that engages on a later press of the jump button, like a double jump: the press that the
/// default air movement takes as a jump never engages it; a press held from its second frame on does.
/// </summary>
public class AirMovement_DoubleJumpJetpack : AirMovement_JetPack
{
    public new const string Name = "Special/JetPack/JetpackAsDoubleJump";
    public new const string Description = "Air movement which engages a jetpack on the second press of the jump button similar to a double jump (you will also need another  Air Movement to handle jump).";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>True from a press the default air movement jumps on until the button is let go.</summary>
    [RuntimeOnly] public bool jumpStarted;

    public override bool WantsJump()
    {
        if (Enabled && (AirMovement_Wrapper.DefaultOtherThan(this)?.WantsJump() ?? false)) jumpStarted = true;
        return false;
    }

    protected override void Update()
    {
        if (jumpStarted && JumpButton == ButtonState.NONE) jumpStarted = false;
    }

    public override bool IsJetPackEngaged()
    {
        if (jumpStarted || OutOfFuel) return false;
        return JumpButton == ButtonState.HELD;
    }
}
