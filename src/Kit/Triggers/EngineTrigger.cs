using Engine;

namespace Kit;

/// <summary>
/// A trigger fired by its object's 2D trigger collider: what enters or leaves it names its character through
/// a <see cref="CharacterReference"/> on that collider, or by the character on its object or above; a collider
/// of no character enters and leaves with none.
/// </summary>
public class EngineTrigger : Trigger
{
    protected override void OnTriggerEnter(Collider2D other) => EnterTrigger(CharacterOf(other));

    protected override void OnTriggerExit(Collider2D other) => LeaveTrigger(CharacterOf(other));

    /// <summary>The character a collider belongs to, or none.</summary>
    public static Character? CharacterOf(Collider2D? other)
    {
        if (!other.Alive()) return null;
        var o = other.SceneObject;
        if (o.GetComponent<CharacterReference>() is { } reference && reference.Alive() && reference.Character is { } named) return named;
        return o.GetComponentInParent<Character>(includeInactive: true);
    }
}
