/*
 * Checks stomping on enemy heads and enemies riding platforms, using real falls and landings. Hero
 * drops a character from a height and DropUntil steps frames until a condition on the enemy holds.
 * The pooled case repeats the stomp on a copy that has died and come back, and the last two tests
 * put an enemy in the place of the character, on a head and on a moving platform.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

public sealed class StompAndPlatformTests : KitTest
{
    /// <summary>The rig's character dropped from above (x, y).</summary>
    static MovementRig Hero(float x, float y) => MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(x, y));

    /// <summary>Runs frames until the enemy is hit or the limit; returns the character's vertical velocity at that frame's end.</summary>
    static float DropUntil(MovementRig hero, Func<bool> hit, int limit = 180)
    {
        // The condition is checked before each frame, so one that already holds runs no frames,
        // and the loop stops on the frame of the hit. The velocity is thus read before gravity can
        // wear down the bounce.
        for (int i = 0; i < limit && !hit(); i++) hero.Frames();
        Assert.True(hit(), "the character never landed on the head");
        return hero.V.Y;
    }

    [Fact]
    public void Landing_on_a_head_bounces_the_character_by_the_bobble_and_stomps_the_enemy()
    {
        Floor();
        StompOnHead head = null!;
        // Three health points let the enemy survive the stomp, so the head must stay enabled; a
        // lethal stomp is tested separately.
        var e = Walker(new Vec2(0, 0.5f), c => { c.health = 3; c.invulnerableTime = 0.2f; },
            o => { Patrol(o, 0f); Bobble(o, 0.5f); head = Head(o); head.characterBobble = 7f; });
        var hero = Hero(0, 4);
        float vy = DropUntil(hero, () => e.health < 3);
        Assert.Equal(7f, vy, 3);
        Assert.Equal(2, e.health);
        Assert.Equal(EnemyState.DAMAGED, e.State);
        Assert.True(head.Enabled);
        // The character bounces off the head and must not be left attached to it as a passenger.
        Assert.Null(hero.C.ParentPlatform);
    }

    [Fact]
    public void A_lethal_stomp_switches_the_head_off_so_it_cannot_be_stomped_again()
    {
        Floor();
        StompOnHead head = null!;
        // Health is left at the rig's default, which a single stomp uses up.
        var e = Walker(new Vec2(0, 0.5f), pieces: o => { Patrol(o, 0f); Bobble(o, 0.5f); head = Head(o); });
        var hero = Hero(0, 4);
        DropUntil(hero, () => e.State == EnemyState.DEAD);
        Assert.False(head.Enabled);
        Assert.False(head.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_pooled_walker_stomped_to_death_is_stompable_again_when_it_comes_back()
    {
        Floor();
        var template = Walker(new Vec2(-20, 0.5f), pieces: o => { Patrol(o, 0f); Bobble(o, 0.5f, 0.5f); Head(o); }, activate: false);
        var so = new SceneObject("Spawner");
        // Kept inactive until the spawner is fully set up, and placed at X 0 so that the copy
        // comes out right under the falling hero.
        so.SetActive(false);
        so.Transform.Position = new Vec3(0, 0.5f, 0);
        var spawner = so.AddComponent<EnemySpawner>();
        spawner.template = template.SceneObject;
        spawner.poolSize = 1;
        spawner.spawnInterval = 0.5f;
        spawner.maxAlive = 1;
        so.SetActive(true);
        Frames(2);
        var e = spawner.Copies[0].GetComponent<Enemy>()!;
        var hero = Hero(0, 4);
        DropUntil(hero, () => e.State == EnemyState.DEAD);
        // wait for it to fall away, go back and come out again
        hero.FramesUntil(() => !e.SceneObject.ActiveSelf, 120);
        // The order of the two waits matters: the copy is still active when it dies, so waiting
        // for the active state first would end at once.
        hero.FramesUntil(() => e.SceneObject.ActiveSelf, 120);
        // Inactive children are included so that the head is found whatever its state, and the
        // assertions can then judge it.
        var head = e.GetComponentInChildren<StompOnHead>(includeInactive: true)!;
        Assert.True(head.Enabled);
        Assert.True(head.GetComponent<Collider2D>()!.Enabled);
        // jump off the floor onto the head again
        hero.C.Transform.Position = new Vec3(0, 4, 0);
        // Clears the speed left from the earlier bounce and fall, so the second drop starts from
        // rest.
        hero.C.SetVelocityY(0);
        DropUntil(hero, () => e.State == EnemyState.DEAD);
    }

    [Fact]
    public void An_enemy_walking_over_another_enemy_head_does_not_stomp_it()
    {
        Floor();
        var lower = Walker(new Vec2(0, 0.5f), pieces: o => { Patrol(o, 0f); Head(o); });
        var rider = Walker(new Vec2(0, 3f), c =>
        {
            // These settings let the rider stand on platforms, and thereby on the head, instead of
            // only on the ground.
            c.enemyInteractsWithPlatforms = true;
            c.geometryLayerMask = LayerSet.FromNames("Ground", "Platform");
        }, o => Patrol(o, 0f), name: "Rider");
        Frames(90);
        Assert.Equal(1, lower.health);
        Assert.True(rider.Grounded);
        // A walker on the floor stands at about 0.5, so 1.6 shows that the rider did land on the
        // head and the unchanged health is not due to a miss.
        Assert.Equal(1.6f, rider.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_platform_rider_moves_with_the_shuttle_and_leaves_it_on_walking_off()
    {
        var shuttle = MovementRig.Box("Shuttle", new Vec2(0, -0.25f), new Vec2(3f, 0.5f));
        // Inactive while the platform is configured, because it activates on start and needs its
        // speed and offsets by then.
        shuttle.SetActive(false);
        var b = shuttle.AddComponent<BackAndForthPlatform>();
        b.speed = 2f;
        b.rightOffset = b.leftOffset = 4f;
        b.automaticActivation = PlatformActivationType.ACTIVATE_ON_START;
        shuttle.SetActive(true);
        // This floor spans X 10 to 50, clear of the shuttle, whose right edge gets no further than
        // 4 + 1.5 = 5.5.
        MovementRig.Box("Far floor", new Vec2(30f, -0.5f), new Vec2(40f, 1f));
        EnemyMovement_Patrol patrol = null!;
        var e = Walker(new Vec2(0, 0.6f), c => c.enemyInteractsWithPlatforms = true, o => patrol = Patrol(o, 0f), name: "Rider");
        Frames(10);
        Assert.Same(b, e.ParentPlatform);
        Assert.Same(shuttle.Transform, e.Transform.Parent);
        // The rider's own speed is 0, so a constant distance to the shuttle means that it is
        // carried.
        float offset = e.Transform.Position.X - shuttle.Transform.Position.X;
        Frames(60);
        Assert.Equal(offset, e.Transform.Position.X - shuttle.Transform.Position.X, 3);
        // Makes sure the shuttle really moved, as the offset would also stay constant on a
        // platform at rest. About 70 frames at 2 units a second give 2.3.
        Assert.True(shuttle.Transform.Position.X > 1.5f);

        // walk off the right end: it falls to the far floor and is nobody's passenger any more
        patrol.speed = 3f;
        // The rider walks relative to the shuttle that carries it, so four seconds at 3 units a
        // second are ample to cross its width of 3.
        Frames(240);
        Assert.Null(e.ParentPlatform);
        Assert.Null(e.Transform.Parent);
    }
}
