/*
 * Plays whole attacks frame by frame on characters built by AttackRig and checks their timing,
 * hits, cool-downs, ammo and interruptions. A test adds its attack components in the callback
 * given to AttackRig.Create, lets a few frames pass, then alternates button presses with Frames or
 * Seconds. Results are read back from the character (rig.C), the log of attack starts and ends
 * (rig.Names), the shot count and the item counts. The step has a fixed length, so times translate
 * into frame counts. Steps within a test can't be reordered, because cool-downs, hit counts and
 * log entries carry over from one press to the next.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Combat;

public sealed class AttackTests : KitTest
{
    const float F = Time.DeterministicFrameDelta;

    /// <summary>
    /// The place in the attacks list matters twice here: it is the index passed to
    /// GetAttackCoolDownRemaining, and it decides that A's cool-down holds back B, which stands
    /// after it.
    /// </summary>
    [Fact]
    public void A_cooling_attack_blocks_the_attacks_after_it_and_only_a_normal_end_starts_its_cool_down()
    {
        // Filled in by the callback, which has to run before Create returns, because the cool-down
        // queries below need the component.
        BasicAttacks basic = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(AttackRig.Melee("A", 0, 0.2f, coolDown: 0.5f, hitBox: r.HitBox));
            basic.attacks.Add(AttackRig.Melee("B", 1, 0.2f));
            basic.attacks.Add(r.Shoot("S", 2, 0.2f));
        });
        rig.Frames(2);
        Assert.Equal(-1f, rig.C.AttackNormalisedTime);
        rig.Press(0);
        rig.Frames();
        // Starts at the value reported while no attack runs, so the first reading passes the range
        // check and later ones may only rise.
        float last = -1f;
        while (rig.C.IsAttacking)
        {
            float t = rig.C.AttackNormalisedTime;
            Assert.InRange(t, last, 1f);
            last = t;
            rig.Frames();
        }
        // The loop reads the time before stepping, so this is the last reading with the attack
        // still running. A 0.2 s attack takes 12 frames, and 11/12 is about 0.92.
        Assert.InRange(last, 0.9f, 1f);
        // Almost the full 0.5 s must remain just after the end. Had the cool-down begun with the
        // attack, only about 0.3 s would be left.
        Assert.InRange(basic.GetAttackCoolDownRemaining(0), 0.45f, 0.5f);
        rig.Press(1);
        rig.Seconds(0.3f);
        Assert.Null(rig.C.AttackName);                  // B waits behind A's cool-down
        // Brings the wait to 0.6 s, past A's 0.5 s cool-down, so the next press of B is accepted.
        rig.Seconds(0.3f);
        rig.Press(1);
        rig.Frames();
        Assert.Equal("B", rig.C.AttackName);
        rig.Seconds(0.3f);

        rig.Press(2);                                   // a projectile attack starts no cool-down
        rig.Seconds(0.3f);
        Assert.Equal(0f, basic.GetAttackCoolDownRemaining(2));
        // A's cool-down ran out long ago, so it starts again. Three frames are well inside its 12,
        // which puts the damage in the middle of the swing.
        rig.Press(0);
        rig.Frames(3);
        rig.C.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        Assert.False(rig.C.IsAttacking);                // interrupted: no cool-down
        Assert.Equal(0f, basic.GetAttackCoolDownRemaining(0));
    }

    /// <summary>
    /// The punch lasts 0.4 s and its hit box is expected to be live from 0.1 to 0.2 s, a quarter to
    /// half of the way through. The test doesn't set that window, so it relies on what
    /// AttackRig.Melee supplies.
    /// </summary>
    [Fact]
    public void The_punch_hit_box_is_live_for_its_window_and_hits_one_target_per_swing()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
        });
        // Both targets are within reach of the same swing. The asserts add up their hits, so it
        // doesn't matter which of the two is struck.
        var a = AttackRig.Target(0.6f);
        var b = AttackRig.Target(0.7f);
        var collider = rig.HitBox.GetComponent<Collider2D>()!;
        rig.Frames(2);
        rig.Press(0);
        var live = new List<float>();
        // Thirty frames are 0.5 s, enough to see the whole window and let the punch end before the
        // second press. Time 0 is the frame that takes the press.
        for (int i = 0; i < 30; i++)
        {
            rig.Frames();
            if (collider.Enabled) live.Add(i * F);
        }
        Assert.InRange(live.First(), 0.1f - 2 * F, 0.1f + F);
        Assert.InRange(live.Last(), 0.2f - 2 * F, 0.2f + F);
        Assert.Equal(1, a.hits + b.hits);
        rig.Press(0);
        rig.Seconds(0.5f);
        // The second swing has to hit once more, which shows that the limit of one target starts
        // afresh with each swing.
        Assert.Equal(2, a.hits + b.hits);
    }

    [Fact]
    public void A_swing_while_facing_left_hits_on_the_left_and_turning_back_puts_the_hit_box_in_front_again()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
        });
        float start = rig.C.Transform.Position.X;
        // Provisional places only: turning moves the character, so both targets are placed again
        // at 0.65 from where it really stands before each swing.
        var behind = AttackRig.Target(start - 0.8f);
        var ahead = AttackRig.Target(start + 0.8f);
        rig.Frames(2);
        rig.In.x = -1;                                  // turn left, then stand
        rig.Frames(2);
        rig.In.x = 0;
        float x = rig.C.Transform.Position.X;
        behind.Transform.Position = new Vec3(x - 0.65f, 0.5f, 0);
        ahead.Transform.Position = new Vec3(x + 0.65f, 0.5f, 0);
        rig.Frames(2);
        rig.Press(0);
        rig.Seconds(0.5f);
        Assert.Equal((1, 0), (behind.hits, ahead.hits));
        rig.In.x = 1;                                   // and right again
        rig.Frames(2);
        rig.In.x = 0;
        x = rig.C.Transform.Position.X;
        behind.Transform.Position = new Vec3(x - 0.65f, 0.5f, 0);
        ahead.Transform.Position = new Vec3(x + 0.65f, 0.5f, 0);
        rig.Frames(2);
        rig.Press(0);
        rig.Seconds(0.5f);
        // The names refer to the first facing: "behind" stays on the left and "ahead" on the
        // right. An unchanged left count with a new hit on the right proves the hit box came back
        // to the front.
        Assert.Equal((1, 1), (behind.hits, ahead.hits));
    }

    /// <summary>
    /// With NONE the attack brings no override of its own and "GUN" stays visible. With ATTACK it
    /// shows its own state while it runs. Both rows must end on "GUN".
    /// </summary>
    [Theory]
    [InlineData(AnimationState.NONE, "GUN")]
    [InlineData(AnimationState.ATTACK, "ATTACK")]
    public void An_attack_beside_the_movement_gives_back_the_override_it_found(AnimationState animation, string during)
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            var shot = r.Shoot("shoot", 0, 0.3f);
            shot.animation = animation;
            basic.attacks.Add(shot);
        });
        rig.Frames(2);
        // Has to be in place before the press, so that the attack finds an override to give back.
        rig.C.AddAnimationOverride("GUN");              // a weapon drawn, say
        rig.Press(0);
        rig.Frames(3);
        Assert.Equal("shoot", rig.C.AttackName);
        Assert.Equal(during, rig.C.OverrideState);
        rig.Seconds(0.5f);
        Assert.Null(rig.C.AttackName);
        Assert.Equal("GUN", rig.C.OverrideState);
    }

    [Fact]
    public void An_attack_of_no_length_ends_in_the_next_frame_and_the_next_press_attacks_again()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            // No attackTime is given, which is what makes this an attack of no length.
            basic.attacks.Add(new BasicAttackData { name = "tap", attackLocation = AttackLocation.ANY, actionButtonIndex = 0, animation = AnimationState.ATTACK });
        });
        rig.Frames(2);
        for (int round = 0; round < 2; round++)
        {
            rig.Press(0);
            rig.Frames();
            // Even without a length the attack is visible for one frame: it is named in the frame
            // of the press and gone in the next.
            Assert.Equal("tap", rig.C.AttackName);
            rig.Frames();
            Assert.Null(rig.C.AttackName);
            Assert.False(rig.C.IsAttacking);
        }
        // Each round logs a start and an end, so two rounds make four entries. Fewer would mean
        // the second press was lost.
        Assert.Equal(4, rig.Names.Count);
    }

    [Fact]
    public void Shoot_uses_one_bullet_per_shot_and_refuses_without_bullets()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(r.Shoot("shoot", 1, 0.3f, ammo: "bullet", delay: 0.1f));
        });
        rig.Items.SetItemCount("bullet", 1);
        rig.Frames(2);
        rig.Press(1);
        rig.Seconds(0.05f);
        Assert.Equal(0, rig.Shots);                      // the delay has not passed yet
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Shots);
        Assert.Equal(0, rig.Items.ItemCount("bullet"));
        // By now 0.45 s have passed since the press, so the 0.3 s attack is over and only the
        // empty ammo can stop the next one.
        rig.Seconds(0.3f);
        rig.Press(1);
        rig.Seconds(0.4f);
        Assert.Equal(1, rig.Shots);
        // The first attack fills entries 0 (start) and 1 (end), so a start at a higher index would
        // be the refused second shot.
        Assert.DoesNotContain(rig.Names, n => n.EndsWith(":shoot") && rig.Names.IndexOf(n) > 1);
    }

    [Fact]
    public void A_dash_covers_its_speed_times_its_time_and_ignores_gravity()
    {
        DashAttack dash = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            dash = o.AddComponent<DashAttack>();
            // Makes the dash the active movement instead of an attack beside the movement, which
            // is what the ActiveMovement and gravity checks below depend on.
            dash.attackSystemWantsMovementControl = true;
            dash.dashSpeed = 8f;
            dash.attacks.Add(AttackRig.Melee("dash", 2, 0.25f));
        });
        rig.Frames(10);
        float x0 = rig.M.P.X;
        rig.Press(2);
        rig.Frames();
        Assert.Same(dash, rig.C.ActiveMovement);
        Assert.False(dash.ShouldApplyGravity);
        rig.FramesWhile(() => rig.C.IsAttacking);
        // 8 units/s for 0.25 s gives 2 units. One frame at that speed, about 0.13 units, is
        // allowed either way.
        Assert.InRange(rig.M.P.X - x0, 8f * 0.25f - 8f * F, 8f * 0.25f + 8f * F);
    }

    [Fact]
    public void Auto_fire_repeats_a_held_melee_attack_right_after_its_cool_down()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var auto = o.AddComponent<BasicAttacksWithAutoFire>();
            auto.attacks.Add(AttackRig.Melee("jab", 0, 0.1f, coolDown: 0.2f, hitBox: r.HitBox));
        });
        rig.Frames(2);
        rig.Press(0);
        rig.Seconds(1f);                                  // held from the second frame on
        int starts = rig.Names.Count(n => n.EndsWith(":jab"));
        // At exactly 0.3 s per cycle the starts fall at 0, 0.3, 0.6 and 0.9 s. A few frames lost
        // between cycles can push the fourth past the end, hence 3 or 4.
        Assert.InRange(starts, 3, 4);                     // one every 0.1 s attack + 0.2 s cool-down (+ a frame)
    }

    [Theory]
    [InlineData("hurt")]
    [InlineData("dead")]
    public void Nothing_starts_while_hurt_or_dead_and_a_hit_clears_a_queued_combo(string state)
    {
        ComboAttacks combo = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
            combo = o.AddComponent<ComboAttacks>();
            combo.comboAttacks.Add(new ComboAttackData { name = "kick", comboType = ComboType.QUEUED, initialAttack = "punch",
                minWindowTime = 0.3f, maxWindowTime = 0.9f, actionButtonIndex = 1, attackTime = 0.3f, attackLocation = AttackLocation.ANY });
        });
        rig.Frames(2);
        // The kick is pressed 0.2 s into the 0.4 s punch, at 0.5 of its length and so inside the
        // 0.3 to 0.9 window. It is queued as index 0; -1 means that nothing is queued.
        rig.Press(0);
        rig.Seconds(0.2f);
        rig.Press(1);
        rig.Frames();
        Assert.Equal(0, combo.queuedAttack);
        rig.Hurt.wantsControl = true;
        var hit = new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero);
        if (state == "dead") rig.C.Kill(hit); else rig.C.Damage(hit);
        // Read without stepping a frame, so the hit itself must clear the queue and stop the
        // attack.
        Assert.Equal(-1, combo.queuedAttack);
        Assert.False(rig.C.IsAttacking);
        rig.Press(0);
        rig.Seconds(0.5f);
        Assert.Null(rig.C.AttackName);
        // Two frames of warm-up put the punch in frame 3. Twelve frames of waiting and one for the
        // combo press lead to frame 15, and the end is logged in 16. Nothing may follow, neither
        // the kick nor a second punch.
        Assert.Equal(new[] { "3:punch", "16:-" }, rig.Names);
    }

    [Fact]
    public void A_clip_event_on_the_bow_animation_fires_the_deferred_shot()
    {
        var rig = AttackRig.Create((r, o) =>
        {
            var basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
            var bow = r.Shoot("bow", 1, 0.6f, delay: 10f);               // the timer never fires it
            basic.attacks.Add(bow);
            // Selects the bow, the second entry, as the attack that the InstantiateProjectile
            // event fires.
            basic.deferredAttackIndex = 1;
        });
        var body = new SceneObject("Body");
        // The clip player sits on a child, so its event has to reach the attack component on the
        // parent character.
        body.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        body.AddComponent<SpriteRenderer>();
        var player = body.AddComponent<ClipPlayer>();
        var white = Resources.Load<Sprite>("Builtin/White")!;
        // At ten pictures a second the event on picture 2 falls at 0.2 s, between the checks at
        // 0.15 s and 0.25 s.
        player.AddClip(new AnimationClip("draw", new[] { white, white, white, white }, 10, false)
            { Events = new[] { new AnimationEvent(2, "InstantiateProjectile") } }, "draw");
        rig.Frames(2);
        rig.Press(1);
        player.Play("draw");
        rig.Seconds(0.15f);
        Assert.Equal(0, rig.Shots);
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Shots);
        // Outlasts both the clip and the 0.6 s attack, to show that the event fires one shot and
        // no more.
        rig.Seconds(1f);
        Assert.Equal(1, rig.Shots);
    }

    /// <summary>
    /// With byIndex the spawn message is sent directly and the number is only the deferred index.
    /// Otherwise it is also the button to press, which works because each attack's button equals
    /// its place in the list.
    /// </summary>
    [Theory]
    [InlineData(0, true)]     // the deferred attack is melee
    [InlineData(5, true)]     // out of range
    [InlineData(2, false)]    // a projectile attack without a template
    [InlineData(3, false)]    // a shot whose hit box has no collider
    [InlineData(4, false)]    // a grenade without a body
    public void A_shot_that_cannot_be_spawned_warns_spawns_nothing_and_uses_no_ammo(int deferred, bool byIndex)
    {
        var broken = AttackRig.ShotTemplate(speed: 5f);
        foreach (var col in broken.GetComponentsInChildren<Collider2D>(includeInactive: true)) Component.Destroy(col);
        var bodiless = new SceneObject("Bodiless Grenade");
        bodiless.SetActive(false);
        bodiless.AddComponent<GrenadeProjectile>();
        BasicAttacks basic = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            basic = o.AddComponent<BasicAttacks>();
            basic.attacks.Add(AttackRig.Melee("punch", 0, 0.4f, hitBox: r.HitBox));
            basic.attacks.Add(r.Shoot("shoot", 1, 0.3f, ammo: "bullet"));
            var empty = r.Shoot("empty", 2, 0.3f, ammo: "bullet");
            empty.projectilePrefab = null;
            basic.attacks.Add(empty);
            var noCollider = r.Shoot("noCollider", 3, 0.3f, ammo: "bullet");
            noCollider.projectilePrefab = broken;
            basic.attacks.Add(noCollider);
            var noBody = r.Shoot("noBody", 4, 0.3f, ammo: "bullet");
            noBody.projectilePrefab = bodiless;
            basic.attacks.Add(noBody);
            basic.deferredAttackIndex = deferred;
        });
        rig.Items.SetItemCount("bullet", 3);
        rig.Frames(2);
        if (byIndex) rig.C.SendMessage("InstantiateProjectile");
        else { rig.Press(deferred); rig.Seconds(0.4f); }
        rig.Frames(2);
        Assert.Equal(0, rig.Shots);
        Assert.Equal(3, rig.Items.ItemCount("bullet"));
        // Exactly one warning may match. The alternatives cover the different wordings of the
        // cases, and "ttack" matches with either a capital or a small first letter.
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains("ttack") && (m.Contains("projectile") || m.Contains("index") || m.Contains("nothing")));
    }
}
