using Engine;

namespace Runner.Tests.Menu;

/// <summary>Pointer helpers for the front-end tests: presses on UI elements and world objects in screen pixels.</summary>
internal static class MenuTestKit
{
    public static InputFrame Pointer(Vec2 screen, bool held)
    {
        var f = new InputFrame { Pointer = screen };
        f.SetKey(KeyId.Mouse0, held);
        return f;
    }

    public static void Tick(InputFrame? f) => GameLoop.Tick(f, Time.DeterministicFrameDelta);

    /// <summary>Where a UI element (or a world object) shows on the screen.</summary>
    public static Vec2 ScreenOf(Transform t)
    {
        var canvas = t.SceneObject.GetComponentInParent<Canvas>();
        var p = t.Position;
        if (canvas is not null) return canvas.WorldToScreen(new Vec2(p.X, p.Y));
        return (Vec2)Camera.Main!.WorldToScreenPoint(p);
    }

    public static void Click(Vec2 screen)
    {
        Tick(Pointer(screen, true));
        Tick(Pointer(screen, false));
    }

    public static void Click(Transform t) => Click(ScreenOf(t));

    /// <summary>Presses at a point, moves the pointer by dx in steps, and releases there.</summary>
    public static void Drag(Vec2 from, float dx, int steps = 10)
    {
        Tick(Pointer(from, true));
        for (int i = 1; i <= steps; i++) Tick(Pointer(from + new Vec2(dx * i / steps, 0), true));
        Tick(Pointer(from + new Vec2(dx, 0), false));
    }

    public static void Seconds(float s)
    {
        int n = (int)MathF.Round(s * 60);
        for (int i = 0; i < n; i++) Tick(null);
    }
}
