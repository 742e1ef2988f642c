using Engine;

namespace Kit;

/// <summary>
/// Shared finding rule of the widgets that show an inventory: the configured <see cref="itemManager"/>,
/// else any <see cref="ItemManager"/> in the scene, else the character loader's character's manager once
/// it is loaded. A manager destroyed later leaves the widget blank, logged once.
/// </summary>
public abstract class UIItemWidget : Component
{
    public ItemManager? itemManager;
    public string itemType = "";

    CharacterLoader? _loader;
    ItemManager? _bound;
    bool _initialised;
    bool _goneLogged;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_loader is not null) _loader.CharacterLoaded -= HandleCharacterLoaded;
        _loader = null;
        if (_bound is not null) Unsubscribe(_bound);
        _bound = null;
    }

    public virtual void Init() => FindManager();

    protected void FindManager()
    {
        if (itemManager.Alive()) { Bind(itemManager); return; }
        var found = Find.First<ItemManager>(includeInactive: true);
        if (found is not null) { FoundInScene(); Bind(found); return; }
        var loader = LoaderToWait();
        if (loader is null) { NothingFound(); return; }
        _loader = loader;
        loader.CharacterLoaded += HandleCharacterLoaded;
        if (loader.IsLoaded && loader.character.Alive()) BindLoaded(loader.character);
    }

    /// <summary>The loader to wait for when there is no manager in the scene (none: nothing found).</summary>
    protected virtual CharacterLoader? LoaderToWait() => CharacterLoader.GetCharacterLoader();

    protected virtual void FoundInScene() { }

    protected abstract void NothingFound();

    protected virtual void LoadedWithoutManager() { }

    void HandleCharacterLoaded(object? sender, CharacterEventArgs e) => BindLoaded(e.Character);

    void BindLoaded(Character? character)
    {
        var m = character.Alive() ? character.GetComponentInChildren<ItemManager>(includeInactive: true) : null;
        if (m is null) { LoadedWithoutManager(); return; }
        Bind(m);
    }

    void Bind(ItemManager m)
    {
        if (_bound is not null && !ReferenceEquals(_bound, m)) Unsubscribe(_bound);
        if (!ReferenceEquals(_bound, m)) Subscribe(m);
        _bound = m;
        itemManager = m;
        _goneLogged = false;
        Redraw();
    }

    protected virtual void Subscribe(ItemManager m) { }

    protected virtual void Unsubscribe(ItemManager m) { }

    protected abstract void Redraw();

    /// <summary>True once a manager was found (alive or not).</summary>
    protected bool HasManager => _bound is not null;

    /// <summary>The manager to read, or none; a destroyed one is reported once.</summary>
    protected ItemManager? LiveManager()
    {
        if (_bound is null) return null;
        if (_bound.Alive()) return _bound;
        if (!_goneLogged) Log.Warning($"{Name}: its item manager is gone; it shows nothing.");
        _goneLogged = true;
        return null;
    }

    protected void HandleChange(object? sender, EventArgs e) => Redraw();
}
