/*
 * Picks one of three modes by the first argument and holds the helpers they share. With neither
 * --child nor --startup it runs Replays, which uses Self and RunToEnd to start this same program
 * again with --child for each measurement; Startup times other executables through RunToEnd. An
 * ArgumentException from any mode prints its message and the usage and gives exit code 2, while
 * other exceptions pass through Main.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace FrameTimes;

/// <summary>
/// Frame times of the game as a player meets them: every shipped level replay and the splash-to-menu run,
/// each in a fresh process, reporting the worst frame (first uses included); and the window's start-up
/// against an empty window of the same framework version.
/// </summary>
public static class Program
{
    const string Usage =
@"Usage: FrameTimes [--runs N] [--only TEXT]
         every shipped level replay and the splash-to-menu run, each in a fresh headless process:
         the worst frame of each (median of N runs, default 3)
       FrameTimes --startup GAME EMPTY [--runs N]
         whole-process time of a window that shows one frame: the game (splash, level 1) against the
         empty-window program, in turn, N runs each (default 7); run it under a display (xvfb-run -a)";

    public static int Main(string[] args)
    {
        try
        {
            if (args.Length >= 1 && args[0] == "--child") return Child.Run(args[1..]);
            if (args.Length >= 1 && args[0] == "--startup") return Startup.Run(args[1..]);
            return Replays.Run(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("FrameTimes: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    /// <summary>
    /// The fallback applies only when the option is absent: "--runs 0", "--runs x" or a trailing
    /// "--runs" throws. The first occurrence counts.
    /// </summary>
    internal static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new ArgumentException(name + " needs a whole number, 1 or more");
        return v;
    }

    /// <summary>
    /// Null means the option is absent; a name with nothing after it throws.
    /// </summary>
    internal static string? TextOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return null;
        if (i + 1 >= args.Length) throw new ArgumentException(name + " needs a value");
        return args[i + 1];
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count averages the two middle
    /// values, so 4, 1, 3, 2 gives 2.5; an empty list gives NaN.
    /// </summary>
    internal static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var v = values.ToArray();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Starts this program again with the given arguments (as an app host or through dotnet).</summary>
    internal static ProcessStartInfo Self(params string[] args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        // Under the dotnet host the process path names the host, so the assembly has to come first
        // in its arguments; an app host takes the arguments directly.
        var psi = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo(host) { ArgumentList = { typeof(Program).Assembly.Location } }
            : new ProcessStartInfo(host);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        return psi;
    }

    /// <summary>
    /// Returns the whole standard output once the process has ended. The caller must have
    /// redirected both streams, as reading one that is not redirected throws.
    /// </summary>
    internal static string RunToEnd(ProcessStartInfo psi, out int exitCode)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        // Standard error is drained while standard output is read; otherwise a child that filled
        // the error pipe would block, and the read below would never end.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        exitCode = p.ExitCode;
        return output;
    }
}
