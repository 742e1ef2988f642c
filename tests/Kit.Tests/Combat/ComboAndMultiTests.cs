/*
 * Checks attacks that grow out of other attacks: combos queued during a punch or after its hit,
 * spreads of several projectiles, and attacks that finish in the very call that starts them. Most
 * tests build a character with AttackRig, press buttons at chosen moments and compare the log of
 * "frame:name" entries, in which "-" marks an end. Expected frame numbers follow from 60 frames a
 * second, with the first press taken in frame 3 after two frames of warm-up. The last test uses
 * stub movements instead and counts calls in their shared log.
 */
using Engine;
using Kit;
using KitTests.Characters;
using Xunit;

namespace KitTests.Combat;

public sealed class ComboAndMultiTests : KitTest
{
    /// <summary>
    /// Builds a combo that follows the attack named in "after". The window 0.3 to 0.9 is a fraction
    /// of that attack's length, so for a 0.4 s punch it runs from 0.12 to 0.36 s.
    /// </summary>
    static ComboAttackData Combo(string name, ComboType type, int button, float time = 0.3f, string? after = "punch")
        => new() { name = name, comboType = type, initialAttack = after, minWindowTime = 0.3f, maxWindowTime = 0.9f,
                   actionButtonIndex = button, attackTime = time, attackLocation = AttackLocation.ANY, animation = AnimationState.ATTACK };

