/*
 * Checks the patrol movement and the bobble that takes over when an enemy is hurt or killed. Each
 * test lays a floor, places a Walker with the movements under test, steps time with Frames and
 * reads position, facing, state and animation. The patrol tests look at what reverses its signed
 * speed; the bobble tests at hop height, landing, falling through the floor and delayed removal.
 * Frame counts assume 60 frames a second, the same step as Dt.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

public sealed class PatrolAndBobbleTests : KitTest
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// At 3 units a second for 6 s the enemy covers 18 units: 2 to the first extent, then 4 a
    /// crossing. It turns after 2, 6, 10 and 14 units, with a fifth turn only just due at 18.
    /// </summary>
    [Fact]
    public void A_patrol_turns_at_its_extents_without_passing_them()
    {
        Floor();
        var e = Walker(new Vec2(0, 0.5f), pieces: o => Patrol(o, 3f, offsets: 2f));
        float lowest = 0, highest = 0;
        int turns = 0, last = 1;
        for (int i = 0; i < 60 * 6; i++)
        {
            Frames(1);
            float x = e.Transform.Position.X;
            lowest = MathF.Min(lowest, x);
            highest = MathF.Max(highest, x);
            if (e.LastFacedDirection != last) { turns++; last = e.LastFacedDirection; }
        }
        Assert.Equal(-2f, lowest, 4);
        Assert.Equal(2f, highest, 4);
        Assert.True(turns >= 4, $"turns {turns}");
    }

    /// <summary>
    /// The first column selects a case in the test's switch; a text not named there falls to the
    /// default branch, a hit on a character.
    /// </summary>
    public static TheoryData<string, float, bool, float> Reversals => new()
    {
        // what happens, patrol speed, bounce on hit, speed afterwards
        { "wall ahead", 3f, false, -3f },
        { "hit with bounce", 3f, true, -3f },
        { "hit without bounce", 3f, false, 3f },
        { "pushed past the right extent", 3f, false, -3f },
    };

    [Theory, MemberData(nameof(Reversals))]
    public void A_patrol_reverses_on_walls_on_hits_when_asked_and_when_pushed_past_an_extent(string what, float speed, bool bounce, float after)
    {
        Floor();
        EnemyMovement_Patrol p = null!;
        var e = Walker(new Vec2(0, 0.5f), pieces: o => p = Patrol(o, speed, offsets: 5f, bounceOnHit: bounce));
        Frames(1);
        float x = e.Transform.Position.X;
        switch (what)
        {
            case "wall ahead":
                Wall(x + 0.85f);
                Frames(1);
                break;
            case "pushed past the right extent":
                e.Transform.Position = new Vec3(7f, 0.5f, 0);
                Frames(1);
                Assert.Equal(7f, e.Transform.Position.X, 4);   // turned without moving further
                break;
            default:
                e.HitCharacter(null!, Hit());
                break;
        }
        Assert.Equal(after, p.speed);
        // The speed changes sign at once, but the facing direction is read only after one more
        // move.
        if (what != "hit without bounce")
        {
            Frames(1);
            Assert.Equal(-1, e.LastFacedDirection);
        }
    }

    /// <summary>
    /// Speed 0 gives a FacingDirection of 0, which leaves the enemy's own direction, -1 from the
    /// start, untouched.
    /// </summary>
    [Fact]
    public void A_patrol_at_speed_zero_stays_and_keeps_the_enemy_facing()
    {
        Floor();
        EnemyMovement_Patrol p = null!;
        var e = Walker(new Vec2(0, 0.5f), c => c.startFacingDirection = -1, o => p = Patrol(o, 0f));
        Frames(30);
        Assert.Equal(0f, e.Transform.Position.X, 5);
        Assert.Equal(0, p.FacingDirection);
        Assert.Equal(-1, e.LastFacedDirection);
        Assert.Equal(AnimationState.WALK, e.AnimationState);
    }

    [Theory]
    [InlineData(1.5f, -35f)]
    [InlineData(0.8f, -20f)]
    public void A_hurt_walker_on_the_ground_bobbles_to_its_full_height_and_lands_where_it_was(float height, float gravity)
    {
        Floor();
        EnemyMovement_Damaged_Bobble b = null!;
        var e = Walker(new Vec2(0, 0.5f), c => { c.health = 2; c.invulnerableTime = 1f; },
            o => { Patrol(o, 0f); b = Bobble(o, height); b.gravity = gravity; });
        Frames(10);
        float ground = e.Transform.Position.Y;
        e.Damage(Hit());
        float top = ground;
        // Both hops last about 35 frames (2 × √(3 / 35) ≈ 0.59 s for the first), so 50 frames hold
        // flight and landing while the 1 s of invulnerability still keeps the state DAMAGED.
        for (int i = 0; i < 50; i++)
        {
            Frames(1);
            top = MathF.Max(top, e.Transform.Position.Y);
        }
        Assert.Equal(EnemyState.DAMAGED, e.State);
        // The true peak may fall between two frames. A sample one whole frame away from it is
        // gravity × Dt² / 2 lower, 35 / 7200 ≈ 0.005 in the first case.
        Assert.InRange(top - ground, height - (-gravity) * Dt * Dt / 2, height + 1e-3f);
        Assert.Equal(ground, e.Transform.Position.Y, 4);
        Assert.Equal(AnimationState.HURT_NORMAL, e.AnimationState);
        Frames(20);
        Assert.NotEqual(EnemyState.DAMAGED, e.State);
        Assert.Equal(ground, e.Transform.Position.Y, 4);
    }

    /// <summary>
    /// A delay of 2 s is 120 frames: the enemy still exists after 60 + 50 = 110 and is gone after
    /// 125. A delay of 0 means no removal, not removal at once.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void A_killed_bobble_falls_through_the_floor_and_is_removed_after_its_delay_unless_the_delay_is_zero(float delay, bool removed)
    {
        Floor();
        var e = Walker(new Vec2(0, 0.5f), pieces: o => { Patrol(o, 2f); Bobble(o, 1.5f, delay); });
        Frames(5);
        e.Damage(Hit());
        Assert.Equal(EnemyState.DEAD, e.State);
        Frames(60);
        Assert.True(e.Transform.Position.Y < -3f, $"y {e.Transform.Position.Y}");
        Assert.Equal(AnimationState.DEATH, e.AnimationState);
        Frames(50);
        Assert.False(e.SceneObject.IsDestroyed);
        Frames(15);
        Assert.Equal(removed, e.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Of the 30-frame delay 10 frames pass before the pause and the rest within the 25 after it;
    /// the 120 paused frames alone would have used it up four times over.
    /// </summary>
    [Fact]
    public void The_bobble_removal_waits_out_a_pause()
    {
        Floor();
        var e = Walker(new Vec2(0, 0.5f), pieces: o => { Patrol(o, 2f); Bobble(o, 1.5f, 0.5f); });
        Frames(2);
        e.Damage(Hit());
        Frames(10);
        TimeManager.Instance.Pause(false);
        float y = e.Transform.Position.Y;
        Frames(120);
        Assert.False(e.SceneObject.IsDestroyed);
        Assert.Equal(y, e.Transform.Position.Y);
        TimeManager.Instance.UnPause(false);
        Frames(25);
        Assert.True(e.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Movement_descriptions()
    {
        Assert.Equal("Patrol", EnemyMovement_Patrol.Info.Name);
        Assert.Equal("An enemy movement that patrols back and forth. It doesn't consider any geometry or collisions, it walks a fixed path.", EnemyMovement_Patrol.Info.Description);
        Assert.Equal("Bobble (Damage and Death Only)", EnemyMovement_Damaged_Bobble.Info.Name);
        Assert.Equal("An enemy movement that bobbles on damage or death and keeps falling on death.", EnemyMovement_Damaged_Bobble.Info.Description);
        Assert.Equal("EnemyMovement", EnemyMovement.Info.Name);
        Assert.Equal(-35f, new EnemyMovement_Damaged_Bobble().gravity);
    }
}
