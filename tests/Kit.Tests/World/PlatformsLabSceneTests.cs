/*
 * Exercises the lab scene in two ways: one test feeds a stored input recording to the game loop
 * frame by frame, the other presses keys and looks at what changes. The constructor loads the
 * scene and finds the hero and the lab, and xUnit builds a new instance for each test, so both
 * begin with a fresh load. The tour relies on the fixed frame length and on no other frame running
 * before the recording.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.World;

/// <summary>The platform lab: its recorded tour played headless, and its keys.</summary>
public sealed class PlatformsLabSceneTests : KitTest
{
    readonly SandboxCharacter _hero;
    readonly PlatformsLab _lab;

    public PlatformsLabSceneTests()
    {
        // Loading has to come first: both lookups below search the loaded scene.
        Assert.True(Scenes.LoadNow("KitPlatformsLab"));
        _hero = Find.First<SandboxCharacter>()!;
        _lab = Find.First<PlatformsLab>()!;
    }

    [Fact]
    public void The_recorded_tour_rides_the_shuttle_and_the_lift_springs_high_crosses_the_falls_and_the_belts()
    {
        var rec = InputRecording.Load(Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-platforms-lab.rec"), out string? error);
        Assert.True(rec is not null, error);
        Assert.Equal("KitPlatformsLab", rec!.Scene);
        var lift = Find.First<UpAndDownPlatform>()!;
        var falls = Find.All<FallingPlatform>();
        var ridden = new HashSet<string>();
        float highestOnShelf = float.MinValue;
        // One frame object serves the whole tour; Fill loads it with the input of frame i before
        // each tick.
        var frame = new InputFrame();
        for (int i = 0; i < rec.FrameCount; i++)
        {
            rec.Fill(i, frame);
            GameLoop.Tick(frame, Time.DeterministicFrameDelta);
            if (_hero.StoodOnPlatform is { } stood) ridden.Add(stood.SceneObject.Name);
            var p = _hero.Transform.Position;
            // Counts a height only while the hero is grounded without vertical speed between x =
            // 26.5 and 30, so a flight past the shelf does not raise the result.
            if (_hero.Grounded && _hero.Velocity.Y == 0 && p.X is > 26.5f and < 30f) highestOnShelf = MathF.Max(highestOnShelf, p.Y);
        }

        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        // Subset asks that the second set lie within the first: all nine names must have been
        // ridden, and further ones are allowed.
        Assert.Subset(ridden, new HashSet<string> { "Shuttle", "Lift", "Springboard", "Falling 1 (body)", "Falling 2 (kinematic)", "Falling 3 (body)", "Belt Carries", "Belt Sets Speed", "Belt Adds Speed" });
        Assert.False(lift.Activated);                              // stopped at its top
        Assert.InRange(lift.Transform.Position.Y, 3.7f, 3.75f);
        Assert.Equal(4.3f, highestOnShelf, 2);                     // only the high spring reaches the shelf
        Assert.All(falls, f => Assert.True(f.IsFalling, f.SceneObject.Name));
        Assert.InRange(_hero.Transform.Position.X, 48.5f, 50f);    // on the friction pad
        Assert.Equal(0.5f, _hero.Transform.Position.Y, 2);
        Assert.True(_hero.Grounded);
        Assert.Equal(2f, _hero.Friction);
    }

    [Fact]
    public void Keys_start_the_tweeners_pause_the_level_while_the_lamp_runs_and_switch_verbose()
    {
        var gem = Find.ByName("Tween Gem")!;
        var gemSprite = gem.GetComponent<SpriteRenderer>()!;
        var shuttle = Find.First<BackAndForthPlatform>()!;
        var lamp = Find.ByName("Pause Lamp")!.GetComponent<Graphic>()!;
        Frames(5);

        FrameWithKeys(KeyId.Alpha1);
        // With the key frame this is just over a second, by when the gem must be exactly at its
        // goal.
        Frames(61);
        Assert.Equal(_lab.gemAway, gem.Transform.Position);
        Assert.Contains("1 position tween, linear", _lab.Label);

        FrameWithKeys(KeyId.Alpha2);
        Frames(61);
        Assert.Equal(new Rgba32(255, 160, 60, 255), Rgba32.From(gemSprite.color));

        FrameWithKeys(KeyId.Alpha4);
        Frames(30);
        Assert.True(gem.Transform.HasFullRotation);
        Assert.Contains("4 spin about y", _lab.Label);

        float x = _hero.Transform.Position.X;
        FrameWithKeys(KeyId.Alpha5);
        Frames(70);
        Assert.Equal(x + 3f, _hero.Transform.Position.X, 2);

        FrameWithKeys(KeyId.P);
        Assert.True(TimeManager.Paused);
        // Read after the pause has taken hold, so movement in the frame of the key press does not
        // count.
        float shuttleX = shuttle.Transform.Position.X;
        var lampBefore = lamp.color;
        Frames(30);
        Assert.Contains("pause (P): ON", _lab.Label);
        Assert.Equal(shuttleX, shuttle.Transform.Position.X);
        Assert.NotEqual(lampBefore, lamp.color);               // UI time runs on
        FrameWithKeys(KeyId.P);
        Assert.False(TimeManager.Paused);

        FrameWithKeys(KeyId.V);
        Frames(1);
        Assert.True(KitLog.Verbose);
        Assert.Contains("verbose (V): ON", _lab.Label);
    }
}
