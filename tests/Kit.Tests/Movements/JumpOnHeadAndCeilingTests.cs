/*
 * Steps a character rig through simulated input, one physics frame after another, and checks how
 * it bounces off, kicks or hangs from what its own rays meet. The static helpers build the scene:
 * Target and Ceiling place the enemy or the slab, while Stomper and Hanger return the rig together
 * with the special movement under test. Each test lays the floor first, adds the target or slab,
 * creates the rig, then writes to rig.In and advances frames. Results are read from position,
 * health, the movement's state and the active movement. The hang tests go through JumpInto, which
 * brings the character from the floor to the ceiling.
 */
using Engine;
using Kit;
using KitTests.Enemies;
using Xunit;

namespace KitTests.Movements;

/// <summary>Bouncing off and kicking enemies from the character's own rays, and hanging from and climbing onto ceilings.</summary>
public sealed class JumpOnHeadAndCeilingTests : KitTest
{
    /// <summary>
    /// The layers the stomp accepts. The character's own mask in Stomper is wider, so the Trigger
    /// case tests this filter and not rays that see nothing.
    /// </summary>
    static readonly LayerSet EnemyLayer = LayerSet.FromNames("Enemy");

    /// <summary>A walker at x whose hurt box (on <paramref name="layer"/>) the character's rays see.</summary>
    static Enemy Target(float x, string layer = "Enemy", EnemyState? state = null)
    {
        // Centred at 0.5 and 0.9 high, the hurt box tops out at 0.95, the height the bounce is
        // measured from. Three health and half a second of invulnerability let a single hit of 1
        // show as exactly 2.
        var e = EnemyRig.Walker(new Vec2(x, 0.5f), c => { c.health = 3; c.invulnerableTime = 0.5f; },
            o => EnemyRig.Piece<EnemyHurtBox>(o, "Hurt Box", Vec2.Zero, new Vec2(0.8f, 0.9f), layer));
        if (state is { } s) e.State = s;
        return e;
    }

    /// <summary>
    /// The caller's configure runs last, so it can override the defaults set here.
    /// </summary>
    static (MovementRig Rig, SpecialMovement_JumpOnHead Move) Stomper(Vec2 at, Action<SpecialMovement_JumpOnHead>? configure = null)
        => SpecialRig.Create<SpecialMovement_JumpOnHead>(at, m =>
        {
            m.damageAmount = 1;
            m.bobbleHeight = 1.5f;
            m.enemyLayerMask = EnemyLayer;
            configure?.Invoke(m);
        }, character: c => c.layerMask |= LayerSet.FromNames("Enemy", "Trigger"));

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Trigger", false)]
    public void Falling_onto_an_enemy_on_a_masked_layer_bounces_the_bobble_height_and_hurts_it_once(string layer, bool stomps)
    {
        MovementRig.Floor();
        var e = Target(0, layer);
        var (rig, move) = Stomper(new Vec2(0, 3));
        float apex = float.MinValue;
        bool bounced = false;
        // up to the top of the first bounce (or, without one, onto the enemy and the floor)
        for (int i = 0; i < 150; i++)
        {
            // The speed is sampled before the frame, because a bounce shows only as falling before
            // it and rising after it. Coming to rest on the floor doesn't count, as the speed
            // never turns positive.
            float before = rig.V.Y;
            rig.Frames();
            if (before < 0 && rig.V.Y > 0) bounced = true;
            if (bounced) apex = MathF.Max(apex, rig.P.Y);
            // Stopping at the first descent keeps a second bounce from hurting the enemy again or
            // altering the apex.
            if (bounced && rig.V.Y < 0) break;
        }
        Assert.Equal(stomps, bounced);
        Assert.Equal(stomps ? 2 : 3, e.health);
        if (!stomps) return;
        // from the head (the hurt box's top at 0.95 meets the feet 0.5 below the centre) up by the bobble
        Assert.InRange(apex - (0.95f + 0.5f), 1.3f, 1.7f);
    }

