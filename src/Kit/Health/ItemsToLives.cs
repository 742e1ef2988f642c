/*
 * Listens to an inventory's collection event and converts held items into lives. The first enable
 * runs the setup, which finds the character above this component, resolves the inventory and
 * health, and subscribes only when both exist. From then on the event handler does the work, until
 * destruction unsubscribes it.
 */
using Engine;

namespace Kit;

/// <summary>
/// Trades items for lives: each time the character collects <see cref="itemType"/> and holds at least
/// <see cref="threshold"/> of it, that many are spent and the character gains one life (at most one per
/// collection).
/// </summary>
public class ItemsToLives : Component
{
    public const string NoCharacterWarning = "ItemToLives should be a child of a SceneObject with a character attached.";
    public const string NoTypeWarning = "No item type specified, ItemToLives wont work.";
    public const string NoManagerWarning = "Character does not have an ItemManager, ItemToLives will not work";
    public const string NoHealthWarning = "Character does not have a CharacterHealth, ItemToLives will not work";

    public string itemType = "";
    /// <summary>
    /// Collecting cannot lift a count above the type's maximum in the inventory (1 for an unlisted
    /// type), so a higher threshold is not reached that way; 0 or less disables the trade.
    /// </summary>
    public int threshold = 100;
    public CharacterHealth? characterHealth;
    public ItemManager? itemManager;

    bool _initialised;
    /// <summary>
    /// Remembers which manager was subscribed to, so unsubscribing still reaches it if the public
    /// field is reassigned.
    /// </summary>
    ItemManager? _subscribed;

    protected override void OnEnable()
    {
        // Enabling again must not subscribe twice, or one collection could trade twice; a setup
        // that failed is not retried either.
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected virtual void Init()
    {
        var character = GetComponentInParent<Character>(includeInactive: true);
        if (character is null)
        {
            Log.Warning(NoCharacterWarning);
            return;
        }
        if (string.IsNullOrEmpty(itemType))
        {
            Log.Warning(NoTypeWarning);
            return;
        }
        if (!itemManager.Alive()) itemManager = character.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (!characterHealth.Alive()) characterHealth = character.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (itemManager is null) Log.Warning(NoManagerWarning);
        if (characterHealth is null) Log.Warning(NoHealthWarning);
        if (itemManager is null || characterHealth is null) return;
        _subscribed = itemManager;
        itemManager.ItemCollected += HandleItemCollected;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.ItemCollected -= HandleItemCollected;
        _subscribed = null;
    }

    protected virtual void HandleItemCollected(object? sender, ItemEventArgs e)
    {
        if (e.Type != itemType || !itemManager.Alive() || !characterHealth.Alive() || threshold <= 0) return;
        // With a threshold of 100 and 250 held, this collection leaves 150 and gives one life; the
        // rest waits for the next collection event.
        if (itemManager.ItemCount(itemType) < threshold) return;
        // Spending raises the consumed event, not the collected one, so this handler is not
        // re-entered.
        itemManager.ConsumeItem(itemType, threshold);
        characterHealth.CurrentLives += 1;
    }
}
