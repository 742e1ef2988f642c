using Engine;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Solid contacts reach only colliders that some component hears, and what hears is found again whenever
/// components, colliders or bodies change: a listener added after the first contact, on the body's object or
/// on the static side, a collider changed at run time, a static tile moved by its transform.
/// </summary>
public sealed class ContactListenerTests : PhysicsTestBase
{
    /// <summary>A box resting on a static floor after a few steps.</summary>
    static (SceneObject Floor, SceneObject Box) Resting()
    {
        var floor = Box("floor", new Vec2(0, -0.5f), new Vec2(10, 1));
        var box = Box("box", new Vec2(0, 0.45f), new Vec2(1, 1));
        Body(box);
        Steps(10);
        return (floor, box);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("floor")]
    public void A_listener_added_after_the_first_contact_hears_it_enter_then_stay(string side)
    {
        var (floor, box) = Resting();
        var rec = Rec(side == "box" ? box : floor);
        string other = side == "box" ? "floor" : "box";
        Steps(2);
        Assert.Equal($"center:{other} cstay:{other}", rec.Joined);
    }

    [Fact]
    public void Both_sides_listening_each_hear_a_contact_once_a_step()
    {
        var (floor, box) = Resting();
        var onFloor = Rec(floor);
        var onBox = Rec(box);
        Steps(3);
        Assert.Equal("center:box cstay:box cstay:box", onFloor.Joined);
        Assert.Equal("center:floor cstay:floor cstay:floor", onBox.Joined);
    }

    [Fact]
    public void A_listener_removed_hears_nothing_more_and_one_on_the_body_of_a_child_collider_hears()
    {
        var floor = Box("floor", new Vec2(0, -0.5f), new Vec2(10, 1));
        var root = SceneObject.Create("root", null, new Vec2(0, -0.05f));
        Body(root);
        var child = SceneObject.Create("child", root.Transform, new Vec2(0, 0.5f));
        child.AddComponent<BoxCollider2D>().size = new Vec2(1, 1);
        Steps(10);
        var rec = Rec(root);
        Steps(1);
        Assert.Equal("center:floor", rec.Joined);
        Component.Destroy(rec);
        GameLoop.Tick(null, 0f); // destroys finish at the end of a frame
        // the pair is known from the body's listener: the floor's new one joins it as it stands
        var later = Rec(floor);
        Steps(1);
        Assert.Equal("cstay:child", later.Joined);
        Assert.Equal("center:floor", rec.Joined);
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_ends_its_contact_and_reports_as_a_trigger()
    {
        var (floor, box) = Resting();
        var rec = Rec(box);
        Steps(1);
        floor.GetComponent<BoxCollider2D>()!.isTrigger = true;
        Steps(5);
        Assert.StartsWith("center:floor cexit:floor tenter:floor tstay:floor", rec.Joined);
        Assert.DoesNotContain("center:floor", rec.Joined[5..]);
    }

    [Fact]
    public void A_static_tile_moved_by_its_transform_leaves_the_box_it_held()
    {
        var (floor, box) = Resting();
        var rec = Rec(box);
        Steps(1);
        floor.Transform.Position = new Vec3(0, -20, 0);
        Steps(20);
        Assert.Equal("center:floor cexit:floor", rec.Joined);
        Assert.True(box.Transform.Position.Y < 0.4f, "the box falls once the floor is gone");
        // and moved back under it, the tile holds it again and is heard again
        floor.Transform.Position = new Vec3(box.Transform.Position.X, box.Transform.Position.Y - 1f, 0);
        Steps(2);
        Assert.EndsWith("center:floor cstay:floor", rec.Joined);
    }
}
