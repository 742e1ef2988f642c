/*
 * Recomputes the position each frame from the captured start, so rounding never accumulates but
 * other moves are overwritten.
 */
using Engine;

namespace Game.Demo;

/// <summary>Moves its object up and down around where it started.</summary>
public sealed class Bobber : Component, IRunReporter
{
    public float height = 1f;
    public float speed = 2f;
    Vec3 _origin;
    float _t;

    protected override void Start() => _origin = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // At speed 2, one full cycle takes about 3.14 seconds.
        Transform.LocalPosition = _origin + new Vec3(0, MathF.Sin(_t * speed) * height, 0);
    }

    public void Report(RunReport report) => report.Set("demoTime", MathF.Round(_t, 3));
}
