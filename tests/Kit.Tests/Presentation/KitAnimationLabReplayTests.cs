using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

/// <summary>
/// The animation lab played headless from its recorded replay (content/replays/kit-animation-lab.rec): a
/// 120-frame prelude that does everything once (jump, sword on and off, pause, a step left and right), then the
/// same routine twice, 500 frames each — stand, sword on (30), walk right up the slope (40-219) with a depth
/// step (100) and a jump (150), stand on the slope, pause (240-300), sword off (310), walk left (320-439), stand.
/// Then the second half (520 frames): aim up and down, walk left aiming up, walk right, jump, aim with the
/// pointer, and the device key four times (each press loads the lab afresh as the next device type).
/// </summary>
public sealed class KitAnimationLabReplayTests : KitTest
{
    const int Start = 120, PartOneEnd = Start + 1000, SecondHalf = 520;
    const int Hero = 0, Transitions = 1, OverrideFacer = 2, ClipList = 3, RunnerSprite = 4, DebugLog = 5;
    static readonly string[] Figures = { "Hero", "Transitions Twin", "Override Facer Twin", "Clip List Twin", "Runner Sprite Mob", "Debug Log Twin" };

    sealed record Sample(string State, int ScaleSign, int SortingOrder, float SpriteAngle, float BodyAngle, float Time, string Controller);

    readonly List<Sample[]> _frames = new();
    readonly List<Second> _second = new();
    Transform[] _sprites = null!;
    AnimationLabLabel[] _labels = null!;

    public KitAnimationLabReplayTests()
    {
        var rec = LabReplay.Load("kit-animation-lab.rec", "KitAnimationLab");
        Assert.True(Scenes.LoadNow(rec.Scene));
        Bind();
        var input = new InputFrame();
        for (int f = 0; f < rec.FrameCount; f++)
        {
            rec.Fill(f, input);
            GameLoop.Tick(input, Time.DeterministicFrameDelta);
            // the device key loads the lab afresh
            if (_sprites[0].SceneObject.IsDestroyed) Bind();
            _frames.Add(Enumerable.Range(0, Figures.Length).Select(Observe).ToArray());
            _second.Add(ObserveSecondHalf());
        }
    }

    void Bind()
    {
        _sprites = Figures.Select(n => Find.ByName(n)!.Transform.Find("Sprite")!).ToArray();
        var labels = Find.All<AnimationLabLabel>();
        _labels = _sprites.Select(s => labels.Single(l => l.follow == s.Parent)).ToArray();
    }

    /// <summary>What the second half shows in a frame.</summary>
    sealed record Second(string AimState, int AimSign, string BruteState, int BruteStateParameter, float BruteVelocityX, float BruteSlope,
        AnimationState BruteMobState, float BruteMobVelocityX, float BruteMobSlope, float CardYaw, Quat CardLocal, string Readout, string Device, bool TouchKeys, float PanelScale, string Icon);

