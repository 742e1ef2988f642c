using Engine;

namespace Kit;

/// <summary>
/// A pick-up whose effect is performed rather than stored: collected by a live character, it asks the
/// character's <see cref="PowerUpResponder"/> (on the character or any object below it) to run the response
/// for its <see cref="Item.type"/>, then goes into the inventory like any item (held once) and disappears or
/// raises its collection event. A type without a response is still stored and still disappears.
/// </summary>
public class PowerUp : Item
{
    public PowerUp() => itemClass = ItemClass.POWER_UP;

    public override void Init()
    {
        itemClass = ItemClass.POWER_UP;
        base.Init();
    }

    public override void DoCollect(Character character)
    {
        var responder = character.GetComponentInChildren<PowerUpResponder>(includeInactive: true);
        if (responder.Alive()) responder.Collect(this);
        base.DoCollect(character);
    }
}
