using Engine;

namespace Kit;

/// <summary>
/// Shared finding rule of the widgets that show a character's health: the configured
/// <see cref="characterHealth"/>; otherwise the configured (or first) character loader, waiting for its
/// <c>CharacterLoaded</c> and taking the health on the loaded character; without a loader any
/// <see cref="CharacterHealth"/> in the scene. Once bound, <see cref="Subscribe"/> hooks the redraw events
/// and <see cref="Redraw"/> runs once. Every hook is removed when the widget is destroyed. A health that
/// is destroyed later leaves the widget blank, logged once.
/// </summary>
public abstract class UIHealthWidget : Component
{
    public const string NoHealthWarning = "Couldn't find a character health!";
    public const string LoadedWithoutHealthWarning = "The loaded character doesn't have a character health!";

    public CharacterHealth? characterHealth;
    public CharacterLoader? characterLoader;

    CharacterLoader? _loader;
    CharacterHealth? _bound;
    bool _initialised;
    bool _goneLogged;

    /// <summary>The health this widget shows, or none (not found yet, or gone).</summary>
    public CharacterHealth? Health => _bound.Alive() ? _bound : null;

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
        Unbind();
    }

    /// <summary>Takes the widget's own parts, then finds the health.</summary>
    public virtual void Init() => FindHealth();

    protected void FindHealth()
    {
        if (characterHealth.Alive()) { Bind(characterHealth); return; }
        var loader = characterLoader.Alive() ? characterLoader : CharacterLoader.GetCharacterLoader();
        if (loader is not null)
        {
            _loader = loader;
            loader.CharacterLoaded += HandleCharacterLoaded;
            if (loader.IsLoaded && loader.character.Alive()) BindLoaded(loader.character);
            return;
        }
        var found = Find.First<CharacterHealth>(includeInactive: true);
        if (found is null) { LogNoHealth(); return; }
        Bind(found);
    }

    protected virtual void LogNoHealth() => Log.Warning(NoHealthWarning);

    protected virtual void LogLoadedWithoutHealth() => Log.Warning(LoadedWithoutHealthWarning);

    void HandleCharacterLoaded(object? sender, CharacterEventArgs e) => BindLoaded(e.Character);

    void BindLoaded(Character? character)
    {
        var h = character.Alive() ? character.GetComponent<CharacterHealth>() : null;
        if (h is null) { LogLoadedWithoutHealth(); return; }
        Bind(h);
    }

    void Bind(CharacterHealth h)
    {
        if (ReferenceEquals(h, _bound)) { Redraw(); return; }
        Unbind();
        _bound = h;
        characterHealth = h;
        _goneLogged = false;
        Subscribe(h);
        Redraw();
    }

    void Unbind()
    {
        if (_bound is not null) Unsubscribe(_bound);
        _bound = null;
    }

    /// <summary>Hooks the redraw events of the health (and of its character).</summary>
    protected abstract void Subscribe(CharacterHealth h);

    protected abstract void Unsubscribe(CharacterHealth h);

    /// <summary>Shows the health; with none (gone) shows nothing.</summary>
    protected abstract void Redraw();

    /// <summary>
    /// The health to draw from. A bound health that has been destroyed is reported once; the widget then
    /// shows nothing.
    /// </summary>
    protected CharacterHealth? LiveHealth()
    {
        if (_bound is null) return null;
        if (_bound.Alive()) return _bound;
        if (!_goneLogged) Log.Warning($"{Name}: its character health is gone; it shows nothing.");
        _goneLogged = true;
        return null;
    }

    /// <summary>Redraw handler for the events.</summary>
    protected void HandleChange(object? sender, EventArgs e) => Redraw();
}
