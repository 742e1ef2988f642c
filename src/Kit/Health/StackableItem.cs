/*
 * Forces the item class to STACKABLE at initialisation and, on collection, hands the item to the
 * manager found on or below the character.
 */
using Engine;

namespace Kit;

/// <summary>A stackable pick-up worth <see cref="amount"/> units of its type.</summary>
public class StackableItem : Item
{
    public const string WrongClassWarning = "StackableItems should have the item class STACKABLE, updating";

    public int amount = 1;

    public override void Init()
    {
        base.Init();
        if (itemClass == ItemClass.STACKABLE) return;
        Log.Warning(WrongClassWarning);
        itemClass = ItemClass.STACKABLE;
    }

    public override void DoCollect(Character character)
    {
        var manager = character.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (manager.Alive()) manager.CollectItem(this);
        // Reached even when no live manager was found; the full amount is passed either way.
        RaiseOrHide(character, amount);
    }
}
