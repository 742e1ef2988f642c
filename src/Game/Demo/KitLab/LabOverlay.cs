using Engine;

namespace Game.Demo.KitLab;

/// <summary>Shows the lab's geometry and the controls in the debug overlay, which it switches on.</summary>
public class LabOverlay : Component
{
    public bool showOverlay = true;
    public Rgba solidColour = new(0.85f, 0.85f, 0.9f, 1);
    public Rgba oneWayColour = new(0.4f, 0.7f, 1f, 1);
    public string oneWayLayer = "Platform";

    readonly List<BoxCollider2D> _boxes = new();
    int _oneWay = -1;

    protected override void Start()
    {
        if (showOverlay) DebugDraw.Enabled = true;
        Find.All(_boxes);
        _oneWay = Layers.NameToLayer(oneWayLayer);
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        foreach (var box in _boxes)
        {
            if (!box.Alive() || box.isTrigger) continue;
            var t = box.Transform;
            Vec3 s = t.LossyScale;
            Vec2 centre = t.TransformPoint(box.offset);
            DebugDraw.Box(centre, new Vec2(box.size.X * MathF.Abs(s.X), box.size.Y * MathF.Abs(s.Y)), t.Angle, box.SceneObject.Layer == _oneWay ? oneWayColour : solidColour);
        }
        DebugDraw.Text("Kit character lab: arrows walk, Z jumps");
    }
}
