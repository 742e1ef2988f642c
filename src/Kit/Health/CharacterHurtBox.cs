using Engine;

namespace Kit;

/// <summary>
/// The collider through which hits reach a character's health. The character switches the 2D collider on
/// this component's scene object off when it dies and on again when it respawns.
/// </summary>
public class CharacterHurtBox : Component
{
}
