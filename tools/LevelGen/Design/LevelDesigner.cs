using LevelGen.Model;

namespace LevelGen.Design;

/// <summary>
/// Puts a level together: a flat run-up, sections chosen by the level's difficulty with rests between them,
/// free coin lines on some rests, then the finish run with its marks. The same level number always gives
/// the same level.
/// </summary>
public static class LevelDesigner
{
    /// <summary>The first section starts here (anchor units): the player has landed and runs at full speed.</summary>
    public const int RunUp = 16;
    /// <summary>Ground after the finish, so the camera never shows the end of the world.</summary>
    public const int RunOut = 24;
    public const float CloseToFinishDistance = 14f;
    public const float StopCameraDistance = 5f;

    /// <summary>Sections that could not be built, by kind (for the generator's report).</summary>
    public static readonly Dictionary<SectionKind, int> Failed = new();

    /// <summary>A gem at the top of a planned jump in the middle of the level, in place of the coins there.</summary>
    static void AddRouteGem(LevelLayout layout, JumpModel model)
    {
        var trace = new List<(float X, float Y)>();
        float press = layout.PlannedPresses[layout.PlannedPresses.Count / 2];
        new RunSimulator(layout, model).Run(0, 0, press + model.JumpLength, layout.PlannedPresses, trace);
        var apex = trace.Where(t => t.X >= press).MaxBy(t => t.Y);
        var gem = (apex.X, apex.Y + model.Height * 0.5f);
        layout.Coins.RemoveAll(c => MathF.Abs(c.X - gem.Item1) < 1f && MathF.Abs(c.Y - gem.Item2) < 1.5f);
        layout.Gems.Add(gem);
    }

    public static LevelLayout Design(int level, JumpModel model)
    {
        var diff = new Difficulty(level);
        var rng = new DesignRandom(7919 * level + 17);
        var layout = new LevelLayout(level);
        layout.ExtendTo(RunUp + 40);
        var builder = new SectionBuilder(layout, model, rng, diff);

        float targetEnd = RunUp + diff.Seconds * model.RunSpeed - CloseToFinishDistance;
        int cursor = RunUp;
        var weights = diff.SectionWeights();
        SectionKind? last = null;
        int failures = 0;
        // the first level opens with the three basic ideas, one after another
        var opening = level == 1 ? new Queue<SectionKind>(new[] { SectionKind.Spikes, SectionKind.Pit, SectionKind.Step }) : new Queue<SectionKind>();
        while (cursor < targetEnd && failures < 200)
        {
            var kind = opening.Count > 0 ? opening.Peek() : rng.Pick(weights);
            if (kind == last && opening.Count == 0 && rng.Chance(0.7)) continue;
            int end = builder.Build(kind, cursor);
            if (end < 0) { Failed[kind] = Failed.GetValueOrDefault(kind) + 1; failures++; if (opening.Count > 0 && failures % 20 == 0) opening.Dequeue(); continue; }
            if (opening.Count > 0) opening.Dequeue();
            last = kind;
            int rest = (int)MathF.Round(rng.Range(diff.RestMin, diff.RestMax));
            if (rest >= 5 && rng.Chance(0.35))
                for (float x = end + 1; x < end + rest - 1; x += 1.2f) layout.Coins.Add((x, model.Height * 0.5f + 0.05f));
            cursor = end + rest;
        }
        if (layout.Gems.Count == 0 && layout.PlannedPresses.Count > 0) AddRouteGem(layout, model);
        layout.FinishX = cursor + CloseToFinishDistance;
        layout.ExtendTo((int)layout.FinishX + RunOut);
        return layout;
    }
}
