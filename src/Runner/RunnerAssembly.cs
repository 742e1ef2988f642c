namespace Runner;

/// <summary>Marker for the runner game's assembly (registered with the content loader).</summary>
public static class RunnerAssembly { }
