using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The hurt lab played through the keyboard. Its recorded run (content/replays/kit-hurt-lab.rec) is made by
/// <see cref="Script"/>, which steers by what it sees; set KIT_WRITE_REPLAY=1 to write it again after the
/// lab changes.
/// </summary>
public sealed class KitHurtLabTests : KitTest
{
    const string Replay = "kit-hurt-lab.rec";

    SandboxCharacter Hero => Find.First<SandboxCharacter>()!;
    SandboxHurtLab Lab => Find.First<SandboxHurtLab>()!;
    static SandboxHurtPad Pad(string name) => Find.ByName(name)!.GetComponent<SandboxHurtPad>()!;

    /// <summary>
    /// Walks right into each station, pressing H before the second and third so they hurt with the animation,
    /// the bobble and the knock-back in turn, jumps each pad once its hurt is over, takes the kill pad and waits
    /// for the respawn. Returns the frames it played, and checks what it saw on the way.
    /// </summary>
    static InputRecording Script()
    {
        var rec = new InputRecording { Seed = 1, Scene = "KitHurtLab" };
        Rng.Reseed(rec.Seed);
        Assert.True(Scenes.LoadNow("KitHurtLab"));
        var hero = Find.First<SandboxCharacter>()!;
        int frames = 0;
        void Frame(params KeyId[] keys)
        {
            var f = new InputFrame();
            foreach (var k in keys) f.SetKey(k, true);
            rec.Append(f);
            GameLoop.Tick(f, Time.DeterministicFrameDelta);
            Assert.True(++frames < 3000, "the script ran too long");
        }
        bool Hurt() => hero.ActiveMovement is DamageMovement;
        void Until(Func<bool> done, params KeyId[] keys) { while (!done()) Frame(keys); }

        Frame();
        for (int i = 0; i < 10; i++) Frame();
        var expected = new[] { typeof(DamageMovement_AnimationOnly), typeof(DamageMovement_AnimationWithBobble), typeof(DamageMovement_ExplosiveForce) };
        for (int station = 0; station < 3; station++)
        {
            if (station > 0)
            {
                Frame(KeyId.H);
                Frame();
            }
            Assert.IsType(expected[station], hero.DefaultDamageMovement);
            Until(Hurt, KeyId.RightArrow);
            Assert.IsType(expected[station], hero.ActiveMovement);
            Until(() => !Hurt() && hero.Grounded);
            // over the pad: a running jump, then walk on once landed
            Frame(KeyId.RightArrow, KeyId.Z);
            Until(() => hero.Grounded && hero.ActiveMovement == hero.DefaultGroundMovement, KeyId.RightArrow, KeyId.Z);
            Assert.False(Hurt());
        }
        Until(() => hero.ActiveMovement is DamageMovement { isDeath: true }, KeyId.RightArrow);
        Assert.IsType<DamageMovement_AnimationOnly>(hero.ActiveMovement);
        Until(() => hero.ActiveMovement is not DamageMovement);
        for (int i = 0; i < 30; i++) Frame();
        return rec;
    }

    [Fact]
    public void Scripted_run_hurts_at_each_station_dies_on_the_kill_pad_and_respawns()
    {
        var rec = Script();
        Assert.Equal(1, Pad("Hurt Pad 1").Hits);
        Assert.Equal(1, Pad("Hurt Pad 2").Hits); // the bobble lands back on its pad within the pad's second
        Assert.Equal(1, Pad("Hurt Pad 3").Hits);
        Assert.Equal(1, Pad("Kill Pad").Hits);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        if (Environment.GetEnvironmentVariable("KIT_WRITE_REPLAY") == "1") rec.Save(LabReplay.PathOf(Replay));
    }

    [Fact]
    public void Recorded_run_replays_headless_to_the_start_with_the_ground_walk_active()
    {
        var summary = LabReplay.Start(Replay, "KitHurtLab").Run();

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(4, summary.GetProperty("padHits").GetInt32());
        Assert.Equal(nameof(GroundMovement_Digital), summary.GetProperty("activeMovement").GetString());
        Assert.True(summary.GetProperty("grounded").GetBoolean());
        Assert.Same(Hero.DefaultGroundMovement, Hero.ActiveMovement);
        Assert.Equal(Hero.StartPosition.X, Hero.Transform.Position.X, 2);
        Assert.Equal(0.5f, Hero.Transform.Position.Y, 2);
        Assert.Equal(Vec2.Zero, Hero.Velocity);
    }

