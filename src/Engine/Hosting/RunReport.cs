namespace Engine;

/// <summary>Fields for the one-line summary printed at the end of a headless run.</summary>
public sealed class RunReport
{
    internal readonly SortedDictionary<string, object?> Fields = new(StringComparer.Ordinal);
    public void Set(string key, object? value) => Fields[key] = value;
}

/// <summary>Implemented by components that add what they know to the end-of-run summary (a level's outcome, a score).</summary>
public interface IRunReporter
{
    void Report(RunReport report);
}
