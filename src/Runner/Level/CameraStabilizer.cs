namespace Runner;

/// <summary>Copies another object's position (without its rotation) every frame, at z 0.</summary>
public sealed class CameraStabilizer : Component
{
    public Transform? Parent;

    protected override void LateUpdate()
    {
        if (!Parent.Alive()) return;
        var p = Parent.Position;
        Transform.Position = new Vec3(p.X, p.Y, 0f);
    }
}
