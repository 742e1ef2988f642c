/*
 * Polls both input axes each frame and shifts its object along world axes, whatever its rotation.
 */
using Engine;

namespace Game.Demo;

/// <summary>Moves its object with the "Horizontal" and "Vertical" axes.</summary>
public sealed class KeyMover : Component, IRunReporter
{
    public float speed = 4f;

    protected override void Update()
    {
        var d = new Vec2(InputState.GetAxis("Horizontal"), InputState.GetAxis("Vertical"));
        // Scaling by frame time makes speed per second: axis 1 for 0.5 s moves 2 units.
        Transform.Translate(new Vec3(d.X, d.Y, 0) * speed * Time.DeltaTime, Space.World);
    }

    public void Report(RunReport report)
    {
        var p = Transform.Position;
        report.Set("moverX", MathF.Round(p.X, 4));
        report.Set("moverY", MathF.Round(p.Y, 4));
    }
}
