using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

/// <summary>
/// The animation lab played headless from its recorded replay (content/replays/KitAnimationLab.rec): the
/// same routine twice, 500 frames each — stand, sword on (30), walk right up the slope (40-219) with a depth
/// step (100) and a jump (150), stand on the slope, pause (240-300), sword off (310), walk left (320-439), stand.
/// </summary>
public sealed class KitAnimationLabReplayTests : KitTest
{
    const int Hero = 0, Transitions = 1, OverrideFacer = 2, ClipList = 3, RunnerSprite = 4, DebugLog = 5;
    static readonly string[] Figures = { "Hero", "Transitions Twin", "Override Facer Twin", "Clip List Twin", "Runner Sprite Mob", "Debug Log Twin" };

    sealed record Sample(string State, int ScaleSign, int SortingOrder, float SpriteAngle, float BodyAngle, float Time, string Controller);

    readonly List<Sample[]> _frames = new();
    readonly Transform[] _sprites;
    readonly AnimationLabLabel[] _labels;

    public KitAnimationLabReplayTests()
    {
        var rec = InputRecording.Load(Path.Combine(TestSupport.RepoPaths.Content, "replays", "KitAnimationLab.rec"), out string? error);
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
        Assert.Equal(1000, _frames.Count);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    public static TheoryData<int, string[], int[]> Checkpoints => new()
    {
        // frame, states of the six figures, their x scale signs (the override facer turns by controller, not by scale)
        { 29, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { 60, new[] { "WALK", "WALK", "WALK", "WALK", "RUN", "WALK (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { 152, new[] { "JUMP", "JUMP", "JUMP", "JUMP", "JUMP", "JUMP (5)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { 180, new[] { "FALL", "AIRBORNE_TO_FALL", "FALL", "FALL", "FALL", "FALL (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { 250, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { 380, new[] { "WALK", "WALK", "WALK", "WALK", "RUN", "WALK (0)" }, new[] { -1, -1, 1, -1, -1, -1 } },
        { 460, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { -1, -1, 1, -1, -1, -1 } },
        { 560, new[] { "WALK", "WALK", "WALK", "WALK", "RUN", "WALK (0)" }, new[] { 1, 1, 1, 1, 1, 1 } },
        { 999, new[] { "IDLE", "IDLE", "IDLE", "IDLE", "IDLE", "IDLE (0)" }, new[] { -1, -1, 1, -1, -1, -1 } },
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
            int t = f % 500;
            bool sword = t is >= 30 and < 310;
            Assert.True("Animators/" + (sword ? "KitHeroSword" : "KitHero") == _frames[f][Hero].Controller, $"frame {f}: {_frames[f][Hero].Controller}");
        }
        Assert.Equal("Animators/KitHero", _frames[100][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHeroLeft", _frames[380][OverrideFacer].Controller);
        Assert.Equal("Animators/KitHeroLeft", _frames[999][OverrideFacer].Controller);
    }

    [Fact]
    public void The_depth_step_moves_only_the_hero_in_the_sorting_order()
    {
        int[] expected = { 10, 12, 14 };
        for (int f = 0; f < _frames.Count; f++)
        {
            int steps = (f >= 100 ? 1 : 0) + (f >= 600 ? 1 : 0);
            Assert.Equal(expected[steps], _frames[f][Hero].SortingOrder);
            for (int i = 1; i < Figures.Length; i++) Assert.Equal(10, _frames[f][i].SortingOrder);
        }
    }

    [Fact]
    public void The_transitions_twin_tucks_between_airborne_and_fall_and_carries_on()
    {
        var states = _frames.Take(260).Select(s => s[Transitions].State).ToList();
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
        Assert.Equal(30f, _frames[250][Hero].BodyAngle, 1);
        Assert.Contains(_frames, s => MathF.Abs(Mathf.DeltaAngle(0, s[Transitions].BodyAngle)) > 29f);
        foreach (var s in _frames)
            foreach (var figure in s)
                Assert.Equal(0f, Mathf.DeltaAngle(0, figure.SpriteAngle), 3);
    }

    [Fact]
    public void The_pause_freezes_every_animation_and_the_unpause_resumes_it()
    {
        var frozen = _frames[241];
        for (int f = 242; f < 300; f++)
            for (int i = 0; i < Figures.Length; i++)
                Assert.True(frozen[i].Time == _frames[f][i].Time, $"{Figures[i]} moved on at frame {f} while paused: {frozen[i]} {_frames[f][i]} {_frames[240][i]} {_frames[239][i]}");
        for (int i = 0; i < Figures.Length; i++)
            Assert.True(_frames[305][i].Time != frozen[i].Time, $"{Figures[i]} did not resume");
    }
}
