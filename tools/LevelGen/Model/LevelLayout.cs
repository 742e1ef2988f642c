namespace LevelGen.Model;

/// <summary>
/// River: X is the middle of the strip, Y the ground line. Pendulum: X, Y is the ceiling mount. Wall spikes:
/// X is the face of a raised step, Y its height (the spikes cover the face from the ground up).
/// </summary>
public enum HazardKind { Spikes, GroundSaw, AirSaw, River, Pendulum, WallSpikes }

public readonly record struct Hazard(HazardKind Kind, float X, float Y)
{
    /// <summary>The deadly area as a box (spikes, river) or circle (saws, the pendulum's ball), in level units.</summary>
    public bool Touches(float left, float bottom, float right, float top)
    {
        switch (Kind)
        {
            case HazardKind.Spikes:
                // the spikes fill the lower half of their tile; the deadly box is a little smaller still
                return Overlap(left, bottom, right, top, X - Shapes.SpikeHalfWidth, Y, X + Shapes.SpikeHalfWidth, Y + Shapes.SpikeHeight);
            case HazardKind.WallSpikes:
                // a runner who does not jump onto the step meets its face: the step never holds a run for ever
                return Overlap(left, bottom, right, top, X - Shapes.WallSpikeDepth, Shapes.WallSpikeGap, X, Y - Shapes.WallSpikeGap);
            case HazardKind.River:
                return Overlap(left, bottom, right, top, X - Shapes.RiverHalfWidth, Y + Shapes.RiverBottom, X + Shapes.RiverHalfWidth, Y + Shapes.RiverTop);
            case HazardKind.Pendulum:
                // planned as the ball at its lowest point; the real swing is left to the solver to prove
                return Circle(X, Y - Shapes.PendulumArm, Shapes.PendulumBallRadius, left, bottom, right, top);
            default:
                return Circle(X, Y, Shapes.SawRadius, left, bottom, right, top);
        }
    }

    static bool Circle(float x, float y, float radius, float left, float bottom, float right, float top)
    {
        float cx = Math.Clamp(x, left, right), cy = Math.Clamp(y, bottom, top);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy < radius * radius;
    }

    static bool Overlap(float l1, float b1, float r1, float t1, float l2, float b2, float r2, float t2) => l1 < r2 && l2 < r1 && b1 < t2 && b2 < t1;
}

/// <summary>Sizes of the deadly shapes, shared by the written colliders and the design model.</summary>
public static class Shapes
{
    public const float SpikeHalfWidth = 0.38f;
    public const float SpikeHeight = 0.45f;
    /// <summary>Spikes on the face of a raised step: how far they reach out, and the clear band at the top and bottom of each tile.</summary>
    public const float WallSpikeDepth = 0.3f, WallSpikeGap = 0.1f;
    public const float SawRadius = 0.6f;
    public const float CoinRadius = 0.35f;
    public const float GemRadius = 0.4f;
    /// <summary>The water of a pit kills this far below the ground line.</summary>
    public const float PitKillTop = -1f;
    /// <summary>The river prop (Templates/Props/River): a 4-unit strip, deadly from a little above its surface down.</summary>
    public const float RiverHalfWidth = 2f, RiverTop = 0.15f, RiverBottom = -0.55f;
    public const int RiverWidth = 4;
    /// <summary>The pendulum prop (Templates/Props/Pendulum): the ball hangs this far below the mount.</summary>
    public const float PendulumArm = 3.5f, PendulumBallRadius = 0.6f, PendulumSwingReach = 3.2f;
    /// <summary>The mushroom spring (Templates/Props/MushSpring, scale 1.5): its solid cap relative to the foot.</summary>
    public const float SpringCapHalfWidth = 0.675f, SpringCapBottom = 0.3f, SpringCapTop = 1.05f;
}

/// <summary>A floating platform: its top edge at Top, from X to X + Width, half a unit thick.</summary>
public readonly record struct Platform(float X, float Top, int Width)
{
    public const float Thickness = 0.5f;
    public float Right => X + Width;
}

/// <summary>
/// A level as the designer builds it, in anchor units: ground columns (top heights, or pits), floating
/// platforms, hazards, pickups, the finish and the planned jump presses.
/// </summary>
public sealed class LevelLayout
{
    public const int Pit = int.MinValue;
    /// <summary>Ground starts this many columns left of the anchor (off the left edge of the screen).</summary>
    public const int FirstColumn = -16;
    public const int GroundBottom = -3;

    public readonly int Number;
    readonly List<int> _tops = new();
    public readonly List<Platform> Platforms = new();
    public readonly List<Hazard> Hazards = new();
    public readonly List<(float X, float Y)> Coins = new();
    public readonly List<(float X, float Y)> Gems = new();
    /// <summary>Mushroom springs, by the x of their foot (on ground of height 0).</summary>
    public readonly List<float> Springs = new();
    /// <summary>Player x positions (anchor units) at which the planned route presses jump.</summary>
    public readonly List<float> PlannedPresses = new();
    public readonly List<string> SectionNames = new();
    public float FinishX;

    public LevelLayout(int number) => Number = number;

    public int ColumnCount => _tops.Count;
    public int LastColumn => FirstColumn + _tops.Count - 1;

    public int TopAt(int column)
    {
        int i = column - FirstColumn;
        return i >= 0 && i < _tops.Count ? _tops[i] : Pit;
    }

    public void SetTop(int column, int top)
    {
        int i = column - FirstColumn;
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(column));
        while (_tops.Count <= i) _tops.Add(0);
        _tops[i] = top;
    }

    /// <summary>Makes sure columns up to (inclusive) the given one exist, as flat ground.</summary>
    public void ExtendTo(int column)
    {
        while (LastColumn < column) _tops.Add(0);
    }

    /// <summary>A point to return to when a section does not work out.</summary>
    public readonly record struct Mark(int Columns, int Platforms, int Hazards, int Coins, int Gems, int Springs, int Presses, int Sections, int[] Tops);

    public Mark Save() => new(_tops.Count, Platforms.Count, Hazards.Count, Coins.Count, Gems.Count, Springs.Count, PlannedPresses.Count, SectionNames.Count, _tops.ToArray());

    public void Restore(Mark m)
    {
        _tops.Clear(); _tops.AddRange(m.Tops);
        Platforms.RemoveRange(m.Platforms, Platforms.Count - m.Platforms);
        Hazards.RemoveRange(m.Hazards, Hazards.Count - m.Hazards);
        Coins.RemoveRange(m.Coins, Coins.Count - m.Coins);
        Gems.RemoveRange(m.Gems, Gems.Count - m.Gems);
        Springs.RemoveRange(m.Springs, Springs.Count - m.Springs);
        PlannedPresses.RemoveRange(m.Presses, PlannedPresses.Count - m.Presses);
        SectionNames.RemoveRange(m.Sections, SectionNames.Count - m.Sections);
    }

    public int MaxTop => _tops.Where(t => t != Pit).DefaultIfEmpty(0).Max();
}
