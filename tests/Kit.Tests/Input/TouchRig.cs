using Engine;
using Kit;

namespace KitTests.Input;

/// <summary>
/// A camera at z −10 showing 5 units above and below its centre on the 1280 × 720 screen (72 pixels a unit),
/// and touch buttons of 1 × 1 unit placed on it by their offset from the centre, in units.
/// </summary>
public sealed class TouchRig
{
    public const float PixelsPerUnit = 72f;
    public readonly Camera Camera;

    public TouchRig(Vec2 cameraAt = default)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vec3(cameraAt.X, cameraAt.Y, -10);
        Camera = o.AddComponent<Camera>();
        Camera.orthographicSize = 5;
    }

    /// <summary>A button on the camera (a child of it, as on-screen controls are) at an offset in units.</summary>
    public T Button<T>(string name, Vec2 offset, bool mustStart = false) where T : TouchButton, new()
    {
        var o = SceneObject.Create(name, Camera.Transform, new Vec3(offset.X, offset.Y, 10));
        o.AddComponent<BoxCollider2D>().isTrigger = true;
        var b = o.AddComponent<T>();
        b.touchMustStartInButton = mustStart;
        return b;
    }

    public TouchButton Button(string name, Vec2 offset, bool mustStart = false) => Button<TouchButton>(name, offset, mustStart);

    /// <summary>The screen pixel at an offset (in units) from the screen's centre.</summary>
    public static Vec2 Screen(Vec2 offset) => new(640 + offset.X * PixelsPerUnit, 360 + offset.Y * PixelsPerUnit);

    /// <summary>Frame setup with fingers (id, offset from the centre in units, phase).</summary>
    public static Action<InputFrame> Fingers(params (int Id, Vec2 At, TouchPhase Phase)[] fingers) => f =>
    {
        foreach (var (id, at, phase) in fingers)
            f.Touches[f.TouchCount++] = new Touch { FingerId = id, Position = Screen(at), Phase = phase };
    };
}
