using Engine;

namespace Kit;

/// <summary>
/// Left on the object that imported a map: what was read and how large it is, in world units from the
/// object's origin (the map's lower-left corner), for cameras, bounds and tools.
/// </summary>
public class ImportedMap : Component
{
    /// <summary>The map's content path ("Maps/KitLevel1.tmj").</summary>
    public string source = "";
    /// <summary>Size in tiles (one tile is one world unit).</summary>
    public int width, height;

    public Rect LocalBounds => new(0, 0, width, height);
}
