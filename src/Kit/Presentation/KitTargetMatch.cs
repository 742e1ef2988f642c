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

    /// <summary>
    /// Puts <paramref name="character"/> on the straight line from <paramref name="from"/> to <paramref name="to"/>
    /// (world space) at the share of the window [<paramref name="start"/>, <paramref name="end"/>] that
    /// <paramref name="normalizedTime"/> has passed: at <paramref name="from"/> when the window opens, at
    /// <paramref name="to"/> from its end on (at once for an empty window). Returns whether it moved (false before the window).
    /// </summary>
    public static bool Linear(Character character, Vec2 from, Vec2 to, float normalizedTime, float start, float end)
    {
        if (!character.Alive() || normalizedTime < start) return false;
        float span = end - start;
        float f = span > 0 ? Math.Clamp((normalizedTime - start) / span, 0f, 1f) : 1f;
        var p = from + (to - from) * f;
        var t = character.Transform;
        t.Position = new Vec3(p.X, p.Y, t.Position.Z);
        return true;
    }
}
