using System.Text.Json;
using Engine;
using Xunit;

namespace KitTests;

/// <summary>A lab's recorded run (content/replays/FILE) played headless as `--replay FILE` does, and the warm second run the allocation tests count.</summary>
public static class LabReplay
{
    public static string PathOf(string file) => Path.Combine(TestSupport.RepoPaths.Content, "replays", file);

    /// <summary>Loads a recording, which must exist and, where <paramref name="scene"/> is given, be of that scene.</summary>
    public static InputRecording Load(string file, string? scene = null)
    {
        var rec = InputRecording.Load(PathOf(file), out string? error);
        Assert.True(rec is not null, error);
        if (scene is not null) Assert.Equal(scene, rec!.Scene);
        return rec!;
    }

    /// <summary>
    /// Starts the replay's driver on its seed and loads its scene, with no previous level (as in a process of its
    /// own); step it with <see cref="Run"/>.
    /// </summary>
    public static FrameDriver Start(string file, string? scene = null)
    {
        var rec = Load(file, scene);
        Rng.Reseed(rec.Seed);
        Kit.LevelManager.PreviousLevel = null;
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = PathOf(file), Scene = rec.Scene });
        Assert.Null(driver.Error);
        Assert.True(Scenes.LoadNow(rec.Scene));
        return driver;
    }

    /// <summary>Plays the replay to its end, <paramref name="afterFrame"/> called after each frame; returns the run's summary.</summary>
    public static JsonElement Run(this FrameDriver driver, Action? afterFrame = null)
    {
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            afterFrame?.Invoke();
        }
        return JsonDocument.Parse(driver.SummaryJson()).RootElement.Clone();
    }

    /// <summary>
    /// Plays each recording in turn, twice over: the first pass warms the process, the second is watched.
    /// In the second, <paramref name="loaded"/> hears each scene once loaded, <paramref name="beforeFrame"/> each
    /// frame's number before it runs and <paramref name="afterFrame"/> its number and the bytes it allocated. With
    /// <paramref name="collect"/>, a collection runs before the first counted frame
    /// (<see cref="FrameDriver.StatsWarmUpFrames"/>), so a cache it empties cannot be refilled unseen in a counted frame.
    /// </summary>
    public static void PlayWarm(string[] files, Action<int, long> afterFrame, Action? loaded = null, Action<int>? beforeFrame = null, bool collect = true)
    {
        var frame = new InputFrame();
        var recs = files.Select(f => Load(f)).ToArray();
        for (int run = 0; run < 2; run++)
        {
            bool watched = run == 1;
            foreach (var rec in recs)
            {
                Rng.Reseed(rec.Seed);
                Assert.True(Scenes.LoadNow(rec.Scene));
                if (watched) loaded?.Invoke();
                for (int f = 0; f < rec.FrameCount; f++)
                {
                    rec.Fill(f, frame);
                    if (watched) beforeFrame?.Invoke(f);
                    if (collect && watched && f == FrameDriver.StatsWarmUpFrames) GC.Collect();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    GameLoop.Tick(frame, Time.DeterministicFrameDelta);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (watched) afterFrame(f, bytes);
                }
            }
        }
    }

    /// <summary>The warm second run of the recordings allocates nothing in any frame from the warm-up on.</summary>
    public static void AssertWarmRunAllocatesNothing(params string[] files)
    {
        var allocating = new List<(int Frame, long Bytes)>();
        PlayWarm(files, (f, bytes) => { if (f >= FrameDriver.StatsWarmUpFrames && bytes > 0) allocating.Add((f, bytes)); });
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(20)));
    }

    /// <summary>Calls back once a frame, after the characters have moved.</summary>
    public sealed class LateProbe : Component
    {
        public Action? onFrame;
        protected override void LateUpdate() => onFrame?.Invoke();
    }
}
