
namespace Kit;

/// <summary>
/// What a platform is told about a ray that hit it. One instance per collision resolver, refilled for every
/// call: a platform must not keep it.
/// </summary>
public class PlatformCollisionArgs
{
    /// <summary>The character or enemy whose ray hit the platform.</summary>
    public IMob? Character { get; set; }
    /// <summary>The ray that hit; its type tells foot, head, left or right side.</summary>
    public BasicRaycast? RaycastCollider { get; set; }
    /// <summary>Signed distance from the ray's extent point to the surface: negative inside the body.</summary>
    public float Penetration { get; set; }
}
