using Engine;
using Kit;
using KitTests.Movements;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

/// <summary>
/// A character hurt in mid-air over an enemy that stands on a pillar (a turret: it does not fall, it hops
/// when hit), with a stomping hit box on its feet and a ceiling over it: the hurt bounce is the hurt's own,
/// stops under the ceiling and hands control back; the enemy's hops never lift it for good.
/// </summary>
public sealed class HurtOverEnemyTests : KitTest
{
    /// <summary>A flyer's kind of movement: it sinks steadily, counting its frames.</summary>
    public sealed class SinkingMovement : EnemyMovement
    {
        public const float Speed = 1f;
        public int moves;
        public override bool DoMove()
        {
            moves++;
            enemy.Translate(0, -Speed * TimeManager.FrameTime, true);
            return true;
        }
    }

    const float TurretY = 2.5f;
    const float HurtBounce = 0.6f;

    /// <summary>The floor (top 0), a pillar (top 2) with a turret on it, and optionally a ceiling whose underside is at <paramref name="ceilingAt"/>.</summary>
    static Enemy TurretOnPillar(float? ceilingAt = null)
    {
        Floor();
        MovementRig.Box("Pillar", new Vec2(0, 1), new Vec2(1, 2));
        if (ceilingAt is { } top) MovementRig.Box("Ceiling", new Vec2(0, top + 0.75f), new Vec2(20, 1.5f));
        return EnemyMovesRig.Floater(new Vec2(0, TurretY), o =>
        {
            o.AddComponent<ScriptedMovement>();
            Bobble(o, 1f);
            EnemyMovesRig.HurtBox(o);
        }, e => { e.health = 50; e.invulnerableTime = 0.3f; }, "Turret");
    }

