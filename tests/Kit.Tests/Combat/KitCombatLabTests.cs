/*
 * Plays the combat lab scene in two ways and checks what its hero, projectiles and label show. The
 * first test runs a recorded replay to its end, gathering attack names and projectiles in a
 * callback, then checks these beside the summary the run returns. The second loads the scene
 * directly, presses one key repeatedly and reads the chosen aim off the lab's label.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Combat;

/// <summary>The combat lab played from its recorded scenario (content/replays/kit-combat-lab.rec, written by tools/KitReplays), and its aim key.</summary>
public sealed class KitCombatLabTests : KitTest
{
    [Fact]
    public void The_recorded_run_combos_shoots_to_empty_spreads_dashes_throws_and_downs_every_target()
    {
        var driver = LabReplay.Start("kit-combat-lab.rec");
        var seen = new HashSet<string>();
        int grenadesBurst = 0, shotsSeen = 0;
        // The callback meets the same projectile again while it stays in the scene. HashSet.Add
        // then returns false, so a projectile is counted once and its burst handler is subscribed
        // once.
        var counted = new HashSet<Projectile>();
        var summary = driver.Run(() =>
        {
            if (Find.First<Character>() is { AttackName: { } name }) seen.Add(name);
            foreach (var p in Find.All<Projectile>())
                if (counted.Add(p))
                {
                    shotsSeen++;
                    if (p is GrenadeProjectile g) g.ProjectileDestroyed += (_, _) => grenadesBurst++;
                }
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(4, summary.GetProperty("targetsDown").GetInt32());
        Assert.Equal(0, summary.GetProperty("bullets").GetInt32());
        // Except leaves the attacks that were never seen, so a failure names the missing ones.
        Assert.Equal("", string.Join(", ", new[] { "punch", "kick", "shoot", "spread", "dash", "grenade", "bow" }.Except(seen)));
        Assert.Equal(1, grenadesBurst);
        Assert.True(shotsSeen > 15, $"{shotsSeen} projectiles");
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void C_cycles_the_aim_through_every_type_and_the_alternate_stick()
    {
        Scenes.LoadNow("KitCombatLab");
        Frames(40);
        var lab = Find.First<SandboxCombatLab>()!;
        var hero = Find.First<Character>()!;
        var attacks = hero.GetComponent<BasicAttacks>()!;
        var seen = new List<string>();
        // The label is read before the key press, so the first entry is the aim the scene starts
        // with and the seventh press follows the last entry.
        for (int i = 0; i < 7; i++)
        {
            seen.Add(lab.Label.Split('\n')[0].Split("   ")[0]);
            FrameWithKeys(KeyId.C);
            Frames(1);
        }
        Assert.Equal(new[] { "Aim EIGHT_WAY", "Aim FOUR_WAY", "Aim SIX_WAY", "Aim ANGLED", "Aim MOUSE", "Aim NONE", "Aim ALTERNATE STICK (EIGHT_WAY)" }, seen);
        // IsType wants this exact class; a derived aimer left in place by the last press would
        // fail.
        Assert.IsType<ProjectileAimer>(attacks.projectileAimer);
        Assert.Contains("bullets 3/10", lab.Label);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
