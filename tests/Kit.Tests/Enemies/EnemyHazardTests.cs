/*
 * Checks the pieces through which enemies and characters hurt each other: body hazards, timed hit
 * boxes, hurt boxes and the jump-on-head box. Some tests let physics find the overlap over many
 * frames; others call DoHit directly to fix the order of events within one frame. A hazard's touch
 * is first stored and dealt later in the frame, which gives the enemy's own death or a pause the
 * chance to stop it. Health totals serve as the hit count, so the character's invulnerable time is
 * set to zero wherever the piece's own limit is being measured.
 */
using Engine;
using Kit;
using KitTests.Health;
using KitTests.Movements;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

public sealed class EnemyHazardTests : KitTest
{
    /// <summary>A still enemy (no falling) at the origin with a 1-unit body hazard; the rig's character beside it at <paramref name="heroX"/>.</summary>
    static (Enemy Enemy, EnemyHazard Hazard, HealthRig Hero) Touching(float heroX, Action<EnemyHazard>? hazard = null, Action<CharacterHealth>? health = null)
    {
        EnemyHazard h = null!;
        var e = Walker(Vec2.Zero, c => { c.characterCanFall = false; c.detectSideCollisions = false; }, o =>
        {
            o.AddComponent<ScriptedMovement>();
            Bobble(o, 1f);
            h = Piece<EnemyHazard>(o, "Body", Vec2.Zero, new Vec2(1, 1));
            h.damageAmount = 1;
            h.damageType = DamageType.PHYSICAL;
            // The caller's changes come after the defaults above and so override them, and they
            // are applied while the walker is still being put together.
            hazard?.Invoke(h);
        });
        var hero = HealthRig.Create(health, sendMessages: false);
        hero.C.Transform.Position = new Vec3(heroX, 0, 0);
        return (e, h, hero);
    }

