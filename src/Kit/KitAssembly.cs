namespace Kit;

/// <summary>Marker for the platformer kit's assembly (registered with the content loader).</summary>
public static class KitAssembly { }
