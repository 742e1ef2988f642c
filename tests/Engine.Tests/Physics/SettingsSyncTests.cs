using Engine;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The step looks only at colliders and bodies that something happened to: a setting written, a shape array
/// edited in place, a layer changed, a transform (or a parent's) moved, a collider destroyed. Each of these
/// reaches the library world by the next step; nothing else is visited.
/// </summary>
public sealed class SettingsSyncTests : PhysicsTestBase
{
    /// <summary>Where a ray straight down from high above meets the world (the top of what it hits).</summary>
    static float TopAt(float x, LayerSet? mask = null)
    {
        var hit = Physics2D.Raycast(new Vec2(x, 20), new Vec2(0, -1), 40, mask ?? LayerSet.All);
        return hit ? hit.Point.Y : float.NaN;
    }

    public static TheoryData<string> Changes => new()
    {
        "box size", "box offset", "circle radius", "polygon points edited in place", "edge points edited in place",
        "moved by its own transform", "moved by a parent", "moved by a grandparent",
    };

    /// <summary>Each change lifts the top of a static collider from 1 to 2; the first step after it builds that.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_collider_changed_at_run_time_is_rebuilt_at_the_next_step(string change)
    {
        var grand = SceneObject.Create("grand");
        var parent = SceneObject.Create("parent", grand.Transform);
        var o = SceneObject.Create("thing", parent.Transform);
        Action apply;
        switch (change)
        {
            case "box size" or "box offset" or "moved by its own transform" or "moved by a parent" or "moved by a grandparent":
                var box = o.AddComponent<BoxCollider2D>();
                box.size = new Vec2(2, 2);
                apply = change switch
                {
                    "box size" => () => box.size = new Vec2(2, 4),
                    "box offset" => () => box.offset = new Vec2(0, 1),
                    "moved by its own transform" => () => o.Transform.Position = new Vec3(0, 1, 0),
                    "moved by a parent" => () => parent.Transform.LocalPosition = new Vec3(0, 1, 0),
                    _ => () => grand.Transform.LocalPosition = new Vec3(0, 1, 0),
                };
                break;
            case "circle radius":
                var circle = o.AddComponent<CircleCollider2D>();
                circle.radius = 1;
                apply = () => circle.radius = 2;
                break;
            case "polygon points edited in place":
                var poly = o.AddComponent<PolygonCollider2D>();
                poly.points = new[] { new Vec2(-1, -1), new Vec2(1, -1), new Vec2(1, 1), new Vec2(-1, 1) };
                apply = () => { poly.points[2] = new Vec2(1, 2); poly.points[3] = new Vec2(-1, 2); };
                break;
            default:
                var edge = o.AddComponent<EdgeCollider2D>();
                edge.points = new[] { new Vec2(-1, 1), new Vec2(1, 1) };
                apply = () => { edge.points[0] = new Vec2(-1, 2); edge.points[1] = new Vec2(1, 2); };
                break;
        }
        Steps(1);
        Assert.Equal(1f, TopAt(0), 3);
        Steps(3); // steps with nothing changed leave it as it is
        Assert.Equal(1f, TopAt(0), 3);
        apply();
        Steps(1);
        Assert.Equal(2f, TopAt(0), 3);
    }

    [Fact]
    public void A_layer_changed_at_run_time_takes_the_collider_out_of_the_old_layer()
    {
        Physics2D.IgnoreLayerCollision(3, 4);
        var floor = Box("floor", new Vec2(0, -0.5f), new Vec2(10, 1), layer: 3);
        var box = Box("box", new Vec2(0, 0.45f), new Vec2(1, 1), layer: 3);
        Body(box);
        Steps(10);
        Assert.Equal(0f, TopAt(3, new LayerSet(1 << 3)), 3);
        float rest = box.Transform.Position.Y;
        // the floor joins a layer that the box's layer does not meet: the box falls through it
        floor.Layer = 4;
        Steps(20);
        Assert.True(float.IsNaN(TopAt(3, new LayerSet(1 << 3))), "no collider is left on the old layer");
        Assert.True(box.Transform.Position.Y < rest - 0.5f, $"the box falls through: {box.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_floor_lets_go_of_its_box_at_the_next_step_before_the_frame_ends(bool wholeObject)
    {
        var floor = Box("floor", new Vec2(0, -0.5f), new Vec2(10, 1));
        var box = Box("box", new Vec2(0, 0.45f), new Vec2(1, 1));
        Body(box);
        Steps(10);
        float rest = box.Transform.Position.Y;
        if (wholeObject) SceneObject.Destroy(floor);
        else Component.Destroy(floor.GetComponent<BoxCollider2D>()!);
        Steps(15); // no frame end: the destroy is not finished, the collider is still registered
        Assert.True(box.Transform.Position.Y < rest - 0.2f, $"the box falls: {box.Transform.Position.Y}");
    }

    public static TheoryData<string> BodyChanges => new() { "gravityScale", "bodyType", "linearDamping", "mass under a force" };

    /// <summary>A falling body's setting written between steps changes how it moves from the next step on.</summary>
    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void A_body_setting_written_at_run_time_applies_at_the_next_step(string setting)
    {
        var o = SceneObject.Create("faller", null, new Vec2(0, 50));
        o.AddComponent<CircleCollider2D>().radius = 0.5f;
        var rb = Body(o);
        Steps(5);
        if (setting == "mass under a force") { Physics2D.Gravity = Vec2.Zero; rb.Velocity = Vec2.Zero; }
        float before = rb.Velocity.Y;
        switch (setting)
        {
            case "gravityScale": rb.gravityScale = 0; break;
            case "bodyType": rb.bodyType = BodyType2D.Kinematic; break;
            case "linearDamping": rb.linearDamping = 20; break;
            default: rb.mass = 10; break;
        }
        if (setting == "mass under a force") rb.AddForce(new Vec2(0, 10));
        Steps(1);
        float after = rb.Velocity.Y;
        switch (setting)
        {
            case "gravityScale" or "bodyType": Assert.Equal(before, after, 4); break;
            case "linearDamping": Assert.True(MathF.Abs(after) < MathF.Abs(before), $"{before} -> {after}"); break;
            default: Assert.Equal(10 * Step / 10, after, 4); break; // velocity gain = force x step / mass
        }
    }
}
