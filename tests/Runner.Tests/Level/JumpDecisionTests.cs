/*
 * Checks which presses make the hero jump. Each test loads the level, starts the run and passes a
 * press to PressLifts, which reports whether the body rises by more than 0.5 units within 15
 * frames. The DoubleJump flag is read as well, since it tells whether the air jump has been used
 * up.
 */
using Engine;
using Runner;

namespace Runner.Tests.Level;

/// <summary>When a press is a jump: ground, air jump, the 5 s window, pause, fingers, interface taps, death.</summary>
public sealed class JumpDecisionTests : LevelTest
{
    [Fact]
    public void Ground_jump_then_one_air_jump_then_nothing()
    {
        LoadLevel();
        StartRun();
        Assert.True(PressLifts(PressSpace));
        // A jump from the ground leaves the air jump unused; the tap that follows spends it.
        Assert.False(Player!.DoubleJump);
        Assert.True(PressLifts(() => TouchDown(ScreenCentre)), "a tap in the air jumps again");
        Assert.True(Player.DoubleJump);
        Frames(1);
        // While the hero is in the air, gravity can only lower this speed, so a higher value after
        // the press would mean a third jump.
        float vy = Body.Velocity.Y;
        PressSpace();
        Assert.True(Body.Velocity.Y <= vy, "a third press in the air does nothing");
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.0f, false)]
    public void Air_jump_only_within_five_seconds_of_leaving_the_ground(float secondsInAir, bool jumps)
    {
        LoadLevel();
        StartRun();
        // walked off a ledge long ago: high in the air, no jump used
        Player!.Transform.Position += new Vec3(0, 30, 0);
        Frames(3);
        Assert.False(CharacterController.onGround);
        // One frame is taken off to allow for the frame that handles the press, so the two cases
        // fall just inside and right at the limit.
        Player.timeBetweenJumps = secondsInAir - Time.DeterministicFrameDelta;
        Assert.Equal(jumps, PressLifts(PressSpace));
        // Without a ground jump first, the press in the air still counts as the air jump.
        Assert.Equal(jumps, Player.DoubleJump);
    }

    public enum Blocker { TimeScaleZero, SecondFinger, InterfaceTap, InterfaceTapByTouchScreen, Dead }

    [Theory]
    [InlineData(Blocker.TimeScaleZero)]
    [InlineData(Blocker.SecondFinger)]
    [InlineData(Blocker.InterfaceTap)]
    [InlineData(Blocker.InterfaceTapByTouchScreen)]
    [InlineData(Blocker.Dead)]
    public void Presses_that_are_not_jumps(Blocker blocker)
    {
        LoadLevel();
        StartRun();
        Action press = () => TouchDown(ScreenCentre);
        switch (blocker)
        {
            case Blocker.TimeScaleZero:
                // Time runs again before PressLifts watches the body, so a press stored up during
                // the pause would show as a late jump.
                press = () => { Time.TimeScale = 0; TouchDown(ScreenCentre); Frames(3); Time.TimeScale = 1; };
                break;
            case Blocker.SecondFinger:
                Frames(1);
                // Finger 0 is already resting and only finger 1 begins, so this is not a new first
                // touch.
                press = () => TouchDown(ScreenCentre, secondFingerOnly: true);
                break;
            case Blocker.InterfaceTap:
                press = () => TouchDown(SettingsButton);
                break;
            case Blocker.InterfaceTapByTouchScreen:
                press = () =>
                {
                    var f = new InputFrame { Pointer = SettingsButton, TouchCount = 1 };
                    // A real touch with a finger id other than 0, in place of the mouse button
                    // that TouchDown uses, must also be seen as a press on the interface.
                    f.Touches[0] = new Touch { FingerId = 3, Position = SettingsButton, Phase = TouchPhase.Began };
                    GameLoop.Tick(f, Time.DeterministicFrameDelta);
                };
                break;
            case Blocker.Dead:
                PlaceTrigger(RunnerKeys.KillerTag, 0.2f, layer: "Hazard");
                Frames(3);
                Assert.True(Player!.Dead);
                break;
        }
        Assert.False(PressLifts(press));
        // The press must not use up the air jump either, even where the hero does not rise.
        Assert.False(Player!.DoubleJump);
    }
}
