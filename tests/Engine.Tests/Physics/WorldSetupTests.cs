/*
 * Checks the settings that shape the physics world (layer and pair ignores, the project file) and
 * the things built on it: joints, tile grid colliders and the debug overlay. Each test places
 * objects, runs fixed steps and compares positions with values worked out from the sizes. Gravity,
 * the content root and the debug drawing switch are global, and the tests that replace the content
 * root or turn drawing on put them back in a finally block.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class WorldSetupTests : PhysicsTestBase
{
    [Fact]
    public void Layer_matrix_lets_one_layer_fall_through_the_ground_and_the_other_land()
    {
        const int ground = 8, player = 9, enemy = 13;
        Box("ground", new Vec2(0, 0), new Vec2(20, 1), layer: ground);
        var p = Box("player", new Vec2(-2, 2), new Vec2(1, 1), layer: player);
        var e = Box("enemy", new Vec2(2, 2), new Vec2(1, 1), layer: enemy);
        Body(p); Body(e);
        Physics2D.IgnoreLayerCollision(player, ground);
        // Asked with the two layers the other way round from the call above, since an ignored pair
        // holds in both directions.
        Assert.True(Physics2D.GetIgnoreLayerCollision(ground, player));
        Assert.False(Physics2D.GetIgnoreLayerCollision(enemy, ground));
        Assert.False(Physics2D.GetLayerCollisionMask(player).Contains(ground));
        // Two seconds of fall: the player drops roughly 19 units, while the enemy comes to rest
        // with its centre at 0.5 (ground top) + 0.5 (half its height) = 1.
        Steps(100);
        Assert.True(p.Transform.Position.Y < -5);
        Assert.InRange(e.Transform.Position.Y, 0.95f, 1.05f);
        // restoring the pair applies to new contacts
        Physics2D.IgnoreLayerCollision(player, ground, false);
        p.Transform.Position = new Vec3(-2, 2, 0);
        // After two seconds of falling the body moves at nearly 20 units a second, so without this
        // reset it would hit the ground at that speed instead of dropping from rest.
        p.GetComponent<Rigidbody2D>()!.Velocity = Vec2.Zero;
        Steps(100);
        Assert.InRange(p.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Ignoring_one_pair_of_colliders_lets_a_body_pass_that_one_only()
    {
        var floor = Box("floor", new Vec2(0, 0), new Vec2(4, 0.5f));
        var lower = Box("lower", new Vec2(0, -3), new Vec2(4, 0.5f));
        var crate = Box("crate", new Vec2(0, 1.5f), new Vec2(1, 1));
        Body(crate);
        Steps(60);
        // Resting on the floor puts the centre at 0.25 + 0.5 = 0.75.
        Assert.True(crate.Transform.Position.Y > 0.5f);
        Physics2D.IgnoreCollision(crate.GetComponent<BoxCollider2D>()!, floor.GetComponent<BoxCollider2D>()!);
        Steps(100);
        // The lower box still stops the crate: its top is at -3 + 0.25 = -2.75, and half the
        // crate's height gives a centre of -2.25.
        Assert.InRange(crate.Transform.Position.Y, -2.3f, -2.2f);
        Assert.NotNull(lower);
    }

    [Fact]
    public void Physics_section_of_the_project_file_sets_gravity_options_and_ignored_layer_pairs()
    {
        // A fresh name for each run keeps leftovers or a parallel run from sharing the folder.
        string dir = Path.Combine(Path.GetTempPath(), "physics-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Settings"));
        try
        {
            // The three pairs cover a pair given by names, a pair given by numbers that ignores a
            // layer against itself, and a pair with a name that no layer has.
            File.WriteAllText(Path.Combine(dir, "Settings", "project.json"), """
            {
              "layers": { "8": "Ground", "9": "Player", "10": "Collectable" },
              "physics": {
                "gravity": [0, -20],
                "queriesHitTriggers": false,
                "ignoreLayerPairs": [["Player", "Collectable"], [10, 10], ["Player", "Nowhere"]]
              }
            }
            """);
            // The loader looks for Settings/project.json under this root, so it has to be set
            // before Load and restored afterwards for other tests.
            Resources.ContentRoot = dir;
            Assert.True(ProjectSettings.Load());
            Assert.Equal(new Vec2(0, -20), Physics2D.Gravity);
            Assert.False(Physics2D.QueriesHitTriggers);
            Assert.True(Physics2D.GetIgnoreLayerCollision(9, 10));
            Assert.True(Physics2D.GetIgnoreLayerCollision(10, 10));
            // Ground and Player are both named layers but not listed as a pair, so they must still
            // collide.
            Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
            // the bad entry is reported with the file and its place, the rest applies
            Assert.True(LogCapture.Contains(LogLevel.Error, "Settings/project.json:6:"));
            // The 6 in the place above is the line of ignoreLayerPairs, counted from the opening
            // brace of the JSON text.
            Assert.True(LogCapture.Contains(LogLevel.Error, "unknown layer \"Nowhere\""));

            // a change made by game code after loading stays
            Physics2D.Gravity = new Vec2(0, -5);
            var rb = Body(Box("b", new Vec2(0, 0), new Vec2(1, 1)));
            Steps(1);
            // One step from rest gives -5 x 0.02 = -0.1; the file's gravity would give -0.4.
            Assert.Equal(-5f * Step, rb.Velocity.Y, 4);
        }
        finally
        {
            Resources.ContentRoot = RepoPaths.Content;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Repository_project_file_gives_the_default_gravity()
    {
        Assert.Equal(new Vec2(0, -9.81f), Physics2D.Gravity);
        Assert.True(Physics2D.QueriesHitTriggers);
    }

    [Fact]
    public void Hinge_pendulum_swings_within_its_limits()
    {
        var bob = SceneObject.Create("bob", null, new Vec2(0, -2));
        bob.AddComponent<CircleCollider2D>().radius = 0.2f;
        var rb = Body(bob);
        var hinge = bob.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vec2(0, 2);          // the pivot, in the bob's space: world (0, 0)
        hinge.useLimits = true;
        hinge.lowerAngle = -30; hinge.upperAngle = 30;
        // With no limits the bob would rise 25 / (2 x 9.81) = 1.27 units on an arm of 2, which is
        // an angle of about 69 degrees.
        rb.Velocity = new Vec2(5, 0);           // unlimited, this would swing past 60 degrees
        float min = 0, max = 0;
        for (int i = 0; i < 300; i++)
        {
            Steps(1);
            min = MathF.Min(min, hinge.JointAngle);
            max = MathF.Max(max, hinge.JointAngle);
            // Checked after each step, not just at the end, so that a joint which stretches for a
            // moment at the stop fails too: the arm must stay within 0.03 of its length of 2.
            Assert.InRange(Vec2.Distance(bob.Transform.Position, Vec2.Zero), 1.97f, 2.03f);
        }
        Assert.InRange(max, 25f, 33f); // a hard stop at speed overshoots by a little
        Assert.InRange(min, -33f, -5f);
        Assert.True(hinge.IsJoined);
        Assert.Equal(Vec2.Zero, hinge.connectedAnchor); // set up from the placement, in world space
    }

    [Fact]
    public void Hinge_connected_to_a_body_and_a_distance_rope_hold_their_bodies()
    {
        var anchor = Box("anchor", new Vec2(0, 0), new Vec2(0.2f, 0.2f));
        // A kinematic body is not pulled by gravity, so it stays at the origin and carries the
        // section and the weight.
        Body(anchor).bodyType = BodyType2D.Kinematic;
        var section = Box("section", new Vec2(0, -0.5f), new Vec2(0.2f, 1f));
        Body(section);
        var h = section.AddComponent<HingeJoint2D>();
        h.connectedBody = anchor.GetComponent<Rigidbody2D>();
        // The top end of the section: its centre at -0.5 plus 0.5 is y = 0, right on the anchor
        // body.
        h.anchor = new Vec2(0, 0.5f);
        var weight = Box("weight", new Vec2(3, -0.5f), new Vec2(0.5f, 0.5f));
        Body(weight);
        var rope = weight.AddComponent<DistanceJoint2D>();
        rope.maxDistanceOnly = true;
        rope.connectedBody = section.GetComponent<Rigidbody2D>();
        rope.connectedAnchor = new Vec2(0, -0.5f);
        // Keeps the connected anchor as written, at the section's lower end, world (0, -1).
        rope.autoConfigureConnectedAnchor = false;
        Steps(200);
        // From (0, -1) to the weight at (3, -0.5) is 3 across and 0.5 up: the root of 9 + 0.25,
        // about 3.041.
        Assert.Equal(MathF.Sqrt(9.25f), rope.distance, 3); // from the placement
        // Only an upper bound, because a rope may go slack; 3.08 leaves about 0.04 for stretch
        // under load.
        Assert.True(Vec2.Distance(weight.Transform.Position, section.Transform.TransformPoint(new Vec2(0, -0.5f))) <= 3.08f);
        Assert.True(Vec2.Distance(section.Transform.TransformPoint(new Vec2(0, 0.5f)), Vec2.Zero) < 0.05f);
        // a body that leaves takes its joints with it; they come back with it
        weight.SetActive(false);
        Steps(1);
        Assert.False(rope.IsJoined);
        weight.SetActive(true);
        Steps(1);
        Assert.True(rope.IsJoined);
    }

    [Fact]
    public void Tile_grid_becomes_merged_boxes_on_child_objects_with_kind_layers_and_tags()
    {
        var level = SceneObject.Create("level", null, new Vec2(10, 0));
        var grid = level.AddComponent<TileGrid>();
        grid.tileSize = 0.5f;
        grid.legend = new[]
        {
            new TileKind { symbol = "#", layer = "Ground", tag = "Ground" },
            new TileKind { symbol = "~", solid = false, trigger = true, tag = "Water" },
            new TileKind { symbol = "c", template = "Items/Coin" },
        };
        // The rows run from top to bottom, and the last one starts at the level's own height. With
        // half-unit tiles from x = 10, the two "#" rows fill y 0 to 1, the water covers x 10 to 11
        // and y 1 to 1.5, and the coin cell covers x 11.5 to 12 at that same height.
        grid.rows = new[]
        {
            "    ",
            "~~ c",
            "####",
            "####",
        };
        Steps(1); // built at the first physics sync after the grid was enabled
        // re-enabling keeps what was built
        level.SetActive(false); level.SetActive(true);
        Steps(1);
        var container = level.Transform.Find(TileGridColliders.ContainerName)!;
        // Eight ground cells merge into one box and two water cells into another, so a second
        // build on re-enabling would show up as extra children.
        Assert.Equal(2, container.ChildCount);
        var solid = container.Children.Select(c => c.SceneObject).Single(o => o.Tag == "Ground");
        // The kind names its layer "Ground", which has to be resolved to the number 8.
        Assert.Equal(8, solid.Layer);
        var water = container.Children.Select(c => c.SceneObject).Single(o => o.Tag == "Water");
        Assert.True(water.GetComponent<BoxCollider2D>()!.isTrigger);

        // Falls through the coin's column and looks only at layer 8, so it must land on the top of
        // the ground.
        var hit = Physics2D.Raycast(new Vec2(11.75f, 5), Vec2.Down, 10f, LayerSet.Of(8));
        Assert.Equal(1f, hit.Point.Y, 3);       // two rows of half tiles
        Assert.Equal("Ground", hit.Collider!.Tag);
        var inWater = Physics2D.OverlapPoint(new Vec2(10.4f, 1.25f), LayerSet.All);
        Assert.Equal("Water", inWater!.Tag);
        Assert.Null(Physics2D.OverlapPoint(new Vec2(11.75f, 1.25f), LayerSet.All)); // the coin cell has no collider
    }

    [Fact]
    public void Debug_overlay_draws_outlines_and_the_rays_of_the_frame()
    {
        Box("box", new Vec2(0, 0), new Vec2(1, 1));
        Box("zone", new Vec2(3, 0), new Vec2(1, 1), trigger: true);
        DebugDraw.Enabled = true;
        try
        {
            DebugDraw.Clear();
            Physics2D.Raycast(new Vec2(-5, 0), Vec2.Right, 10f, LayerSet.All);
            Frames(1);
            var lines = DebugDraw.Shapes.ToArray().Where(s => s.Kind == DebugShape.ShapeKind.Line).ToArray();
            Assert.True(lines.Length >= 9, $"{lines.Length} lines"); // two boxes and a ray
            // The drawn ray ends where it hit, at the box's left side x = -0.5, and not at its
            // full length of 10.
            Assert.Contains(lines, l => l.A == new Vec2(-5, 0) && MathF.Abs(l.B.X + 0.5f) < 0.01f);
            DebugDraw.Clear();
            Frames(1);
            // Four sides for each of the two boxes; the trigger is outlined like the solid one.
            Assert.Equal(8, DebugDraw.Shapes.ToArray().Count(s => s.Kind == DebugShape.ShapeKind.Line)); // the ray was last frame's
        }
        finally { DebugDraw.Enabled = false; DebugDraw.Clear(); }
    }
}