    /// <summary>
    /// The enemy's hurt box begins at x 1.6, so a character walking right from 0 reaches it within
    /// the 60 frames. One second at 60 frames a second should hold a single kick: 0.2 to 0.3
    /// seconds is 12 to 18 frames of the kick animation, and health goes from 3 to 2. A DEFAULT
    /// enemy must lose nothing and cause no kick frame.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.HIDING, true)]
    [InlineData(EnemyState.DEFAULT, false)]
    public void Only_a_hiding_enemy_is_kicked_and_the_kick_shows_for_a_quarter_second(EnemyState state, bool kicked)
    {
        MovementRig.Floor();
        var e = Target(2, state: state);
        var (rig, move) = Stomper(new Vec2(0, 0.5f), m => m.kickHidingEnemies = true);
        rig.Settle();
        rig.In.x = 1;
        int kickFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Frames();
            if (rig.C.AnimationState == AnimationState.ATTACK_KICK) kickFrames++;
        }
        Assert.Equal(kicked ? 2 : 3, e.health);
        if (kicked) Assert.InRange(kickFrames * Time.DeterministicFrameDelta, 0.2f, 0.3f);
        else Assert.Equal(0, kickFrames);
    }

    // ---- ceiling hang ----

    /// <summary>A ceiling slab from x0 to x1 with its underside at 2.4.</summary>
    static SceneObject Ceiling(float x0 = -2, float x1 = 2, string layer = "Ground")
        => WallRig.Wall(x0, 2.4f, x1, 3.4f, "Ceiling", layer);

    static (MovementRig Rig, SpecialMovement_HangFromCeiling Hang) Hanger(Action<SpecialMovement_HangFromCeiling>? configure = null, bool animator = true)
        => SpecialRig.Create<SpecialMovement_HangFromCeiling>(new Vec2(0, 0.5f), configure, animator);

    /// <summary>
    /// Waits up to 90 frames for the grip but doesn't assert it. Cases that must not hang rely on
    /// the wait simply running out, so those callers check the state themselves.
    /// </summary>
    static void JumpInto(MovementRig rig, SpecialMovement_HangFromCeiling hang)
    {
        rig.Settle();
        rig.PressJump();
        rig.Until(() => hang.state == CeilingHangState.HANG, 90);
    }

    /// <summary>
    /// With the character at x 0, a slab starting at 0.1 is missed by the rays to its left, which
    /// leaves too few hits for a grip.
    /// </summary>
    [Theory]
    [InlineData(-2f, 2f, true)]
    [InlineData(0.1f, 2f, false)]
    public void Two_head_rays_under_a_ceiling_hang_it_0_2_higher_and_one_ray_is_not_enough(float x0, float x1, bool hangs)
    {
        MovementRig.Floor();
        Ceiling(x0, x1);
        var (rig, hang) = Hanger();
        JumpInto(rig, hang);
        Assert.Equal(hangs, hang.state == CeilingHangState.HANG);
        if (!hangs) return;
        // the head's ends (0.5 above the centre) at the underside, then lifted into the grip
        Assert.Equal(2.4f - 0.5f + 0.2f, rig.P.Y, 2);
        // Another half second in the grip must not let the lifted height of 2.1 drift.
        rig.Frames(30);
        Assert.Equal(2.4f - 0.5f + 0.2f, rig.P.Y, 2);
        Assert.Equal(hang, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.CEILING_HANG, rig.C.AnimationState);
    }

    [Fact]
    public void With_a_hang_speed_left_and_right_move_along_the_ceiling_and_past_its_end_the_character_drops()
    {
        MovementRig.Floor();
        Ceiling(-2, 4);
        var (rig, hang) = Hanger(h => h.hangSpeed = 3);
        JumpInto(rig, hang);
        float y = rig.P.Y;
        rig.In.x = 1;
        rig.Frames(30);
        // half a second at 3 a second, still in the grip
        Assert.Equal(hang, rig.C.ActiveMovement);
        Assert.Equal(1.5f, rig.P.X, 1);
        Assert.Equal(y, rig.P.Y, 2);
        Assert.Equal(1, rig.C.FacingDirection);
        // About 2.5 units remain to the slab's end, some 50 frames at this speed, so 120 is a
        // generous limit.
        rig.Until(() => rig.C.ActiveMovement != hang, 120);
        // the trailing head ray leaves the slab's end at 4
        Assert.InRange(rig.P.X, 3.6f, 4.4f);
        rig.In.x = 0;
        rig.Until(() => rig.C.Grounded, 120);
        Assert.Equal(0.5f, rig.P.Y, 1);
    }

    [Fact]
    public void Down_drops_and_no_ceiling_is_grabbed_again_for_the_fall_time()
    {
        MovementRig.Floor();
        Ceiling();
        var (rig, hang) = Hanger(h => h.fallTime = 0.5f);
        JumpInto(rig, hang);
        // Down is held for one frame only. The timer has then lost just that frame from its 0.5,
        // hence the check for more than 0.4.
        rig.In.y = -1;
        rig.Frames();
        rig.In.y = 0;
        Assert.NotEqual(hang, rig.C.ActiveMovement);
        Assert.Equal(CeilingHangState.NONE, hang.state);
        Assert.True(hang.fallTimer > 0.4f);
        // straight back up into the ceiling within the fall time: nothing
        rig.Until(() => rig.C.Grounded, 120);
        // The fall to the floor has used up part of the timer, so it is refilled by hand. Half a
        // second is 30 frames, longer than the 20 watched below, so the block stays in force
        // throughout.
        hang.fallTimer = 0.5f;
        rig.PressJump();
        bool hung = false;
        // The grip is latched over the frames, so even a single frame of HANG fails the test.
        for (int i = 0; i < 20; i++) { rig.Frames(); hung |= hang.state == CeilingHangState.HANG; }
        Assert.False(hung);
    }

    [Fact]
    public void A_ceiling_taken_away_drops_the_character()
    {
        MovementRig.Floor();
        var ceiling = Ceiling();
        var (rig, hang) = Hanger();
        JumpInto(rig, hang);
        SceneObject.Destroy(ceiling);
        rig.Frames(2);
        Assert.NotEqual(hang, rig.C.ActiveMovement);
        rig.Until(() => rig.C.Grounded, 120);
        Assert.Equal(0.5f, rig.P.Y, 1);
    }

    /// <summary>
    /// The offsets add up to (0.5, 1.8). From the hanging height of 2.1 that gives 3.9, exactly a
    /// standing character's centre on the slab's top at 3.4, so changing either offset or the slab
    /// breaks the last check.
    /// </summary>
    [Fact]
    public void Climbing_plays_both_halves_and_moves_by_both_offsets_onto_the_ceiling()
    {
        MovementRig.Floor();
        Ceiling();
        var (rig, hang) = Hanger(h =>
        {
            h.canClimb = true;
            h.climbStartOffset = new Vec2(0.3f, 0.6f);
            h.climbEndOffset = new Vec2(0.2f, 1.2f);
        });
        JumpInto(rig, hang);
        var from = rig.P;
        rig.In.y = 1;
        rig.In.yState = ButtonState.DOWN;
        var seen = new List<CeilingHangState>();
        for (int i = 0; i < 120 && rig.C.ActiveMovement == hang; i++)
        {
            rig.Frames();
            // Only changes of state are recorded. The state is read after the frame, so the NONE
            // of the frame that ends the movement is still caught before the loop condition stops
            // it.
            if (seen.Count == 0 || seen[^1] != hang.state) seen.Add(hang.state);
        }
        // CLIMB_START may or may not still be showing when the first frame ends, so it is skipped
        // and the order is checked from CLIMBING on.
        Assert.Equal(new[] { CeilingHangState.CLIMBING, CeilingHangState.LAUNCH_START, CeilingHangState.LAUNCH, CeilingHangState.DONE, CeilingHangState.NONE },
            seen.SkipWhile(s => s == CeilingHangState.CLIMB_START).ToArray());
        rig.In.y = 0;
        rig.Frames(30);
        Assert.True(rig.C.Grounded);
        // standing on the slab (top 3.4), moved from the hang by both offsets
        Assert.Equal(from.X + 0.5f, rig.P.X, 2);
        Assert.Equal(from.Y + 1.8f, rig.P.Y, 2);
        Assert.Equal(3.4f + 0.5f, rig.P.Y, 2);
    }

    /// <summary>
    /// An empty name stands for an empty layer set, which restricts nothing: the first row hangs
    /// and climbs with both sets empty. A set without the ceiling's layer blocks its own step only,
    /// so the last row hangs but can't climb.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> LayerFilters => new()
    {
        // ceiling layer, hangable, climbable, hangs, climbs
        { "Ground", "", "", true, true },
        { "Ground", "Ground", "", true, true },
        { "Ground", "Platform", "", false, false },
        { "Ground", "", "Ground", true, true },
        { "Ground", "", "Platform", true, false },
    };

    [Theory]
    [MemberData(nameof(LayerFilters))]
    public void Hangable_and_climbable_layers_filter_the_ceilings(string ceilingLayer, string hangable, string climbable, bool hangs, bool climbs)
    {
        MovementRig.Floor();
        Ceiling(layer: ceilingLayer);
        static LayerSet L(string n) => n.Length == 0 ? LayerSet.None : LayerSet.FromNames(n);
        var (rig, hang) = Hanger(h =>
        {
            h.canClimb = true;
            h.climbStartOffset = new Vec2(0, 0.6f);
            h.climbEndOffset = new Vec2(0, 0.9f);
            h.hangableLayers = L(hangable);
            h.climbableLayers = L(climbable);
        });
        JumpInto(rig, hang);
        Assert.Equal(hangs, hang.state == CeilingHangState.HANG);
        // Without a grip there is nothing to climb from, so the climbs value of such a row is not
        // read.
        if (!hangs) return;
        rig.In.y = 1;
        rig.In.yState = ButtonState.DOWN;
        // Three frames are enough to begin a climb but may end in either of its first two states,
        // so both count.
        rig.Frames(3);
        Assert.Equal(climbs, hang.state is CeilingHangState.CLIMB_START or CeilingHangState.CLIMBING);
    }
}
