/*
 * Plays the enemy movements lab from a recording and then by its keys. During the replay a
 * callback watches the enemies and notes in a set what each was seen doing, because most of these
 * moments are over by the end of the run. The assertions then compare that set and the strike
 * count with what the recording should show, and check the final states through the summary. The
 * key test selects enemies with Tab and forces states with the number keys.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Enemies;

/// <summary>
/// The enemy movements lab played from its recorded scenario (content/replays/kit-enemy-moves-lab.rec, written
/// by tools/KitReplays), and its keys.
/// </summary>
public sealed class KitEnemyMovesLabTests : KitTest
{
    static Enemy Named(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Enemy>()!;

    [Fact]
    public void The_recorded_run_meets_every_enemy_forces_their_states_and_beats_the_club_guard()
    {
        var driver = LabReplay.Start("kit-enemy-moves-lab.rec");
        var health = Find.First<CharacterHealth>(includeInactive: true)!;
        // A set, because an enemy may hit the hero several times and only who did it matters.
        var hurtBy = new HashSet<string>();
        health.Damaged += (_, e) => hurtBy.Add((e.DamageInfo!.DamageCauser as Enemy)?.SceneObject.Name ?? "?");
        var shell = Named("Hiding shell");
        var turret = Named("Turret");
        var sentry = Named("Sentry");
        var guard = Named("Melee guard");
        var statue = Named("Statue");
        var turretMove = turret.GetComponent<EnemyMovement_ShootWithDeployAndAim>()!;
        var seen = new HashSet<string>();
        int guardStrikes = 0;
        // Remembers the previous callback's answer, so that a strike lasting many frames is
        // counted once, when it begins.
        bool striking = false;
        var summary = driver.Run(() =>
        {
            if (shell.AnimationState == AnimationState.HIDING) seen.Add("shell hid");
            // Adds "turret right" or "turret left" by the side faced while shooting, so both
            // entries appear only if it fired both ways.
            if (turretMove.State == EnemyMovement_ShootWithDeployAndAim.LocalState.SHOOTING) seen.Add("turret " + (turret.LastFacedDirection > 0 ? "right" : "left"));
            if (turretMove.State == EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYING) seen.Add("turret undeployed");
            if (statue.AnimationState == AnimationState.ATTACK) seen.Add("statue woke");
            // Alive() is asked first, so a sentry that is gone is not asked for its position. The
            // post is at x = 33.5, matched within a thousandth.
            if (sentry.Alive() && MathF.Abs(sentry.Transform.Position.X - 33.5f) < 1e-3f) seen.Add("sentry at its second post");
            bool nowStriking = guard.Alive() && guard.AnimationState == AnimationState.ATTACK;
            // For the answers no, yes, yes, no this adds 1; a second strike needs a no in between.
            if (nowStriking && !striking) guardStrikes++;
            striking = nowStriking;
        });

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // A set has no order to rely on, so it is sorted to match the alphabetical list. A missing
        // or an extra entry fails.
        Assert.Equal(new[] { "sentry at its second post", "shell hid", "statue woke", "turret left", "turret right", "turret undeployed" }, seen.Order());
        Assert.Equal(1, guardStrikes);
        Assert.True(guard.IsDestroyed || !guard.SceneObject.ActiveInHierarchy);
        // Only the Charger is required here; hits from others are allowed as long as the hero
        // survives.
        Assert.Contains("Charger", hurtBy);
        Assert.True(health.CurrentHealth > 0);
        Assert.Equal(14, summary.GetProperty("forced").GetInt32());
        // The turret ends the run in this movement and not in its shooting one, although its state
        // is DEFAULT like the others listed below.
        Assert.IsType<EnemyMovement_PlayAnimationOnly>(turret.CurrentMovement);
        var states = summary.GetProperty("enemies");
        foreach (var name in new[] { "Flyer", "Hiding shell", "Turret", "Walkway guard", "Statue", "Looping orb", "Snapping orb", "Sentry", "Cannon" })
            Assert.Equal("DEFAULT", states.GetProperty(name).GetString());
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Tab_walks_the_hall_left_to_right_and_number_keys_force_the_selected_enemys_state()
    {
        Scenes.LoadNow("KitEnemyMovesLab");
        Frames(40);
        var lab = Find.First<SandboxEnemyMovesLab>()!;
        // The selection starts at the leftmost enemy, so one Tab must lead to the shell.
        Assert.Equal("Flyer", lab.Selected!.SceneObject.Name);
        Assert.Contains("Flyer   DEFAULT   EnemyMovement_FlyUpAndDown   FLY", lab.Label);
        FrameWithKeys(KeyId.Tab);
        Assert.Equal("Hiding shell", lab.Selected!.SceneObject.Name);
        FrameWithKeys(KeyId.Alpha5);
        // Gives the shell time to finish undeploying, so the label can show HIDING as its local
        // state too.
        Frames(40);
        Assert.Equal(EnemyState.HIDING, lab.Selected.State);
        Assert.Contains("HIDING (HIDING)   EnemyMovement_HideWithDeploy", lab.Label);
        FrameWithKeys(KeyId.Alpha1);
        Frames(2);
        // Two frames after the key the enemy's state is already DEFAULT, but the shell keeps
        // control while it deploys, so the label shows both.
        Assert.Contains("DEFAULT (DEPLOYING)   EnemyMovement_HideWithDeploy   DEPLOY", lab.Label);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
