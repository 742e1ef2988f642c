/*
 * Plays one recording or the splash headless in this process and prints its frame times as a
 * single line of JSON. Run gives the process its own data directory, fixes the seed, waits for the
 * warm-up unless told not to, loads the scene and steps a FrameDriver until it finishes. A frame
 * counts as the first, as a scene switch or as an ordinary one, and only ordinary frames compete
 * for the worst. Replays looks the JSON properties up by name, so a rename here needs the same
 * change there.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;

namespace FrameTimes;

/// <summary>One measured run in this process: a replay (or the splash) played headless, every frame timed.</summary>
static class Child
{
    const int SplashFrames = 600;

    /// <summary>
    /// Bad arguments, an unreadable recording or a driver error throw ArgumentException, which Main
    /// turns into exit code 2; the data directory is removed on that path too.
    /// </summary>
    public static int Run(string[] args)
    {
        // --child replay FILE LEVEL  |  --child splash
        string kind = args.Length > 0 ? args[0] : "";
        // The process id keeps the directories of runs alive at the same time apart.
        string dataDir = Path.Combine(Path.GetTempPath(), "frame-times-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            DataPaths.DataDir = dataDir;
            Log.ConsoleLevel = LogLevel.Error;
            var options = new RunOptions { Headless = true, NoAds = true, DataDir = dataDir };
            int level = 0;
            if (kind == "replay" && args.Length >= 3)
            {
                options.Replay = args[1];
                level = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
                // The recording is opened here for its seed and scene, which are needed for
                // reseeding and loading below; the driver gets the file's path through the
                // options.
                var rec = InputRecording.Load(options.Replay, out string? error) ?? throw new ArgumentException(error ?? "unreadable replay");
                options.Seed = rec.Seed;
                options.Scene = rec.Scene;
            }
            else if (kind == "splash")
            {
                options.Seed = 1;
                options.Frames = SplashFrames;
            }
            else throw new ArgumentException("--child needs \"replay FILE LEVEL\" or \"splash\"");

            // as in the game, the warm-up runs beside start-up; the game's window takes longer to open than
            // the warm-up takes, which a headless run stands for by waiting for it before the scene loads
            long warm0 = Stopwatch.GetTimestamp();
            // FRAME_TIMES_NO_WARMUP=1 measures without it (the figures before it existed)
            if (Environment.GetEnvironmentVariable("FRAME_TIMES_NO_WARMUP") is null)
            {
                FirstUseWarmUp.Start(Game.GameStartup.Assemblies);
                FirstUseWarmUp.Wait();
            }
            double warmMs = Stopwatch.GetElapsedTime(warm0).TotalMilliseconds;
            Time.Deterministic = true;
            Rng.Reseed(options.Seed ?? 1);
            Game.GameStartup.Configure();
            ProjectSettings.Load();
            // A scene still null at this point falls back to the project's start scene, so the
            // settings have to be loaded first.
            options.Scene ??= ProjectSettings.StartScene;
            // Level 0 means that no level was given. A positive one is stored before the scene is
            // loaded, so it is already in place when the scene's code first runs.
            if (level > 0) StoredSettings.SetInt("PlayedLevel", level);
            var driver = new FrameDriver(options);
            if (driver.Error is not null) throw new ArgumentException(driver.Error);
            long load0 = Stopwatch.GetTimestamp();
            Scenes.LoadNow(options.Scene);
            double loadMs = Stopwatch.GetElapsedTime(load0).TotalMilliseconds;

            // The frame limit serves only as a capacity hint; the list grows if more frames run.
            var times = new List<double>(driver.FrameLimit > 0 ? driver.FrameLimit : 1024);
            var switches = new List<object>();
            string scene = Scenes.ActiveName;
            // a scene's first frame (its objects' first enables) is reported apart from the frames of play
            double worst = 0, firstFrame = 0;
            int worstFrame = -1;
            var slow = new List<object>();
            int worstJitMethods = 0;
            double worstJitMs = 0;
            while (!driver.Finished)
            {
                // The mark comes before the counters are read, so that compiling the marker method
                // is not charged to the frame. Marking ends after frame 999.
                if (JitMarks.Enabled && driver.FramesRun < 1000) JitMarks.Mark(driver.FramesRun);
                long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount(false);
                var jitTime0 = System.Runtime.JitInfo.GetCompilationTime(false);
                driver.Step(null, Time.DeterministicFrameDelta);
                double ms = GameLoop.LastUpdateMilliseconds;
                // The step has already raised FramesRun, so the frame just played has the index
                // one below it.
                int frame = driver.FramesRun - 1;
                int jitted = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(false) - jit0);
                // Scene switches can appear in this list as well as in switches; the first frame
                // cannot, just as over4Ms leaves it out.
                if (ms > 4 && frame > 0) slow.Add(new { frame, ms = Math.Round(ms, 3), jitted });
                times.Add(ms);
                if (frame == 0) firstFrame = ms;
                else if (Scenes.ActiveName != scene)
                {
                    switches.Add(new { frame, from = scene, to = Scenes.ActiveName, ms = Math.Round(ms, 3) });
                    scene = Scenes.ActiveName;
                }
                else if (ms > worst)
                {
                    worst = ms;
                    worstFrame = frame;
                    worstJitMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(false) - jit0);
                    worstJitMs = (System.Runtime.JitInfo.GetCompilationTime(false) - jitTime0).TotalMilliseconds;
                }
            }
            // A copy is sorted because times must keep frame order: over4Ms skips its first entry.
            // For an even count p50 is the upper middle value, so four frames give the third
            // smallest.
            var sorted = times.ToArray();
            Array.Sort(sorted);
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                frames = times.Count,
                loadMs = Math.Round(loadMs, 3),
                warmUpMs = Math.Round(warmMs, 1),
                warmUpTypes = FirstUseWarmUp.TypesFound,
                warmUpMethods = FirstUseWarmUp.MethodsCompiled,
                firstFrameMs = Math.Round(firstFrame, 3),
                worstMs = Math.Round(worst, 3),
                worstFrame,
                // methods compiled at run time during the worst frame (by any thread) and the time they took
                worstJitMethods,
                worstJitMs = Math.Round(worstJitMs, 3),
                p50Ms = Math.Round(sorted.Length > 0 ? sorted[sorted.Length / 2] : 0, 4),
                over4Ms = times.Skip(1).Count(t => t > 4),
                scene = Scenes.ActiveName,
                switches,
                slow,
            }));
            return 0;
        }
        finally
        {
            // A file still held open makes the delete fail; swallowing that keeps the result, or
            // the exception already on its way out.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
