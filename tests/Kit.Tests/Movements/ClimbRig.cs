using Engine;
using Kit;

namespace KitTests.Movements;

/// <summary>The movement rig with one climb movement in front of its ground and air movements, finding ladders on the "Ladder" layer.</summary>
static class ClimbRig
{
    public static (MovementRig Rig, T Climb) Create<T>(Vec2 at, Action<T>? configure = null) where T : ClimbMovement, new()
        => Create<T, AirMovement_Digital>(at, configure);

    public static (MovementRig Rig, T Climb) Create<T, TAir>(Vec2 at, Action<T>? configure = null)
        where T : ClimbMovement, new() where TAir : AirMovement, new()
    {
        T climb = null!;
        var rig = MovementRig.Create<GroundMovement_Digital, TAir>(at: at, character: c =>
        {
            c.layerMask = LayerSet.FromNames("Ground", "Platform", "Ladder");
            c.ladderLayerOrTagName = "Ladder";
            climb = c.SceneObject.AddComponent<T>();
            configure?.Invoke(climb);
        });
        return (rig, climb);
    }

    /// <summary>A ladder box from <paramref name="bottom"/> to <paramref name="top"/>, centred on <paramref name="x"/>.</summary>
    public static BoxCollider2D Ladder(float x, float bottom, float top, float width = 0.6f, string name = "Ladder")
    {
        var o = MovementRig.Box(name, new Vec2(x, (bottom + top) / 2f), new Vec2(width, top - bottom), layer: "Ladder");
        var box = o.GetComponent<BoxCollider2D>()!;
        box.isTrigger = true;
        return box;
    }

    /// <summary>
    /// A rope hanging from an anchor at <paramref name="top"/>: <paramref name="count"/> sections of the given
    /// length, without bodies unless <paramref name="bodies"/> (then each hinged to the one above).
    /// </summary>
    public static (Rope Rope, RopeAnchor Anchor, RopeSection[] Sections) Rope(Vec2 top, int count, float length, bool bodies = false)
    {
        var root = new SceneObject("Rope");
        root.Transform.Position = new Vec3(top.X, top.Y, 0);
        var rope = root.AddComponent<Rope>();
        var anchorObject = new SceneObject("Anchor") { Layer = Layers.NameToLayer("Ladder") };
        anchorObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        if (bodies) anchorObject.AddComponent<Rigidbody2D>().bodyType = BodyType2D.Static;
        var anchor = anchorObject.AddComponent<RopeAnchor>();
        var sections = new RopeSection[count];
        Rigidbody2D? above = bodies ? anchorObject.GetComponent<Rigidbody2D>() : null;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Section " + i) { Layer = Layers.NameToLayer("Ladder") };
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = new Vec3(0, -length * (i + 0.5f), 0);
            var box = o.AddComponent<BoxCollider2D>();
            box.size = new Vec2(0.15f, length);
            box.isTrigger = true;
            if (bodies)
            {
                var body = o.AddComponent<Rigidbody2D>();
                var hinge = o.AddComponent<HingeJoint2D>();
                hinge.connectedBody = above;
                hinge.anchor = new Vec2(0, length / 2f);
                above = body;
            }
            sections[i] = o.AddComponent<RopeSection>();
        }
        return (rope, anchor, sections);
    }
}
