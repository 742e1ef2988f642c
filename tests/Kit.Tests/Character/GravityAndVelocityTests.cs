/*
 * Checks how velocity limits, gravity, flipped gravity, the ignored slope and a pause act on a
 * character. Each test builds one ground and one air stub through the shared Build helper, sets
 * state directly and reads it back, in some cases after running frames. The stubs' DoMove only
 * logs, so any displacement comes from the character's own handling or from Translate.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class GravityAndVelocityTests : KitTest
{
    ScriptedCharacter Build(CharacterBuilder b, bool flippable = false, Action<ScriptedCharacter>? configure = null)
    {
        b.Add<StubGround>("G");
        b.Add<StubAir>("A");
        return b.Build(configure, flippable);
    }

    [Fact]
    public void Vertical_velocity_is_capped_at_the_terminal_velocity_but_horizontal_never()
    {
        var c = Build(new CharacterBuilder());
        c.AddVelocity(0, -100, false);
        // AddVelocity cuts -100 to -15, and SetVelocityY below cuts -20 to the same limit.
        Assert.Equal(-15f, c.Velocity.Y);
        c.SetVelocityY(-20);
        Assert.Equal(-15f, c.Velocity.Y);
        c.SetVelocityX(-100);
        Assert.Equal(-100f, c.Velocity.X);
    }

    [Fact]
    public void Gravity_accelerates_and_moves_the_character_along_its_own_up_axis()
    {
        var b = new CharacterBuilder();
        var c = Build(b);
        b.Log.Grounded = false;
        c.SetRawGrounded(false);
        c.TimeSinceGrounded = 1;
        Frames(1);
        float dt = 1 / 60f;
        // From rest, one frame gives -20 / 60, about -0.333, and a position of -20 / 3600, about
        // -0.0056. The position has already changed, so the velocity is updated before the move.
        Assert.Equal(-20f * dt, c.Velocity.Y, 4);
        Assert.Equal(-20f * dt * dt, c.Transform.Position.Y, 5);
        Assert.True(c.TimeFalling > 0);
    }

    [Fact]
    public void Flipping_gravity_on_the_action_button_mirrors_world_moves_and_turns_the_character()
    {
        var b = new CharacterBuilder();
        var c = Build(b, flippable: true);
        var gravity = b.Object.GetComponent<FlippableGravity>()!;
        gravity.gravityFlipActionKey = 2;
        gravity.flipCharacterImmediately = true;
        gravity.bumpSpriteInY = 0.5f;
        int flips = 0;
        gravity.GravityFlipped += (sender, _) => { flips++; Assert.Same(gravity, sender); };

        var input = (StubInput)c.Input!;
        input.actions[2] = ButtonState.DOWN;
        Frames(1);
        // A second frame with the button held shows that only the press flips gravity, hence one
        // flip in all.
        input.actions[2] = ButtonState.HELD;
        Frames(1);

        Assert.Equal(1, flips);
        Assert.True(c.IsGravityFlipped);
        Assert.Equal(180f, c.SlopeActualRotation, 3);
        c.Transform.Position = Vec3.Zero;
        c.Translate(0, 1, true);
        // The move along the world axis is mirrored, so +1 ends at -1. The next one follows the
        // character's own axis and goes on to -2.
        Assert.Equal(-1f, c.Transform.Position.Y, 4);
        c.Translate(0, 1, false); // own up axis points down now
        Assert.Equal(-2f, c.Transform.Position.Y, 4);
        c.RunCalculateTargetRotation();
        Assert.Equal(180f, c.SlopeTargetRotation); // no ground under the feet: upside down is level
    }

    [Fact]
    public void Ignored_slope_keeps_the_largest_value_of_the_frame_and_resets_after_it()
    {
        var c = Build(new CharacterBuilder());
        c.IgnoredSlope = 30;
        c.IgnoredSlope = 20;
        Assert.Equal(30f, c.IgnoredSlope);
        Frames(1);
        // Resetting to -1 rather than 0 lets even a slope of 0 count as larger in the next frame.
        Assert.Equal(-1f, c.IgnoredSlope);
    }

    [Fact]
    public void A_paused_game_freezes_the_character()
    {
        var b = new CharacterBuilder();
        var c = Build(b);
        b.Log.Grounded = false;
        c.SetVelocityX(3);
        c.SetVelocityY(2);
        TimeManager.Instance.Pause(false);
        // Emptied after pausing, so only calls from the five paused frames could appear.
        b.Log.Calls.Clear();
        Frames(5);
        Assert.Equal(new Vec2(3, 2), c.Velocity);
        Assert.Equal(Vec3.Zero, c.Transform.Position);
        Assert.Empty(b.Log.Calls);
    }
}
