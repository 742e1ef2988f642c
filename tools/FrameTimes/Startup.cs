/*
 * Times whole processes, from start to exit, for an empty window, the game's splash and its level
 * 1, with the game asked for one frame. The cases take turns within each round, and a game time is
 * divided by the empty-window time of the same round, so a machine that slows down over the
 * session affects both sides of a ratio. A process that ends with a nonzero code throws and stops
 * the whole measurement.
 */
using System.Diagnostics;
using System.Globalization;

namespace FrameTimes;

/// <summary>Window start-up: the game showing its first frame against an empty window, run in turn.</summary>
static class Startup
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) throw new ArgumentException("--startup needs the game's and the empty window's executables");
        string game = args[0], empty = args[1];
        int runs = Program.IntOption(args, "--runs", 7);
        string dataDir = Path.Combine(Path.GetTempPath(), "frame-times-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        // The empty window has to stay first: index 0 supplies the base time for the ratios after
        // it and is printed as 1.00.
        var cases = new (string Name, string Exe, string[] Args)[]
        {
            ("empty window", empty, Array.Empty<string>()),
            ("splash", game, new[] { "--scene", "Splash", "--frames", "1", "--no-ads", "--data-dir", dataDir }),
            ("level 1", game, new[] { "--level", "1", "--frames", "1", "--no-ads", "--data-dir", dataDir }),
        };
        var times = cases.Select(_ => new List<double>()).ToArray();
        var ratios = cases.Select(_ => new List<double>()).ToArray();
        try
        {
            foreach (var c in cases) Time(c.Exe, c.Args); // warm the file cache
            for (int r = 0; r < runs; r++)
            {
                double baseMs = 0;
                for (int i = 0; i < cases.Length; i++)
                {
                    double ms = Time(cases[i].Exe, cases[i].Args);
                    times[i].Add(ms);
                    if (i == 0) baseMs = ms;
                    else ratios[i].Add(ms / baseMs);
                }
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        Console.WriteLine($"{"window",-14} {"median ms",10} {"min ms",8} {"max ms",8} {"ratio",7}   ({runs} runs each, in turn)");
        for (int i = 0; i < cases.Length; i++)
        {
            // This median of the rounds' ratios can differ from the ratio of the medians: empty
            // times 100, 200, 300 against 300, 200, 600 give 3, 1 and 2, so 2.00, while the
            // medians 200 and 300 would give 1.50.
            string ratio = i == 0 ? "1.00" : Program.Median(ratios[i]).ToString("0.00", CultureInfo.InvariantCulture);
            Console.WriteLine(FormattableString.Invariant($"{cases[i].Name,-14} {Program.Median(times[i]),10:0} {times[i].Min(),8:0} {times[i].Max(),8:0} {ratio,7}"));
        }
        return 0;
    }

    /// <summary>
    /// Both outputs are redirected because RunToEnd reads them, and its wait for the exit puts the
    /// process's shutdown inside the measured time.
    /// </summary>
    static double Time(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        Program.RunToEnd(psi, out int code);
        sw.Stop();
        if (code != 0) throw new InvalidOperationException($"{exe} ended with {code}");
        return sw.Elapsed.TotalMilliseconds;
    }
}
