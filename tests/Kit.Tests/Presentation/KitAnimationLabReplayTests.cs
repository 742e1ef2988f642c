using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

/// <summary>
/// The animation lab played headless from its recorded replay (content/replays/kit-animation-lab.rec): a
/// 120-frame prelude that does everything once (jump, sword on and off, pause, a step left and right), then the
/// same routine twice, 500 frames each — stand, sword on (30), walk right up the slope (40-219) with a depth
/// step (100) and a jump (150), stand on the slope, pause (240-300), sword off (310), walk left (320-439), stand.
/// </summary>
public sealed class KitAnimationLabReplayTests : KitTest
{
    const int Start = 120;
    const int Hero = 0, Transitions = 1, OverrideFacer = 2, ClipList = 3, RunnerSprite = 4, DebugLog = 5;
    static readonly string[] Figures = { "Hero", "Transitions Twin", "Override Facer Twin", "Clip List Twin", "Runner Sprite Mob", "Debug Log Twin" };

    sealed record Sample(string State, int ScaleSign, int SortingOrder, float SpriteAngle, float BodyAngle, float Time, string Controller);

    readonly List<Sample[]> _frames = new();
    readonly Transform[] _sprites;
    readonly AnimationLabLabel[] _labels;

    public KitAnimationLabReplayTests()
    {
        var rec = InputRecording.Load(Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-animation-lab.rec"), out string? error);
        Assert.True(rec is not null, error);
        Assert.Equal("KitAnimationLab", rec!.Scene);
        Assert.True(Scenes.LoadNow(rec.Scene));
        _sprites = Figures.Select(n => Find.ByName(n)!.Transform.Find("Sprite")!).ToArray();
        var labels = Find.All<AnimationLabLabel>();
        _labels = _sprites.Select(s => labels.Single(l => l.follow == s.Parent)).ToArray();
        var input = new InputFrame();
        for (int f = 0; f < rec.FrameCount; f++)
        {
            rec.Fill(f, input);
            GameLoop.Tick(input, Time.DeterministicFrameDelta);
            _frames.Add(Enumerable.Range(0, Figures.Length).Select(Observe).ToArray());
        }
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
        Assert.Equal(Start + 1000, _frames.Count);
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
        for (int f = 0; f < _frames.Count; f++)
        {
            int t = (f - Start) % 500;
            bool sword = f < Start ? f is >= 50 and < 56 : t is >= 30 and < 310;
            Assert.True("Animators/" + (sword ? "KitHeroSword" : "KitHero") == _frames[f][Hero].Controller, $"frame {f}: {_frames[f][Hero].Controller}");
        }
        Assert.Equal("Animators/KitHeroLeft", _frames[75][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHero", _frames[Start + 100][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHeroLeft", _frames[Start + 380][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHeroLeft", _frames[^1][OverrideFacer].Controller);
    }

    [Fact]
    public void The_depth_step_moves_only_the_hero_in_the_sorting_order()
    {
        int[] expected = { 10, 12, 14 };
        for (int f = 0; f < _frames.Count; f++)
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
}
