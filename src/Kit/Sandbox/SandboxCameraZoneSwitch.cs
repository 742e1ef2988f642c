using Engine;

namespace Kit;

/// <summary>
/// A lab volume standing in for a camera-zone trigger: when the character's centre enters its area it changes
/// the default camera to <see cref="zone"/> with its own tween mode (a zone camera's mode is set first). A zone
/// the camera is already in or heading for is left alone, so a character frozen and released inside the
/// volume does not change it again.
/// </summary>
public class SandboxCameraZoneSwitch : Component
{
    /// <summary>The zone (or transition point) the camera changes to.</summary>
    public CameraZone? zone;
    /// <summary>How a zone camera gets there.</summary>
    public TweenMode tweenMode = TweenMode.LINEAR;
    /// <summary>Width and height of the area around the volume's position.</summary>
    public Vec2 size = new(1f, 3f);
    public Character? character;

    bool _inside;

    /// <summary>Changes made by this volume so far.</summary>
    public int Changes { get; private set; }

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive() || !c.SceneObject.ActiveInHierarchy || !zone.Alive()) { _inside = false; return; }
        var d = c.Transform.Position - Transform.Position;
        bool inside = MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f;
        if (inside && !_inside) Enter();
        _inside = inside;
    }

    void Enter()
    {
        var camera = PlatformCamera.DefaultCamera;
        if (camera is null) return;
        var settles = zone!.ActualZone;
        if (camera.currentZone == settles) return;
        if (camera is FixedZoneCamera f)
        {
            if (f.isInTransition && f.targetZone == zone) return;
            f.tweenMode = tweenMode;
        }
        Changes++;
        camera.ChangeZone(zone);
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        var p = Transform.Position;
        DebugDraw.Box(new Vec2(p.X, p.Y), size, 0f, new Rgba(1f, 0.6f, 0.1f, 1f));
    }
}
