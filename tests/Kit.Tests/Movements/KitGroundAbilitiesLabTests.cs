using System.Text.Json;
using Engine;
using Kit;
using TestSupport;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The ground abilities lab played through the keyboard. Its recorded run (content/replays/kit-ground-abilities-lab.rec)
/// is made by <see cref="Script"/>, which steers by what it sees; set KIT_WRITE_REPLAY=1 to write it again after
/// the lab changes.
/// </summary>
public sealed class KitGroundAbilitiesLabTests : KitTest
{
    const string SceneName = "KitGroundAbilitiesLab";
    static string ReplayPath => Path.Combine(RepoPaths.Content, "replays", "kit-ground-abilities-lab.rec");

    static SandboxAbilityCharacter Hero => Find.First<SandboxAbilityCharacter>()!;
    static SandboxGroundAbilitiesLab Lab => Find.First<SandboxGroundAbilitiesLab>()!;
    static Transform Thing(string name) => Find.ByName(name)!.Transform;

    /// <summary>What the scripted run saw on its way, for the assertions.</summary>
    sealed class Seen
    {
        public bool SlidUnderThePad, StayedDownWithDownReleased, Pushed, Pulled, PullShowedIdleFirst, Rolled;
        public float LowLanding = float.NaN, FloorLanding = float.NaN, StepLanding = float.NaN;
        public float SmallCrateMoved, HeavyCrateMoved, PullCrateBack;
    }

    /// <summary>
    /// Slides under the pad and through the tunnel, crawls back in and out with the crawl variant, pushes the
    /// small crate and the heavy one, pushes the pull crate and pulls it back, climbs the one-way planks and drops
    /// 4 → 2 → 0, drops through the low step, climbs the plateau and rolls off it.
    /// </summary>
    static (InputRecording Recording, Seen Seen) Script()
    {
        var rec = new InputRecording { Seed = 1, Scene = SceneName };
        Rng.Reseed(rec.Seed);
        Assert.True(Scenes.LoadNow(SceneName));
        var hero = Hero;
        var seen = new Seen();
        int frames = 0;
        float X() => hero.Transform.Position.X;
        float Y() => hero.Transform.Position.Y;
        void Frame(params KeyId[] keys)
        {
            var f = new InputFrame();
            foreach (var k in keys) f.SetKey(k, true);
            rec.Append(f);
            GameLoop.Tick(f, Time.DeterministicFrameDelta);
            Assert.True(++frames < 6000, $"the script ran too long (x {X():0.00}, y {Y():0.00}, {hero.ActiveMovement?.GetType().Name}) " + string.Join(",", hero.Movements.Select(m => m!.GetType().Name + ":" + m.Enabled)) + $" grounded {hero.Grounded} crates " + string.Join(",", new[] { "Small Crate", "Crate", "Heavy Crate", "Pull Crate" }.Select(n => $"{Thing(n).Position.X:0.00}/{Thing(n).Position.Y:0.00}")));
        }
        void Until(Func<bool> done, params KeyId[] keys) { while (!done()) Frame(keys); }
        void For(int n, params KeyId[] keys) { for (int i = 0; i < n; i++) Frame(keys); }
        bool Standing() => hero.Grounded && hero.ActiveMovement == hero.DefaultGroundMovement && hero.Velocity == Vec2.Zero;
        var R = KeyId.RightArrow; var L = KeyId.LeftArrow; var D = KeyId.DownArrow; var Jump = KeyId.Z; var Run = KeyId.X;

        For(10);
        // 1. run, slide under the pad and through the tunnel
        Until(() => X() > 1.2f, R, Run);
        Until(() => hero.ActiveMovement is GroundMovement_CrouchWithSlide, R, Run, D);
        Until(() => X() > 10.6f, D);
        seen.SlidUnderThePad = Find.First<SandboxHurtPad>()!.Hits == 0;
        Until(Standing);

        // 2. the crawl variant: back into the tunnel, down let go inside it, out again
        Frame(KeyId.K); Frame(); Frame(KeyId.K); Frame();
        Assert.IsType<GroundMovement_CrouchWithCrawl>(hero.SlotVariant);
        Until(() => X() < 10.4f, L);
        Until(() => X() < 8f, L, D);
        For(20, L);
        seen.StayedDownWithDownReleased = hero.ActiveMovement is GroundMovement_CrouchWithCrawl && hero.AnimationState == AnimationState.CROUCH_WALK;
        Until(() => X() < 6f, L);
        Until(() => X() > 10.5f, R);
        Until(Standing);
        Frame(KeyId.K); Frame();
        Assert.IsType<GroundMovement_CrouchWithSlide>(hero.SlotVariant);

        // 3. push the small crate a little, jump the crate, push the heavy one, jump it
        float small = Thing("Small Crate").Position.X, heavy = Thing("Heavy Crate").Position.X;
        Until(() => X() > 12.6f, R);
        seen.Pushed = true;
        seen.SmallCrateMoved = Thing("Small Crate").Position.X - small;
        Until(Standing);
        Frame(R, Jump);
        Until(() => X() > 15.3f, R);
        Until(Standing);
        Until(() => hero.ActiveMovement is GroundMovement_Push, R);
        For(40, R);
        seen.HeavyCrateMoved = Thing("Heavy Crate").Position.X - heavy;
        Until(Standing);
        Until(() => X() < Thing("Heavy Crate").Position.X - 1.6f, L);
        Until(Standing);
        Frame(R, Jump);
        Until(() => X() > Thing("Heavy Crate").Position.X + 1.4f, R);
        Until(Standing);

        // 4. push the pull crate toward the wall, then pull it back
        Until(() => hero.ActiveMovement is GroundMovement_Push, R);
        For(30, R);
        float pushedTo = Thing("Pull Crate").Position.X;
        Frame(L);
        seen.PullShowedIdleFirst = hero.ActiveMovement is GroundMovement_Pull && hero.AnimationState == AnimationState.IDLE;
        Until(() => hero.AnimationState == AnimationState.PULL, L);
        For(50, L);
        seen.Pulled = hero.ActiveMovement is GroundMovement_Pull;
        seen.PullCrateBack = pushedTo - Thing("Pull Crate").Position.X;
        Until(Standing);

        // 5. back to the crate, push it to the wall, over both
        Until(() => hero.ActiveMovement is GroundMovement_Push && Thing("Pull Crate").Position.X > 25.2f, R);
        For(5, R);
        Frame(R, Jump);
        Until(() => X() > 30.8f, R, Jump);
        Until(Standing);

        // 6. up the one-way planks, then drop 4 → 2 → 0
        Frame(Jump);
        Until(() => Standing() && Y() > 2f);
        For(10);
        Frame(Jump);
        Until(() => Standing() && Y() > 4f);
        For(10);
        Frame(D);
        Assert.IsType<GroundMovement_PassDown>(hero.ActiveMovement);
        Until(Standing);
        seen.LowLanding = Y();
        For(10);
        Frame(D);
        Until(Standing);
        seen.FloorLanding = Y();

        // 7. on to the low step and down through it onto the ground just below
        Until(() => X() > 36.6f, R);
        Until(Standing);
        Frame(Jump);
        Until(() => Standing() && Y() > 0.9f);
        For(10);
        Frame(D);
        Assert.IsType<GroundMovement_PassDown>(hero.ActiveMovement);
        Until(Standing);
        seen.StepLanding = Y();

        // 8. up on the step again, the stair, the plateau, and off it: a roll
        Frame(Jump);
        Until(() => Standing() && Y() > 0.9f);
        Until(() => X() > 37.7f, R);
        Frame(R, Jump);
        Until(() => hero.Grounded && hero.ActiveMovement == hero.DefaultGroundMovement && Y() > 1.9f, R);
        Until(Standing);
        For(5);
        Frame(R, Jump);
        Until(() => hero.Grounded && Y() > 3.4f, R);
        Until(() => hero.ActiveMovement is GroundMovement_RollOnLand, R);
        seen.Rolled = hero.AnimationState == AnimationState.ROLL;
        Until(() => hero.ActiveMovement is not GroundMovement_RollOnLand);
        Until(Standing);
        For(30);
        return (rec, seen);
    }

