/*
 * Runs each case in a series of child processes, reads the JSON line that each prints and
 * tabulates the medians. The cases are the splash and one level for each matching recording in the
 * content's replays folder, optionally filtered by name. Program.Self and Program.RunToEnd start
 * and collect the children, and Child produces the values read here by name. A failed run cuts its
 * case short and makes the exit code 1, but the remaining cases still run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace FrameTimes;

/// <summary>The worst frame of every shipped level replay and of the splash-to-menu run, fresh processes.</summary>
static class Replays
{
    public static int Run(string[] args)
    {
        int runs = Program.IntOption(args, "--runs", 3);
        string? only = Program.TextOption(args, "--only");
        string dir = Path.Combine(Resources.ContentRoot, "replays");
        var cases = new List<(string Name, string[] Args)> { ("splash", new[] { "--child", "splash" }) };
        // Sorted by the parsed number because as text level-10 would come before level-2; the file
        // name therefore needs a digit.
        var levels = Directory.GetFiles(dir, "level-*.rec")
            .Select(f => (File: f, N: int.Parse(Regex.Match(Path.GetFileName(f), @"\d+").Value, System.Globalization.CultureInfo.InvariantCulture)))
            .OrderBy(x => x.N);
        foreach (var (file, n) in levels) cases.Add(($"level {n}", new[] { "--child", "replay", file, n.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        // This is a substring match without regard to case, so "level 1" also keeps level 10 to
        // level 19.
        if (only is not null) cases = cases.Where(c => c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();

        Console.WriteLine($"{"run",-10} {"load ms",8} {"frame 0",8} {"worst ms",9} {"at frame",9} {"p50 ms",8} {">4 ms",6} {"switch ms",10}   (median of {runs} fresh processes;");
        Console.WriteLine("           load: the scene built before the first frame; frame 0: its first enables; worst: any later frame but a scene switch; switch: the frame a scene switch happens in)");
        var worstOfAll = new List<double>();
        int failures = 0;
        foreach (var (name, childArgs) in cases)
        {
            var worst = new List<double>();
            var load = new List<double>();
            var first = new List<double>();
            var p50 = new List<double>();
            var over = new List<double>();
            var switchMs = new List<double>();
            // Each run overwrites this, so the table shows the worst frame's index from the last
            // successful run, not a median.
            int frame = -1;
            for (int r = 0; r < runs; r++)
            {
                string output = Program.RunToEnd(Program.Self(childArgs), out int code);
                // Taking the last line that opens with a brace skips other text the child may have
                // printed before its result.
                string? line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
                // The case's remaining runs are skipped, but results already collected still give
                // a row.
                if (code != 0 || line is null) { Console.WriteLine($"{name}: run failed ({code})"); failures++; break; }
                using var json = JsonDocument.Parse(line);
                var root = json.RootElement;
                worst.Add(root.GetProperty("worstMs").GetDouble());
                load.Add(root.GetProperty("loadMs").GetDouble());
                first.Add(root.GetProperty("firstFrameMs").GetDouble());
                p50.Add(root.GetProperty("p50Ms").GetDouble());
                over.Add(root.GetProperty("over4Ms").GetInt32());
                frame = root.GetProperty("worstFrame").GetInt32();
                // One run may switch scenes several times or not at all; the switches of all runs
                // share one list, so their median is over switches, not runs.
                foreach (var s in root.GetProperty("switches").EnumerateArray()) switchMs.Add(s.GetProperty("ms").GetDouble());
            }
            if (worst.Count == 0) continue;
            double w = Program.Median(worst);
            // The splash gets its row but stays out of the closing summary, which speaks of levels
            // only.
            if (name != "splash") worstOfAll.Add(w);
            string sw = switchMs.Count > 0 ? Program.Median(switchMs).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "-";
            Console.WriteLine(FormattableString.Invariant($"{name,-10} {Program.Median(load),8:0.0} {Program.Median(first),8:0.0} {w,9:0.00} {frame,9} {Program.Median(p50),8:0.000} {Program.Median(over),6:0} {sw,10}"));
        }
        if (worstOfAll.Count > 0)
            Console.WriteLine(FormattableString.Invariant($"levels: worst frame {worstOfAll.Max():0.00} ms, median of the levels' worst frames {Program.Median(worstOfAll):0.00} ms"));
        return failures == 0 ? 0 : 1;
    }
}
