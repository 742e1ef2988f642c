using System.Runtime;
using Engine;
using Kit;
using Xunit;
using Xunit.Abstractions;

namespace KitTests;

/// <summary>
/// Each level's solution replay, played headless three times in one process, each time on an engine started afresh
/// and a fresh data folder. The first run is the warm-up: every kind of event has then happened once in the process.
/// In the two others, every frame from <see cref="FrameDriver.StatsWarmUpFrames"/> on, up to the frame that
/// completes the level (which builds the next scene), allocates nothing, with two kinds of frames left out and
/// their bytes reported:
/// those that write the stored settings (a checkpoint: the file is written anew) and those in which the physics
/// layer made new collider shapes or bodies (<see cref="PhysicsBuilds"/>: a collider that changes size or rides
/// on another body, a body made for a thrown copy).
/// </summary>
public sealed class KitLevelAllocationTests : DiskSettingsTest
{
    readonly ITestOutputHelper _output;

    readonly string _root;

    public KitLevelAllocationTests(ITestOutputHelper output)
    {
        _output = output;
        _root = Path.GetDirectoryName(StoredSettings.FilePath)!;
    }

    /// <summary>What the start of a test does to the engine and the kit.</summary>
    static void StartAfresh()
    {
        GameLoop.ResetAll();
        DebugDraw.Enabled = false;
        KitLog.Verbose = false;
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
        // the warm-up run, then two counted runs; a frame allocates when it does in both (a replay is deterministic,
        // so what the game allocates shows in every run, while a rare allocation of the test process's own shows once)
        Play(rec, 0, counted: false);
        var first = Play(rec, 1, counted: true);
        var second = Play(rec, 2, counted: true);

        // the level ends with the frame that completes it, which builds the next scene; that one shows at the frame after
        int end = first.FindIndex(x => !x.InLevel);
        Assert.True(end > FrameDriver.StatsWarmUpFrames, "the level was left before the warm-up was over");
        Assert.Equal(end, second.FindIndex(x => !x.InLevel));
        int from = FrameDriver.StatsWarmUpFrames, count = end - 1 - FrameDriver.StatsWarmUpFrames;
        var level = first.GetRange(from, count);
        var again = second.GetRange(from, count);
        bool LeftOut(int i) => level[i].Stored || level[i].Built || again[i].Stored || again[i].Built;
        var storing = level.Where(x => x.Stored).ToList();
        var building = level.Where(x => x.Built && !x.Stored).ToList();
        var allocating = Enumerable.Range(0, count).Where(i => !LeftOut(i) && level[i].Bytes > 0 && again[i].Bytes > 0).Select(i => level[i]).ToList();
        var once = Enumerable.Range(0, count).Where(i => !LeftOut(i) && (level[i].Bytes > 0) != (again[i].Bytes > 0)).Select(i => level[i].Bytes > 0 ? level[i] : again[i]).ToList();
        _output.WriteLine($"{replay}: {Enumerable.Range(0, count).Count(i => !LeftOut(i))} of {count} frames checked");
        _output.WriteLine("frames writing stored data: " + string.Join(", ", storing.Select(s => $"{s.Frame} ({s.Bytes} B)")));
        _output.WriteLine("frames building physics shapes: " + string.Join(", ", building.Select(s => $"{s.Frame} ({s.Bytes} B)")));
        if (once.Count > 0) _output.WriteLine("frames allocating in one counted run only: " + string.Join(", ", once.Select(a => $"{a.Frame} ({a.Bytes} B)")));
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(30).Select(a => $"{a.Frame} ({a.Bytes} B)")));
    }

    /// <summary>
    /// One run of the replay on an engine started afresh (clock, world, settings) with a fresh data folder, as in a
    /// run of its own, so that each run plays and writes what the first did; a counted run has a collection before
    /// the counted frames and none during them.
    /// </summary>
    List<Counted> Play(InputRecording rec, int run, bool counted)
    {
        var frames = new List<Counted>(rec.FrameCount);
        string dir = Path.Combine(_root, "run" + run);
        Directory.CreateDirectory(dir);
        if (run > 0) StartAfresh();
        StoredSettings.UseDisk = true;
        StoredSettings.FilePath = Path.Combine(dir, "settings.json");
        Rng.Reseed(rec.Seed);
        LevelManager.PreviousLevel = null;
        Assert.True(Scenes.LoadNow(rec.Scene));
        var input = new InputFrame();
        bool noCollections = false;
        try
        {
            for (int f = 0; f < rec.FrameCount; f++)
            {
                rec.Fill(f, input);
                if (counted && f == FrameDriver.StatsWarmUpFrames) noCollections = CollectThenHoldCollections();
                int writes = StoredSettings.WriteCount, builds = PhysicsBuilds.Count;
                long before = GC.GetAllocatedBytesForCurrentThread();
                GameLoop.Tick(input, Time.DeterministicFrameDelta);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames.Add(new Counted(f, bytes, StoredSettings.WriteCount != writes, PhysicsBuilds.Count != builds, Scenes.ActiveName == rec.Scene));
            }
        }
        finally
        {
            if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        return frames;
    }
}