    /// <summary>A character with a hurt bounce and a stomping hit box on its feet, at <paramref name="at"/>.</summary>
    static (MovementRig Rig, DamageMovement_AnimationWithBobble Hurt) Hero(Vec2 at, float bounce = HurtBounce)
    {
        DamageMovement_AnimationWithBobble hurt = null!;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: at, character: c =>
        {
            hurt = c.SceneObject.AddComponent<DamageMovement_AnimationWithBobble>();
            hurt.bobbleHeight = bounce;
        });
        var feet = new SceneObject("Feet") { Layer = Layers.NameToLayer("Player") };
        feet.SetActive(false);
        feet.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        feet.Transform.LocalPosition = new Vec3(0, -0.4f, 0);
        var box = feet.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vec2(0.5f, 0.2f);
        var stomp = feet.AddComponent<JumpOnHeadHitBox>();
        stomp.damageAmount = 1;
        stomp.bobbleHeight = 1.5f;
        feet.SetActive(true);
        return (rig, hurt);
    }

    static DamageInfo Shot() => new(1, DamageType.PHYSICAL, new Vec2(1, 0));

    /// <summary>Runs the hurt to its end (at most <paramref name="limit"/> frames); returns its highest point.</summary>
    static float RunHurt(MovementRig rig, DamageMovement_AnimationWithBobble hurt, int limit = 240)
    {
        float highest = rig.P.Y;
        for (int i = 0; i < limit && rig.C.ActiveMovement == hurt; i++)
        {
            rig.Frames();
            highest = MathF.Max(highest, rig.P.Y);
        }
        return highest;
    }

    [Fact]
    public void Hurt_in_mid_jump_over_the_turret_the_character_bounces_once_and_its_feet_do_not_relaunch_it()
    {
        var turret = TurretOnPillar(ceilingAt: 7f);
        var (rig, hurt) = Hero(new Vec2(0, 2.92f));
        rig.C.SetVelocityY(3f);
        float start = rig.P.Y;
        rig.C.Damage(Shot());

        float highest = RunHurt(rig, hurt);

        Assert.NotSame(hurt, rig.C.ActiveMovement);
        Assert.InRange(highest, start + HurtBounce - 0.05f, start + HurtBounce + 0.02f);
        Assert.Equal(50, turret.health);
        // out of the hurt it falls and lands on the pillar
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground, 120);
        Assert.Equal(2.5f, rig.P.Y, 3);
        Assert.Equal(50, turret.health);
    }

    [Theory]
    [InlineData(1.3f, 1f)]     // a ceiling just over the head: stopped at once
    [InlineData(1.6f, 1.5f)]   // a ceiling lower than the bounce: stopped under it
    public void A_hurt_bounce_stops_under_a_ceiling_and_ends_back_where_it_started(float ceilingAt, float bounce)
    {
        Floor();
        MovementRig.Box("Ceiling", new Vec2(0, ceilingAt + 0.75f), new Vec2(20, 1.5f));
        var (rig, hurt) = Hero(new Vec2(-5, 0.5f), bounce);
        rig.Frames(5);
        float start = rig.P.Y;
        rig.C.Damage(Shot());

        float highest = RunHurt(rig, hurt);

        Assert.True(highest <= ceilingAt - 0.5f + 1e-3f, $"the head went into the ceiling: {highest}");
        Assert.NotSame(hurt, rig.C.ActiveMovement);
        Assert.Equal(start, rig.P.Y, 3);
    }

    [Fact]
    public void A_hurt_bounce_that_lands_on_a_one_way_ledge_above_its_start_hands_control_back()
    {
        MovementRig.Box("Ledge", new Vec2(0, 0.75f), new Vec2(4, 0.5f), layer: "Platform");
        var (rig, hurt) = Hero(new Vec2(0, 0.2f), bounce: 1.8f);
        rig.C.Damage(Shot());

        RunHurt(rig, hurt);

        Assert.NotSame(hurt, rig.C.ActiveMovement);
        Assert.Equal(1.5f, rig.P.Y, 2);
        Assert.True(rig.C.Grounded);
    }

    [Fact]
    public void Hits_faster_than_its_hop_never_lift_a_turret_off_its_pillar()
    {
        var turret = TurretOnPillar();
        var hop = turret.GetComponent<EnemyMovement_Damaged_Bobble>()!;
        float highest = TurretY;
        // each hit after the first comes while the hop is still in the air
        for (int hit = 0; hit < 3; hit++)
        {
            turret.Damage(Hit());
            for (int f = 0; f < 22; f++)   // 0.37 s: the hurt is over, the 0.48 s hop is not
            {
                Frames(1);
                highest = MathF.Max(highest, turret.Transform.Position.Y);
            }
            Assert.NotEqual(EnemyState.DAMAGED, turret.State);
        }
        Frames(60);

        Assert.Equal(47, turret.health);
        Assert.True(highest > TurretY + 1f, $"the hits did not come in mid-hop: {highest}");
        Assert.Equal(TurretY, turret.Transform.Position.Y, 5);
        Assert.False(hop.HurtHopInAir);
    }

    [Fact]
    public void A_hop_cut_short_comes_down_by_its_own_share_and_keeps_the_enemys_own_motion()
    {
        SinkingMovement sink = null!;
        var flyer = EnemyMovesRig.Floater(new Vec2(0, 5f), o =>
        {
            sink = o.AddComponent<SinkingMovement>();
            Bobble(o, 1f);
        }, e => { e.health = 5; e.invulnerableTime = 0.3f; }, "Flyer");
        var hop = flyer.GetComponent<EnemyMovement_Damaged_Bobble>()!;
        Frames(1);
        float before = flyer.Transform.Position.Y;
        int movedBefore = sink.moves;
        flyer.Damage(Hit());
        Frames(19);   // the hurt is over, the hop is past its top
        Assert.NotEqual(EnemyState.DAMAGED, flyer.State);
        Assert.True(hop.HurtHopInAir);
        float last = flyer.Transform.Position.Y;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            float y = flyer.Transform.Position.Y;
            Assert.True(y <= last + 1e-5f, $"jumped up from {last} to {y}");
            last = y;
        }

        Assert.False(hop.HurtHopInAir);
        float sunk = SinkingMovement.Speed * (sink.moves - movedBefore) * Time.DeterministicFrameDelta;
        Assert.Equal(before - sunk, flyer.Transform.Position.Y, 3);
    }
}