    [Fact]
    public void Touching_an_enemy_hurts_the_character_once_per_invulnerability_and_the_enemy_hears_of_each_hit()
    {
        var (e, _, hero) = Touching(0.6f, health: h => { h.startingHealth = 5; h.maxHealth = 5; });
        int told = 0;
        // The causer reported to the enemy must be the enemy itself and not its child hazard
        // object.
        e.CharacterDamaged += (_, a) => { told++; Assert.Same(e, a.DamageInfo!.DamageCauser); };
        HealthRig.Wait(1.5f);
        // Contact lasts the full 1.5 s, so the character's invulnerable time alone spaces the
        // hits: 5 - 2 = 3 health, with one event per hit.
        Assert.Equal(3, hero.H.CurrentHealth);
        Assert.Equal(2, told);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 15, 20)]   // one hit on each frame that had a physics step (steps of 0.02 s, frames of 1/60 s)
    public void A_one_shot_hazard_hurts_once_and_an_ordinary_one_on_every_frame_of_contact(bool oneShot, int fewest, int most)
    {
        // Zero invulnerable time makes each delivered hit visible as one lost point. Twenty frames
        // last 0.333 s and hold about 16 physics steps of 0.02 s; a step is longer than a frame,
        // so 20 is the ceiling.
        var (_, hazard, hero) = Touching(0.6f, h => h.oneShot = oneShot, h => { h.startingHealth = 100; h.maxHealth = 100; h.invulnerableTime = 0f; });
        HealthRig.Wait(20 / 60f);
        Assert.InRange(100 - hero.H.CurrentHealth, fewest, most);
        // Contact continues for another 20 frames, which shows that a one-shot hazard does not
        // fire again while the character stays in it.
        HealthRig.Wait(20 / 60f);
        if (oneShot) Assert.Equal(99, hero.H.CurrentHealth);
        Assert.True(hazard.HasFired);
    }

    [Fact]
    public void An_enemy_killed_after_the_touch_in_the_same_frame_deals_no_hit()
    {
        // At 5 units apart physics reports no contact, so the hit made by hand below is the sole
        // one that could reach the character.
        var (e, hazard, hero) = Touching(5f);
        hazard.DoHit(hero.Box.GetComponent<Collider2D>()!);
        // DoHit has stored its target without dealing damage; the next frame would deliver it.
        // Killing the enemy in between must drop the stored hit and clear the reference.
        Assert.Same(hero.Box, hazard.DeferredHit);
        e.Damage(Hit(5));
        Frames(1);
        Assert.Equal(3, hero.H.CurrentHealth);
        Assert.Null(hazard.DeferredHit);
    }

    [Fact]
    public void A_paused_hazard_deals_nothing_until_the_game_goes_on()
    {
        var (_, _, hero) = Touching(0.6f);
        Frames(3);
        Assert.Equal(2, hero.H.CurrentHealth);
        // Ends the invulnerability left by the first hit, so the pause is the one thing holding
        // back the second.
        hero.H.SetVulnerable();
        TimeManager.Instance.Pause(false);
        Frames(30);
        Assert.Equal(2, hero.H.CurrentHealth);
        TimeManager.Instance.UnPause(false);
        Frames(2);
        Assert.Equal(1, hero.H.CurrentHealth);
    }

    [Fact]
    public void A_hit_box_window_hurts_at_most_once_and_is_off_outside_it()
    {
        EnemyHitBox box = null!;
        Walker(Vec2.Zero, c => { c.characterCanFall = false; c.detectSideCollisions = false; }, o =>
        {
            o.AddComponent<ScriptedMovement>();
            box = Piece<EnemyHitBox>(o, "Sword", new Vec2(0.6f, 0), new Vec2(0.6f, 0.4f));
            box.damageAmount = 1;
        });
        var hero = HealthRig.Create(h => { h.startingHealth = 5; h.maxHealth = 5; h.invulnerableTime = 0f; }, sendMessages: false);
        hero.C.Transform.Position = new Vec3(1f, 0, 0);
        var collider = box.GetComponent<Collider2D>()!;
        Frames(10);
        Assert.False(collider.Enabled);
        Assert.Equal(5, hero.H.CurrentHealth);
        // The collider is sampled at 3, 13 and 43 frames after this call: 0.05 s is before the 0.1
        // s start, 0.22 s is inside the window, and 0.72 s is past its end.
        box.Enable(0.1f, 0.5f);
        Frames(3);
        Assert.False(collider.Enabled);
        Frames(10);
        Assert.True(collider.Enabled);
        Frames(30);
        Assert.False(collider.Enabled);
        Assert.Equal(4, hero.H.CurrentHealth);
        // A new window may hit again, taking health from 4 to 3. ForceStop then closes it long
        // before its end and resets the timer.
        box.Enable(0f, 1f);
        Frames(5);
        box.ForceStop();
        Assert.False(collider.Enabled);
        Assert.Equal(0f, box.HitTimer);
        Assert.Equal(3, hero.H.CurrentHealth);
    }

    [Fact]
    public void Landing_on_a_hurt_box_hits_only_while_falling_bounces_and_can_hit_again_after_one_frame()
    {
        Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(-5, 0.5f));
        var feet = new SceneObject("Feet") { Layer = Layers.NameToLayer("Player") };
        // Kept inactive until the collider and the hit box are configured, so the components do
        // not start with default values.
        feet.SetActive(false);
        feet.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        feet.Transform.LocalPosition = new Vec3(0, -0.4f, 0);
        var fc = feet.AddComponent<BoxCollider2D>();
        fc.isTrigger = true;
        fc.size = new Vec2(0.5f, 0.2f);
        var jump = feet.AddComponent<JumpOnHeadHitBox>();
        jump.damageAmount = 1;
        jump.bobbleHeight = 1.5f;
        feet.SetActive(true);
        EnemyHurtBox hurt = null!;
        var e = Walker(new Vec2(5, 0.5f), c => { c.health = 5; c.invulnerableTime = 0f; }, o =>
        {
            Patrol(o, 0f);
            hurt = Piece<EnemyHurtBox>(o, "Hurt", Vec2.Zero, new Vec2(0.8f, 0.8f));
        });
        Frames(5);
        var target = hurt.GetComponent<Collider2D>()!;

        // standing: no hit
        Assert.False(jump.DoHit(target));
        // falling: a hit, a bounce of the bobble height, and no second hit in the same frame
        rig.C.SetVelocityY(-3f);
        // DoHit is called with the hurt box's collider directly, so the 10 units between the two
        // do not matter; the downward speed decides.
        Assert.True(jump.DoHit(target));
        Assert.Equal(4, e.health);
        // The launch speed that rises to height h under gravity g is sqrt(2 * g * h). Gravity is
        // negative here, hence the minus sign.
        Assert.Equal(MathF.Sqrt(2f * -rig.C.Gravity * 1.5f), rig.V.Y, 3);
        // The bounce left the character rising, which alone would refuse a hit. Setting it falling
        // again proves that the refusal comes from the hit already made in this frame.
        rig.C.SetVelocityY(-3f);
        Assert.False(jump.DoHit(target));
        rig.Frames(1);
        Assert.False(jump.HasHit);
        rig.C.SetVelocityY(-3f);
        Assert.True(jump.DoHit(target));
        Assert.Equal(3, e.health);
    }

    [Fact]
    public void Pieces_without_an_enemy_say_so_once_and_do_nothing()
    {
        var o = new SceneObject("Loose");
        o.SetActive(false);
        var hurt = o.AddComponent<EnemyHurtBox>();
        o.AddComponent<EnemyHazard>();
        o.AddComponent<StompOnHead>();
        o.SetActive(true);
        Frames(2);
        // With no enemy found, Mob stays null, and a hit on the box must pass without an exception
        // and without logging the error again.
        hurt.Damage(Hit());
        Assert.Null(hurt.Mob);
        Assert.False(hurt.IsInvulnerable);
        Assert.Single(LogCapture.Messages(LogLevel.Error), m => m.Contains(EnemyHurtBox.NoEnemyError));
        Assert.True(Logged(LogLevel.Warning, EnemyHazard.NoEnemyWarning));
        Assert.True(Logged(LogLevel.Warning, StompOnHead.NoEnemyWarning));
    }
}
