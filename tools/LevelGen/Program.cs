/*
 * Runs the level generator from the command line. After reading the options and finding the
 * repository root, Main writes the prop templates, then takes the levels in order: LevelDesigner
 * lays one out, RunSimulator tries its planned presses on the same jump model, and a layout that
 * passes is written as a level and a plan. The first level that fails ends the run with code 1;
 * bad options or a missing root give 2.
 */
using LevelGen.Design;
using LevelGen.Model;
using LevelGen.Output;

namespace LevelGen;

/// <summary>
/// Writes the runner's level templates content/Levels/1.json .. 30.json, their prop templates and the
/// planned routes the level solver starts from. Deterministic: the same build writes the same files.
/// Usage: LevelGen [--root REPO] [--level N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = null;
        int only = 0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                // A number that does not parse or is out of range fails this guard and ends in the
                // usage error below. So after the loop, 0 in only means that no level was chosen
                // and all are written.
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out only) && only >= 1 && only <= Difficulty.LevelCount: i++; break;
                default:
                    Console.Error.WriteLine($"LevelGen: unknown or incomplete option \"{args[i]}\"\nUsage: LevelGen [--root REPO] [--level 1..{Difficulty.LevelCount}]");
                    return 2;
            }
        }
        root ??= FindRoot();
        if (root is null) { Console.Error.WriteLine("LevelGen: repository root not found (give --root)"); return 2; }
        string levels = Path.Combine(root, "content", "Levels");
        string plans = Path.Combine(root, "tools", "LevelSolver", "Plans");
        // File.WriteAllText creates no folders, so they must exist before the first write; missing
        // parents are made along with them.
        Directory.CreateDirectory(Path.Combine(levels, "Props", "Clips"));
        Directory.CreateDirectory(plans);

        foreach (var (path, text) in PropTemplates.All())
            WriteIfChanged(Path.Combine(root, "content", path + ".json"), text + "\n");

        var model = new JumpModel();
        Console.WriteLine($"Jump model: height {model.JumpHeight:0.00}, air time {model.AirTime:0.00} s, length {model.JumpLength:0.00}");
        for (int n = 1; n <= Difficulty.LevelCount; n++)
        {
            if (only != 0 && n != only) continue;
            var layout = LevelDesigner.Design(n, model);
            // Runs the planned presses from the start to one unit past the finish. A failure
            // returns before this level's files are written, but those of earlier levels stay.
            var whole = new RunSimulator(layout, model).Run(0, 0, layout.FinishX + 1, layout.PlannedPresses);
            if (!whole.Ok)
            {
                Console.Error.WriteLine($"LevelGen: level {n}: the planned route fails on the model ({whole.End} at x {whole.X:0.0})");
                return 1;
            }
            WriteIfChanged(Path.Combine(levels, n + ".json"), LevelWriter.Write(layout));
            WriteIfChanged(Path.Combine(plans, $"level-{n}.json"), PlanWriter.Write(layout, model));
            Console.WriteLine($"level {n,2}: {(layout.FinishX - LevelDesigner.RunUp) / model.RunSpeed,5:0.0} s, {layout.SectionNames.Count,2} sections, {layout.PlannedPresses.Count,3} presses, {layout.Coins.Count,3} coins, {layout.Gems.Count,2} gems");
        }
        if (LevelDesigner.Failed.Count > 0) Console.WriteLine("sections taken back: " + string.Join(", ", LevelDesigner.Failed.Select(kv => $"{kv.Key} {kv.Value}")));
        return 0;
    }

    static void WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path) == text) return;
        // The text goes to a file beside the target and is then moved over it, so a run stopped
        // while writing leaves the previous file whole.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Searches the current folder and its parents before the program's own, so a run started
    /// inside another checkout uses that checkout.
    /// </summary>
    static string? FindRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
        return null;
    }
}
