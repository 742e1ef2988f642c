using Engine;

namespace Kit;

/// <summary>
/// Adds to a score when the character collects an item: each <see cref="itemType"/> collected is worth
/// <see cref="points"/> of the <see cref="scoreType"/> score. The character is taken when its loader brings
/// it in (or the first character of the scene without a loader). The score is kept in the stored settings
/// unless <see cref="persist"/> is off.
/// </summary>
public class ItemScore : Component
{
    public string itemType = "gem";
    public string scoreType = "gems";
    public int points = 1;
    /// <summary>
    /// Keep the score in the stored settings, so that it carries from level to level and across runs: read when
    /// the scene starts, written when it ends (not at every pick-up, which would write the settings file each time).
    /// </summary>
    public bool persist = true;
    public CharacterLoader? characterLoader;

    ItemManager? _items;
    CharacterLoader? _loader;

    protected override void Start()
    {
        if (persist)
        {
            // the stored score is read back, then the manager stops writing it at every change
            ScoreManager.PersistScores(scoreType, true);
            ScoreManager.PersistScores(scoreType, false);
        }
        _loader = characterLoader.Alive() ? characterLoader : CharacterLoader.GetCharacterLoader();
        if (_loader is null) { Take(Find.First<Character>()); return; }
        _loader.CharacterLoaded += HandleLoaded;
        if (_loader.IsLoaded) Take(_loader.character);
    }

    protected override void OnDestroy()
    {
        if (persist)
        {
            var m = ScoreManager.GetInstanceForType(scoreType);
            if (StoredSettings.GetInt(m.StoredKey, int.MinValue) != m.Score) StoredSettings.SetInt(m.StoredKey, m.Score);
        }
        if (_loader is not null) _loader.CharacterLoaded -= HandleLoaded;
        if (_items is not null) _items.ItemCollected -= HandleCollected;
    }

    void HandleLoaded(object? sender, CharacterEventArgs e) => Take(e.Character);

    void Take(Character? c)
    {
        if (!c.Alive()) return;
        var items = c.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (ReferenceEquals(items, _items)) return;
        if (_items is not null) _items.ItemCollected -= HandleCollected;
        _items = items;
        if (items is not null) items.ItemCollected += HandleCollected;
    }

    void HandleCollected(object? sender, ItemEventArgs e)
    {
        if (e.Type == itemType && e.Amount > 0) ScoreManager.GetInstanceForType(scoreType).AddScore(points * e.Amount);
    }
}
