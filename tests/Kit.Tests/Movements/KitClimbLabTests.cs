/*
 * Plays a recorded run of the climbing scene and collects, frame by frame, which climb movements
 * and ladders were used, then compares them with what the stations require. A second test drives
 * the same scene by keys and checks that the selected movement, the enabled variant and the label
 * agree. The last replays the run warm for allocations. Hero and Lab are looked up afresh on each
 * access, so they work only while the scene is loaded.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The climb lab, played from its recorded scenario (content/replays/kit-climb-lab.rec, written by
/// tools/KitReplays) and through its keys.
/// </summary>
public sealed class KitClimbLabTests : KitTest
{
    const string Replay = "kit-climb-lab.rec";

    static SandboxCharacter Hero => Find.First<SandboxCharacter>()!;
    static SandboxClimbLab Lab => Find.First<SandboxClimbLab>()!;

    [Fact]
    public void The_recorded_scenario_climbs_every_station_and_lands_beyond_the_pit()
    {
        var driver = LabReplay.Start(Replay, "KitClimbLab");
        var climbed = new HashSet<Type>();
        var ladders = new HashSet<string>();
        bool grabbedRopeInAir = false, swung = false, landedBeyond = false;
        float highestOnB = 0;
        Movement? last = null;
        var summary = driver.Run(() =>
        {
            var hero = Hero;
            var active = hero.ActiveMovement;
            if (active is ClimbMovement climb)
            {
                climbed.Add(climb.GetType());
                // A climb can be active without a current ladder, so the name is added only when
                // there is one.
                if (hero.CurrentLadder is { } l) ladders.Add(l.SceneObject.Name);
                if (climb is LadderMovement_DigitalForTiles) highestOnB = MathF.Max(highestOnB, hero.BottomOfFeet);
                // Compares with the movement of the frame before, which is why last is updated at
                // the very end of the callback. Updated earlier, it would already be the rope and
                // the grab from the air would go unseen.
                if (climb is ClimbMovement_Rope && last is AirMovement) grabbedRopeInAir = true;
                if (hero.AnimationState == AnimationState.ROPE_SWING) swung = true;
            }
            if (hero.Grounded && hero.Transform.Position.X > 33f) landedBeyond = true;
            last = active;
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // Comparing sets ignores the order of the stations but fails on a missing type as well as
        // on an unexpected one.
        Assert.Equal(new[] { typeof(LadderMovement_Digital), typeof(LadderMovement_DigitalForTiles), typeof(ClimbMovement_FourWay), typeof(ClimbMovement_Rope) }.ToHashSet(), climbed);
        Assert.Contains("Ladder A", ladders);
        Assert.Contains("Tile B6", ladders);
        Assert.Contains("Fence C", ladders);
        Assert.Equal(6f, highestOnB, 3);
        Assert.True(grabbedRopeInAir && swung && landedBeyond);
        Assert.Equal(nameof(GroundMovement_Digital), summary.GetProperty("activeMovement").GetString());
        Assert.True(summary.GetProperty("grounded").GetBoolean());
        Assert.True(summary.GetProperty("x").GetDouble() > 33);
        Assert.Equal(0.5, summary.GetProperty("y").GetDouble(), 2);
    }

    [Fact]
    public void C_cycles_the_climb_movement_P_the_air_movement_and_the_label_names_them()
    {
        Assert.True(Scenes.LoadNow("KitClimbLab"));
        Frames(3);
        // The hero starts on LadderMovement_Digital, so the list begins with the second movement
        // and the fourth press must wrap back to the first.
        var expected = new[] { typeof(LadderMovement_DigitalForTiles), typeof(ClimbMovement_FourWay), typeof(ClimbMovement_Rope), typeof(LadderMovement_Digital) };
        Assert.IsType<LadderMovement_Digital>(Hero.DefaultLadderMovement);
        foreach (var type in expected)
        {
            FrameWithKeys(KeyId.C);
            // A frame without the key follows each press, so the next C is a new press.
            Frames(1);
            Assert.IsType(type, Hero.DefaultLadderMovement);
            Assert.Single(Hero.ClimbVariants, m => m.Enabled);
            Assert.StartsWith($"Climb: {type.Name} (", Lab.Label);
        }
        Assert.IsType<AirMovement_Digital>(Hero.DefaultAirMovement);
        FrameWithKeys(KeyId.P);
        Frames(1);
        Assert.IsType<AirMovement_Physics>(Hero.DefaultAirMovement);
        Assert.Contains("Air: AirMovement_Physics", Lab.Label);
        // P switches the air movement here and must not pause the game as well.
        Assert.False(TimeManager.Paused);
        FrameWithKeys(KeyId.P);
        Frames(1);
        Assert.IsType<AirMovement_Digital>(Hero.DefaultAirMovement);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_warm_replay_with_both_ropes_swinging_allocates_nothing_per_frame()
    {
        LabReplay.AssertWarmRunAllocatesNothing(Replay);
        // Shows that the rope motor really turned. With still ropes, a run without allocations
        // would prove nothing about swinging.
        Assert.True(Find.All<RopeMotor>().Single().turned != 0);
    }
}
