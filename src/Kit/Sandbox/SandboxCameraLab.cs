using Engine;

namespace Kit;

/// <summary>
/// Runs the camera lab: H switches hard follow on the camera's y axis, R brings the character back at the start
/// (the camera jumps to the start zone and snaps onto the respawned character). The label names the zone, the
/// transition and each axis's mode; with the overlay on (F3) every zone's bounds and the current clamp range
/// are drawn.
/// </summary>
public class SandboxCameraLab : Component, IGuiDrawer, IRunReporter
{
    public SmoothCenteringZoneCamera? zoneCamera;
    public Character? character;
    /// <summary>The zone the character starts in; R changes back to it.</summary>
    public CameraZone? startZone;
    public KeyId hardFollowKey = KeyId.H;
    public KeyId respawnKey = KeyId.R;

    static readonly Rgba ZoneColour = new(0.3f, 0.9f, 1f, 1f);
    static readonly Rgba RangeColour = new(1f, 0.3f, 0.9f, 1f);
    const string Hint = "Arrows move, Z jumps  |  H hard follow on y, R respawn  |  F3 zone bounds and clamp range";

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(200);
    readonly List<CameraZone> _zones = new();

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    /// <summary>Respawns asked for with the key.</summary>
    public int Respawns { get; private set; }

    protected override void Start()
    {
        if (!zoneCamera.Alive()) zoneCamera = Find.First<SmoothCenteringZoneCamera>();
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        Find.All(_zones);
        WriteLabel();
    }

    protected override void Update()
    {
        var cam = zoneCamera;
        if (!cam.Alive()) return;
        if (InputState.GetKeyDown(hardFollowKey)) cam!.yAxis.hardFollow = !cam.yAxis.hardFollow;
        if (InputState.GetKeyDown(respawnKey)) Respawn();
        WriteLabel();
    }

    void Respawn()
    {
        var c = character;
        if (!c.Alive() || !c.SceneObject.ActiveInHierarchy) return;
        Respawns++;
        var cam = zoneCamera!;
        if (startZone.Alive())
        {
            cam.tweenMode = TweenMode.SNAP;
            cam.ChangeZone(startZone!);
        }
        LevelManager.Instance.Respawn(c!);
    }

    void WriteLabel()
    {
        var cam = zoneCamera!;
        var b = _label.Begin().Append("Zone: ");
        if (cam.isInTransition) b.Append("changing to ").Append(cam.targetZone.Alive() ? cam.targetZone!.Name : "?").Append(cam.tweenMode == TweenMode.SNAP ? " (snap)" : " (linear)");
        else b.Append(cam.currentZone.Alive() ? cam.currentZone!.Name : "none");
        b.Append("   |   x: dead zone ").Append(cam.xAxis.minOffsetForMove, 1).Append(cam.movingInX ? " moving" : " still");
        b.Append("   y: ").Append(cam.yAxis.hardFollow ? "hard follow (H)" : "smooth (H)");
        if (character.Alive() && !character!.Enabled) b.Append("   |   hero frozen");
        b.End();
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        foreach (var z in _zones)
        {
            if (!z.Alive() || z is CameraTransitionPoint) continue;
            var p = z.Transform.Position;
            DebugDraw.Box(new Vec2(p.X, p.Y), new Vec2(z.width, z.height), 0f, ZoneColour);
        }
        var cam = zoneCamera;
        if (!cam.Alive() || !cam!.currentZone.Alive() || !cam.myCamera.Alive()) return;
        Vec2 lo = cam.currentZone!.Min(cam.myCamera!), hi = cam.currentZone.Max(cam.myCamera!);
        DebugDraw.Box((lo + hi) * 0.5f, new Vec2(MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y)), 0f, RangeColour);
        var at = cam.myCamera!.Transform.Position;
        DebugDraw.Circle(new Vec2(at.X, at.Y), 0.15f, RangeColour);
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1200, 30), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1200, 24), Hint, _hint);
    }

    public void Report(RunReport report)
    {
        var cam = zoneCamera;
        if (!cam.Alive()) return;
        report.Set("cameraZone", cam!.currentZone.Alive() ? cam.currentZone!.Name : null);
        var p = cam.myCamera.Alive() ? cam.myCamera!.Transform.Position : cam.Transform.Position;
        report.Set("cameraX", Math.Round(p.X, 2));
        report.Set("cameraY", Math.Round(p.Y, 2));
        if (character.Alive())
        {
            var c = character!.Transform.Position;
            report.Set("heroX", Math.Round(c.X, 2));
            report.Set("heroY", Math.Round(c.Y, 2));
        }
    }
}
