/*
 * Drives the solver from the command line. Main gathers the levels and either handles them in turn
 * in this process or hands them to RunChildren, which starts this same program once per level and
 * counts the exit codes. SolveOne does the work for one level: it loads the plan, lets JumpSearch
 * find winning presses through a LevelSession, saves them as a recording and has ReplayVerifier
 * play that file. A level counts as won by the replay's outcome, not by the search's. Exit codes
 * are 0 when all levels pass, 1 when one fails and 2 for bad options or a missing root.
 */
using System.Diagnostics;
using Engine;

namespace LevelSolver;

/// <summary>
/// Proves levels winnable: plays each level headless through the real GamePlay scene and physics,
/// searches the jump presses that win it, writes the winning input as content/replays/level-N.rec and
/// plays that recording back through the engine's replay path to confirm the win.
/// Usage: LevelSolver [--level N]... [--all] [--jobs J] [--root REPO] [--verify] [--no-plan] [--out DIR]
///   --verify   only replay the existing recordings and report
///   --no-plan  search from no presses at all, without the generator's planned route
///   --out DIR  write the recordings into DIR instead of content/replays
/// Levels run in parallel as separate processes (the engine is one per process).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var levels = new List<int>();
        // Leaves one processor free but keeps at least one job: 8 processors give 7 jobs, and a
        // single one gives 1.
        int jobs = Math.Max(1, Environment.ProcessorCount - 1);
        string? root = null;
        bool verifyOnly = false, noPlan = false;
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The option may be repeated and adds up with --all; no upper limit is checked
                // here.
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1: levels.Add(n); i++; break;
                case "--all": levels.AddRange(Enumerable.Range(1, 30)); break;
                case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int j) && j >= 1: jobs = j; i++; break;
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--verify": verifyOnly = true; break;
                case "--no-plan": noPlan = true; break;
                case "--out" when i + 1 < args.Length: outDir = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine($"LevelSolver: unknown or incomplete option \"{args[i]}\"\nUsage: LevelSolver [--level N]... [--all] [--jobs J] [--root REPO] [--verify] [--no-plan] [--out DIR]");
                    return 2;
            }
        }
        root ??= FindRoot();
        if (root is null) { Console.Error.WriteLine("LevelSolver: repository root not found (give --root)"); return 2; }
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(1, 30));
        // With "--all --level 3" level 3 is in the list twice; without this, two processes could
        // write the same recording at once.
        levels = levels.Distinct().ToList();
        // A child gets exactly one level, so it takes the loop below and starts no children of its
        // own. With --jobs 1 several levels share this process, which works because each attempt
        // and each replay resets the engine first.
        if (levels.Count > 1 && jobs > 1) return RunChildren(levels, jobs, root, verifyOnly, noPlan, outDir);
        int failed = 0;
        foreach (int level in levels) if (!SolveOne(root, level, verifyOnly, noPlan, outDir)) failed++;
        return failed == 0 ? 0 : 1;
    }

    static bool SolveOne(string root, int level, bool verifyOnly, bool noPlan, string? outDir)
    {
        string content = Path.Combine(root, "content");
        string recPath = Path.Combine(outDir ?? Path.Combine(content, "replays"), $"level-{level}.rec");
        Log.ConsoleLevel = LogLevel.Error;
        var sw = Stopwatch.StartNew();
        void Say(string s) => Console.WriteLine($"[level {level}] {s}");
        if (!verifyOnly)
        {
            var plan = LevelPlan.Load(root, level);
            // The limit is the planned time plus 25 seconds at 60 frames each: a plan of 90
            // seconds gives (90 + 25) * 60 = 6900 frames.
            var session = new LevelSession(content, level) { FrameLimit = (int)((plan.Seconds + 25) * 60) };
            // A run with no presses comes first: a level that it wins is reported as a failure,
            // before any search is made or recording written.
            var noJump = session.Attempt(Array.Empty<int>());
            Say($"without jumping: {noJump}");
            if (noJump.Won) { Say("FAILED: the level can be won without jumping"); return false; }
            var search = new JumpSearch(session, Say);
            // An empty list, unlike null, still selects pressing by position, so with --no-plan
            // the first attempt simply makes no presses and the search repairs from there.
            var result = search.Solve(noPlan ? Array.Empty<float>() : plan.Presses);
            // Solve returns null when the attempts are used up or no repair is left. The count
            // excludes the run without jumping, which went straight to the session.
            if (result is null) { Say($"FAILED: no winning input found ({search.Attempts} attempts, {sw.Elapsed.TotalSeconds:0} s)"); return false; }
            // keep a second of the win on the recording, so a replay shows the win window
            var recording = session.Record(result.Presses, result.EndFrame + 61);
            Directory.CreateDirectory(Path.GetDirectoryName(recPath)!);
            recording.Save(recPath);
            Say($"won at frame {result.EndFrame} with {result.Presses.Count} presses, {result.Coins} coins, {result.Gems} gems; {search.Attempts} attempts in {sw.Elapsed.TotalSeconds:0.0} s");
        }
        if (!File.Exists(recPath)) { Say($"FAILED: {recPath} is missing"); return false; }
        // Plays the file from disk rather than the presses in memory, so a solved level and
        // --verify go through the same check. An unreadable recording throws, which ends the
        // process.
        var (outcome, coins, gems, frames, errors) = ReplayVerifier.Play(content, level, recPath);
        Say($"replay: outcome {outcome}, coins {coins}, gems {gems}, {frames} frames, {errors} errors");
        // Coins, gems and errors are only reported; the outcome alone decides.
        return outcome == "won";
    }

    /// <summary>
    /// Keeps up to jobs children running until the queue is empty and the last one has ended. The
    /// children's output is not redirected, so their lines appear mixed on this console, each with
    /// its level in front.
    /// </summary>
    static int RunChildren(List<int> levels, int jobs, string root, bool verifyOnly, bool noPlan, string? outDir)
    {
        string self = typeof(Program).Assembly.Location;
        var pending = new Queue<int>(levels);
        var running = new List<(int Level, Process P)>();
        int failed = 0;
        while (pending.Count > 0 || running.Count > 0)
        {
            while (running.Count < jobs && pending.Count > 0)
            {
                int level = pending.Dequeue();
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
                psi.ArgumentList.Add(self);
                psi.ArgumentList.Add("--level"); psi.ArgumentList.Add(level.ToString());
                psi.ArgumentList.Add("--root"); psi.ArgumentList.Add(root);
                if (verifyOnly) psi.ArgumentList.Add("--verify");
                if (noPlan) psi.ArgumentList.Add("--no-plan");
                if (outDir is not null) { psi.ArgumentList.Add("--out"); psi.ArgumentList.Add(outDir); }
                running.Add((level, Process.Start(psi)!));
            }
            // Polls for ended children, so a free slot is filled again after about a tenth of a
            // second.
            Thread.Sleep(100);
            // Goes backwards because RemoveAt moves later entries down: after removing index 2,
            // the old index 3 sits at 2, but it has already been checked.
            for (int i = running.Count - 1; i >= 0; i--)
            {
                if (!running[i].P.HasExited) continue;
                // A child that crashes also ends with a code other than 0, so it counts as failed
                // like a level that was not won.
                if (running[i].P.ExitCode != 0) { failed++; Console.WriteLine($"[level {running[i].Level}] failed"); }
                running[i].P.Dispose();
                running.RemoveAt(i);
            }
        }
        Console.WriteLine(failed == 0 ? $"all {levels.Count} levels won" : $"{failed} of {levels.Count} levels failed");
        return failed == 0 ? 0 : 1;
    }

    static string? FindRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
        return null;
    }
}
