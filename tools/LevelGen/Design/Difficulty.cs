namespace LevelGen.Design;

/// <summary>What a level number asks of the player: length, pace, timing windows and the obstacles on offer.</summary>
public sealed class Difficulty
{
    public const int LevelCount = 30;

    public readonly int Level;
    /// <summary>0 for the first level, 1 for the last.</summary>
    public readonly float D;
    /// <summary>Seconds of running from the start to the finish.</summary>
    public readonly float Seconds;
    /// <summary>Every planned jump must still work this many frames early or late.</summary>
    public readonly int ToleranceFrames;
    /// <summary>Flat ground between two sections, units.</summary>
    public readonly float RestMin, RestMax;

    public Difficulty(int level)
    {
        Level = level;
        D = (level - 1) / (float)(LevelCount - 1);
        Seconds = Lerp(30, 72, D);
        ToleranceFrames = (int)MathF.Round(Lerp(6, 2, D));
        RestMin = Lerp(9, 2, D);
        RestMax = Lerp(13, 5, D);
    }

    /// <summary>Pits may hold a river prop from this level on.</summary>
    public const int RiverFirstLevel = 6;
    public const int SpringFirstLevel = 8;
    public const int PendulumFirstLevel = 12;
    /// <summary>The props stay a feature: at most this many spring or pendulum sections in one level.</summary>
    public const int MaxPropSections = 2;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>The sections a level may use, with their weights: gentle kinds fade, hard kinds grow.</summary>
    public IReadOnlyList<(SectionKind Item, float Weight)> SectionWeights()
    {
        var w = new List<(SectionKind, float)>
        {
            (SectionKind.Pit, Lerp(3, 1.5f, D)),
            (SectionKind.Spikes, Lerp(3, 1.5f, D)),
            (SectionKind.Step, Lerp(2, 1, D)),
        };
        if (Level >= 3) w.Add((SectionKind.GroundSaw, 1.5f));
        if (Level >= 4) w.Add((SectionKind.Rhythm, Lerp(1, 3, D)));
        if (Level >= 5) w.Add((SectionKind.DoublePit, Lerp(1, 2.5f, D)));
        if (Level >= 7) w.Add((SectionKind.Platforms, Lerp(1, 2.5f, D)));
        if (Level >= 9) w.Add((SectionKind.HighSaw, Lerp(1, 2, D)));
        if (Level >= 11) w.Add((SectionKind.SpikedStep, Lerp(1, 2, D)));
        if (Level >= 6) w.Add((SectionKind.RiskCoins, 1f));
        if (Level >= 14) w.Add((SectionKind.SawTunnel, Lerp(0.5f, 2, D)));
        if (Level >= SpringFirstLevel) w.Add((SectionKind.SpringHop, 0.4f));
        if (Level >= PendulumFirstLevel) w.Add((SectionKind.Pendulum, Lerp(0.3f, 0.9f, D)));
        return w;
    }
}

public enum SectionKind { Pit, Spikes, Step, GroundSaw, Rhythm, DoublePit, Platforms, HighSaw, SpikedStep, RiskCoins, SawTunnel, SpringHop, Pendulum }
