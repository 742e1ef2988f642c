using System.Text;
using LevelGen.Model;
using static LevelGen.Output.Json;

namespace LevelGen.Output;

/// <summary>
/// Writes the planned route of a level for the solver: the player x positions (anchor units) where the
/// design model jumps, and the finish. The solver starts its search from these presses.
/// </summary>
public static class PlanWriter
{
    public static string Write(LevelLayout l, JumpModel model)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"level\": ").Append(l.Number).Append(",\n");
        sb.Append("  \"finishX\": ").Append(Num(l.FinishX)).Append(",\n");
        sb.Append("  \"seconds\": ").Append(Num((l.FinishX - Design.LevelDesigner.RunUp) / model.RunSpeed)).Append(",\n");
        sb.Append("  \"coins\": ").Append(l.Coins.Count).Append(",\n");
        sb.Append("  \"gems\": ").Append(l.Gems.Count).Append(",\n");
        sb.Append("  \"sections\": [").Append(string.Join(", ", l.SectionNames.Select(Str))).Append("],\n");
        sb.Append("  \"presses\": [").Append(string.Join(", ", l.PlannedPresses.Select(Num))).Append("]\n");
        sb.Append("}\n");
        return sb.ToString();
    }
}
