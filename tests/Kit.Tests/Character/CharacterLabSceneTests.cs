/*
 * Drives the lab scene with simulated key presses and checks how a character behaves against real
 * box colliders and what the debug overlay reports about it. The first class loads the scene and
 * lets the hero settle in its constructor, then its tests steer with Hold and FrameWithKeys and
 * compare positions. The second class loads the scene inside each test. DebugDraw is static state
 * that outlives a test, so both classes switch it off and clear it at the end.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

/// <summary>The character against real box colliders in the lab scene.</summary>
public sealed class CharacterLabSceneTests : KitTest
{
    readonly Kit.Character _hero;

    public CharacterLabSceneTests()
    {
        Assert.True(Scenes.LoadNow("KitCharacterLab"));
        _hero = Find.First<Kit.Character>()!;
        // Settling time, so that the tests start from a hero already standing on the floor.
        Frames(30);
    }

    Vec3 P => _hero.Transform.Position;

    public override void Dispose()
    {
        DebugDraw.Enabled = false; // the lab switches the overlay on
        DebugDraw.Clear();
        base.Dispose();
    }

    void Hold(int frames, params KeyId[] keys)
    {
        for (int i = 0; i < frames; i++) FrameWithKeys(keys);
    }

    [Fact]
    public void Stands_on_the_floor_without_sinking_or_drifting()
    {
        Assert.True(_hero.Grounded);
        Assert.Equal(0.5f, P.Y, 1);
        float y = P.Y;
        Frames(120);
        // Compared with the height measured before the 120 frames, so slow sinking shows even when
        // it stays within the rough 0.5 check.
        Assert.Equal(y, P.Y, 3);
        Assert.Equal(0f, P.X, 3);
        Assert.Equal(0f, _hero.Velocity.Y);
        Assert.Equal(AnimationState.IDLE, _hero.AnimationState);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_scene_is_drawn_with_sprites_so_it_shows_with_the_overlay_off()
    {
        var solids = Find.All<BoxCollider2D>().ToList();
        Assert.Equal(8, solids.Count());
        Assert.All(solids, box =>
        {
            var quad = box.GetComponent<MeshRenderer>();
            Assert.True(quad is { material.mainTexture: not null }, box.Name + " has no textured quad");
            Assert.Equal(box.size, quad!.size);
        });
        var sprite = _hero.GetComponentInChildren<SpriteRenderer>()!;
        Assert.NotNull(sprite.sprite);
        Assert.True(Camera.Main is not null);

        var player = sprite.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying("idle"));
        Hold(10, KeyId.LeftArrow);
        Assert.True(player.IsPlaying("walk"));
        Assert.True(sprite.flipX);
    }

    [Fact]
    public void Walks_up_the_steps_and_is_stopped_by_the_wall()
    {
        Hold(300, KeyId.RightArrow);
        // wall face at x 14, side rays reach 0.3 beyond the centre
        Assert.Equal(14f - 0.3f, P.X, 1);
        // Rounding to one decimal above would let 13.74 pass as 13.7, while this bound stops at
        // 13.71.
        Assert.True(P.X < 14f - 0.3f + 0.01f);
        Assert.True(_hero.Grounded);
        Assert.Equal(0.5f, P.Y, 1);
        Assert.Equal(0f, _hero.Velocity.X);
    }

    [Fact]
    public void Jumping_under_the_low_ceiling_hits_the_head_and_falls_back()
    {
        Hold(38, KeyId.RightArrow); // to x 2.5, under the ceiling
        Assert.InRange(P.X, 2f, 3f);
        FrameWithKeys(KeyId.Z);
        // The peak has to be sampled per frame, because by the end of the loop the hero is back on
        // the floor.
        float highest = P.Y;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, P.Y);
        }
        // ceiling underside at 2.0; the head's extent is 0.5 above the centre
        Assert.InRange(highest, 1.3f, 1.5f + 0.01f);
        Assert.True(_hero.Grounded);
        Assert.Equal(0.5f, P.Y, 1);
    }

    [Fact]
    public void Jumps_up_through_the_one_way_platform_and_lands_on_it()
    {
        Hold(75, KeyId.LeftArrow); // to x -5, under the platform
        Assert.InRange(P.X, -5.5f, -4.5f);
        FrameWithKeys(KeyId.Z);
        float highest = P.Y;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, P.Y);
        }
        // Passing 3 means the centre rose well above its resting height of 2.5, so the feet
        // cleared the platform before the fall onto it.
        Assert.True(highest > 3f, "rose above the platform: " + highest);
        // platform top at 2.0: standing on it puts the centre at 2.5
        Assert.Equal(2.5f, P.Y, 1);
        Assert.True(_hero.Grounded);
        // GroundLayer is a layer index and LayerSet.Value a bit mask, hence the shift; the two are
        // equal when Platform is the sole layer in the set.
        Assert.Equal(LayerSet.FromNames("Platform").Value, 1 << _hero.GroundLayer);
    }
}

public sealed class CharacterDebugDrawTests : KitTest
{
    [Fact]
    public void The_overlay_shows_every_ray_the_velocity_and_a_status_line()
    {
        Assert.True(Scenes.LoadNow("KitCharacterLab"));
        var hero = Find.First<Kit.Character>()!;
        Frames(10);
        // Emptied first so that the shapes counted below come from the frame run with the overlay
        // enabled.
        DebugDraw.Clear();
        DebugDraw.Enabled = true;
        try
        {
            FrameWithKeys(KeyId.RightArrow);
            var lines = Enumerable.Range(0, DebugDraw.TextLineCount).Select(DebugDraw.TextLine).ToList();
            Assert.True(lines.Any(l => l.Contains("Hero")), string.Join(" / ", lines));
            Assert.Contains(lines, l => l.Contains("Hero") && l.Contains("LabWalk") && l.Contains("WALK") && l.Contains("Grounded yes"));
            int rays = hero.Colliders.Length;
            var shapes = DebugDraw.Shapes.ToArray();
            // a line and an extent marker per ray, normals for the rays touching ground, the velocity
            Assert.True(shapes.Count(s => s.Kind == DebugShape.ShapeKind.Circle) >= rays);
            Assert.Contains(shapes, s => s.Kind == DebugShape.ShapeKind.Line && s.Color.R > 0.9f && s.Color.G > 0.8f && s.Color.B < 0.2f); // a ray touching ground
        }
        finally
        {
            DebugDraw.Enabled = false;
            DebugDraw.Clear();
        }
    }

    [Fact]
    public void The_overlay_allocates_nothing_per_frame_while_the_character_walks_and_jumps()
    {
        Assert.True(Scenes.LoadNow("KitCharacterLab"));
        var hero = Find.First<Kit.Character>()!;
        Frames(1);
        Assert.True(DebugDraw.Enabled); // the lab starts with the overlay on
        InputFrame Keys(params KeyId[] keys)
        {
            var f = new InputFrame();
            foreach (var k in keys) f.SetKey(k, true);
            return f;
        }
        // Built before measuring, since a call to Keys allocates its params array.
        InputFrame jump = Keys(KeyId.Z, KeyId.RightArrow), right = Keys(KeyId.RightArrow), left = Keys(KeyId.LeftArrow);
        try
        {
            void Play(int frames)
            {
                // The index restarts at 0 per call and the pattern repeats after 80 frames: jump
                // with right at 0, right for 1 to 39, jump with right at 40, left for 41 to 79.
                // The 240 warm-up frames are three such cycles and the 160 measured ones two, so
                // measuring replays inputs already seen.
                for (int i = 0; i < frames; i++)
                    GameLoop.Tick(i % 40 == 0 ? jump : i % 80 < 40 ? right : left, Time.DeterministicFrameDelta);
            }
            Play(240);
            GC.Collect(); // a cache a collection empties must not be refilled in a counted frame
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(160);
            // Taken before the string building below, which allocates.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);

            var line = Enumerable.Range(0, DebugDraw.TextLineCount).Select(i => DebugDraw.TextLineChars(i).ToString()).First(l => l.StartsWith("Hero"));
            // Built from the hero's state after the last tick, so a line left over from an earlier
            // frame would fail as soon as a value differs.
            Assert.Equal($"Hero: {hero.ActiveMovement!.GetType().Name} | {hero.AnimationState.AsString()} | Grounded {(hero.Grounded ? "yes" : "no")} | v {hero.Velocity}", line);
        }
        finally
        {
            DebugDraw.Enabled = false;
            DebugDraw.Clear();
        }
    }
}
