/*
 * Measures the player's run speed, jump height and jump length from the physics body while the
 * game loop is stepped at a fixed rate. Each test loads a level, starts the run and samples the
 * body frame by frame.
 */
using Engine;
using Runner;
using Xunit.Abstractions;

namespace Runner.Tests.Level;

/// <summary>The player's feel as the level designer plans with it (docs/runner.md).</summary>
public sealed class PlayerMovementTests : LevelTest
{
    readonly ITestOutputHelper _out;
    public PlayerMovementTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Runs_at_eight_units_a_second_and_jumps_as_documented()
    {
        LoadLevel();
        StartRun();
        var body = Player!.Body!;
        float x0 = body.Position.X;
        // Sixty frames make one second, so the distance covered is the speed in units a second.
        Frames(60);
        float speed = body.Position.X - x0;
        Assert.InRange(speed, 7.8f, 8.2f);

        // a single jump from flat ground
        float groundY = body.Position.Y, startX = body.Position.X, peak = groundY;
        PressSpace();
        int frames = 2;
        float peakX = startX;
        while (frames < 200)
        {
            Frames(1); frames++;
            if (body.Position.Y > peak) { peak = body.Position.Y; peakX = body.Position.X; }
            // The first frames are skipped so that the ground left at take-off is not taken for a
            // landing. If no landing came, the loop would end at 200 frames, about 26 units on,
            // and the length check would fail.
            if (frames > 10 && CharacterController.onGround && body.Velocity.Y <= 0.01f) break;
        }
        float height = peak - groundY, length = body.Position.X - startX;
        _out.WriteLine($"jump height {height:F3}, length {length:F3}, air frames {frames}, peak at +{peakX - startX:F3}");
        Assert.InRange(height, 3.0f, 3.6f);
        Assert.InRange(length, 6.8f, 8.2f);
    }

    [Fact]
    public void Double_jump_reaches_higher()
    {
        LoadLevel();
        StartRun();
        var body = Player!.Body!;
        float groundY = body.Position.Y, peak = groundY;
        PressSpace();
        for (int i = 0; i < 20; i++) { Frames(1); peak = MathF.Max(peak, body.Position.Y); }
        float atPress = body.Position.Y;
        PressSpace();
        Assert.True(Player.DoubleJump);
        for (int i = 0; i < 80; i++) { Frames(1); peak = MathF.Max(peak, body.Position.Y); }
        _out.WriteLine($"air jump pressed {atPress - groundY:F3} above ground; peak {peak - groundY:F3}");
        // A single jump is held to 3.6 at most, so 5 needs the second one.
        Assert.True(peak - groundY > 5f);
    }
}
