using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Brings the character into the scene: when first enabled it places the (normally inactive) character at
/// the active or default respawn point, waits <see cref="delay"/> seconds of kit game time (at least one
/// frame; a paused game holds it back), then activates it and raises <see cref="CharacterLoaded"/>.
/// </summary>
public class CharacterLoader : Component
{
    /// <summary>The character this loader loads, normally inactive in the scene.</summary>
    public Character? character;
    /// <summary>Seconds of kit game time between placing and activating the character.</summary>
    public float delay;

    /// <summary>The character was activated.</summary>
    public event EventHandler<CharacterEventArgs>? CharacterLoaded;

    /// <summary>The loaders present, in the order they were created.</summary>
    protected static readonly List<CharacterLoader> characterLoaders = new();

    bool _started;
    bool _missingLogged;

    /// <summary>Whether the character has been activated and announced.</summary>
    public bool IsLoaded { get; private set; }

    protected override void OnCreate()
    {
        characterLoaders.RemoveAll(static l => l.IsDestroyed);
        if (!characterLoaders.Contains(this)) characterLoaders.Add(this);
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartRoutine(DoLoad());
    }

    protected override void OnDestroy() => characterLoaders.Remove(this);

    // ---- replaceable operations, in slot order ----

    protected virtual void OnCharacterLoaded()
    {
        var c = character;
        if (CharacterLoaded is null || c is null) return;
        CharacterLoaded(this, new CharacterEventArgs(c));
    }

    /// <summary>Activates the character and announces it.</summary>
    public virtual void LoadCharacter()
    {
        if (!HasCharacter()) return;
        character!.SceneObject.SetActive(true);
        IsLoaded = true;
        OnCharacterLoaded();
    }

    /// <summary>Places the character, waits the delay in kit game time, then loads it.</summary>
    protected virtual IEnumerator DoLoad()
    {
        if (!HasCharacter()) yield break;
        LevelManager.Instance.Respawn(character);
        // kit game time: a pause holds the character back; never in the frame it was placed
        if (delay > 0f) yield return KitTime.Wait(delay);
        else yield return null;
        LoadCharacter();
    }

    bool HasCharacter()
    {
        if (character.Alive()) return true;
        if (!_missingLogged) Log.Warning($"CharacterLoader '{Name}' has no character to load; nothing is loaded.");
        _missingLogged = true;
        return false;
    }

    // ---- class-wide ----

    /// <summary>The first loader present, or none.</summary>
    public static CharacterLoader? GetCharacterLoader()
    {
        foreach (var l in characterLoaders)
            if (l.Alive()) return l;
        return null;
    }

    /// <summary>The loader present whose character is the one given, or none.</summary>
    public static CharacterLoader? GetCharacterLoaderForCharacter(Character? character)
    {
        if (!character.Alive()) return null;
        foreach (var l in characterLoaders)
            if (l.Alive() && l.character == character) return l;
        return null;
    }
}
