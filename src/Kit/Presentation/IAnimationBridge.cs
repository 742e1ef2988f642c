using Engine;

namespace Kit;

/// <summary>
/// Turns a mob's animation-state changes into what the player sees. Bridges sit on the visual object and
/// find their mob on the same object or a parent.
/// </summary>
public interface IAnimationBridge
{
    /// <summary>Forgets the state in play and what is waiting, so the next change starts afresh (after a controller swap).</summary>
    void Reset();

    /// <summary>The animator driven, or none.</summary>
    Animator? Animator { get; }
}
