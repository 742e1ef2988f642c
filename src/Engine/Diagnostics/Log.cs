/*
 * Sends each log message, under one lock, to the error and warning counters, the live captures,
 * standard error and an optional log file, in that order. The shorthand methods all go through
 * Write, so the counters and outputs see messages in the same sequence whichever thread logs. A
 * capture receives entries from the moment it is registered until its disposal removes it from the
 * shared list.
 */
namespace Engine;

/// <summary>
/// Declaration order is severity order, because Write compares levels with &gt;=: with ConsoleLevel
/// at Warning (1), Info (0) is kept off standard error but still reaches captures and the file.
/// </summary>
public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log: standard error, a log file in the data folder, and captures for tests.</summary>
public static class Log
{
    static readonly object _gate = new();
    static StreamWriter? _file;
    static readonly List<LogCapture> _captures = new();

    /// <summary>Lowest level written to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// Only ever grows, so a caller wanting one run's errors subtracts a starting value, as
    /// FrameDriver does.
    /// </summary>
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            foreach (var c in _captures) c.Add(new LogEntry(level, message));
            string line = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warning] ", _ => "[info] " } + message;
            if (ConsoleEnabled && level >= ConsoleLevel) Console.Error.WriteLine(line);
            if (_file is not null)
            {
                // A failed write drops the file, so later messages skip it and logging never
                // throws an IOException from here into the caller.
                try { _file.WriteLine(line); } catch (IOException) { _file = null; }
            }
        }
    }

    /// <summary>Starts writing to a log file (replaced on each run).</summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file?.Dispose();
                // AutoFlush pushes each line out as it is written, so the last messages before a
                // crash are not left in the writer's buffer.
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("[warning] Could not open the log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>Collects every entry written until disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (_gate) _captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c) { lock (_gate) _captures.Remove(c); }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();
    /// <summary>
    /// Returns a copied array, so callers can enumerate it while other threads keep logging.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    internal void Add(LogEntry e) { lock (_entries) _entries.Add(e); }
    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
    public void Clear() { lock (_entries) _entries.Clear(); }
    public void Dispose() => Log.Release(this);
}
