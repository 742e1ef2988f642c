/*
 * Tests four special movements, each on a character built by SpecialRig with digital ground and
 * air movements to fall back on. The tests start a move by a direct call, a button or a platform,
 * step frames, and check when control returns. Where an animator is attached, the one-shot states
 * last 0.4 s, so the expected durations start there and leave up to 0.1 s for entering and leaving
 * the state.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>Swimming, playing an animation through, drawing and holstering a weapon, and the targeted acrobatic move.</summary>
public sealed class SwimPlayWeaponTargetTests : KitTest
{
    /// <summary>
    /// Turns frame counts into seconds, so the time limits below do not depend on the frame rate.
    /// </summary>
    static readonly float Dt = Time.DeterministicFrameDelta;

    // ---- swim ----

    static (MovementRig Rig, SpecialMovement_Swim Swim) Swimmer(Action<SpecialMovement_Swim>? configure = null)
    {
        MovementRig.Floor();
        var (rig, swim) = SpecialRig.Create<SpecialMovement_Swim>(new Vec2(0, 8f), configure);
        // Swimming is started by a direct call; the scene has no water.
        swim.StartSwim();
        return (rig, swim);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Holding_jump_strokes_every_stroke_time_forward_and_up(int facing)
    {
        // Without drag or sideways acceleration, and with a speed cap far above 5, the sideways
        // speed comes from the stroke alone.
        var (rig, swim) = Swimmer(s => { s.drag = 0; s.xAcceleration = 0; s.maxSpeedInX = 100; });
        rig.In.x = facing;
        // One frame of input sets the facing that the stroke will follow.
        rig.Frames();
        rig.In.x = 0;
        rig.Frames(10); // clear of the start's grounded leeway
        rig.PressJump();
        var strokes = new List<int>();
        float vx = 0;
        for (int f = 0; f < 200; f++)
        {
            float before = rig.V.Y;
            rig.Frames();
            // Between strokes the pull only lowers the vertical speed, so a rise of more than 1 in
            // one frame marks a stroke.
            if (rig.V.Y > before + 1f)
            {
                strokes.Add(f);
                if (strokes.Count == 1) vx = rig.V.X;
                // up by the stroke, less this frame's pull
                Assert.Equal(3.5f - 6f * Dt, rig.V.Y, 3);
            }
        }
        Assert.Equal(5f * facing, vx, 3);
        Assert.True(strokes.Count >= 4);
        // Strokes fall on whole frames, so the gap may differ a little from 0.75 s.
        foreach (var gap in strokes.Zip(strokes.Skip(1), (a, b) => (b - a) * Dt)) Assert.InRange(gap, 0.74f, 0.77f);
    }

    [Fact]
    public void Without_strokes_the_sinking_never_passes_the_swim_terminal_speed()
    {
        var (rig, _) = Swimmer();
        float slowest = 0;
        // Despite its name, this keeps the most negative vertical speed, which is the fastest
        // sinking.
        for (int f = 0; f < 120; f++) { rig.Frames(); slowest = MathF.Min(slowest, rig.V.Y); }
        Assert.Equal(-3.5f, slowest, 3);
        Assert.Equal(AnimationState.SWIM, rig.C.AnimationState);
    }

    [Fact]
    public void Leaving_the_water_hops_one_unit_and_uses_up_the_double_jump()
    {
        var (rig, swim) = Swimmer();
        var air = (AirMovement_Digital)rig.Air;
        // The double jump is allowed on purpose, so that its refusal below can only come from the
        // jump count.
        air.canDoubleJump = true;
        rig.Frames(10);
        swim.StopSwim();
        float start = rig.P.Y;
        rig.Frames();
        Assert.Equal(air, rig.C.ActiveMovement);
        // A count of 2 means the hop out of the water has used up both jumps.
        Assert.Equal(2, air.jumpCount);
        float apex = rig.Apex();
        Assert.Equal(1f, apex - start, 1);
        rig.PressJump();
        rig.Frames();
        Assert.True(rig.V.Y <= 0, "no second jump after the hop");
    }

    // ---- play animation ----

    [Fact]
    public void Play_holds_the_character_until_the_named_state_has_played_through()
    {
        MovementRig.Floor();
        var (rig, play) = SpecialRig.Create<SpecialMovement_PlayAnimation>(new Vec2(0, 0.5f), animator: true);
        rig.Settle(60); // the looping IDLE has long passed a normalized time of 1
        play.Play(AnimationState.PRESS);
        rig.In.x = 1;
        rig.Frames();
        Assert.Equal(play, rig.C.ActiveMovement);
        // Starts at 1 for the frame already stepped after Play.
        int held = 1;
        bool pressShown = false;
        for (; held < 120; held++)
        {
            // Right is held the whole time, so an unchanged x shows that the move blocks walking.
            Assert.Equal(0f, rig.P.X, 4);
            pressShown |= SpecialRig.AnimatorOf(rig).CurrentStateName == "PRESS";
            rig.Frames();
            if (rig.C.ActiveMovement != play) break;
        }
        Assert.InRange(held * Dt, 0.4f, 0.5f);
        Assert.True(pressShown);
    }

    [Fact]
    public void Without_an_animator_play_warns_and_ends_at_once()
    {
        MovementRig.Floor();
        var (rig, play) = SpecialRig.Create<SpecialMovement_PlayAnimation>(new Vec2(0, 0.5f));
        Assert.True(Logged(LogLevel.Warning, SpecialMovement.NoAnimatorWarning));
        rig.Settle();
        play.Play(AnimationState.PRESS);
        // The move must also have cleared moveStarted, not just given up control.
        Assert.InRange(rig.Until(() => rig.C.ActiveMovement != play && !play.moveStarted, 10), 1, 2);
    }

    // ---- weapon ----

    static (MovementRig Rig, SpecialMovement_WeildWeapon Weapon, GroundMovement Armed, List<int> Raised) Armoury(bool animator = true)
    {
        MovementRig.Floor();
        GroundMovement_Digital armed = null!;
        var (rig, weapon) = SpecialRig.Create<SpecialMovement_WeildWeapon>(new Vec2(0, 0.5f), w =>
        {
            w.overrideName = "WEAPON";
            w.actionButton = 1;
            // The armed ground movement sits on the same object as the weapon and starts disabled,
            // so the unarmed one is in charge until the first draw.
            armed = w.SceneObject.AddComponent<GroundMovement_Digital>();
            armed.speed = 1f;
            armed.Enabled = false;
        }, animator);
        // The sets are filled in only now because rig.Ground is not available until Create has
        // returned.
        weapon.weaponMovements = new Movement?[] { armed };
        weapon.nonWeaponMovements = new Movement?[] { rig.Ground };
        var raised = new List<int>();
        int frame = 0;
        weapon.WeildedWeapon += (_, _) => raised.Add(frame);
        rig.Settle(60);
        return (rig, weapon, armed, raised);
    }

    [Fact]
    public void Drawing_switches_the_unarmed_set_off_at_once_and_the_armed_set_on_after_the_draw_and_holstering_reverses_it()
    {
        var (rig, weapon, armed, raised) = Armoury();
        rig.In.actions[1] = ButtonState.DOWN;
        rig.Frames();
        Assert.False(rig.Ground.Enabled);
        // During the draw neither set is on: the unarmed one goes off at once and the armed one
        // waits for the animation.
        Assert.False(armed.Enabled);
        Assert.Equal(AnimationState.ATTACK_WEILD0, rig.C.AnimationState);
        // the animator was deep in its looping IDLE: the draw ends only once ATTACK_WEILD0 has played through
        int drawing = rig.Until(() => armed.Enabled, 120) + 1;
        // The added 1 counts the frame that was stepped with the button press.
        Assert.InRange(drawing * Dt, 0.4f, 0.5f);
        Assert.Single(raised);
        Assert.True(weapon.weildActive);
        Assert.Equal("WEAPON", rig.C.OverrideState);
        Assert.False(rig.Ground.Enabled);

        // The button is released for a few frames so that the next DOWN is a new press.
        rig.In.actions[1] = ButtonState.NONE;
        rig.Frames(5);
        rig.In.actions[1] = ButtonState.DOWN;
        rig.Frames();
        Assert.False(armed.Enabled);
        Assert.Equal(AnimationState.ATTACK_WEILD1, rig.C.AnimationState);
        int holstering = rig.Until(() => rig.Ground.Enabled, 120) + 1;
        Assert.InRange(holstering * Dt, 0.4f, 0.5f);
        Assert.Equal(2, raised.Count);
        Assert.False(weapon.weildActive);
        // Holstering clears the override that the draw set to WEAPON.
        Assert.Null(rig.C.OverrideState);
    }

    [Fact]
    public void Without_an_animator_the_draw_completes_at_once()
    {
        var (rig, weapon, armed, raised) = Armoury(animator: false);
        Assert.True(Logged(LogLevel.Warning, SpecialMovement_WeildWeapon.NoAnimatorWarning));
        rig.In.actions[1] = ButtonState.DOWN;
        rig.Frames(2);
        Assert.True(armed.Enabled);
        Assert.Single(raised);
    }

    // ---- targeted move ----

    [Theory]
    [InlineData(3f, 1, true)]
    [InlineData(30f, 1, false)]
    [InlineData(3f, -1, false)]
    public void At_speed_and_facing_the_spot_the_move_carries_the_character_to_the_target_within_its_window(float requiredSpeed, int spotFacing, bool vaults)
    {
        MovementRig.Floor(2f);
        // The box spans x 2 to 10 with its top at y 0. The target at (9, 1.5) lies above it, and a
        // runner who is not taken still has ground under him past x 8.5.
        var spot = MovementRig.Box("Ramp", new Vec2(6, -0.5f), new Vec2(8, 1)).AddComponent<SpecialMovementPlatform>();
        spot.movement = AnimationState.ACRO_VAULT;
        spot.requiredFacingDirection = spotFacing;
        spot.targetPosition = new Vec3(9, 1.5f, 0);
        var (rig, move) = SpecialRig.Create<SpecialMovement_GraphTargetted>(new Vec2(-2, 0.5f), m =>
        {
            // The run cannot reach 30 units/s, and a spot facing -1 does not match a run to the
            // right; either one is enough to prevent the move.
            m.requiredSpeed = requiredSpeed;
            m.animationState = AnimationState.ACRO_VAULT;
            m.targetStartTime = 0.25f;
            m.targetEndTime = 0.75f;
        }, animator: true);
        Assert.True(Logged(LogLevel.Info, SpecialMovement_GraphTargetted.EmulatedMatchNote));
        var animator = SpecialRig.AnimatorOf(rig);
        rig.Settle();
        rig.In.x = 1;
        // Ends as soon as the move takes over, or once the character has run past the point where
        // it could.
        rig.Until(() => rig.C.ActiveMovement == move || rig.P.X > 8.5f, 240);
        if (!vaults)
        {
            Assert.NotEqual(move, rig.C.ActiveMovement);
            Assert.True(rig.P.X > 8f, "it ran on over the spot");
            return;
        }
        // Root motion is switched on only for the length of the move and must be off again
        // afterwards.
        Assert.True(animator.applyRootMotion);
        float startX = rig.P.X;
        var reachedAt = -1f;
        float t = 0;
        while (rig.C.ActiveMovement == move && t < 2f)
        {
            rig.Frames();
            t += Dt;
            var info = animator.GetCurrentAnimatorStateInfo(0);
            // Keeps the normalized time of the first frame that lies within 0.001 of the target on
            // both axes; -1 means not reached yet.
            if (reachedAt < 0 && MathF.Abs(rig.P.X - 9f) < 1e-3f && MathF.Abs(rig.P.Y - 1.5f) < 1e-3f) reachedAt = info.NormalizedTime;
            // Before the window opens at 0.25 the move must not shift the character sideways.
            if (info.IsName("ACRO_VAULT") && info.NormalizedTime < 0.25f) Assert.Equal(startX, rig.P.X, 3);
        }
        // The target is due when the window closes at 0.75. The time is sampled once a frame, so
        // it can be seen slightly late.
        Assert.InRange(reachedAt, 0.74f, 0.8f);
        Assert.False(animator.applyRootMotion);
        Assert.InRange(t, 0.4f, 0.5f);
    }
}