    /// <summary>
    /// As fractions of the 0.4 s punch the three presses fall at about 0.13, 0.5 and 0.95, and only
    /// the middle one lies in the window.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)] // before the window
    [InlineData(0.2f, true)]   // inside it (0.3–0.9 of 0.4 s)
    [InlineData(0.38f, false)] // after it
    public void A_kick_pressed_in_the_window_starts_the_frame_after_the_punch_ends(float pressAt, bool queued)
    {
        ComboAttacks combo = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            o.AddComponent<BasicAttacks>().attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
            combo = o.AddComponent<ComboAttacks>();
            combo.comboAttacks.Add(Combo("kick", ComboType.QUEUED, 1));
        });
        rig.Frames(2);
        rig.Press(0);
        rig.Seconds(pressAt);
        rig.Press(1);
        rig.Seconds(0.8f);
        if (!queued) { Assert.Equal(new[] { "3:punch", "27:-" }, rig.Names); return; }
        // The punch lasts 24 frames, from 3 to 27. The queued kick starts one frame later, in 28,
        // and its 0.3 s are 18 frames, ending in 46.
        Assert.Equal(new[] { "3:punch", "27:-", "28:kick", "46:-" }, rig.Names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_post_hit_combo_queues_only_after_the_running_attack_hit(bool targetInReach)
    {
        var rig = AttackRig.Create((r, o) =>
        {
            o.AddComponent<BasicAttacks>().attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
            o.AddComponent<ComboAttacks>().comboAttacks.Add(Combo("uppercut", ComboType.POST_HIT, 1));
        });
        if (targetInReach) AttackRig.Target(0.6f);
        rig.Frames(2);
        rig.Press(0);
        // At 0.25 s the press lies inside the combo window and comes after the punch had its
        // chance to hit, so the target alone decides the outcome.
        rig.Seconds(0.25f);
        rig.Press(1);
        rig.Seconds(0.6f);
        Assert.Equal(targetInReach, rig.Names.Any(n => n.EndsWith(":uppercut")));
    }

    [Fact]
    public void Own_entries_come_first_so_combos_and_spreads_start_and_time_their_own_attack()
    {
        ComboAttacks combo = null!;
        MultiProjectileAttacks multi = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            combo = o.AddComponent<ComboAttacks>();
            combo.attacks.Add(AttackRig.Melee("punch", 0, 0.4f, coolDown: 0.1f, hitBox: r.HitBox));
            combo.comboAttacks.Add(Combo("kick", ComboType.QUEUED, 1, time: 0.2f));
            multi = o.AddComponent<MultiProjectileAttacks>();
            multi.attacks.Add(AttackRig.Melee("elbow", 2, 0.1f));
            var spread = new MultiProjectileAttackData { name = "spread", attackType = AttackType.PROJECTILE, attackTime = 0.3f,
                actionButtonIndex = 3, attackLocation = AttackLocation.ANY, damageAmount = 1 };
            // Slow shots that survive scenery are still there when their directions are collected
            // at the end of the test.
            var slow = AttackRig.ShotTemplate(speed: 2f, destroyOnScenery: false);
            // Gives angles of -15, 0 and 15 degrees, released at 0, 0.05 and 0.1 s, all within the
            // 0.3 s attack.
            for (int i = 0; i < 3; i++)
                spread.projectileData.Add(new MultiProjectileData { projectilePrefab = slow, angleOffset = -15 + 15 * i, delay = 0.05f * i });
            multi.projectileData.Add(spread);
        });
        // Only the punch counts as an own attack, although the combined list also holds the kick.
        // Own entries keep the lower indexes, and the cool-down queries below use the same
        // numbering.
        Assert.Equal(1, combo.OwnAttackCount);
        Assert.Equal(new[] { "punch", "kick" }, combo.attacks.Select(a => a.name));
        rig.Frames(2);
        rig.Press(0);
        rig.Seconds(0.2f);
        rig.Press(1);
        rig.Seconds(0.4f);
        Assert.Contains(rig.Names, n => n.EndsWith(":kick"));
        Assert.Equal((0.1f, 0f), (combo.GetAttackCoolDown(0), combo.GetAttackCoolDown(1))); // timers follow the combined list
        rig.Seconds(0.3f);
        Assert.Null(rig.C.AttackName);
        rig.Press(2);
        rig.Frames();
        Assert.Equal("elbow", rig.C.AttackName);
        rig.Seconds(0.2f);
        rig.Press(3);
        rig.Frames();
        Assert.Equal("spread", rig.C.AttackName);
        rig.Seconds(0.4f);
        Assert.Null(rig.C.AttackName);
        // Directions are turned into whole degrees to drop rounding noise, and sorted so that the
        // order in which the projectiles are found doesn't matter.
        var shots = Find.All<Projectile>().Where(p => p.fired).Select(p => MathF.Round(MathF.Atan2(p.direction.Y, p.direction.X) * 180f / MathF.PI)).OrderBy(a => a);
        Assert.Equal(new float[] { -15, 0, 15 }, shots);
        // Joining the messages makes a failure show their text. The warning about a missing hit
        // box is left out because the elbow is deliberately given none.
        Assert.Equal("", string.Join(" / ", LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message != BasicAttacks.NoHitBoxWarning).Select(e => e.Message)));
    }

    /// <summary>
    /// The burst lasts 0.1 s but two of its shots wait 0.3 s, so they fire when no attack is
    /// running and must still know which ammo to use.
    /// </summary>
    [Fact]
    public void A_shot_that_fires_after_its_attack_ended_uses_ammo_of_its_own_attack()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var multi = o.AddComponent<MultiProjectileAttacks>();
            var burst = new MultiProjectileAttackData { name = "burst", attackType = AttackType.PROJECTILE, attackTime = 0.1f,
                actionButtonIndex = 0, attackLocation = AttackLocation.ANY, ammoType = "bullet" };
            burst.projectileData.Add(new MultiProjectileData { projectilePrefab = r.Shot });
            burst.projectileData.Add(new MultiProjectileData { projectilePrefab = r.Shot, delay = 0.3f });
            burst.projectileData.Add(new MultiProjectileData { projectilePrefab = r.Shot, delay = 0.3f });
            multi.projectileData.Add(burst);
        });
        rig.Items.SetItemCount("bullet", 5);
        rig.Frames(2);
        rig.Press(0);
        rig.Seconds(0.2f);
        Assert.Null(rig.C.AttackName);
        // Only the undelayed shot has fired by 0.2 s, leaving 5 - 1 = 4. The two late ones then
        // take the count to 2.
        Assert.Equal(4, rig.Items.ItemCount("bullet"));
        rig.Seconds(0.2f);
        Assert.Equal(3, rig.Shots);
        Assert.Equal(2, rig.Items.ItemCount("bullet"));
    }

    [Fact]
    public void A_beside_attack_that_is_over_inside_Attack_is_not_recorded_and_is_asked_again_next_frame()
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        var k = b.Add<StubAttack>("K");
        var c = b.Build();
        k.wantsAttack = true;
        // Makes the stub finish inside its own Attack call, so the character must not go on
        // treating it as running.
        k.overAtOnce = true;
        Frames(1);
        Assert.False(c.IsAttacking);
        k.wantsAttack = true;
        Frames(1);
        // One call per frame: the second can only happen if the first left nothing recorded that
        // blocks a new attack.
        Assert.Equal(2, b.Log.Calls.Count(x => x == "K.Attack"));
    }
}