    /// <summary>
    /// Hits, the death and the label allocate nothing once warm. The one cost left is the engine's: the respawn
    /// switches the hurt box's collider on again, and the physics world builds the collider's shape anew (in the
    /// respawn's frame or the next).
    /// </summary>
    [Fact]
    public void A_warm_replay_allocates_nothing_but_the_hurt_box_rebuilt_after_the_respawn()
    {
        long elsewhere = 0, afterRespawn = 0;
        int respawns = 0, respawnedAt = -10;
        bool wasDead = false;
        SandboxHurtLab lab = null!;
        // the first run warms the process (first hit, first kill, registries at working size); the second is counted
        LabReplay.PlayWarm([Replay], loaded: () => lab = Lab, beforeFrame: _ => wasDead = lab.CharacterDead, afterFrame: (f, bytes) =>
        {
            if (wasDead && !lab.CharacterDead) respawnedAt = f;
            if (f < FrameDriver.StatsWarmUpFrames) return;
            if (f == respawnedAt) respawns++;
            if (f == respawnedAt || f == respawnedAt + 1) afterRespawn += bytes;
            else elsewhere += bytes;
        });
        Assert.Equal(4, Find.All<SandboxHurtPad>().Sum(p => p.Hits));
        Assert.Equal(1, respawns);
        Assert.Equal(0, elsewhere);
        Assert.InRange(afterRespawn, 0, 4096);
    }

    [Fact]
    public void Keys_cycle_the_variants_the_label_names_them_and_a_death_respawns_after_its_delay()
    {
        Assert.True(Scenes.LoadNow("KitHurtLab"));
        Frames(5);
        Assert.IsType<DamageMovement_AnimationOnly>(Hero.DefaultDamageMovement);
        Assert.IsType<DamageMovement_AnimationOnly>(Hero.DefaultDeathMovement);
        Assert.NotSame(Hero.DefaultDamageMovement, Hero.DefaultDeathMovement);
        FrameWithKeys(KeyId.LeftShift, KeyId.H);
        Assert.IsType<DamageMovement_AnimationWithBobble>(Hero.DefaultDeathMovement);
        Assert.IsType<DamageMovement_AnimationOnly>(Hero.DefaultDamageMovement);
        foreach (var name in new[] { nameof(DamageMovement_AnimationWithBobble), nameof(DamageMovement_ExplosiveForce), nameof(DamageMovement_AnimationOnly) })
        {
            Frames(1);
            FrameWithKeys(KeyId.H);
            Assert.Equal(name, Hero.DefaultDamageMovement!.GetType().Name);
            Assert.StartsWith($"Damage: {name}   Death: {nameof(DamageMovement_AnimationWithBobble)}", Lab.Label);
        }

        // the bobble death falls through the floor; 1.5 s of kit time later the hero is back, paused time not counted
        Hero.Kill(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Right));
        Frames(2);
        Assert.Contains("State: DEATH", Lab.Label);
        Frames(58);
        TimeManager.paused = true;
        Frames(60);
        TimeManager.paused = false;
        Frames(27);
        Assert.True(Lab.CharacterDead);
        Assert.True(Hero.Transform.Position.Y < 0f);
        Frames(5);
        Assert.False(Lab.CharacterDead);
        Assert.Equal(Hero.StartPosition, Hero.Transform.Position);
        Assert.Same(Hero.DefaultGroundMovement, Hero.ActiveMovement);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_hurt_pad_hits_from_its_own_side_and_r_respawns_at_the_start()
    {
        Assert.True(Scenes.LoadNow("KitHurtLab"));
        Frames(5);
        FrameWithKeys(KeyId.H);
        Frames(1);
        FrameWithKeys(KeyId.H);
        Assert.IsType<DamageMovement_ExplosiveForce>(Hero.DefaultDamageMovement);
        // walk up to the first pad from the left: the push is to the left and up
        for (int i = 0; i < 400 && Hero.ActiveMovement is not DamageMovement; i++) FrameWithKeys(KeyId.RightArrow);
        var knock = (DamageMovement_ExplosiveForce)Hero.ActiveMovement!;
        Assert.Equal(new Vec2(-5, 10), knock.explosionForce);
        Assert.True(Pad("Hurt Pad 1").Ignores(Hero));
        FrameWithKeys(KeyId.R);
        Assert.Equal(Hero.StartPosition.X, Hero.Transform.Position.X, 3);
        Frames(60);
        Assert.Same(Hero.DefaultGroundMovement, Hero.ActiveMovement);
        Assert.Equal(Hero.StartPosition, Hero.Transform.Position);
        Assert.False(Pad("Hurt Pad 1").Ignores(Hero));
    }
}
