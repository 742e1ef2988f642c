/*
 * Reads a level's planned route from its JSON file for the solver, which takes its frame limit
 * from Seconds and its first presses, as x positions, from Presses; without a file the plan is 90
 * seconds long with no presses.
 */
using System.Text.Json;

namespace LevelSolver;

/// <summary>The generator's planned route of a level (tools/LevelSolver/Plans/level-N.json).</summary>
public sealed class LevelPlan
{
    public int Level;
    public float FinishX;
    public float Seconds;
    public float[] Presses = Array.Empty<float>();

    public static LevelPlan Load(string root, int level)
    {
        string file = Path.Combine(root, "tools", "LevelSolver", "Plans", $"level-{level}.json");
        var plan = new LevelPlan { Level = level, Seconds = 90 };
        if (!File.Exists(file)) return plan;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var r = doc.RootElement;
        // Each property is optional by itself and keeps its default when missing, but text that is
        // not JSON or a value of the wrong kind throws.
        if (r.TryGetProperty("finishX", out var fx)) plan.FinishX = fx.GetSingle();
        if (r.TryGetProperty("seconds", out var s)) plan.Seconds = s.GetSingle();
        if (r.TryGetProperty("presses", out var p)) plan.Presses = p.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return plan;
    }
}
