using System.Diagnostics;

namespace Engine;

/// <summary>
/// Marks on the way from the process start to the first frame shown, for finding where start-up time goes.
/// Off unless the environment variable <see cref="Variable"/> is "1"; then each mark is written to standard
/// error as milliseconds since the process started.
/// </summary>
public static class StartupMarks
{
    public const string Variable = "SKY_RUNNER_STARTUP_MARKS";
    static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string what)
    {
        if (!Enabled) return;
        double ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        Console.Error.WriteLine($"startup {ms,8:0.0} ms  {what}");
    }
}
