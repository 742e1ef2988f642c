using System.Runtime;
using Engine;
using Kit;
using Xunit;
using Xunit.Abstractions;

namespace KitTests.Game;

/// <summary>
/// Each level's solution replay, played headless twice in one process, each time on an engine started afresh and
/// a fresh data folder. The first run is the warm-up: every kind of event has then happened once in the process. In the second, every
/// frame from <see cref="FrameDriver.StatsWarmUpFrames"/> on, up to the frame that completes the level (which
/// builds the next scene), allocates nothing, with two kinds of frames left out and their bytes reported:
/// those that write the stored settings (a checkpoint: the file is written anew) and those in which the physics
/// layer made new collider shapes or bodies (<see cref="PhysicsBuilds"/>: a collider that changes size or rides
/// on another body, a body made for a thrown copy).
/// </summary>
public sealed class KitLevelAllocationTests : DiskSettingsTest
{
    readonly ITestOutputHelper _output;

    public KitLevelAllocationTests(ITestOutputHelper output) => _output = output;

    /// <summary>What the start of a test does to the engine and the kit.</summary>
    static void StartAfresh()
    {
        GameLoop.ResetAll();
        Scenes.ClearRegistrations();
        Layers.Reset();
        Tags.Reset();
        Time.Deterministic = true;
        Resources.ContentRoot = TestSupport.RepoPaths.Content;
        global::Game.GameStartup.Configure();
        ProjectSettings.Load();
        TimeManager.paused = false;
        TimeManager.instance = null;
    }

    /// <summary>
    /// A collection now, then none while the frames are counted (as in a game that allocates nothing, where none
    /// comes): a collection that the test process's other threads would cause could empty a library's pool (the
    /// shared arrays trim themselves) and have it refilled in a counted frame.
    /// </summary>
    static bool CollectThenHoldCollections()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        try { return GC.TryStartNoGCRegion(64L << 20); }
        catch (InvalidOperationException) { return false; }
    }

    readonly record struct Counted(int Frame, long Bytes, bool Stored, bool Built, bool InLevel);

    // a level joins the table once its replay runs clean
    [Theory]
    [InlineData("kit-level-1.rec")]
    public void A_warm_run_of_a_levels_replay_allocates_nothing_per_frame(string replay)
    {
        var rec = LabReplay.Load(replay);
        var frame = new InputFrame();
        var frames = new List<Counted>(rec.FrameCount);
        bool noCollections = false;
        try
        {
            for (int run = 0; run < 2; run++)
            {
                bool watched = run == 1;
                // the engine started afresh (clock, world, settings) and a fresh data folder, as for a run of its own:
                // the second run plays what the first played and writes what the first wrote
                string dir = Path.Combine(Path.GetDirectoryName(StoredSettings.FilePath)!, "run" + run);
                Directory.CreateDirectory(dir);
                if (watched) StartAfresh();
                StoredSettings.UseDisk = true;
                StoredSettings.FilePath = Path.Combine(dir, "settings.json");
                Rng.Reseed(rec.Seed);
                LevelManager.PreviousLevel = null;
                Assert.True(Scenes.LoadNow(rec.Scene));
                for (int f = 0; f < rec.FrameCount; f++)
                {
                    rec.Fill(f, frame);
                    if (watched && f == FrameDriver.StatsWarmUpFrames) noCollections = CollectThenHoldCollections();
                    int writes = StoredSettings.WriteCount, builds = PhysicsBuilds.Count;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    GameLoop.Tick(frame, Time.DeterministicFrameDelta);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (watched) frames.Add(new Counted(f, bytes, StoredSettings.WriteCount != writes, PhysicsBuilds.Count != builds, Scenes.ActiveName == rec.Scene));
                }
            }
        }
        finally
        {
            if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        // the level ends with the frame that completes it, which builds the next scene; that one shows at the frame after
        int end = frames.FindIndex(x => !x.InLevel);
        Assert.True(end > FrameDriver.StatsWarmUpFrames, "the level was left before the warm-up was over");
        var level = frames.GetRange(FrameDriver.StatsWarmUpFrames, end - 1 - FrameDriver.StatsWarmUpFrames);
        var storing = level.Where(x => x.Stored).ToList();
        var building = level.Where(x => x.Built && !x.Stored).ToList();
        var allocating = level.Where(x => !x.Stored && !x.Built && x.Bytes > 0).ToList();
        _output.WriteLine($"{replay}: {level.Count - storing.Count - building.Count} of {level.Count} frames checked");
        _output.WriteLine("frames writing stored data: " + string.Join(", ", storing.Select(s => $"{s.Frame} ({s.Bytes} B)")));
        _output.WriteLine("frames building physics shapes: " + string.Join(", ", building.Select(s => $"{s.Frame} ({s.Bytes} B)")));
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(30).Select(a => $"{a.Frame} ({a.Bytes} B)")));
    }
}
