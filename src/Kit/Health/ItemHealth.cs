using Engine;

namespace Kit;

/// <summary>A pick-up that heals the character by <see cref="amount"/> instead of going into the inventory.</summary>
public class ItemHealth : Item
{
    public const string NoHealthWarning = "Tried to add health but the character doesn't have a CharacterHealth";

    public int amount = 1;

    public override void Init()
    {
        base.Init();
        itemClass = ItemClass.SINGLE;
    }

    public override void DoCollect(Character character)
    {
        var health = character.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (health.Alive()) health.Heal(amount);
        else Log.Warning(NoHealthWarning);
        DoEventForCollect(character);
    }
}
