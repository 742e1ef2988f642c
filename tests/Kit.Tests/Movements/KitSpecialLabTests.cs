using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The special movements lab's recorded run (content/replays/kit-special-lab.rec, written by tools/KitReplays)
/// played back headless: what each station shows on the way, where it ends, and that a warm run allocates nothing.
/// </summary>
public sealed class KitSpecialLabTests : KitTest
{
    const string Replay = "kit-special-lab.rec";

    [Fact]
    public void The_replay_hangs_climbs_swims_presses_stomps_kicks_draws_grapples_over_the_pit_and_vaults()
    {
        var driver = LabReplay.Start(Replay, "KitSpecialLab");
        var hero = Find.First<SandboxCharacter>()!;
        var lab = Find.First<SandboxSpecialLab>()!;
        var animator = hero.GetComponentInChildren<Animator>()!;
        var grapple = hero.GetComponent<SpecialMovement_GrapplingHook>()!;
        var walker = Find.All<Enemy>().First(e => e.Name == "Walker");
        var shell = Find.All<Enemy>().First(e => e.Name == "Shell");
        int walkerHealth = walker.health, shellHealth = shell.health;
        var seen = new HashSet<string>();
        var grappleStates = new List<GrapplingHookState>();
        bool armedShown = false;
        var probe = new SceneObject("Probe").AddComponent<LabReplay.LateProbe>();
        probe.onFrame = () =>
        {
            seen.Add(animator.CurrentStateName);
            if (grappleStates.Count == 0 || grappleStates[^1] != grapple.state) grappleStates.Add(grapple.state);
            armedShown |= hero.OverrideState == "WEAPON" && animator.runtimeAnimatorController?.Name.Contains("Weapon") == true;
        };
        var s = driver.Run();

        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        foreach (var state in new[] { "CEILING_HANG", "CEILING_CLIMB", "CEILING_CLIMB_LAUNCH", "SWIM", "SWIM_STROKE", "PRESS", "ATTACK_KICK",
                     "ATTACK_WEILD0", "ATTACK_WEILD1", "GRAPPLE_THROW", "GRAPPLE_SWING", "ACRO_VAULT" })
            Assert.Contains(state, seen);
        Assert.True(walker.health < walkerHealth, "the walker was stomped");
        Assert.True(shell.health < shellHealth, "the shell was kicked");
        Assert.Equal(2, lab.Swaps);
        Assert.True(armedShown, "the armed controller was shown");
        // two throws: the first let go with a tap, the second held into a slingshot
        Assert.Equal(2, grappleStates.Count(g => g == GrapplingHookState.LAUNCHING));
        Assert.Contains(GrapplingHookState.SLINGSHOT, grappleStates);
        // it ends past the low wall, where the vault put it
        Assert.True(hero.Grounded);
        Assert.Equal(50.2f, hero.Transform.Position.X, 1);
        Assert.Equal(0.5f, hero.Transform.Position.Y, 2);
        Assert.Contains("Unarmed", lab.Label);
    }

    /// <summary>The special movements, the hook and rope, the zones and the label allocate nothing once warm, even after a collection.</summary>
    [Fact]
    public void A_warm_replay_of_the_lab_allocates_nothing() => LabReplay.AssertWarmRunAllocatesNothing(Replay);
}
