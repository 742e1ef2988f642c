using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The wall lab's recorded run (content/replays/kit-wall-lab.rec, written by tools/KitReplays) played back
/// headless: what each station shows on the way, where it ends, and that a warm run allocates nothing.
/// </summary>
public sealed class KitWallLabTests : KitTest
{
    const string Replay = "kit-wall-lab.rec";

    [Fact]
    public void The_replay_zig_zags_up_the_shaft_slides_clings_crosses_the_sticky_pair_and_climbs_the_ledge()
    {
        var driver = LabReplay.Start(Replay, "KitWallLab");
        var hero = Find.First<SandboxCharacter>()!;
        var lab = Find.First<SandboxWallLab>()!;
        var animator = hero.GetComponentInChildren<Animator>()!;
        var seen = new HashSet<string>();
        int wallJumpsInShaft = 0, sticks = 0;
        float highestInShaft = 0;
        bool wasMovingAway = false, wasStuck = false;
        var hangs = new List<LedgeClimbAnimationTargetting>();
        var probe = new SceneObject("Probe").AddComponent<LabReplay.LateProbe>();
        probe.onFrame = () =>
        {
            var p = hero.Transform.Position;
            var active = hero.ActiveMovement;
            seen.Add(animator.CurrentStateName);
            if (p.X < 5f) highestInShaft = MathF.Max(highestInShaft, p.Y);
            bool movingAway = active is WallMovement_WallJump { movingAwayFromWall: true };
            if (movingAway && !wasMovingAway && p.X < 4f) wallJumpsInShaft++;
            wasMovingAway = movingAway;
            bool stuck = active is WallMovement_AutoStick { movingAwayFromWall: false } && hero.CurrentWall is not null;
            if (stuck && !wasStuck) sticks++;
            wasStuck = stuck;
            if (active is WallMovement_LedgeClimb { ledgeClimbState: LedgeClimbState.HANGING } ledge && (hangs.Count == 0 || hangs[^1] != ledge.animationTargetting))
                hangs.Add(ledge.animationTargetting);
        };
        var s = driver.Run();

        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.True(wallJumpsInShaft >= 5, $"{wallJumpsInShaft} wall jumps in the shaft");
        Assert.True(highestInShaft > 12.4f, $"highest in the shaft {highestInShaft}");
        Assert.Equal(3, sticks);
        Assert.Equal(new[] { LedgeClimbAnimationTargetting.SPRITE_PIVOT, LedgeClimbAnimationTargetting.BAKED }, hangs);
        foreach (var state in new[] { "WALL_SLIDE", "WALL_JUMP", "WALL_CLING", "LEDGE_REACH", "LEDGE_GRASP", "LEDGE_HANG", "LEDGE_CLIMB", "LEDGE_DONE", "LEDGE_DISMOUNT", "LEDGE_DISMOUNT_DONE" })
            Assert.Contains(state, seen);
        // it ends standing on the ledge block (x 24-27, top 3), the ledge climb chosen
        Assert.IsType<WallMovement_LedgeClimb>(lab.Current);
        Assert.True(hero.Grounded);
        Assert.InRange(hero.Transform.Position.X, 24f, 27f);
        Assert.Equal(3.5f, hero.Transform.Position.Y, 2);
        Assert.Contains("WallMovement_LedgeClimb", lab.Label);
        Assert.Contains("targetting BAKED", lab.Label);
    }

    /// <summary>The wall movements, their ray and circle casts, the hook and the label allocate nothing once warm, even after a collection.</summary>
    [Fact]
    public void A_warm_replay_of_the_lab_allocates_nothing() => LabReplay.AssertWarmRunAllocatesNothing(Replay);
}
