/*
 * Checks a board that takes a character landing on it, waits a short delay and then launches it,
 * high if jump was pressed during the delay and low if not. Board and Rig build the two sides; the
 * board's top is at y = 0, so a standing character is at 0.5, which is taken off each apex. The
 * tests also cover a pause or a walk-off during the wait, a second character on the same board,
 * and the sprite shown at the launch.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;

namespace KitTests.World;

public sealed class SpringboardTests : KitTest
{
    static SpringboardPlatform Board(float width = 4f, Sprite? sprung = null)
    {
        var o = new SceneObject("Board") { Layer = Layers.NameToLayer("Ground") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(0, -0.5f, 0);
        o.AddComponent<BoxCollider2D>().size = new Vec2(width, 1);
        var s = o.AddComponent<SpringboardPlatform>();
        s.sprungSprite = sprung;
        o.SetActive(true);
        return s;
    }

    static MovementRig Rig(bool physics) => physics
        ? MovementRig.Create<GroundMovement_Physics, AirMovement_Physics>()
        : MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>();

    /// <summary>
    /// Board sets no heights, so 4 and 2 are what the component brings by itself.
    /// </summary>
    [Theory]
    [InlineData(false, true, 4f)]
    [InlineData(false, false, 2f)]
    [InlineData(true, true, 4f)]
    [InlineData(true, false, 2f)]
    public void A_press_during_the_delay_springs_high_and_none_springs_low(bool physics, bool press, float height)
    {
        var board = Board();
        var rig = Rig(physics);
        rig.Frames(2);
        Assert.Same(rig.C, board.Character);
        // Five frames in all on the board are still inside the delay, so this press counts.
        if (press) { rig.Frames(3); rig.PressJump(); }
        float apex = rig.Apex();
        float g = MathF.Abs(rig.C.Gravity);
        float dt = Time.DeterministicFrameDelta;
        // within a step's gravity of the height; the physics movement steps its velocity before its position,
        // which loses up to half a frame of the take-off speed as well. Its GainControl (a fifth off the rise)
        // must not touch the launch.
        float slack = g * dt * dt / 2 + (physics ? MathF.Sqrt(2 * g * height) * dt / 2 : 0f);
        Assert.InRange(apex - 0.5f, height - slack - 1e-3f, height + slack + 1e-3f);
        Assert.Null(board.Character);
    }

    [Fact]
    public void A_pause_holds_the_spring_delay_and_a_press_while_paused_does_not_count()
    {
        var board = Board();
        var rig = Rig(false);
        rig.Frames(4);
        TimeManager.Instance.Pause(false);
        rig.PressJump();
        // The test with two characters sees a launch within 14 frames, so 30 would be enough here
        // if the delay ran on during the pause.
        rig.Frames(30);
        Assert.Same(rig.C, board.Character);   // no launch while paused
        TimeManager.Instance.UnPause(false);
        // The button goes up before another frame runs; the low height then shows that the earlier
        // press was not kept.
        rig.ReleaseJump();
        float apex = rig.Apex();
        Assert.InRange(apex - 0.5f, 1.9f, 2.1f);
    }

    [Fact]
    public void The_character_cannot_jump_by_itself_from_the_board_and_walking_off_in_time_is_no_launch()
    {
        var board = Board(width: 0.6f);
        // The board ends at x = 0.3 and this floor runs from 0.3 to 10.3 at the same height, so
        // the character walks off without a drop.
        MovementRig.Box("Floor Right", new Vec2(5.3f, -0.5f), new Vec2(10, 1));
        var rig = Rig(false);
        rig.Frames(2);
        Assert.Same(rig.C, board.Character);
        // The board vetoes the air movement, which would do the jump, and lets the ground movement
        // run, which is what makes walking off possible.
        Assert.True(board.SkipMovement(rig.C, rig.Air));
        Assert.False(board.SkipMovement(rig.C, rig.Ground));

        rig.In.x = 1;
        rig.Frames(9);  // 0.15 s at the walk speed: every foot off the board
        rig.In.x = 0;
        Assert.Null(board.Character);
        Assert.NotSame(board, rig.C.ParentPlatform);
        // Half a second is long enough for a launch to show, as height or as lost grounding.
        rig.Frames(30);
        Assert.Equal(0.5f, rig.P.Y, 2);
        Assert.True(rig.C.Grounded);
    }

    [Fact]
    public void A_second_character_is_not_taken_while_the_first_is_sprung()
    {
        var board = Board();
        var first = Rig(false);
        var second = Rig(false);
        // Moved aside before the first frame, but still on the board, which reaches x = 2.
        second.C.Transform.Position = new Vec3(1.5f, 0.5f, 0);
        first.Frames(2);
        Assert.Same(first.C, board.Character);
        Assert.NotSame(board, second.C.ParentPlatform);
        first.Frames(12);
        Assert.True(first.V.Y > 0, "the first is launched");
        Assert.True(second.V.Y <= 0, "the second is not");
    }

    [Fact]
    public void The_sprung_sprite_shows_at_the_launch_and_the_board_looks_as_before_after_the_reset_delay()
    {
        // Same compares references, so two sprites with alike textures can be told apart.
        var plain = Sprite.Create(new Texture("t", null, 2, 2));
        var sprung = Sprite.Create(new Texture("t", null, 2, 2));
        var o = new SceneObject("Board") { Layer = Layers.NameToLayer("Ground") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(0, -0.5f, 0);
        o.AddComponent<BoxCollider2D>().size = new Vec2(4, 1);
        // The renderer sits on a child, so the board has to look below its own object.
        var art = SceneObject.Create("Art", o.Transform);
        art.AddComponent<SpriteRenderer>().sprite = plain;
        var board = o.AddComponent<SpringboardPlatform>();
        board.sprungSprite = sprung;
        o.SetActive(true);
        var renderer = art.GetComponent<SpriteRenderer>()!;

        var rig = Rig(false);
        rig.FramesUntil(() => rig.V.Y > 0, 30);
        Assert.Same(sprung, renderer.sprite);
        rig.Frames(3);  // 0.05 s
        Assert.Same(plain, renderer.sprite);
    }

    [Fact]
    public void A_sprung_sprite_without_a_renderer_warns_once_and_the_board_still_springs()
    {
        var sprung = Sprite.Create(new Texture("t", null, 2, 2));
        Board(sprung: sprung);
        var rig = Rig(false);
        float apex = rig.Apex();
        Assert.InRange(apex - 0.5f, 1.9f, 2.1f);
        Assert.Single(LogCapture.Messages(LogLevel.Warning), SpringboardPlatform.NoSpriteRendererWarning);
    }
}
