/*
 * Tests recording a run's input to a file and playing it back, together with the command-line
 * options and startup errors around it. RunOnce drives a Wanderer through a FrameDriver with
 * scripted keys, and its final position stands for the whole run, so a recorded and a replayed run
 * can be compared by two numbers. The other tests go directly to InputRecording for the file
 * format, to RunOptions for parsing, and to the game's Main for its exit code. Recordings go to
 * fresh temporary folders, so tests do not share files.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ReplayTests : EngineTest
{
    /// <summary>
    /// Turns input into a position that depends on history: x adds up held-key time, y adds a
    /// random amount per key press and loses 1 when a touch begins. A replay that misses a frame, a
    /// key edge or a random number would normally end somewhere else.
    /// </summary>
    public sealed class Wanderer : Component
    {
        public float x, y;
        protected override void Update()
        {
            x += InputState.GetAxis("Horizontal") * Time.DeltaTime;
            if (InputState.GetKeyDown(KeyId.Space)) y += Rng.Range(0.5f, 1.5f);
            if (InputState.TouchCount > 0 && InputState.GetTouch(0).Phase == TouchPhase.Began) y -= 1;
        }
    }

    (float, float) RunOnce(RunOptions options, bool live)
    {
        GameLoop.Reset();
        // Both runs start from the same seed, so the random amounts added to y can match.
        Rng.Reseed(42);
        Scenes.Register("R", () => new SceneObject("w").AddComponent<Wanderer>());
        Scenes.LoadNow("R");
        var driver = new FrameDriver(options);
        var frame = new InputFrame();
        for (int i = 0; i < 180 && !driver.Finished; i++)
        {
            frame.Clear();
            // Right is held for the first 30 of each 50 frames. Space is down for single frames
            // (5, 45, 85, 125 and 165), which gives five separate presses, and Mouse0 for frames
            // 10, 70 and 130.
            frame.SetKey(KeyId.RightArrow, i % 50 < 30);
            frame.SetKey(KeyId.Space, i % 40 == 5);
            frame.SetKey(KeyId.Mouse0, i % 60 == 10);
            // A replaying run passes null, so its movement can come from the recording and not
            // from the script above.
            driver.Step(live ? frame : null, 0.05f);
        }
        // Comes before the result is returned, because callers open the recorded file as soon as
        // this method is back.
        driver.Finish();
        var w = Find.First<Wanderer>()!;
        return (w.x, w.y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_end_of_a_replay_the_run_ends_or_hands_over_to_live_input(bool handOver)
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "short.rec");
        RunOnce(new RunOptions { Record = file }, live: true); // 180 frames
        // Clears what the recording run left behind; the scene is then registered and loaded again
        // so that the replay starts with a new Wanderer at zero.
        GameLoop.Reset();
        Scenes.Register("R", () => new SceneObject("w").AddComponent<Wanderer>());
        Scenes.LoadNow("R");
        var driver = new FrameDriver(new RunOptions { Replay = file }) { HandOverAfterReplay = handOver };
        var live = new InputFrame();
        live.SetKey(KeyId.RightArrow, true);
        int run = 0;
        // The limit is 60 frames beyond the 180 recorded: without the hand-over the driver
        // finishes and stops the loop at 180, with it the loop uses up all 240.
        for (; run < 240 && !driver.Finished; run++) driver.Step(live, 0.05f);
        var w = Find.First<Wanderer>()!;
        float x = w.x;
        if (!handOver)
        {
            Assert.Equal(180, run);
            Assert.True(driver.Finished);
            return;
        }
        Assert.Equal(240, run);
        Assert.False(driver.Finished);
        Assert.True(driver.HandedOver);
        driver.Step(live, 0.05f);
        Assert.True(w.x > x, "the live right arrow moves it after the hand-over");
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_final_state()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "run.rec");
        var recorded = RunOnce(new RunOptions { Record = file }, live: true);
        var replayed = RunOnce(new RunOptions { Replay = file }, live: false);
        Assert.Equal(recorded, replayed);
        // Two runs that never moved would also be equal, so both coordinates must have left zero.
        Assert.NotEqual(0f, recorded.Item1);
        Assert.NotEqual(0f, recorded.Item2);
    }

    [Fact]
    public void Recorded_frames_read_back_with_keys_pointer_pads_and_touches_and_bad_lines_are_refused()
    {
        // The fractions used here, such as 12.5, -3.25 and -0.75, are exact in binary, so the
        // values read back can be compared without a tolerance.
        var f = new InputFrame { Pointer = new Vec2(12.5f, -3.25f) };
        f.SetKey(KeyId.Space, true);
        f.SetKey(KeyId.RightArrow, true);
        f.PadConnected[1] = true;
        f.SetPadAxis(1, 3, -0.75f);
        f.Touches[0] = new Touch { FingerId = 0, Position = new Vec2(1, 2), Phase = TouchPhase.Began };
        f.Touches[1] = new Touch { FingerId = 4, Position = new Vec2(300.5f, 9), Phase = TouchPhase.Moved };
        f.TouchCount = 2;
        string dir = Directory.CreateTempSubdirectory().FullName;
        var rec = new InputRecording { Seed = 5, Scene = "S" };
        rec.Append(f);
        // An empty second frame, there to show that filling a used frame object clears old input.
        rec.Append(new InputFrame());
        rec.Save(Path.Combine(dir, "a.rec"));

        var back = InputRecording.Load(Path.Combine(dir, "a.rec"), out var error)!;
        Assert.Null(error);
        var g = new InputFrame();
        back.Fill(0, g);
        Assert.True(g.Held[(int)KeyId.Space] && g.Held[(int)KeyId.RightArrow]);
        Assert.Equal(f.Pointer, g.Pointer);
        Assert.True(g.PadConnected[1] && !g.PadConnected[0]);
        Assert.Equal(f.PadAxes, g.PadAxes);
        Assert.Equal(2, g.TouchCount);
        Assert.Equal((4, new Vec2(300.5f, 9), TouchPhase.Moved), (g.Touches[1].FingerId, g.Touches[1].Position, g.Touches[1].Phase));
        // Reuses g, which still holds the keys and touches of frame 0; they must be gone
        // afterwards.
        back.Fill(1, g);
        Assert.False(g.Held[(int)KeyId.Space]);
        Assert.Equal(0, g.TouchCount);

        foreach (var bad in new[] { "k=x;p=0,0;c=0000;a=;t=", "k=;p=0;c=0000;a=;t=", "k=;p=0,0,0;c=0000;a=;t=", "k=;p=0,0;c=0000;a=1:2;t=", "k=;p=0,0;c=0000;a=;t=0:1:2:9", "k=;p=0,0;q=1" })
        {
            File.WriteAllText(Path.Combine(dir, "b.rec"), $"{InputRecording.Magic}\nseed 1\nscene S\n{bad}\n");
            Assert.Null(InputRecording.Load(Path.Combine(dir, "b.rec"), out var why));
            Assert.Contains("b.rec:4: bad frame", why);
        }
    }

    /// <summary>
    /// Each row pairs arguments with a piece of the expected message. A value that is present but
    /// unusable, such as -3 frames or a name made of blanks, gets the same message as a missing
    /// one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--wat" }, "unknown option")]
    [InlineData(new[] { "--record", "a", "--replay", "b" }, "cannot be used together")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "needs a window")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--replay", "" }, "--replay needs a file name")]
    [InlineData(new[] { "--record", "" }, "--record needs a file name")]
    [InlineData(new[] { "--record", "  " }, "--record needs a file name")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--scene", "" }, "--scene needs a scene name")]
    [InlineData(new[] { "--device", "phone" }, "--device needs")]
    [InlineData(new[] { "--device", "2" }, "--device needs")]
    [InlineData(new[] { "--device" }, "--device needs")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string expected)
    {
        Assert.Null(RunOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>An empty value gets the usage and exit code 2 before anything runs (no log, no settings, no scene).</summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--replay", "")]
    [InlineData("--record", "")]
    public void The_game_refuses_empty_values_before_it_starts(string option, string value)
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        // For the replay and record rows the data folder is a fresh one, so anything written
        // before the refusal would show up in it.
        var args = option == "--data-dir" ? new[] { "--headless", option, value } : new[] { "--headless", "--data-dir", dir, option, value };
        var stderr = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in a finally block even if
        // Main throws.
        var old = Console.Error;
        Console.SetError(stderr);
        int code;
        try { code = Game.Program.Main(args); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        Assert.Contains($"{option} needs", stderr.ToString());
        Assert.Contains("Usage: Game [options]", stderr.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>A recording that cannot be written is reported before the run, not lost after it.</summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("under a file")]
    public void A_recording_that_cannot_be_written_is_reported_at_start(string where)
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(dir, "plain.txt"), "");
        // Two paths that cannot be opened as a file: an existing folder, and a path that treats a
        // plain file as its parent folder.
        string target = where == "a folder" ? dir : Path.Combine(dir, "plain.txt", "run.rec");
        var driver = new FrameDriver(new RunOptions { Record = target });
        Assert.StartsWith($"cannot write the recording {target}", driver.Error);
        // No step has run, so the constructor itself found the problem, and its check left nothing
        // new in the folder.
        Assert.Equal(new[] { Path.Combine(dir, "plain.txt") }, Directory.GetFileSystemEntries(dir));
    }
}
