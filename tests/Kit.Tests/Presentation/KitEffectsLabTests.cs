/*
 * Replays a recorded input tour through the game loop and checks what it leaves behind. The whole
 * recording runs first, while each clip started is noted with its frame and the hero's position
 * and state. The sound checks then work on that list, whereas the effect, music and settings
 * checks see only the state after the last frame.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

/// <summary>The effects lab played from its recorded tour (content/replays/kit-effects.rec, written by tools/KitReplays).</summary>
public sealed class KitEffectsLabTests : KitTest
{
    [Fact]
    public void The_recorded_tour_runs_every_effect_and_its_sounds_follow_the_walk_the_jumps_and_the_landings()
    {
        var rec = InputRecording.Load(Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-effects.rec"), out string? error);
        Assert.True(rec is not null, error);
        Assert.True(Scenes.LoadNow(rec!.Scene));
        var hero = Find.First<Character>()!;
        var lab = Find.First<SandboxEffectsLab>()!;
        var particles = Find.First<ParticleEffect_Bridge>()!;
        var recorder = Audio.Recorder!;
        var plays = new List<(int Frame, string Clip, float X, AnimationState State)>();
        var frame = new InputFrame();
        for (int i = 0; i < rec.FrameCount; i++)
        {
            // The recorder's list keeps growing, so entries from this count onward are the ones
            // the coming tick adds. Clips played while the scene loaded are left out of plays.
            int before = recorder.Played.Count;
            rec.Fill(i, frame);
            GameLoop.Tick(frame, Time.DeterministicFrameDelta);
            for (int k = before; k < recorder.Played.Count; k++)
                plays.Add((i, recorder.Played[k].Name, hero.Transform.Position.X, hero.AnimationState));
        }
        Assert.Empty(LogCapture.Messages(LogLevel.Error));

        // Filtering keeps the playing order, so comparing with an array checks both the sequence
        // and the number of clips.
        string[] Clips(params string[] names) => plays.Where(p => names.Contains(p.Clip)).Select(p => p.Clip).ToArray();
        var steps = plays.Where(p => p.Clip.StartsWith("footstep")).ToList();
        Assert.All(steps, s => Assert.Equal(s.X > 14f ? "footstep_stone" : "footstep_grass", s.Clip));
        Assert.Contains(steps, s => s.Clip == "footstep_grass");
        Assert.Contains(steps, s => s.Clip == "footstep_stone");
        for (int k = 1; k < steps.Count; k++)
        {
            int gap = steps[k].Frame - steps[k - 1].Frame;
            // Only neighbouring steps in the same state and under 60 frames apart are compared,
            // which leaves out stops and changes of pace. At 60 frames a second, 0.3 s gives 18
            // frames and 0.5 s gives 30.
            if (steps[k].State == steps[k - 1].State && gap < 60)
                Assert.Equal(steps[k].State == AnimationState.RUN ? 18 : 30, gap);   // every 0.5 s walking, 0.3 s running
        }
        Assert.Equal(new[] { "jump", "land", "jump", "land" }, Clips("jump", "land"));

        Assert.Equal(10, lab.Started);
        Assert.False(Find.ByName("Glow")!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.NotEqual(Rgba.White, Find.ByName("Sign")!.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(1.1f, Find.ByName("Stacker")!.Transform.Position.Y, 3);
        Assert.Equal(3f, Find.ByName("Mover")!.Transform.Position.Y, 3);
        Assert.True(Find.ByName("Medal")!.Transform.HasFullRotation);
        Assert.Equal(0f, Find.ByName("Banner")!.GetComponent<Image>()!.color.A);
        Assert.InRange(particles.CopyCount(7), 1, ParticleEffect_Bridge.CopiesPerMapping);

        Assert.Equal("level", Find.First<MusicPlayer>()!.CurrentSong!.name);
        Assert.Contains(recorder.Played, c => c.Name == "title");       // played from the start
        Assert.Contains(plays, p => p.Clip == "level");
        Assert.Equal(0.43f, AudioManager.Instance.MusicVolume, 3);
        Assert.Equal(0.9f, AudioManager.Instance.SfxVolume, 3);
        // The live volumes are checked above; this checks that the music volume also reached the
        // stored settings text.
        Assert.Contains("<musicVolume>0.43</musicVolume>", StoredSettings.GetString(AudioManager.PLAYER_PREF_NAME));
        Assert.False(TimeManager.Paused);
    }
}
