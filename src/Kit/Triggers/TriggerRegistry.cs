using Engine;

namespace Kit;

/// <summary>
/// The characters every trigger watches, shared by all triggers of the running game. The first trigger to
/// start fills it: with no character loader in the scene, every character present; otherwise the characters
/// present now, and each character a loader announces later. The registry itself listens to the loaders, so
/// no single trigger holds those subscriptions; it is cleared when its last trigger goes, and built afresh
/// when a trigger starts in a scene whose loaders it does not know (its own have gone).
/// </summary>
public static class TriggerRegistry
{
    static readonly List<Character> _characters = new();
    static readonly List<CharacterLoader> _loaders = new();
    static readonly List<Trigger> _triggers = new();
    static readonly List<CharacterLoader> _found = new();
    static readonly List<Character> _foundCharacters = new();
    static readonly EventHandler<CharacterEventArgs> _onLoaded = OnCharacterLoaded;
    static bool _loaded;

    /// <summary>Whether the character list has been built.</summary>
    public static bool IsLoaded => _loaded;

    /// <summary>The watched characters (destroyed ones may linger until the next start; check them).</summary>
    public static IReadOnlyList<Character> Characters => _characters;

    /// <summary>The loaders whose announcements the registry listens to.</summary>
    public static IReadOnlyList<CharacterLoader> CharacterLoaders => _loaders;

    /// <summary>The live triggers that use the registry.</summary>
    public static int TriggerCount => _triggers.Count;

    /// <summary>The list itself, for the per-frame scans (no copy, no enumerator).</summary>
    internal static List<Character> CharacterList => _characters;

    /// <summary>Adds a character if it is not watched yet (character spawners call it).</summary>
    public static void AddCharacter(Character? character)
    {
        if (!character.Alive() || _characters.Contains(character)) return;
        _characters.Add(character);
    }

    /// <summary>A trigger starts: it joins, and the registry is built when it is not (or no longer) valid.</summary>
    internal static void Join(Trigger trigger)
    {
        _triggers.RemoveAll(static t => t.IsDestroyed);
        // the first live trigger finds whatever is left of an earlier scene: start afresh
        bool first = _triggers.Count == 0;
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
        if (_loaded && !first && !Stale()) return;
        Build();
    }

    /// <summary>A trigger goes: the registry is cleared once no live trigger uses it.</summary>
    internal static void Leave(Trigger trigger)
    {
        _triggers.Remove(trigger);
        _triggers.RemoveAll(static t => t.IsDestroyed);
        if (_triggers.Count == 0) Clear();
    }

    /// <summary>Forgets everything and lets go of the loaders.</summary>
    public static void Clear()
    {
        foreach (var l in _loaders) l.CharacterLoaded -= _onLoaded;
        _loaders.Clear();
        _characters.Clear();
        _loaded = false;
    }

    /// <summary>The registry belongs to a scene that is gone: one of its loaders was destroyed.</summary>
    static bool Stale()
    {
        foreach (var l in _loaders) if (l.IsDestroyed) return true;
        for (int i = 0; i < _characters.Count; i++)
            if (_characters[i].IsDestroyed) { _characters.RemoveAt(i); i--; }
        return false;
    }

    static void Build()
    {
        Clear();
        _found.Clear();
        Find.All(_found, includeInactive: true);
        _foundCharacters.Clear();
        Find.All(_foundCharacters, includeInactive: true);
        foreach (var c in _foundCharacters) AddCharacter(c);
        foreach (var l in _found)
        {
            _loaders.Add(l);
            l.CharacterLoaded += _onLoaded;
        }
        _found.Clear();
        _foundCharacters.Clear();
        _loaded = true;
    }

    static void OnCharacterLoaded(object? sender, CharacterEventArgs e) => AddCharacter(e.Character);
}
