/*
 * Turns command-line arguments into a RunOptions object, or into an error message for the first
 * problem met. Parse walks the arguments once from left to right, and its local function Next
 * takes an option's value and moves the shared index past it. When an option with a value is
 * repeated, the last one stands. Rules about pairs of options wait until the walk is over, so the
 * order of the arguments does not matter to them.
 */
namespace Engine;

/// <summary>How the program was asked to run (from the command line).</summary>
public sealed class RunOptions
{
    public string? Scene;
    public bool Headless;
    /// <summary>
    /// -1 means the option was not given; Parse accepts only 0 or more, so the two cannot be
    /// confused.
    /// </summary>
    public int Frames = -1;
    public string? Screenshot;
    public string? DataDir;
    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a real seed.
    /// </summary>
    public int? Seed;
    public string? Record;
    public string? Replay;
    public bool Stats;
    /// <summary>Turns the advert placeholder off.</summary>
    public bool NoAds;
    /// <summary>
    /// Parse only sets this and reads on, so a bad argument after --help still gives an error.
    /// </summary>
    public bool Help;
    /// <summary>Level number to play (stored as "PlayedLevel" before the first scene starts), or none.</summary>
    public int? Level;
    /// <summary>The device kind to behave as (handheld, console...), or none for the real one.</summary>
    public DeviceType? Device;

    /// <summary>
    /// Printed text, line breaks included. Nothing ties it to the switch in Parse, so a new option
    /// must be added in both places.
    /// </summary>
    public const string Usage =
@"Usage: Game [options]
  --help             show this text
  --scene NAME       start in the named scene
  --headless         no window and no audio device; deterministic time
  --frames N         quit after N frames
  --screenshot FILE  write a PNG of the last frame and exit (window mode)
  --data-dir DIR     keep settings, logs and screenshots in DIR
  --seed N           seed the random source (implies reproducible randomness)
  --record FILE      record all input, frame by frame, into FILE
  --replay FILE      play back input recorded with --record (in a window the player
                     takes over when it ends; headless runs end with it)
  --stats            add frame-time percentiles and allocation per frame to the summary
  --no-ads           show no advert placeholders
  --device KIND      behave as a desktop, handheld, console or unknown device
  --level N          play runner level N (stored as the chosen level; starts ""GamePlay"" unless --scene is given)";

    /// <summary>Parses the command line; on failure returns null and an error message.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new RunOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the value after the current option by advancing i, so the loop does not read
            // it as an option.
            string? Next()
            {
                // An argument starting with "--" is not taken as a value: "--scene --headless"
                // reports a missing scene name. A single dash is allowed, so "--seed -5" works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--stats": o.Stats = true; break;
                case "--no-ads": o.NoAds = true; break;
                case "--scene": o.Scene = Next(); if (IsBlank(o.Scene)) { error = "--scene needs a scene name"; return null; } break;
                case "--frames":
                    // A missing value arrives as null, which TryParse refuses, so it gets the same
                    // message as a malformed number.
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int f) || f < 0)
                    { error = "--frames needs a whole number of frames, 0 or more"; return null; }
                    o.Frames = f; break;
                case "--seed":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int s))
                    { error = "--seed needs a whole number"; return null; }
                    o.Seed = s; break;
                case "--level":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int lv) || lv < 1)
                    { error = "--level needs a level number, 1 or more"; return null; }
                    o.Level = lv; break;
                case "--device":
                    if (!DeviceInfo.TryParseType(Next(), out var kind)) { error = "--device needs desktop, handheld, console or unknown"; return null; }
                    o.Device = kind; break;
                case "--screenshot": o.Screenshot = Next(); if (IsBlank(o.Screenshot)) { error = "--screenshot needs a file name"; return null; } break;
                case "--data-dir": o.DataDir = Next(); if (IsBlank(o.DataDir)) { error = "--data-dir needs a folder"; return null; } break;
                case "--record": o.Record = Next(); if (IsBlank(o.Record)) { error = "--record needs a file name"; return null; } break;
                case "--replay": o.Replay = Next(); if (IsBlank(o.Replay)) { error = "--replay needs a file name"; return null; } break;
                // Stray values end up here as well: in "--headless foo", "foo" is reported as an
                // unknown option.
                default: error = $"unknown option \"{a}\""; return null;
            }
        }
        // Tested after the loop, when both options are known whichever came first.
        if (o.Record is not null && o.Replay is not null) { error = "--record and --replay cannot be used together"; return null; }
        if (o.Headless && o.Screenshot is not null) { error = "--screenshot needs a window: it cannot be used with --headless"; return null; }
        return o;
    }

    /// <summary>A missing or empty value ("" or spaces) names no file, folder or scene.</summary>
    static bool IsBlank(string? value) => string.IsNullOrWhiteSpace(value);
}
