using Engine;
using Xunit;

namespace KitTests.Characters;

/// <summary>
/// The character lab's recorded run (content/replays/kit-character-lab.rec, written by
/// <c>dotnet run --project tools/KitReplays -- KitCharacterLab</c>): over the steps to the wall, back under the
/// ceiling and up onto the one-way platform.
/// </summary>
public sealed class KitCharacterLabReplayTests : KitTest
{
    const string Replay = "kit-character-lab.rec";

    static Kit.Character Hero => Find.First<Kit.Character>()!;

    public override void Dispose()
    {
        DebugDraw.Enabled = false; // the lab switches the overlay on
        DebugDraw.Clear();
        base.Dispose();
    }

    [Fact]
    public void Recorded_run_replays_headless_with_the_overlay_on_allocating_nothing_per_frame()
    {
        var rec = LabReplay.Load(Replay, "KitCharacterLab");
        // a first pass warms the process (first jump, first landing, overlay buffers)
        var frame = new InputFrame();
        Rng.Reseed(rec.Seed);
        Assert.True(Scenes.LoadNow(rec.Scene));
        for (int f = 0; f < rec.FrameCount; f++) { rec.Fill(f, frame); GameLoop.Tick(frame, Time.DeterministicFrameDelta); }

        Rng.Reseed(rec.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = LabReplay.PathOf(Replay), Scene = rec.Scene, Stats = true });
        Assert.Null(driver.Error);
        Assert.True(Scenes.LoadNow(rec.Scene));
        var summary = driver.Run();

        Assert.True(DebugDraw.Enabled);
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, summary.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.InRange(Hero.Transform.Position.X, -5.5f, -4.5f);
        Assert.Equal(2.5f, Hero.Transform.Position.Y, 1);
        Assert.True(Hero.Grounded);
    }
}
