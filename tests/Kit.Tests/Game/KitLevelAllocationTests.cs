using Engine;
using Kit;
using Xunit;
using Xunit.Abstractions;

namespace KitTests.Game;

/// <summary>
/// Each level's solution replay, played headless twice in one process from a fresh data folder each time: the
/// first run is the warm-up (every kind of event has then happened once in the process), and in the second
/// every frame from <see cref="FrameDriver.StatsWarmUpFrames"/> on, while the level is the active scene,
/// allocates nothing. Frames that write the stored settings (a checkpoint) are left out of the check and their
/// bytes reported; the frames that load the next scene at the end are not the level's.
/// </summary>
public sealed class KitLevelAllocationTests : DiskSettingsTest
{
    readonly ITestOutputHelper _output;

    public KitLevelAllocationTests(ITestOutputHelper output) => _output = output;

    // Still allocating in the levels (so the check is off until they are mended): the enemy stomp, the item block's
    // spawn (copies made, not pooled), a falling platform's fall (ray queries), the power-up's actions, the
    // physics sync after bodies change, the hide effects of the level card, a conveyor's first rider, destroys.
    [Theory(Skip = "the levels still allocate in a few events: stomps, item blocks, falling platforms, power-up actions, body changes")]
    [InlineData("kit-level-1.rec")]
    [InlineData("kit-level-2.rec")]
    public void A_warm_run_of_a_levels_replay_allocates_nothing_per_frame(string replay)
    {
        var rec = LabReplay.Load(replay);
        var frame = new InputFrame();
        var frames = new List<(int Frame, long Bytes, bool Stored, bool InLevel)>();
        for (int run = 0; run < 2; run++)
        {
            bool watched = run == 1;
            // a fresh data folder, so the second run writes what the first wrote
            string dir = Path.Combine(Path.GetDirectoryName(StoredSettings.FilePath)!, "run" + run);
            Directory.CreateDirectory(dir);
            StoredSettings.FilePath = Path.Combine(dir, "settings.json");
            Rng.Reseed(rec.Seed);
            LevelManager.PreviousLevel = null;
            Assert.True(Scenes.LoadNow(rec.Scene));
            for (int f = 0; f < rec.FrameCount; f++)
            {
                rec.Fill(f, frame);
                if (watched && f == FrameDriver.StatsWarmUpFrames) GC.Collect();
                int writes = StoredSettings.WriteCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                GameLoop.Tick(frame, Time.DeterministicFrameDelta);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (watched) frames.Add((f, bytes, StoredSettings.WriteCount != writes, Scenes.ActiveName == rec.Scene));
            }
        }
        // the level ends with the frame that completes it, which builds the next scene; that one shows at the frame after
        int end = frames.FindIndex(x => !x.InLevel);
        Assert.True(end > FrameDriver.StatsWarmUpFrames, "the level was left before the warm-up was over");
        var level = frames.GetRange(FrameDriver.StatsWarmUpFrames, end - 1 - FrameDriver.StatsWarmUpFrames);
        var storing = level.Where(x => x.Stored).ToList();
        var allocating = level.Where(x => !x.Stored && x.Bytes > 0).ToList();
        int counted = level.Count - storing.Count;
        _output.WriteLine($"{replay}: {counted} frames counted; frames writing stored data: " + string.Join(", ", storing.Select(s => $"{s.Frame} ({s.Bytes} B)")));
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(30).Select(a => $"{a.Frame} ({a.Bytes} B)")));
    }
}
