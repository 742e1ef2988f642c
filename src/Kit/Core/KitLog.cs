using Engine;

namespace Kit;

/// <summary>
/// The kit's verbose switch for log lines written every frame (contacts, forces, debugging aids). Off by
/// default; while it is off these lines are neither built nor written, so they cost no allocation.
/// </summary>
public static class KitLog
{
    /// <summary>Whether per-frame kit lines reach the log.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Writes a fixed text when verbose.</summary>
    public static void Write(string text)
    {
        if (Verbose) Log.Info(text);
    }

    /// <summary>Writes prefix followed by a value when verbose; the text is built only then.</summary>
    public static void Write<TA>(string prefix, TA a)
    {
        if (Verbose) Log.Info(prefix + a?.ToString());
    }

    /// <summary>Writes prefix, a, separator and b when verbose; the text is built only then.</summary>
    public static void Write<TA, TB>(string prefix, TA a, string separator, TB b)
    {
        if (Verbose) Log.Info(string.Concat(prefix, a?.ToString(), separator, b?.ToString()));
    }
}
