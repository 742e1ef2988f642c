namespace Engine;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its
/// position, across the whole screen. <see cref="Main"/> is the first enabled camera tagged "MainCamera",
/// else the first enabled camera.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Rgba backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in ascending depth; the first clears the screen.</summary>
    public float depth;

    static readonly List<Camera> _enabled = new(8);

    public static IReadOnlyList<Camera> AllEnabled => _enabled;

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in _enabled)
            {
                if (c.IsDestroyed) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable() { if (!_enabled.Contains(this)) _enabled.Add(this); }
    protected internal override void OnDisable() => _enabled.Remove(this);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * MathF.Max(orthographicSize, 1e-4f));

    /// <summary>Width of the view in world units.</summary>
    public float ViewWidth => 2f * orthographicSize * Screen.Width / Screen.Height;

    /// <summary>World rectangle the camera shows.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            float h = 2f * orthographicSize, w = ViewWidth;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    /// <summary>Screen pixel (origin bottom-left) to world point; z is the camera's z plus the point's z.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var p = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vec3(p.X + (screen.X - Screen.Width / 2f) / ppu, p.Y + (screen.Y - Screen.Height / 2f) / ppu, p.Z + screen.Z);
    }

    /// <summary>World point to screen pixel (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var p = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vec3((world.X - p.X) * ppu + Screen.Width / 2f, (world.Y - p.Y) * ppu + Screen.Height / 2f, world.Z - p.Z);
    }

    /// <summary>World point to viewport coordinates (0..1 across the screen).</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vec3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Vec3 ViewportToWorldPoint(Vec3 viewport) => ScreenToWorldPoint(new Vec3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    internal static void ResetAll() => _enabled.Clear();
}
