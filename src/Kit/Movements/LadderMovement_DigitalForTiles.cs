using Engine;

namespace Kit;

/// <summary>
/// The digital ladder for ladders built from stacked tiles: climbing down past the bottom of one tile goes
/// on when another tile lies just below the feet, so the climb crosses every joint without stopping and
/// dismounts only at the last tile.
/// </summary>
public class LadderMovement_DigitalForTiles : LadderMovement_Digital
{
    public new const string Name = "Climb/Ladder/Digital with Tiles";
    public new const string Description = "Ladder movement which allows simple fixed speed climbing and supports tile based ladders (where one ladder is made of multiple bricks. It has several options defining how you dismount the ladder.";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>How far below the feet another tile is looked for.</summary>
    public const float LadderBelowDistance = 0.25f;

    protected override void PastTheBottom(Character c, BoxCollider2D box, float bottom, float feet)
    {
        if (CheckForLadderBelow(box.SceneObject.Layer)) return;
        if (Has(availableDismounts, LadderDismountType.TOP_BOTTOM)) dismount = true;
        else c.Transform.Translate(0, bottom - feet, Space.World);
    }

    /// <summary>
    /// True when a ray from (character x, <see cref="Character.BottomOfFeet"/>) straight down, 0.25 units long,
    /// hits something on <paramref name="layer"/> other than the tile being left.
    /// </summary>
    public virtual bool CheckForLadderBelow(int layer)
    {
        var c = character;
        if (!c.Alive() || layer < 0 || layer > 31) return false;
        var mask = new LayerSet(1 << layer);
        var from = new Vec2(c.Transform.Position.X, c.BottomOfFeet);
        var hit = Physics2D.Raycast(from, Vec2.Down, LadderBelowDistance, mask);
        var current = c.CurrentLadder;
        if (hit.Collider is not null && hit.Collider == current)
        {
            // feet exactly on the tile's bottom edge count as inside it: look again from just below it
            const float Nudge = 0.001f;
            hit = Physics2D.Raycast(from + Vec2.Down * Nudge, Vec2.Down, LadderBelowDistance - Nudge, mask);
            if (hit.Collider == current) return false;
        }
        return hit.Collider is not null;
    }
}
