using Engine;

namespace Kit;

/// <summary>
/// Sorts an aim direction into up, level or down for the animation bridges: a y of at least
/// <see cref="Threshold"/> is up, at most -<see cref="Threshold"/> down, anything between level.
/// </summary>
public static class AimClass
{
    public const float Threshold = 0.33f;
    public const int Up = 1, Level = 0, Down = -1;
    public const string UpSuffix = "_UP", DownSuffix = "_DOWN", RightSuffix = "_RIGHT", LeftSuffix = "_LEFT";

    public static int Of(Vec2 aim) => aim.Y >= Threshold ? Up : aim.Y <= -Threshold ? Down : Level;

    /// <summary>The aim of <paramref name="aimer"/> for <paramref name="mob"/> (zero without either).</summary>
    public static Vec2 Direction(ProjectileAimer? aimer, IMob? mob) =>
        aimer.Alive() && mob is Component c && c.Alive() ? aimer!.GetAimDirection(c) : Vec2.Zero;
}
