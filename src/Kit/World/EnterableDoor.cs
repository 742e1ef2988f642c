using Engine;

namespace Kit;

/// <summary>
/// A door the character goes through: standing on it opens it (with the key rule), and once it is open the
/// entry method lets the character in, raising <see cref="Entered"/>, where the level moves the character on.
/// </summary>
public class EnterableDoor : Door
{
    public DoorInputType doorEntryMethod = DoorInputType.AUTOMATIC;
    /// <summary>Index of the action button that enters, for PRESS_ACTION_KEY.</summary>
    public int actionKey;

    public event EventHandler<DoorEventArgs>? Entered;

    protected virtual void OnEntered(Character character) => DoorEventArgs.Raise(this, Entered, ref doorEventArgs, character, state);

    /// <summary>Opens a door that is not open; enters an open one when the entry condition holds this frame.</summary>
    public virtual void CheckForEnter(Character character)
    {
        if (state != DoorState.OPEN)
        {
            Open(character);
            return;
        }
        var input = character.Input;
        bool enter = doorEntryMethod switch
        {
            DoorInputType.AUTOMATIC => true,
            DoorInputType.PRESS_UP => input.Alive() && input.VerticalAxisDigital == 1 && input.VerticalAxisState == ButtonState.DOWN,
            DoorInputType.PRESS_ACTION_KEY => input.Alive() && input.GetActionButtonState(actionKey) == ButtonState.DOWN,
            _ => false,
        };
        if (enter) DoEnter(character);
    }

    public virtual void DoEnter(Character character) => OnEntered(character);

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.FOOT && args.Character is Character c) CheckForEnter(c);
        return false;
    }
}
