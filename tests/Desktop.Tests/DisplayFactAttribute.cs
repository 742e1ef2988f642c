using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A test that needs a window. Skipped, with the reason, when no display can be had: on Linux that is
/// no DISPLAY / WAYLAND_DISPLAY and no Xvfb to start. CI runs the tests under xvfb-run.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.UnavailableReason is { } why) Skip = why;
    }
}

/// <summary>A table of window tests: skipped like <see cref="DisplayFactAttribute"/> when no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.UnavailableReason is { } why) Skip = why;
    }
}

/// <summary>Finds a display for window tests; starts a private Xvfb when there is none but Xvfb is installed.</summary>
public static class Display
{
    static readonly object Gate = new();
    static Process? _xvfb;
    static bool _ready;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? UnavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux() || HasDisplay) return null;
            if (FindOnPath("Xvfb") is null)
                return "Window smoke tests skipped: no display (DISPLAY is not set) and no Xvfb to start one. Install xvfb or run the tests under xvfb-run (scripts/test.sh does).";
            return null;
        }
    }

    static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Makes sure a display exists before a window opens (starts Xvfb on Linux when needed).</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (_ready || !OperatingSystem.IsLinux() || HasDisplay) { _ready = true; return; }
            string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(UnavailableReason);
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            var line = _xvfb.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
                throw new InvalidOperationException("Xvfb did not report its display number");
            string display = ":" + number;
            // the window library reads the process environment directly, not .NET's copy
            Environment.SetEnvironmentVariable("DISPLAY", display);
            _ = setenv("DISPLAY", display, 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Release();
            _ready = true;
        }
    }

    /// <summary>Stops the Xvfb started by <see cref="Ensure"/>, if any.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (_xvfb is null) return;
            try { if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); } } catch (InvalidOperationException) { }
            _xvfb.Dispose();
            _xvfb = null;
            _ready = false;
        }
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}
