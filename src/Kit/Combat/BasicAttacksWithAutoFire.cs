using Engine;
namespace Kit;

/// <summary>Basic attacks whose buttons may also be held: holding repeats the attack as soon as it may start again.</summary>
public class BasicAttacksWithAutoFire : BasicAttacks
{
    public new const string Name = "Basic Attacks with Auto-fire";
    public new const string Description = "Adds autofire to basic attacks.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public override bool CheckInput(BasicAttackData attack)
    {
        if (!character.Alive() || character.Input is not { } input || !input.Alive()) return false;
        var state = input.GetActionButtonState(attack.actionButtonIndex);
        return state == ButtonState.DOWN || state == ButtonState.HELD;
    }
}
