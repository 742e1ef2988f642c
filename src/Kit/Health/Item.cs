using Engine;

namespace Kit;

/// <summary>
/// A pick-up on a trigger collider. The first live character to touch it (through its hurt box or a
/// character reference; never an attack's hit box, never a character that is dying) collects it once: the
/// character's inventory takes it, then, without <see cref="CollectItem"/> handlers, the item disappears;
/// with handlers they decide what becomes of it.
/// </summary>
public class Item : Component
{
    public const string NoColliderError = "An Item must be on the same SceneObject as a Shape2D";

    public ItemClass itemClass;
    public string type = "";

    /// <summary>The item type as a scene writes it (<c>"itemType"</c>: there <c>"type"</c> names the component).</summary>
    [Serialized] string itemType { get => type; set => type = value ?? ""; }
    protected Collider2D? myCollider;
    protected bool hasHitCharacter;

    /// <summary>Raised on collection when it has handlers; the item then stays active.</summary>
    public event EventHandler<ItemEventArgs>? CollectItem;
    ItemEventArgs? _collectArgs;

    static readonly List<ICharacterReference> _references = new(4);
    bool _initialised;

    /// <summary>The item has been collected.</summary>
    public bool Collected => hasHitCharacter;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    // ---- replaceable operations, in slot order ----

    public virtual void OnCollectItem(Character character) => OnCollectItem(itemClass, type, 1, character);

    public virtual void OnCollectItem(ItemClass itemClass, string type, Character character) => OnCollectItem(itemClass, type, 1, character);

    public virtual void OnCollectItem(ItemClass itemClass, string type, int amount, Character character)
        => ItemEventArgs.Raise(this, CollectItem, ref _collectArgs, itemClass, type, amount, character);

    public virtual void Init()
    {
        myCollider = GetComponent<Collider2D>();
        if (myCollider is null) Log.Error(NoColliderError);
    }

    protected override void OnTriggerEnter(Collider2D other) => CheckCollect(other);

    /// <summary>Collects the item for the live character behind the other collider, once.</summary>
    public virtual void CheckCollect(Collider2D other)
    {
        if (hasHitCharacter || !other.Alive()) return;
        var character = Collector(other.SceneObject);
        if (character is null) return;
        hasHitCharacter = true;
        DoCollect(character);
    }

    public virtual void DoCollect(Character character)
    {
        var manager = character.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (manager.Alive()) manager.CollectItem(this);
        DoEventForCollect(character);
    }

    public virtual void DoEventForCollect(Character character) => RaiseOrHide(character, 1);

    public bool CollectHasListener() => CollectItem is not null;

    /// <summary>Hides the item when nobody listens, else raises <see cref="CollectItem"/> with the amount.</summary>
    protected void RaiseOrHide(Character character, int amount)
    {
        if (!CollectHasListener()) SceneObject.SetActive(false);
        else OnCollectItem(itemClass, type, amount, character);
    }

    /// <summary>
    /// The character that may collect through this object: the one named by a character reference on it
    /// that is not an attack's hit box, when that character is alive, active and not dying; else none.
    /// </summary>
    public static Character? Collector(SceneObject o)
    {
        _references.Clear();
        o.GetComponents(_references);
        Character? found = null;
        for (int i = 0; i < _references.Count; i++)
        {
            if (_references[i] is CharacterHitBox) continue;
            if (_references[i].Character is { } c) { found = c; break; }
        }
        _references.Clear();
        if (!found.Alive() || !found.SceneObject.ActiveInHierarchy) return null;
        var health = found.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (health.Alive() && health.IsDying) return null;
        return found;
    }
}
