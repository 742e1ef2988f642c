namespace Kit;

/// <summary>A platform only characters on its depth layer collide with.</summary>
public class DepthPlatform : Platform
{
    public int zLayer;

    public override bool IgnoreCollision(Character character, BasicRaycast collider) => character.ZLayer != zLayer;
}
