namespace Engine;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of a user interface. Its elements are laid out in canvas units of the <see cref="referenceResolution"/>
/// and scaled to the screen. In <see cref="CanvasRenderMode.ScreenSpaceOverlay"/> the canvas's world
/// coordinates are screen pixels; in <see cref="CanvasRenderMode.ScreenSpaceCamera"/> the canvas follows the
/// main camera and its elements' world positions are world units, so world-space code and tweens can move
/// them. Canvases draw over the world in ascending <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public Vec2 referenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);
    /// <summary>0 scales with the width, 1 with the height, between the two in proportion.</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    static readonly List<Canvas> _enabled = new(16);
    public static IReadOnlyList<Canvas> AllEnabled => _enabled;

    /// <summary>Re-places every enabled root canvas (an indexed loop: no enumerator is boxed per frame).</summary>
    internal static void UpdateRoots()
    {
        for (int i = 0; i < _enabled.Count; i++) _enabled[i].UpdateRoot();
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float rx = referenceResolution.X > 0 ? Screen.Width / referenceResolution.X : 1f;
            float ry = referenceResolution.Y > 0 ? Screen.Height / referenceResolution.Y : 1f;
            return Mathf.Lerp(rx, ry, matchWidthOrHeight);
        }
    }

    /// <summary>Size of the canvas in canvas units (the screen divided by the scale factor).</summary>
    public Vec2 Size { get { float s = ScaleFactor; return new Vec2(Screen.Width / s, Screen.Height / s); } }

    public bool IsRoot => Transform.Parent is null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per world unit of this canvas's elements.</summary>
    public float PixelsPerWorldUnit => renderMode == CanvasRenderMode.ScreenSpaceCamera && Camera.Main is { } cam ? cam.PixelsPerUnit : 1f;

    protected internal override void OnCreate() => UpdateRoot();

    protected internal override void OnEnable()
    {
        if (!_enabled.Contains(this)) _enabled.Add(this);
        UpdateRoot();
    }

    protected internal override void OnDisable() => _enabled.Remove(this);

    /// <summary>Places and scales a root canvas on the screen (or in front of the camera).</summary>
    public void UpdateRoot()
    {
        if (!IsRoot) return;
        float s = ScaleFactor;
        if (renderMode == CanvasRenderMode.ScreenSpaceCamera && Camera.Main is { } cam)
        {
            var p = cam.Transform.Position;
            float k = s / cam.PixelsPerUnit;
            SetPose(new Vec3(p.X, p.Y, 0), k);
        }
        else SetPose(new Vec3(Screen.Width / 2f, Screen.Height / 2f, 0), s);
    }

    // in world terms: a root canvas may hang under a world object (a sign carrying its speech bubble), and
    // it must still sit on the screen or in front of the camera, not there plus its parent's offset and scale
    void SetPose(Vec3 pos, float scale)
    {
        var t = Transform;
        if (t.Position != pos) t.Position = pos;
        var parentScale = t.Parent is { } parent ? parent.LossyScale : Vec3.One;
        float px = parentScale.X != 0 ? parentScale.X : 1f, py = parentScale.Y != 0 ? parentScale.Y : 1f;
        var sc = new Vec3(scale / px, scale / py, 1);
        if (t.LocalScale != sc) t.LocalScale = sc;
        if (t.LocalAngle != 0) t.LocalAngle = 0;
    }

    public Vec2 WorldToScreen(Vec2 world) =>
        renderMode == CanvasRenderMode.ScreenSpaceCamera && Camera.Main is { } cam ? (Vec2)cam.WorldToScreenPoint(world) : world;

    public Vec2 ScreenToWorld(Vec2 screen) =>
        renderMode == CanvasRenderMode.ScreenSpaceCamera && Camera.Main is { } cam ? (Vec2)cam.ScreenToWorldPoint(screen) : screen;

    /// <summary>Enabled canvases in drawing order (ascending sorting order, then creation).</summary>
    public static void CollectSorted(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _enabled) if (c.IsActiveAndEnabled && c.IsRoot) into.Add(c);
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i]; int j = i - 1;
            while (j >= 0 && (into[j].sortingOrder > x.sortingOrder || (into[j].sortingOrder == x.sortingOrder && into[j].Sequence > x.Sequence))) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
    }

    internal static void ResetAll() => _enabled.Clear();
}
