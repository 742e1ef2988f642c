using Engine;

namespace Kit;

/// <summary>
/// The kit's stand-in for matching a body to a target while an animation plays: sprite animations carry no
/// root motion, so inside a window of the current state's normalized time the character is moved toward the
/// target directly, each frame by the per-frame offset scaled per axis by the position weight.
/// </summary>
public static class KitTargetMatch
{
    /// <summary>True when <paramref name="normalizedTime"/> lies in [<paramref name="start"/>, <paramref name="end"/>].</summary>
    public static bool InWindow(float normalizedTime, float start, float end) => normalizedTime >= start && normalizedTime <= end;

    /// <summary>
    /// Moves <paramref name="character"/> (world space) by <paramref name="offset"/> × <paramref name="weight"/>
    /// per axis when <paramref name="normalizedTime"/> is inside the window. Returns whether it moved.
    /// </summary>
    public static bool Move(Character character, float normalizedTime, Vec2 offset, Vec2 weight, float start, float end)
    {
        if (!character.Alive() || !InWindow(normalizedTime, start, end)) return false;
        character.Translate(offset.X * weight.X, offset.Y * weight.Y, true);
        return true;
    }
}
