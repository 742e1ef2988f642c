using Engine;

namespace Kit;

/// <summary>
/// The kit's player character. This is the small part the shared vocabulary needs (movements store it,
/// event arguments carry it); the character's movement arbitration lives with it.
/// </summary>
public partial class Character : Component
{
    /// <summary>Gravity of the character's own gravity component, units per second squared (negative is down).</summary>
    public virtual float DefaultGravity => -20f;
}