    static float Yaw(Quat q)
    {
        float a = 2f * MathF.Atan2(q.Y, q.W) * Mathf.Rad2Deg;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    static Second ObserveSecondHalf()
    {
        var aim = Find.ByName("Aiming Twin")!.Transform.Find("Sprite")!;
        var bruteMob = Find.ByName("Parameter Twin")!.GetComponent<Character>()!;
        var brute = bruteMob.Transform.Find("Sprite")!.SceneObject.GetComponent<Animator>()!;
        var card = Find.ByName("Card Figure")!.Transform.Find("Model")!;
        var panel = Find.ByName("Device Panel")!;
        string icon = panel.Transform.Children.FirstOrDefault(c => c.Name.StartsWith("Icon ") && c.SceneObject.ActiveSelf)?.Name ?? "";
        return new Second(aim.SceneObject.GetComponent<Animator>()!.CurrentStateName, MathF.Sign(aim.LocalScale.X),
            brute.CurrentStateName, brute.GetInteger("State"), brute.GetFloat("VelocityX"), brute.GetFloat("SlopeRotation"),
            bruteMob.AnimationState, bruteMob.Velocity.X, bruteMob.SlopeActualRotation, Yaw(card.Rotation), card.LocalRotation, bruteMob.GetComponent<AnimationLabParameterReadout>()!.Text.TrimEnd(),
            panel.Transform.Find("Device Label")!.SceneObject.GetComponent<Text>()!.text,
            Find.ByName("Touch Buttons", includeInactive: true)!.ActiveSelf, panel.Transform.LocalScale.X, icon);
    }


    Sample Observe(int i)
    {
        var sprite = _sprites[i];
        var animator = sprite.SceneObject.GetComponent<Animator>();
        var clips = sprite.SceneObject.GetComponent<ClipPlayer>();
        float time = animator is not null ? animator.GetCurrentAnimatorStateInfo(0).NormalizedTime : clips?.Current?.Time ?? 0;
        return new Sample(_labels[i].StateName, MathF.Sign(sprite.LocalScale.X), sprite.SceneObject.GetComponent<SpriteRenderer>()!.sortingOrder,
            sprite.Angle, sprite.Parent!.Angle, time, animator?.runtimeAnimatorController?.Name ?? "");
    }

    [Fact]
    public void The_replay_plays_without_errors_or_warnings()
    {
        Assert.Equal(PartOneEnd + SecondHalf, _frames.Count);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    public static TheoryData<int, string[], int[]> Checkpoints => new()
    {
        // frame, states of the six figures, their x scale signs (the override facer turns by controller, not by scale)
        { 0, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 29, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 60, new[] { "WALK", "WALK", "WALK", "WALK", "RUN", "WALK (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 152, new[] { "JUMP", "JUMP", "JUMP", "JUMP", "JUMP", "JUMP (5)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 180, new[] { "FALL", "AIRBORNE_TO_FALL", "FALL", "FALL", "FALL", "FALL (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 250, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 380, new[] { "WALK", "WALK", "WALK", "WALK", "RUN", "WALK (0)" }, new[] { -1, -1, 1, -1, -1, -1 } },
        { Start + 460, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { -1, -1, 1, -1, -1, -1 } },
        { Start + 560, new[] { "WALK", "WALK", "WALK", "WALK", "RUN", "WALK (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { Start + 999, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { -1, -1, 1, -1, -1, -1 } },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void Every_figure_shows_the_state_and_side_the_script_asks_for(int frame, string[] states, int[] signs)
    {
        var samples = _frames[frame];
        Assert.Equal(states, samples.Select(s => s.State));
        Assert.Equal(signs, samples.Select(s => s.ScaleSign));
    }

    [Fact]
    public void The_sword_swaps_the_heros_controller_and_the_left_facer_swaps_its_twins()
    {
        for (int f = 0; f < PartOneEnd; f++)
        {
            int t = (f - Start) % 500;
            bool sword = f < Start ? f is >= 50 and < 56 : t is >= 30 and < 310;
            Assert.True("Animators/" + (sword ? "KitHeroSword" : "KitHero") == _frames[f][Hero].Controller, $"frame {f}: {_frames[f][Hero].Controller}");
        }
        Assert.Equal("Animators/KitHeroLeft", _frames[75][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHero", _frames[Start + 100][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHeroLeft", _frames[Start + 380][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHeroLeft", _frames[PartOneEnd - 1][OverrideFacer].Controller);
    }

    [Fact]
    public void The_depth_step_moves_only_the_hero_in_the_sorting_order()
    {
        int[] expected = { 10, 12, 14 };
        for (int f = 0; f < PartOneEnd; f++)
        {
            int steps = (f >= Start + 100 ? 1 : 0) + (f >= Start + 600 ? 1 : 0);
            Assert.Equal(expected[steps], _frames[f][Hero].SortingOrder);
            for (int i = 1; i < Figures.Length; i++) Assert.Equal(10, _frames[f][i].SortingOrder);
        }
    }

    [Fact]
    public void The_transitions_twin_tucks_between_airborne_and_fall_and_carries_on()
    {
        var states = _frames.Skip(Start).Take(260).Select(s => s[Transitions].State).ToList();
        int tuck = states.IndexOf("AIRBORNE_TO_FALL");
        Assert.True(tuck > 150);
        Assert.Equal("AIRBORNE", states[tuck - 1]);
        int fall = states.IndexOf("FALL", tuck);
        Assert.InRange(fall - tuck, 10, 14); // 3 frames at 15 a second, then the exit time leads on
        Assert.Equal("WALK", states[fall + 5]);
        Assert.DoesNotContain(_frames, s => s[Hero].State.Contains("_TO_"));
    }

    [Fact]
    public void Sprites_stay_upright_while_their_characters_turn_to_the_slope()
    {
        Assert.Equal(30f, _frames[Start + 250][Hero].BodyAngle, 1);
        Assert.Contains(_frames, s => MathF.Abs(Mathf.DeltaAngle(0, s[Transitions].BodyAngle)) > 29f);
        foreach (var s in _frames)
            foreach (var figure in s)
                Assert.Equal(0f, Mathf.DeltaAngle(0, figure.SpriteAngle), 3);
    }

    [Fact]
    public void The_pause_freezes_every_animation_and_the_unpause_resumes_it()
    {
        var frozen = _frames[Start + 241];
        for (int f = Start + 242; f < Start + 300; f++)
            for (int i = 0; i < Figures.Length; i++)
                Assert.True(frozen[i].Time == _frames[f][i].Time, $"{Figures[i]} moved on at frame {f} while paused");
        for (int i = 0; i < Figures.Length; i++)
            Assert.True(_frames[Start + 305][i].Time != frozen[i].Time, $"{Figures[i]} did not resume");
    }

    // ---- the second half: frames counted from the end of the first ----

    Second At(int t) => _second[PartOneEnd + t];

    public static TheoryData<int, string, int> AimCheckpoints => new()
    {
        // frame of the second half, the aiming twin's state, its side
        { 10, "IDLE", -1 },
        { 50, "IDLE_UP", -1 },
        { 90, "IDLE_DOWN", -1 },
        { 130, "WALK_UP", -1 },
        { 200, "WALK", 1 },
        { 230, "JUMP_RIGHT", 1 },
        { 320, "IDLE_UP", -1 },   // the pointer up and behind it: it turns round to aim there
        { 345, "IDLE", -1 },      // the pointer still there, level with it now
    };

    [Theory]
    [MemberData(nameof(AimCheckpoints))]
    public void The_aiming_twin_plays_its_aim_variants_and_faces_where_it_aims(int t, string state, int side)
    {
        Assert.Equal(state, At(t).AimState);
        Assert.Equal(side, At(t).AimSign);
    }

    [Fact]
    public void The_brute_is_driven_by_its_characters_state_velocity_and_slope_every_frame()
    {
        for (int f = PartOneEnd; f < _second.Count; f++)
        {
            var s = _second[f];
            Assert.True((int)s.BruteMobState == s.BruteStateParameter, $"frame {f}: State {s.BruteStateParameter} for {s.BruteMobState}");
            Assert.Equal(s.BruteMobVelocityX, s.BruteVelocityX);
            Assert.Equal(s.BruteMobSlope, s.BruteSlope);
        }
        var walks = Enumerable.Range(100, 120).Select(At).Where(s => s.BruteMobState == AnimationState.WALK).ToList();
        // its controller reads the slope: a walk on the slope braces, on the flat it strides
        Assert.Contains(walks, s => s.BruteState == "WALK_SLOPE" && MathF.Abs(s.BruteSlope) > 10);
        Assert.Contains(walks, s => s.BruteState == "WALK" && MathF.Abs(s.BruteSlope) < 10);
        Assert.Equal("JUMP", At(230).BruteState);
        Assert.Equal("State 200 (was 0)  vx 0.0  slope 0", At(230).Readout);
        // standing on the slope after a reload
        Assert.Equal(30f, At(500).BruteSlope, 1);
    }

    [Fact]
    public void The_card_turns_through_its_edge_and_never_the_other_way()
    {
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(180f, At(150).CardYaw)), 0.01f); // facing left: mirrored
        Assert.Equal(0f, At(215).CardYaw, 0.01f);                                    // facing right
        var turn = Enumerable.Range(155, 60).Select(t => At(t).CardYaw).ToList();
        Assert.All(turn, y => Assert.InRange(y, -0.01f, 180.01f));
        Assert.Contains(turn, y => MathF.Abs(y - 90f) < 6.1f);
        // 360 degrees a second: at most 6 a frame against the character (which turns to the ground by itself)
        for (int t = 156; t < 215; t++) Assert.InRange(Quat.Angle(At(t - 1).CardLocal, At(t).CardLocal), 0f, 6.01f);
    }

    public static TheoryData<int, string, bool, float, string> Devices => new()
    {
        // frame of the second half, device named, touch keys shown, panel scale, icon shown
        { 350, "desktop", false, 1f, "Icon Desktop" },
        { 380, "handheld", true, 1.5f, "Icon Handheld" },
        { 420, "console", false, 1f, "Icon Console" },
        { 460, "unknown", false, 1f, "Icon Unknown" },
        { 510, "desktop", false, 1f, "Icon Desktop" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Each_device_type_shows_its_touch_keys_panel_and_icon(int t, string device, bool touchKeys, float panelScale, string icon)
    {
        var s = At(t);
        Assert.Equal("Device: " + device + "  (T: next)", s.Device);
        Assert.Equal(touchKeys, s.TouchKeys);
        Assert.Equal(panelScale, s.PanelScale);
        Assert.Equal(icon, s.Icon);
    }
}
