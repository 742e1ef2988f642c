/*
 * Plays a recorded run of the air abilities scene and judges it from a callback run with the
 * frames, which latches flags, counts and peak heights that are asserted once the run is over.
 * Another test steps through the abilities with the A key and compares the label with the selected
 * one. The last repeats the recording warm and sorts the allocated bytes of its frames into
 * excused and not excused. Hero and Lab search the loaded scene on every access, so the scene has
 * to be loaded before either is used.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The air abilities lab. Its recorded run (content/replays/kit-air-abilities-lab.rec) is written by
/// tools/KitReplays, which steers by what it sees; the tests play it back and watch each station.
/// </summary>
public sealed class KitAirAbilitiesLabTests : KitTest
{
    const string SceneName = "KitAirAbilitiesLab";
    const string Replay = "kit-air-abilities-lab.rec";

    static SandboxAbilityCharacter Hero => Find.First<SandboxAbilityCharacter>()!;
    static SandboxAirAbilitiesLab Lab => Find.First<SandboxAirAbilitiesLab>()!;

    [Fact]
    public void Recorded_run_takes_every_station_and_ends_on_the_tower_after_the_flight()
    {
        var driver = LabReplay.Start(Replay, SceneName);
        var hero = Hero;
        var hurtBox = hero.GetComponentInChildren<CharacterHurtBox>()!.GetComponent<BoxCollider2D>()!;
        // Each flag is set by any one matching frame and never cleared, so a station passes if its
        // condition held at least once during the run.
        bool crouchedThroughGap = false, floatedOverPit = false, flewOverPit = false, graphRose = false;
        int delayedFramesHeld = 0, delayedHeldMost = 0;
        float delayedStartY = 0, delayedPeak = 0, jetpackTop = 0;
        int fuelCollected = 0;
        var items = hero.GetComponentInChildren<ItemManager>()!;
        // Subscribed before the run starts so that no pickup is missed. Counting events is needed
        // because the fuel is spent again: three are collected, yet the summary ends with zero.
        items.ItemCollected += (_, e) => { if (e.Type == "Fuel") fuelCollected++; };
        float graphStartY = 0;
        var summary = driver.Run(() =>
        {
            var p = hero.Transform.Position;
            var active = hero.ActiveMovement;
            // inside the wall's gap (x 5.8-6.2) only crouched: the hurt box halved, a crouched air state
            if (MathF.Abs(p.X - 6f) < 0.2f && p.Y > 1.8f && active is AirMovement_CrouchJump && hurtBox.size.Y < 0.6f
                && hero.AnimationState is AnimationState.AIRBORNE_CROUCH or AnimationState.FALL_CROUCH or AnimationState.JUMP_CROUCH)
                crouchedThroughGap = true;
            // While the jump timer runs, the hero must show the jump animation and stay at the
            // height where the wait began. Any other frame resets the count, so the greatest value
            // is the longest unbroken wait: 0.27 to 0.32 seconds allows 17 to 19 frames at 60 a
            // second.
            if (active is AirMovement_DelayedJump d && d.jumpTimer > 0)
            {
                if (delayedFramesHeld == 0) delayedStartY = p.Y;
                delayedFramesHeld++;
                delayedHeldMost = Math.Max(delayedHeldMost, delayedFramesHeld);
                Assert.Equal(AnimationState.JUMP, hero.AnimationState);
                Assert.Equal(delayedStartY, p.Y, 4);
            }
            else delayedFramesHeld = 0;
            // Goes by the selected ability, not the active movement, so the peak also counts in
            // frames where another movement is active.
            if (hero.SlotVariant is AirMovement_DelayedJump) delayedPeak = MathF.Max(delayedPeak, p.Y);
            if (active is AirMovement_JetPack) jetpackTop = MathF.Max(jetpackTop, p.Y);
            if (active is AirMovement_Float && p.X > 30f && p.X < 46f) floatedOverPit = true;
            if (active is AirMovement_Fly && p.X > 30f && p.X < 46f && hero.AnimationState == AnimationState.FLY) flewOverPit = true;
            if (active is AirMovement_GraphDrivenAnimation g)
            {
                // Zero means no start has been seen, so only the first jumpStart frame sets the
                // base height that the rise of 1 is measured from.
                if (g.jumpStart && graphStartY == 0) graphStartY = p.Y;
                if (graphStartY > 0 && p.Y > graphStartY + 1f) graphRose = true;
            }
        });
        Assert.True(crouchedThroughGap, "the crouched jump through the gap");
        Assert.InRange(delayedHeldMost * Time.DeterministicFrameDelta, 0.27f, 0.32f);
        // Subtracting the standing centre height of 0.5 turns the peak into the rise of the jump.
        Assert.InRange(delayedPeak - 0.5f, 1.7f, 1.8f);
        Assert.True(jetpackTop > 12.5f, $"the jetpack reached {jetpackTop}");
        Assert.Equal(3, fuelCollected);
        Assert.True(floatedOverPit && flewOverPit, $"float {floatedOverPit}, fly {flewOverPit}");
        Assert.True(graphRose, "the graph jump rose");
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.True(summary.GetProperty("grounded").GetBoolean());
        Assert.InRange(summary.GetProperty("x").GetDouble(), 24.5, 29.5);    // on the tower, back over the pit
        Assert.Equal(6.5, summary.GetProperty("y").GetDouble(), 2);
        Assert.Equal(0, summary.GetProperty("fuel").GetInt32());
        Assert.Equal(3, summary.GetProperty("energy").GetInt32());
    }

    /// <summary>
    /// The name is read before each press, so seven rounds list the seven abilities and the seventh
    /// press must wrap round to the crouched jump.
    /// </summary>
    [Fact]
    public void A_cycles_the_abilities_and_the_label_names_the_ability_and_the_counts()
    {
        Assert.True(Scenes.LoadNow(SceneName));
        Tick();
        var hero = Hero;
        var names = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            names.Add(hero.SlotVariant!.GetType().Name);
            Assert.Contains("Ability (A): " + names[^1], Lab.Label);
            Assert.Contains("Fuel: 0   Energy: 0", Lab.Label);
            Tick(Keys(KeyId.A));
            // A frame without keys releases A, so the next round counts as a new press.
            Tick();
        }
        Assert.Equal(new[] { "AirMovement_CrouchJump", "AirMovement_DelayedJump", "AirMovement_JetPack", "AirMovement_DoubleJumpJetpack",
            "AirMovement_Fly", "AirMovement_Float", "AirMovement_GraphDrivenAnimation" }, names);
        Assert.IsType<AirMovement_CrouchJump>(hero.SlotVariant);
        Assert.IsType<AirMovement_Digital>(hero.DefaultAirMovement);
        Assert.False(((AirMovement_Digital)hero.DefaultAirMovement!).canDoubleJump);
    }

    /// <summary>
    /// A second, warm run of the replay allocates nothing outside the frames in which the crouched jump
    /// reshapes the hurt box (the physics shape is rebuilt) and the frames in which a pickup is collected.
    /// </summary>
    [Fact]
    public void A_warm_replay_allocates_nothing_outside_the_reshapes_and_the_pickups()
    {
        long elsewhere = 0, excused = 0;
        // Starting at -10 keeps the first frames from being excused before anything has changed.
        int worstFrame = -1, changedAt = -10, carried = 0;
        float height = 0;
        BoxCollider2D hurtBox = null!;
        ItemManager items = null!;
        // Packs both counts into one number that can be compared: 1 fuel and 2 energy give 102.
        // Only a rise counts as a pickup, so burning fuel, which lowers it, excuses nothing.
        int Carried() => items.ItemCount("Fuel") * 100 + items.ItemCount("Energy");
        LabReplay.PlayWarm([Replay], collect: false,
            loaded: () =>
            {
                hurtBox = Hero.GetComponentInChildren<CharacterHurtBox>()!.GetComponent<BoxCollider2D>()!;
                items = Hero.GetComponentInChildren<ItemManager>()!;
            },
            beforeFrame: _ => (height, carried) = (hurtBox.size.Y, Carried()),
            afterFrame: (f, used) =>
            {
                // Runs before the warm-up return, so a change just before counting begins still
                // excuses the frames after it.
                if (height != hurtBox.size.Y || Carried() > carried) changedAt = f;
                if (f < FrameDriver.StatsWarmUpFrames) return;
                // A change in frame 200 excuses frames 200 to 202, as the physics shape may be
                // rebuilt a little after the size changes.
                if (f >= changedAt && f <= changedAt + 2) excused += used;
                else
                {
                    // Keeps the first offending frame, not the one with the most bytes.
                    if (used > 0 && worstFrame < 0) worstFrame = f;
                    elsewhere += used;
                }
            });
        Assert.True(elsewhere == 0, $"{elsewhere} bytes outside the reshapes and pickups, first in frame {worstFrame}");
        Assert.InRange(excused, 0, 8 * 4096);
    }
}
