namespace LevelGen.Model;

public enum HazardKind { Spikes, GroundSaw, AirSaw }

public readonly record struct Hazard(HazardKind Kind, float X, float Y)
{
    /// <summary>The deadly area as a box (spikes) or circle (saws), in level units.</summary>
    public bool Touches(float left, float bottom, float right, float top)
    {
        switch (Kind)
        {
            case HazardKind.Spikes:
                // the spikes fill the lower half of their tile; the deadly box is a little smaller still
                return Overlap(left, bottom, right, top, X - Shapes.SpikeHalfWidth, Y, X + Shapes.SpikeHalfWidth, Y + Shapes.SpikeHeight);
            default:
                float cx = Math.Clamp(X, left, right), cy = Math.Clamp(Y, bottom, top);
                float dx = X - cx, dy = Y - cy;
                return dx * dx + dy * dy < Shapes.SawRadius * Shapes.SawRadius;
        }
    }

    static bool Overlap(float l1, float b1, float r1, float t1, float l2, float b2, float r2, float t2) => l1 < r2 && l2 < r1 && b1 < t2 && b2 < t1;
}

/// <summary>Sizes of the deadly shapes, shared by the written colliders and the design model.</summary>
public static class Shapes
{
    public const float SpikeHalfWidth = 0.38f;
    public const float SpikeHeight = 0.45f;
    public const float SawRadius = 0.6f;
    public const float CoinRadius = 0.35f;
    public const float GemRadius = 0.4f;
    /// <summary>The water of a pit kills this far below the ground line.</summary>
    public const float PitKillTop = -1f;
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
    public readonly record struct Mark(int Columns, int Platforms, int Hazards, int Coins, int Gems, int Presses, int Sections, int[] Tops);

    public Mark Save() => new(_tops.Count, Platforms.Count, Hazards.Count, Coins.Count, Gems.Count, PlannedPresses.Count, SectionNames.Count, _tops.ToArray());

    public void Restore(Mark m)
    {
        _tops.Clear(); _tops.AddRange(m.Tops);
        Platforms.RemoveRange(m.Platforms, Platforms.Count - m.Platforms);
        Hazards.RemoveRange(m.Hazards, Hazards.Count - m.Hazards);
        Coins.RemoveRange(m.Coins, Coins.Count - m.Coins);
        Gems.RemoveRange(m.Gems, Gems.Count - m.Gems);
        PlannedPresses.RemoveRange(m.Presses, PlannedPresses.Count - m.Presses);
        SectionNames.RemoveRange(m.Sections, SectionNames.Count - m.Sections);
    }

    public int MaxTop => _tops.Where(t => t != Pit).DefaultIfEmpty(0).Max();
}
