/*
 * Plays the boss lab in two ways. One test replays a recorded run and judges it by the summary
 * that the driver returns and by handlers attached beforehand; the other loads the scene directly
 * and presses its keys. Both use RoomOne as the list of enemies that must be beaten, and x = 42 as
 * the line beyond which the character counts as having reached the arena. Start has to come before
 * the lookups, and the handlers before Run, or the deaths would go unseen.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Enemies;

/// <summary>
/// The boss lab played from its recorded scenario (content/replays/kit-boss-lab.rec, written by tools/KitReplays),
/// and its keys.
/// </summary>
public sealed class KitBossLabTests : KitTest
{
    /// <summary>
    /// Inactive objects are included so that an enemy switched off in the scene is still found.
    /// </summary>
    static Enemy Named(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Enemy>()!;

    static readonly string[] RoomOne = { "Guard", "Bull", "Turret", "Hiding turret", "Sentry", "Walker 1", "Walker 2" };

    [Fact]
    public void The_recorded_run_beats_room_one_bowls_both_walkers_over_with_the_shell_and_takes_the_boss_through_its_three_phases()
    {
        var driver = LabReplay.Start("kit-boss-lab.rec");
        var shell = Named("Shell");
        var shellAi = shell.GetComponent<EnemyAI_HideOnDamage>()!;
        var bowled = new List<string>();
        foreach (var name in new[] { "Walker 1", "Walker 2" })
        {
            var w = Named(name);
            w.Died += (_, _) =>
            {
                float d = MathF.Abs(shell.Transform.Position.X - w.Transform.Position.X);
                // Judged at the moment of death: a walker counts only if the shell is charging
                // less than 1.5 units away, so a death by other means is left out.
                if (shellAi.IsCharging && d < 1.5f) bowled.Add(name);
            };
        }
        var boss = Find.First<SequenceDrivenEnemy>()!;
        var summary = driver.Run();

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        var enemies = summary.GetProperty("enemies");
        foreach (var name in RoomOne) Assert.Equal("beaten", enemies.GetProperty(name).GetString());
        // The list keeps order and repeats, so Walker 1 must fall first and each walker exactly
        // once.
        Assert.Equal(new[] { "Walker 1", "Walker 2" }, bowled);
        Assert.True(boss.health <= 0 || !boss.SceneObject.ActiveInHierarchy);
        Assert.Equal("DEAD", summary.GetProperty("bossState").GetString());
        var events = summary.GetProperty("bossEvents").EnumerateArray().Select(e => e.GetString()!).ToList();
        // Cuts the prefix off, so "PhaseEnter Rage" becomes "Rage".
        var phases = events.Where(e => e.StartsWith("PhaseEnter ")).Select(e => e["PhaseEnter ".Length..]).ToArray();
        // Distinct lets a phase be entered more than once. The next line then makes sure that the
        // run ended in the last one.
        Assert.Equal(new[] { "Patrol", "Rage", "Last stand" }, phases.Distinct().ToArray());
        Assert.Equal("Last stand", phases[^1]);
        Assert.Equal("PhaseEnter Patrol", events[0]);
        // every state of the script ran
        foreach (var state in new[] { "Walk", "Slam", "Charge", "Volley", "Waypoints", "Aim" }) Assert.Contains("StateEnter " + state, events);
        // the way from the first phase into the second, as its four events report it
        int rage = events.IndexOf("PhaseEnter Rage");
        // Guards the look back by three entries, and also catches the −1 that IndexOf gives when
        // the phase was never entered.
        Assert.True(rage > 3, string.Join(", ", events));
        Assert.Equal("PhaseExit Patrol", events[rage - 3]);
        Assert.StartsWith("StateExit ", events[rage - 2]);
        // The new phase's first state is reported before the phase itself, so the order is
        // PhaseExit, StateExit, StateEnter, PhaseEnter.
        Assert.Equal("StateEnter Charge", events[rage - 1]);
        Assert.True(summary.GetProperty("x").GetDouble() > 42);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_label_names_each_enemy_s_ai_state_and_target_and_the_boss_s_phase_K_defeats_room_one_and_B_goes_to_the_arena()
    {
        Scenes.LoadNow("KitBossLab");
        Frames(40);
        var lab = Find.First<SandboxBossLab>()!;
        Assert.Contains("Guard: EnemyAI_PatrolToAttack", lab.Label);
        Assert.Contains("Shell: EnemyAI_HideOnDamage", lab.Label);
        Assert.Contains("target none", lab.Label);
        Assert.Contains("Boss health 10/10   phase Patrol (enter)   state Walk (enter)", lab.Label);

        FrameWithKeys(KeyId.K);
        // One more frame lets the label catch up with the deaths caused by the key.
        Frames(1);
        foreach (var name in RoomOne) Assert.Contains(name + ": beaten", lab.Label);

        FrameWithKeys(KeyId.B);
        Assert.True(Find.First<Character>()!.Transform.Position.X > 42);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
