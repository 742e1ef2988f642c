using Engine;

namespace Kit;

/// <summary>
/// A lab pick-up that listens to its own collection: because it has a handler, the item stays in the level
/// after it is collected, and the handler recolours it to show it was rung.
/// </summary>
public class SandboxBell : Component
{
    public Rgba rungColor = new(1f, 0.8f, 0.25f, 1f);
    public Item? item;
    public SpriteRenderer? sprite;

    public bool Rung { get; private set; }

    protected override void OnEnable()
    {
        if (!item.Alive()) item = GetComponent<Item>();
        if (!sprite.Alive()) sprite = GetComponentInChildren<SpriteRenderer>();
        if (item.Alive())
        {
            item.CollectItem -= HandleCollect;
            item.CollectItem += HandleCollect;
        }
    }

    protected override void OnDestroy()
    {
        if (item is not null) item.CollectItem -= HandleCollect;
    }

    void HandleCollect(object? sender, ItemEventArgs e)
    {
        Rung = true;
        if (sprite.Alive()) sprite.color = rungColor;
    }
}
