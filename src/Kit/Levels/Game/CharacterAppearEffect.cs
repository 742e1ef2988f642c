/*
 * Start subscribes to one loader, whose CharacterLoaded event supplies the character; from then on
 * that character's Respawned event is followed too, and both handlers end in Play.
 */
using Engine;

namespace Kit;

/// <summary>
/// Plays a particle burst where the character appears: when its loader brings it in and when it respawns.
/// </summary>
public class CharacterAppearEffect : Component
{
    public CharacterLoader? characterLoader;
    public ParticleSystem? particles;

    /// <summary>
    /// The loader actually subscribed to, kept so that OnDestroy detaches from it even if
    /// characterLoader has changed since.
    /// </summary>
    CharacterLoader? _loader;
    Character? _character;

    protected override void Start()
    {
        _loader = characterLoader.Alive() ? characterLoader : CharacterLoader.GetCharacterLoader();
        if (_loader is null) return;
        _loader.CharacterLoaded += HandleLoaded;
    }

    protected override void OnDestroy()
    {
        // Tests for null rather than Alive, so the handlers also come off a loader or character
        // already destroyed.
        if (_loader is not null) _loader.CharacterLoaded -= HandleLoaded;
        if (_character is not null) _character.Respawned -= HandleRespawned;
    }

    void HandleLoaded(object? sender, CharacterEventArgs e)
    {
        // LoadCharacter can announce the same character again; subscribing twice would make one
        // respawn call Play twice.
        if (!ReferenceEquals(_character, e.Character))
        {
            if (_character is not null) _character.Respawned -= HandleRespawned;
            _character = e.Character;
            if (_character is not null) _character.Respawned += HandleRespawned;
        }
        Play();
    }

    void HandleRespawned(object? sender, CharacterEventArgs e) => Play();

    void Play()
    {
        if (!particles.Alive() || !_character.Alive()) return;
        particles!.Transform.Position = _character!.Transform.Position;
        particles.Play();
    }
}
