using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The ground abilities lab. Its recorded run (content/replays/kit-ground-abilities-lab.rec) is written by
/// tools/KitReplays, which steers by what it sees; the tests play it back and watch each station.
/// </summary>
public sealed class KitGroundAbilitiesLabTests : KitTest
{
    const string SceneName = "KitGroundAbilitiesLab";
    const string Replay = "kit-ground-abilities-lab.rec";

    static SandboxAbilityCharacter Hero => Find.First<SandboxAbilityCharacter>()!;
    static SandboxGroundAbilitiesLab Lab => Find.First<SandboxGroundAbilitiesLab>()!;
    static Transform Thing(string name) => Find.ByName(name)!.Transform;

    [Fact]
    public void Recorded_run_takes_every_station_and_ends_standing_at_the_far_end()
    {
        var driver = LabReplay.Start(Replay, SceneName);
        var hero = Hero;
        var pad = Find.First<SandboxHurtPad>()!;
        float small = Thing("Small Crate").Position.X, heavy = Thing("Heavy Crate").Position.X;
        bool dropping = false, slidUnderPad = false, crawledWithDownLetGo = false, pushedHeavy = false, pulledIdleFirst = false, rolled = false;
        float pullStart = float.NaN, pulledBack = 0;
        var landings = new List<(float X, float Y)>();
        var previous = hero.ActiveMovement;
        float heavyBefore = Thing("Heavy Crate").Position.X;
        var summary = driver.Run(() =>
        {
            var p = hero.Transform.Position;
            var active = hero.ActiveMovement;
            bool downHeld = hero.Input!.VerticalAxisDigital == -1;
            // under the pad (x 2.1-2.9) only crouched
            if (p.X > 1.8f && p.X < 3.2f && active is GroundMovement_CrouchWithSlide { crouchStarted: true }) slidUnderPad = true;
            // inside the tunnel (x 4-10), crawling on with down let go
            if (p.X > 4.5f && p.X < 9.5f && active is GroundMovement_CrouchWithCrawl && !downHeld && hero.AnimationState == AnimationState.CROUCH_WALK)
                crawledWithDownLetGo = true;
            float heavyNow = Thing("Heavy Crate").Position.X;
            if (active is GroundMovement_Push && previous is GroundMovement_Push && heavyNow > heavyBefore + 1e-4f)
            {
                pushedHeavy = true;
            }
            if (active is GroundMovement_Pull && previous is not GroundMovement_Pull)
            {
                pulledIdleFirst = hero.AnimationState == AnimationState.IDLE;
                pullStart = Thing("Pull Crate").Position.X;
            }
            if (active is GroundMovement_Pull && !float.IsNaN(pullStart)) pulledBack = MathF.Max(pulledBack, pullStart - Thing("Pull Crate").Position.X);
            if (active is GroundMovement_PassDown) dropping = true;
            else if (dropping && hero.Grounded && active == hero.DefaultGroundMovement)
            {
                landings.Add((p.X, p.Y));
                dropping = false;
            }
            if (active is GroundMovement_RollOnLand && hero.AnimationState == AnimationState.ROLL && p.X > 44f) rolled = true;
            previous = active;
            heavyBefore = heavyNow;
        });

        Assert.True(slidUnderPad, "slid under the hurt pad");
        Assert.Equal(0, pad.Hits);
        Assert.True(crawledWithDownLetGo, "crawled on under the tunnel with down let go");
        Assert.True(Thing("Small Crate").Position.X > small + 0.3f, "pushed the small crate");
        Assert.True(pushedHeavy, "pushed the heavy crate");
        Assert.True(Thing("Heavy Crate").Position.X > heavy + 0.3f);
        Assert.True(pulledIdleFirst, "the pull shows idle before the crate follows");
        Assert.True(pulledBack > 0.5f, $"pulled the crate back {pulledBack:0.00}");
        Assert.True(rolled, "rolled off the plateau");
        // the drops land on the low plank (4 → 2), on the ground (2 → 0), and on the ground just below the low step
        Assert.Equal(3, landings.Count);
        Assert.Equal(2.5f, landings[0].Y, 2);
        Assert.Equal(0.5f, landings[1].Y, 2);
        Assert.InRange(landings[2].X, 36f, 38f);
        Assert.Equal(0.5f, landings[2].Y, 2);

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, summary.GetProperty("padHits").GetInt32());
        Assert.Equal(nameof(GroundMovement_DigitalWithRun), summary.GetProperty("activeMovement").GetString());
        Assert.Equal(nameof(GroundMovement_CrouchWithSlide), summary.GetProperty("crouchVariant").GetString());
        Assert.Equal(0, summary.GetProperty("shrinkHolders").GetInt32());
        Assert.True(summary.GetProperty("grounded").GetBoolean());
        // past the plateau (x 40-44), rolled on along the floor
        Assert.InRange(summary.GetProperty("x").GetDouble(), 48, 54);
        Assert.Equal(0.5, summary.GetProperty("y").GetDouble(), 2);
        // the crates stayed where the run left them: the pull crate against the low wall, nothing fell through
        Assert.InRange(Thing("Pull Crate").Position.X, 25.3f, 25.6f);
        foreach (var name in new[] { "Small Crate", "Crate", "Heavy Crate", "Pull Crate" })
            Assert.InRange(Thing(name).Position.Y, 0.1f, 0.6f);
    }

    /// <summary>
    /// The run allocates nothing once warm. The one cost left is the engine's: a crouch or a stand changes the
    /// hurt box collider's size, and the physics world builds the collider's shape anew at its next step.
    /// </summary>
    [Fact]
    public void A_warm_replay_allocates_nothing_but_the_hurt_box_reshaped_by_a_crouch()
    {
        long elsewhere = 0, reshaped = 0;
        int changes = 0, worstFrame = -1, changedAt = -10;
        bool crouched = false;
        SandboxGroundAbilitiesLab lab = null!;
        // the first run warms the process; the second is counted
        LabReplay.PlayWarm([Replay], loaded: () => lab = Lab, beforeFrame: _ => crouched = lab.ShrinkHolders > 0, afterFrame: (f, used) =>
        {
            if (crouched != lab.ShrinkHolders > 0)
            {
                changedAt = f;
                changes++;
            }
            if (f < FrameDriver.StatsWarmUpFrames) return;
            // the shape is built at the next physics step, which a frame without one puts off by a frame
            if (f >= changedAt && f <= changedAt + 2) reshaped += used;
            else
            {
                if (used > 0 && worstFrame < 0) worstFrame = f;
                elsewhere += used;
            }
        });
        Assert.True(elsewhere == 0, $"{elsewhere} bytes outside the crouch changes, first in frame {worstFrame}");
        Assert.Equal(4, changes); // the slide and the crawl: down and up again each
        Assert.InRange(reshaped, 0, 4 * 2048);
    }

    [Fact]
    public void K_cycles_the_crouch_variants_the_label_names_them_and_a_respawn_while_crouched_stands_the_hero_up()
    {
        Assert.True(Scenes.LoadNow(SceneName));
        Frames(10);
        foreach (var name in new[] { nameof(GroundMovement_CrouchNoCrawl), nameof(GroundMovement_CrouchWithCrawl), nameof(GroundMovement_CrouchWithSlide) })
        {
            FrameWithKeys(KeyId.K);
            Frames(1);
            Assert.Equal(name, Hero.SlotVariant!.GetType().Name);
            Assert.StartsWith($"Crouch (K): {name}   Shrink holders: 0", Lab.Label);
            Assert.Equal(1, Hero.SlotVariants.Count(m => m.Enabled));
        }
        FrameWithKeys(KeyId.K);
        FrameWithKeys(KeyId.DownArrow);
        FrameWithKeys(KeyId.DownArrow);
        Assert.IsType<GroundMovement_CrouchNoCrawl>(Hero.ActiveMovement);
        Assert.Contains("Shrink holders: 1", Lab.Label);
        Assert.Contains("State: CROUCH", Lab.Label);
        var hurtBox = Find.ByName("Hurt Box")!.GetComponent<BoxCollider2D>()!;
        Assert.Equal(0.5f, hurtBox.size.Y, 5);
        // switched to the crawl mid-crouch with down held: the crawl crouches in its place, shrunk once
        FrameWithKeys(KeyId.K, KeyId.DownArrow);
        Assert.IsType<GroundMovement_CrouchWithCrawl>(Hero.ActiveMovement);
        Assert.Equal(0.5f, hurtBox.size.Y, 5);
        Assert.Equal(1, Lab.ShrinkHolders);
        // respawned while crouched, down still held: back at the start at full size, then crouched once again
        FrameWithKeys(KeyId.R, KeyId.DownArrow);
        Assert.Equal(Hero.StartPosition.X, Hero.Transform.Position.X, 3);
        Assert.Equal(1, Lab.ShrinkHolders);
        Assert.Equal(0.5f, hurtBox.size.Y, 5);
        Assert.Equal(-0.25f, hurtBox.offset.Y, 5);
        Frames(2);
        Assert.Equal(0, Lab.ShrinkHolders);
        Assert.Equal(1f, hurtBox.size.Y, 5);
        Assert.Equal(0f, hurtBox.offset.Y, 5);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
