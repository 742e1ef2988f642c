using Engine;

namespace Kit;

/// <summary>One shot of a multi-projectile attack: its template, offset, delay and angle (mirrored by facing).</summary>
[Serializable]
public class MultiProjectileData
{
    public SceneObject? projectilePrefab;
    public Vec2 positionOffset;
    public float delay;
    public float angleOffset;
    public bool flipX, flipY;
}
