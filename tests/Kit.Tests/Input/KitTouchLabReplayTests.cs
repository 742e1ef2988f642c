using System.Text.Json;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Input;

/// <summary>The touch lab's recorded scenarios (content/replays/kit-touch-*.rec, written by tools/KitReplays) played back headless.</summary>
public sealed class KitTouchLabReplayTests : KitTest
{
    /// <summary>Plays a replay as `--replay FILE` does; <paramref name="started"/> sees the scene once it is loaded.</summary>
    static JsonElement Replay(string name, Action? started = null)
    {
        var driver = LabReplay.Start(name + ".rec", "KitTouchLab");
        started?.Invoke();
        return driver.Run();
    }

    static float F(JsonElement s, string key) => s.GetProperty(key).GetSingle();

    [Fact]
    public void Holding_right_and_tapping_jump_with_a_second_finger_runs_right_and_jumps_once_onto_the_step()
    {
        var s = Replay("kit-touch-run-jump");
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.Equal(1, s.GetProperty("takeOffs").GetInt32());
        Assert.True(s.GetProperty("grounded").GetBoolean());
        Assert.InRange(F(s, "heroX"), 6.5f, 9f);
        Assert.Equal(1.5f, F(s, "heroY"), 1); // on top of the 1-unit step
    }

    [Fact]
    public void Both_direction_keys_held_move_nothing()
    {
        var s = Replay("kit-touch-both-directions");
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.Equal((-6f, 0.5f), (F(s, "heroX"), F(s, "heroY")));
        Assert.Equal(0, s.GetProperty("takeOffs").GetInt32());
    }

    [Fact]
    public void The_pause_key_pauses_the_kit_and_a_second_tap_resumes_it()
    {
        bool pausedMidway = false;
        float xWhilePaused = float.NaN;
        var s = Replay("kit-touch-pause", () =>
        {
            var hero = Find.First<Kit.Character>()!;
            var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
            probe.onFrame = frame =>
            {
                if (frame == 200) { pausedMidway = TimeManager.Paused; xWhilePaused = hero.Transform.Position.X; }
            };
        });
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.True(pausedMidway, "paused after the first tap");
        Assert.Equal(-6f, xWhilePaused); // the right key held while paused moved nothing
        Assert.Equal(2, s.GetProperty("pauseToggles").GetInt32());
        Assert.False(s.GetProperty("paused").GetBoolean());
        Assert.InRange(F(s, "heroX"), -1f, 2f); // walked once resumed
    }

    [Fact]
    public void The_exit_key_tells_the_hero_it_leaves_and_loads_the_menu()
    {
        var heard = new List<string?>();
        var s = Replay("kit-touch-exit", () => Find.First<Kit.Character>()!.WillExitScene += (_, e) => heard.Add(e.NewScene));
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.Equal(new[] { "Menu" }, heard);
        Assert.Equal("Menu", s.GetProperty("scene").GetString());
    }

    [Fact]
    public void The_lab_switches_its_buffer_and_the_keys_touch_rule_and_names_both()
    {
        bool loaded = Scenes.LoadNow("KitTouchLab");
        Assert.True(loaded, string.Join("\n", LogCapture.Messages(LogLevel.Error)));
        var lab = Find.First<SandboxTouchLab>()!;
        var buffered = Find.First<BufferedInput>()!;
        Frames(2);
        Assert.Same(buffered, Find.First<Kit.Character>()!.Input);
        // one object carries all four inputs; the references name which one they mean
        var multi = Assert.IsType<MultiInput>(buffered.input);
        Assert.Equal(new[] { typeof(StandardInput), typeof(BasicTouchInput) }, multi.inputs!.Select(i => i!.GetType()));
        Assert.All(multi.inputs!, i => Assert.Same(buffered.SceneObject, i!.SceneObject));
        Assert.Contains("Jump buffer (B): 0.15 s", lab.LabelText);
        Assert.Contains("must start in the key (M): off", lab.LabelText);
        string before = lab.LabelText;
        FrameWithKeys(KeyId.B, KeyId.M);
        Assert.Equal(0f, buffered.jumpBufferTime);
        Assert.All(Find.All<TouchButton>(), b => Assert.True(b.touchMustStartInButton));
        Assert.Contains("Jump buffer (B): 0.00 s", lab.LabelText);
        Assert.Contains("must start in the key (M): on", lab.LabelText);
        Assert.Contains("Left NONE  Right NONE  Up NONE  Down NONE  Jump NONE  Run NONE  Pause NONE  Exit NONE", lab.LabelText);
        Frames(1);
        FrameWithKeys(KeyId.B);
        Assert.Equal(0.15f, buffered.jumpBufferTime);
        Assert.NotEqual(before, lab.LabelText);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The touch keys' scans, the buffer, the combined input, the pause and the label allocate nothing once the
    /// process is warm: the first pass over the scenarios warms it, the second is counted.
    /// </summary>
    [Fact]
    public void A_warm_replay_of_the_lab_allocates_nothing()
    {
        LabReplay.AssertWarmRunAllocatesNothing("kit-touch-run-jump.rec", "kit-touch-pause.rec", "kit-touch-both-directions.rec");
    }

    /// <summary>Calls back once a frame with the frame's number since the scene started.</summary>
    public sealed class FrameProbe : Component
    {
        public Action<int>? onFrame;
        int _frame;
        protected override void Update() => onFrame?.Invoke(++_frame);
    }
}
