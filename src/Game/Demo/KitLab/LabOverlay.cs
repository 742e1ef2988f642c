using Engine;
using Engine.Content;

namespace Game.Demo.KitLab;

/// <summary>
/// Marks the lab's one-way platforms, outlines the character and names the controls in the debug overlay,
/// which it switches on, and frames the lab with a camera when the engine has cameras and the scene
/// brings none.
/// </summary>
public class LabOverlay : Component
{
    public bool showOverlay = true;
    public Vec3 cameraPosition = new(1.5f, 2f, -10f);
    public float cameraSize = 8f;
    public Rgba characterColour = new(1f, 1f, 1f, 1);
    public Rgba oneWayColour = new(0.4f, 0.7f, 1f, 1);
    public string oneWayLayer = "Platform";

    readonly List<BoxCollider2D> _boxes = new();
    readonly List<Kit.Character> _characters = new();
    int _oneWay = -1;

    protected override void Start()
    {
        if (showOverlay) DebugDraw.Enabled = true;
        AddCameraIfMissing();
        Find.All(_boxes);
        Find.All(_characters);
        _oneWay = Layers.NameToLayer(oneWayLayer);
    }

    void AddCameraIfMissing()
    {
        var cameraType = ContentTypes.Resolve("Camera", out _);
        if (cameraType is null || !typeof(Component).IsAssignableFrom(cameraType)) return;
        var existing = new List<Component>();
        Find.All(existing);
        if (existing.Any(c => cameraType.IsInstanceOfType(c))) return;
        var o = SceneObject.Create("Lab Camera", null, cameraPosition);
        o.Tag = "MainCamera";
        var camera = o.AddComponent(cameraType);
        ConfigMembers.Find(cameraType, "orthographicSize")?.Set(camera, cameraSize);
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        // the physics overlay outlines every collider; mark the one-way ones with arrows pointing down through them
        foreach (var box in _boxes)
        {
            if (!box.Alive() || box.isTrigger || box.SceneObject.Layer != _oneWay) continue;
            var t = box.Transform;
            float half = box.size.X * MathF.Abs(t.LossyScale.X) / 2, top = box.size.Y * MathF.Abs(t.LossyScale.Y) / 2;
            Vec2 centre = t.TransformPoint(box.offset);
            Vec2 along = new Vec2(1, 0).Rotated(t.Angle), up = new Vec2(0, 1).Rotated(t.Angle);
            for (float x = -half + 0.25f; x < half; x += 0.5f)
            {
                Vec2 tip = centre + along * x + up * top;
                DebugDraw.Line(tip + up * 0.3f, tip, oneWayColour);
                DebugDraw.Line(tip + up * 0.12f + along * 0.1f, tip, oneWayColour);
                DebugDraw.Line(tip + up * 0.12f - along * 0.1f, tip, oneWayColour);
            }
        }
        foreach (var c in _characters)
        {
            if (!c.Alive()) continue;
            // the body between the side, foot and head extents, turned with the character
            float left = c.LeftExtent - c.Transform.Position.X, right = c.RightExtent - c.Transform.Position.X;
            float bottom = c.BottomOfFeet - c.Transform.Position.Y, top = -bottom;
            Vec2 centre = c.Transform.TransformPoint(new Vec2((left + right) / 2, (bottom + top) / 2));
            DebugDraw.Box(centre, new Vec2(right - left, top - bottom), c.Transform.Angle, characterColour);
        }
        DebugDraw.Text("Kit character lab: arrows walk, Z jumps");
    }
}