    [Fact]
    public void Scripted_run_takes_every_station()
    {
        var (rec, seen) = Script();
        Assert.True(seen.SlidUnderThePad);
        Assert.True(seen.StayedDownWithDownReleased);
        Assert.True(seen.SmallCrateMoved > 0.3f, $"small crate {seen.SmallCrateMoved}");
        Assert.True(seen.HeavyCrateMoved > 0.3f, $"heavy crate {seen.HeavyCrateMoved}");
        Assert.True(seen.PullShowedIdleFirst);
        Assert.True(seen.Pulled);
        Assert.True(seen.PullCrateBack > 0.5f, $"pulled back {seen.PullCrateBack}");
        Assert.Equal(2.5f, seen.LowLanding, 2);
        Assert.Equal(0.5f, seen.FloorLanding, 2);
        Assert.Equal(0.5f, seen.StepLanding, 2);
        Assert.True(seen.Rolled);
        Assert.Equal(0, Find.First<SandboxHurtPad>()!.Hits);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        if (Environment.GetEnvironmentVariable("KIT_WRITE_REPLAY") == "1") rec.Save(ReplayPath);
    }

    [Fact]
    public void Recorded_run_replays_headless_to_the_far_end_standing()
    {
        var rec = InputRecording.Load(ReplayPath, out string? error);
        Assert.True(rec is not null, error);
        Assert.Equal(SceneName, rec!.Scene);
        Rng.Reseed(rec.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = ReplayPath, Scene = rec.Scene });
        Assert.Null(driver.Error);
        Scenes.LoadNow(rec.Scene);
        while (!driver.Finished) driver.Step(null, Time.DeterministicFrameDelta);
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;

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
        var rec = InputRecording.Load(ReplayPath, out string? error);
        Assert.True(rec is not null, error);
        var frame = new InputFrame();
        long elsewhere = 0, reshaped = 0;
        int changes = 0, worstFrame = -1;
        // the first run warms the process; the second is counted
        for (int run = 0; run < 2; run++)
        {
            Rng.Reseed(rec!.Seed);
            Assert.True(Scenes.LoadNow(rec.Scene));
            var lab = Lab;
            int changedAt = -10;
            for (int f = 0; f < rec.FrameCount; f++)
            {
                rec.Fill(f, frame);
                bool crouched = lab.ShrinkHolders > 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                GameLoop.Tick(frame, Time.DeterministicFrameDelta);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (crouched != lab.ShrinkHolders > 0) changedAt = f;
                if (run == 1 && f == changedAt) changes++;
                if (run == 0 || f < FrameDriver.StatsWarmUpFrames) continue;
                // the shape is built at the next physics step, which a frame without one puts off by a frame
                if (f >= changedAt && f <= changedAt + 2) reshaped += used;
                else
                {
                    if (used > 0 && worstFrame < 0) worstFrame = f;
                    elsewhere += used;
                }
            }
        }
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
