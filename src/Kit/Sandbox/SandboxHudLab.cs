using Engine;

namespace Kit;

/// <summary>
/// Keys of the HUD lab: H hurts the character by 1, K kills it, G adds 250 to the gems score, C adds a
/// coin, F adds 10 fuel and Shift+F takes 10. A collected gem pick-up is worth <see cref="gemPickupScore"/>
/// gems. The character's parts are taken when its loader brings it in.
/// </summary>
public class SandboxHudLab : Component
{
    public CharacterLoader? characterLoader;
    public string scoreType = "gems";
    public string coinType = "coin";
    public string fuelType = "fuel";
    public string gemPickupType = "gem";
    public int gemPickupScore = 250;

    CharacterHealth? _health;
    ItemManager? _items;
    ScoreManager? _score;

    protected override void Start()
    {
        _score = ScoreManager.GetInstanceForType(scoreType);
        var loader = characterLoader.Alive() ? characterLoader : CharacterLoader.GetCharacterLoader();
        if (loader is null) { Take(Find.First<Character>(includeInactive: true)); return; }
        loader.CharacterLoaded += HandleLoaded;
        if (loader.IsLoaded) Take(loader.character);
    }

    protected override void OnDestroy()
    {
        var loader = characterLoader.Alive() ? characterLoader : CharacterLoader.GetCharacterLoader();
        if (loader is not null) loader.CharacterLoaded -= HandleLoaded;
        if (_items is not null) _items.ItemCollected -= HandleCollected;
    }

    void HandleLoaded(object? sender, CharacterEventArgs e) => Take(e.Character);

    void Take(Character? c)
    {
        if (!c.Alive()) return;
        _health = c.GetComponent<CharacterHealth>();
        var items = c.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (ReferenceEquals(items, _items)) return;
        if (_items is not null) _items.ItemCollected -= HandleCollected;
        _items = items;
        if (items is not null) items.ItemCollected += HandleCollected;
    }

    void HandleCollected(object? sender, ItemEventArgs e)
    {
        if (e.Type == gemPickupType && e.Amount > 0) _score?.AddScore(gemPickupScore * e.Amount);
    }

    protected override void Update()
    {
        var h = _health.Alive() ? _health : null;
        if (InputState.GetKeyDown(KeyId.H)) h?.Damage(1);
        if (InputState.GetKeyDown(KeyId.K)) h?.Kill();
        if (InputState.GetKeyDown(KeyId.G)) _score?.AddScore(250);
        var items = _items.Alive() ? _items : null;
        if (items is null) return;
        if (InputState.GetKeyDown(KeyId.C)) items.CollectItem(ItemClass.STACKABLE, coinType, 1);
        if (InputState.GetKeyDown(KeyId.F))
        {
            if (InputState.GetKey(KeyId.LeftShift) || InputState.GetKey(KeyId.RightShift)) items.ConsumeItem(fuelType, 10);
            else items.CollectItem(ItemClass.STACKABLE, fuelType, 10);
        }
    }
}
