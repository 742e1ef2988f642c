using Engine;

namespace Kit;

/// <summary>The senses that enemy AIs and sequence-driven enemies share: what character a collider stands for, a sight ray.</summary>
public static class EnemySenses
{
    /// <summary>
    /// The character behind a collider: the one a character reference on its object names (a hurt box, a hit
    /// box), else a <see cref="Character"/> on the object itself; none for anything else.
    /// </summary>
    public static Character? CharacterOf(Collider2D? collider)
    {
        if (!collider.Alive()) return null;
        var o = collider.SceneObject;
        var reference = o.GetComponent<ICharacterReference>();
        if (reference is not null)
        {
            var c = reference.Character;
            if (c.Alive()) return c;
        }
        var own = o.GetComponent<Character>();
        return own.Alive() ? own : null;
    }

    /// <summary>The character the first hit of a horizontal ray from <paramref name="origin"/> in <paramref name="facing"/> sees, or none.</summary>
    public static Character? Look(Vec2 origin, int facing, float distance, LayerSet layers)
    {
        if (distance <= 0) return null;
        var hit = Physics2D.Raycast(origin, new Vec2(facing < 0 ? -1 : 1, 0), distance, layers);
        return hit.Hit ? CharacterOf(hit.Collider) : null;
    }
}
