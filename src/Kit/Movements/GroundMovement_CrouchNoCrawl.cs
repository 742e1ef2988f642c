namespace Kit;

/// <summary>Crouching in place: the character stops and stays crouched while crouch is held.</summary>
public class GroundMovement_CrouchNoCrawl : GroundMovement_Crouch
{
    public new const string Name = "Crouch/Digital No Crawl";
    public new const string Description = "Crouch movement that doesn't allow you to move forward or backward while crouching.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int CrouchStartMustBeDownIndex = 5;
    public new const int MovementVariableCount = 6;
    public const string NoCrouchStartMustBeDownError = "No crouch start must be down value has been set.";

    /// <summary>Crouch only with no sideways input: down-left does not crouch, and pressing sideways stands up.</summary>
    public bool crouchStartMustBeDown;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character, movementData);
        if (HasSlotsOrReport(movementData, MovementVariableCount, NoCrouchStartMustBeDownError))
            crouchStartMustBeDown = BoolAt(movementData!, CrouchStartMustBeDownIndex);
        return this;
    }

    public override bool WantsGroundControl() => base.WantsGroundControl() && (!crouchStartMustBeDown || InputX == 0);

    public override void GainControl() => Shrink();

    public override void LosingControl() => Grow();
}
