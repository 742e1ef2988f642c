using System.Text.Json;
using Engine;
using TestSupport;
using Xunit;

namespace KitTests.Characters;

/// <summary>
/// The character lab played through the keyboard. Its recorded run (content/replays/kit-character-lab.rec) is
/// made by <see cref="Script"/>; set KIT_WRITE_REPLAY=1 to write it again after the lab changes.
/// </summary>
public sealed class KitCharacterLabReplayTests : KitTest
{
    static string ReplayPath => Path.Combine(RepoPaths.Content, "replays", "kit-character-lab.rec");

    static Kit.Character Hero => Find.First<Kit.Character>()!;

    public override void Dispose()
    {
        DebugDraw.Enabled = false; // the lab switches the overlay on
        DebugDraw.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Walks right up the steps to the wall, jumps back onto the highest step, jumps under the low ceiling, walks
    /// left under the one-way platform, jumps up through it and stands on it.
    /// </summary>
    static InputRecording Script()
    {
        var rec = new InputRecording { Seed = 1, Scene = "KitCharacterLab" };
        Rng.Reseed(rec.Seed);
        Assert.True(Scenes.LoadNow("KitCharacterLab"));
        var hero = Hero;
        int frames = 0;
        void Frame(params KeyId[] keys)
        {
            var f = new InputFrame();
            foreach (var k in keys) f.SetKey(k, true);
            rec.Append(f);
            GameLoop.Tick(f, Time.DeterministicFrameDelta);
            Assert.True(++frames < 3000, $"the script ran too long: at {hero.Transform.Position}, v {hero.Velocity}, grounded {hero.Grounded}");
        }
        void Until(Func<bool> done, params KeyId[] keys) { while (!done()) Frame(keys); }
        float X() => hero.Transform.Position.X;

        for (int i = 0; i < 30; i++) Frame();
        Until(() => X() > 13.6f && hero.Velocity.X == 0 && frames > 60, KeyId.RightArrow);
        for (int i = 0; i < 20; i++) Frame(KeyId.RightArrow); // pressing against the wall
        Until(() => X() < 12f, KeyId.LeftArrow);
        Frame(KeyId.LeftArrow, KeyId.Z); // the 0.6 step is too high to walk up from this side
        Until(() => hero.Grounded && hero.Velocity.Y == 0, KeyId.LeftArrow);
        Until(() => X() < 2.5f, KeyId.LeftArrow);
        Frame(KeyId.LeftArrow, KeyId.Z); // a jump under the ceiling
        Until(() => hero.Grounded && hero.Velocity.Y == 0, KeyId.LeftArrow);
        Until(() => X() < -5f, KeyId.LeftArrow);
        Frame(KeyId.Z); // up through the one-way platform
        Until(() => hero.Grounded && hero.Velocity.Y == 0);
        for (int i = 0; i < 60; i++) Frame();
        return rec;
    }

    [Fact]
    public void Scripted_run_reaches_the_wall_and_ends_on_the_one_way_platform()
    {
        var rec = Script();
        Assert.InRange(Hero.Transform.Position.X, -5.5f, -4.5f);
        Assert.Equal(2.5f, Hero.Transform.Position.Y, 1);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        if (Environment.GetEnvironmentVariable("KIT_WRITE_REPLAY") == "1") rec.Save(ReplayPath);
    }

    [Fact]
    public void Recorded_run_replays_headless_with_the_overlay_on_allocating_nothing_per_frame()
    {
        var rec = InputRecording.Load(ReplayPath, out string? error);
        Assert.True(rec is not null, error);
        Assert.Equal("KitCharacterLab", rec!.Scene);
        // a first pass warms the process (first jump, first landing, overlay buffers)
        var frame = new InputFrame();
        Rng.Reseed(rec.Seed);
        Assert.True(Scenes.LoadNow(rec.Scene));
        for (int f = 0; f < rec.FrameCount; f++) { rec.Fill(f, frame); GameLoop.Tick(frame, Time.DeterministicFrameDelta); }

        Rng.Reseed(rec.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = ReplayPath, Scene = rec.Scene, Stats = true });
        Assert.Null(driver.Error);
        Assert.True(Scenes.LoadNow(rec.Scene));
        while (!driver.Finished) driver.Step(null, Time.DeterministicFrameDelta);
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;

        Assert.True(DebugDraw.Enabled);
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, summary.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.InRange(Hero.Transform.Position.X, -5.5f, -4.5f);
        Assert.Equal(2.5f, Hero.Transform.Position.Y, 1);
        Assert.True(Hero.Grounded);
    }
}
