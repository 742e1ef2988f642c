/*
 * Plays hits and kills against a character with a damage movement and checks the velocity, path,
 * animation state and the movement left in control. A typical test builds its character with Rig,
 * settles it on the floor, sends a Hit through Damage or Kill, then steps frames until control
 * passes on. Settling comes before the hit wherever the test relies on ground contact. Expected
 * heights come from SteppedRise, which repeats the frame loop's integration. Some tests build
 * variants from a movementType name and a movementData array, where the number of slots decides
 * whether the values are taken.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class DamageMovementTests : KitTest
{
    /// <summary>
    /// Feeds the expected heights in SteppedRise and does not set the character's gravity, so the
    /// two must agree.
    /// </summary>
    const float G = -20f;

    /// <summary>A ground walk that counts the times it was given control.</summary>
    public sealed class CountingGround : GroundMovement_Digital
    {
        /// <summary>
        /// Compared before and after Respawn: an unchanged count shows that the ground walk became
        /// active without GainControl running.
        /// </summary>
        public int gains;
        public override void GainControl()
        {
            gains++;
            base.GainControl();
        }
    }

    /// <summary>A character on the floor (top y = 0) with a damage movement added before its others.</summary>
    static (MovementRig Rig, T Damage) Rig<T>(Action<T>? configure = null, Vec2? at = null, bool floor = true) where T : DamageMovement, new()
        => Rig<T, AirMovement_Digital>(configure, at, floor);

    static (MovementRig Rig, T Damage) Rig<T, TAir>(Action<T>? configure = null, Vec2? at = null, bool floor = true)
        where T : DamageMovement, new() where TAir : AirMovement, new()
    {
        if (floor) MovementRig.Floor();
        // Filled by the callback while Create runs, so it is set by the time the tuple is
        // returned. Configuration happens right after the component is added, early enough for
        // bobbleHeight to show up in initialVelocity.
        T damage = null!;
        var rig = MovementRig.Create<CountingGround, TAir>(at: at, character: c =>
        {
            damage = c.SceneObject.AddComponent<T>();
            configure?.Invoke(damage);
        });
        return (rig, damage);
    }

    /// <summary>
    /// The vector points toward the source of the hit, so a positive dx pushes the character to
    /// negative x.
    /// </summary>
    static DamageInfo Hit(float dx, float dy = 0) => new(1, DamageType.PHYSICAL, new Vec2(dx, dy));

    // ---- knock-back ----

    [Theory]
    [InlineData(1f, 0f, true, -5f, 10f)]
    [InlineData(-1f, 0f, true, 5f, 10f)]
    [InlineData(0f, 0f, true, 5f, 10f)]
    [InlineData(3f, -2f, true, -5f, 10f)]
    [InlineData(0.5f, -0.2f, false, -2.5f, 2f)]
    [InlineData(-2f, 1f, false, 10f, -10f)]
    public void Knock_back_pushes_away_from_the_hit(float dx, float dy, bool fixedForce, float vx, float vy)
    {
        // With fixedForce the size of the hit is ignored: (3, -2) still gives (-5, 10), and a dx
        // of 0 goes to the right. Without it the components are negated and scaled by 5 and 10, so
        // (0.5, -0.2) gives (-2.5, 2) and (-2, 1) drives the character down with (10, -10).
        var (rig, knock) = Rig<DamageMovement_ExplosiveForce>(k => k.fixedForce = fixedForce);
        rig.Settle();
        rig.C.Damage(Hit(dx, dy));
        Assert.Same(knock, rig.C.ActiveMovement);
        Assert.Equal(new Vec2(vx, vy), rig.V);
        Assert.Equal(new Vec2(vx, vy), knock.explosionForce);
        Assert.Equal(AnimationState.HURT_NORMAL, knock.AnimationState);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(100f)]
    public void Drag_slows_the_knock_back_and_never_reverses_it(float drag)
    {
        // No floor and no vertical push, so drag is the one thing acting on X. At 60 frames a
        // second a drag of 100 would remove 100/60 of the speed in one step, which turns 5 into
        // about -3.3 unless the movement stops at zero.
        var (rig, knock) = Rig<DamageMovement_ExplosiveForce>(k => { k.drag = drag; k.forceMultiplier = new Vec2(5, 0); }, at: new Vec2(0, 20), floor: false);
        rig.C.Damage(Hit(-1));
        Assert.Equal(5f, rig.V.X);
        float last = rig.V.X;
        for (int i = 0; i < 40; i++)
        {
            rig.Frames();
            Assert.InRange(rig.V.X, 0f, last);
            last = rig.V.X;
        }
        // A factor of 1 - 5/60 per frame leaves about 0.15 of the initial 5 after 40 frames, so
        // 0.5 has room to spare even for the weaker drag.
        Assert.True(last < 0.5f, $"still {last} after 40 frames");
    }

    [Fact]
    public void A_standing_character_hit_from_the_right_flies_back_and_gets_control_on_landing()
    {
        // The flight takes about 2·10/20 = 1 s, so an explosionTime of 2 s leaves the landing as
        // the reason for giving up control.
        var (rig, knock) = Rig<DamageMovement_ExplosiveForce>(k => { k.fixedForce = true; k.cancelOnGrounded = true; k.explosionTime = 2f; });
        rig.Settle();
        Assert.True(rig.C.Grounded);
        float startX = rig.P.X;
        rig.C.Damage(Hit(1));
        Assert.Equal(-5f, rig.V.X);

        float airborne = 0, elapsed = 0, highest = rig.P.Y;
        while (rig.C.ActiveMovement == knock && elapsed < 3f)
        {
            highest = MathF.Max(highest, rig.P.Y);
            // Read before the frame is stepped: ground contact from the previous frame must have
            // cost the knock-back its control by the end of this one. The airborne check keeps the
            // grounded frames just after take-off from counting as a landing.
            bool landed = airborne > 0 && rig.C.Grounded;
            rig.Frames();
            elapsed += rig.FrameTime;
            if (!rig.C.Grounded) airborne += rig.FrameTime;
            // the frame after the landing already runs the ground movement
            if (landed) Assert.NotSame(knock, rig.C.ActiveMovement);
        }
        Assert.True(airborne > 0.1f, $"airborne {airborne} s");
        // The upper bound lies below the explosionTime of 2 s, which proves that the timer did not
        // end the flight.
        Assert.InRange(elapsed, airborne, 1.5f);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.True(startX - rig.P.X > 0.7f, $"knocked back only {startX - rig.P.X}");
        // the push rises by its own force, 10²/(2·20), also through the grounded leeway after take-off
        Assert.InRange(highest - 0.5f, SteppedRise(10f, rig.FrameTime) - 1e-3f, SteppedRise(10f, rig.FrameTime) + 1e-3f);
        Assert.Equal(0.5f, rig.P.Y, 2);
    }

    [Fact]
    public void A_knock_back_that_never_lifts_the_character_ends_after_its_time()
    {
        var (rig, knock) = Rig<DamageMovement_ExplosiveForce>(k => k.cancelOnGrounded = true);
        rig.Settle();
        rig.C.Damage(Hit(1, 1)); // pushed down into the floor
        int frames = rig.FramesUntil(() => rig.C.ActiveMovement != knock, 200);
        // cancelOnGrounded has no effect without a take-off first, so the default time decides.
        // The margins allow roughly one frame early and two late.
        Assert.InRange(frames * rig.FrameTime, DamageMovement_ExplosiveForce.DefaultExplosionTime - 0.02f, DamageMovement_ExplosiveForce.DefaultExplosionTime + 0.04f);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
    }

    /// <summary>Height a free flight from <paramref name="v0"/> rises with this frame loop (gravity, then the move).</summary>
    static float SteppedRise(float v0, float dt)
    {
        // Gravity is taken off before the move, so the result stays below v0²/(2·20). For v0 = 10
        // and dt = 1/60 the first step moves at 9.667, and the sum is about 2.417 instead of 2.5.
        // A positive dt is required, as the loop ends when the speed has dropped to zero.
        float v = v0, h = 0;
        while (true)
        {
            v += G * dt;
            if (v <= 0) return h;
            h += v * dt;
        }
    }

    /// <summary>
    /// Two step lengths, because the expected rise depends on them: a push of 10 reaches about
    /// 2.417 with the first and 2.375 with the second.
    /// </summary>
    public static TheoryData<float> FrameTimes => new() { 1f / 60f, 0.025f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_knock_back_through_a_fixed_height_jump_rises_by_its_own_force_not_to_the_last_jumps_peak(float dt)
        => KnockBackAfterLedgeJump<AirMovement_Digital>(dt);

    /// <summary>
    /// The flag moves the cancel from the first jump to the second one.
    /// </summary>
    public static TheoryData<Type, bool> SteeredRises => new()
    {
        { typeof(AirMovement_Digital), false },
        { typeof(AirMovement_Digital), true },
        { typeof(AirMovement_DigitalNoDirChange), false },
        { typeof(AirMovement_Variable), false },
        { typeof(AirMovement_VariableWithDoubleJump), false },
        { typeof(AirMovement_VariableWithDoubleJump), true },
        { typeof(AirMovement_Physics), false },
    };

    /// <summary>
    /// In the middle of a rise the air movement steers (a fixed-height jump or double jump, a held variable jump),
    /// a cancelled rise flies freely from a new push, with the jump button still held.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteeredRises))]
    public void A_cancelled_rise_flies_freely_from_a_new_push(Type airType, bool doubleJump)
    {
        // The theory supplies a Type, so the generic method is closed at run time. MidJumpRig is
        // found by name as a private static method without parameters; changing any of that breaks
        // this lookup without a compile error.
        var rig = (MovementRig)typeof(DamageMovementTests).GetMethod(nameof(MidJumpRig), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(airType).Invoke(null, null)!;
        rig.Settle();
        rig.PressJump();
        rig.Frames(3);
        if (doubleJump)
        {
            // The second press comes after the peak, and one frame runs with the button up so that
            // it counts as a new press instead of a continued hold.
            rig.FramesUntil(() => rig.V.Y < 0);
            rig.ReleaseJump();
            rig.Frames();
            rig.PressJump();
            rig.Frames(3);
            Assert.True(rig.V.Y > 0, "the double jump is rising");
            // Looked up by name on the runtime type, so renaming the field or making it non-public
            // fails here at run time.
            Assert.Equal(2, (int)rig.Air.GetType().GetField("jumpCount")!.GetValue(rig.Air)!);
        }
        Assert.True(rig.V.Y > 0);
        Assert.Same(rig.Air, rig.C.ActiveMovement);
        // The old rise is dropped before the new speed is set, and the start height is read before
        // another frame runs, so the measured rise covers the whole free flight.
        rig.Air.CancelRise();
        rig.C.SetVelocityY(10f);
        float start = rig.P.Y;
        float rise = rig.Apex() - start;
        float expected = SteppedRise(10f, rig.FrameTime);
        Assert.InRange(rise, expected - 1e-3f, expected + 1e-3f);
    }

    static MovementRig MidJumpRig<TAir>() where TAir : AirMovement, new()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, TAir>();
        switch (rig.Air)
        {
            // Double jumps are enabled for the single-jump rows too, which just do not press a
            // second time. A type that matches neither case keeps its defaults.
            case AirMovement_Digital d: d.canDoubleJump = true; break;
            case AirMovement_VariableHeightBase v: v.relativeJumpGravity = 1f; v.canDoubleJump = true; break;
        }
        return rig;
    }

    void KnockBackAfterLedgeJump<TAir>(float dt) where TAir : AirMovement, new()
    {
        // The first jump peaks at 5.5, far above the lower floor where the hit lands. A knock-back
        // that still aimed for that old peak would rise about 5 from y = 0.5, while its own force
        // gives about 2.4.
        MovementRig.Box("Ledge", new Vec2(-10, 1.5f), new Vec2(20, 3)); // top 3, up to x = 0
        var (rig, knock) = Rig<DamageMovement_ExplosiveForce, TAir>(k => { k.useAirMovement = true; k.fixedForce = true; }, at: new Vec2(-1, 3.5f));
        rig.FrameTime = dt;
        rig.Settle();
        // jump off the ledge to the right (peak at 5.5) and land on the floor below
        rig.In.x = 1;
        rig.PressJump();
        rig.Frames();
        // Standing on the ledge also means ground movement, at y = 3.5, so the height check makes
        // sure the lower floor was reached.
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground && rig.P.Y < 1f);
        // Direction and jump are let go before the hit, because useAirMovement is on and held
        // input could shape the flight.
        rig.In.x = 0;
        rig.ReleaseJump();
        rig.Frames(2);
        Assert.Equal(0.5f, rig.P.Y, 2);

        rig.C.Damage(Hit(1));
        Assert.Same(knock, rig.C.ActiveMovement);
        float start = rig.P.Y;
        float rise = rig.Apex() - start;
        float expected = SteppedRise(10f, dt);
        Assert.InRange(rise, expected - 1e-3f, expected + 1e-3f);
        // the free flight's rise is the force's height, 10²/(2·20) = 2.5, up to the frame step
        Assert.InRange(rise, 2.5f - 10f * dt, 2.5f + 1e-3f);
    }

    // ---- bobble ----

    [Fact]
    public void Bobble_takes_off_at_the_speed_for_its_height_configured_either_way()
    {
        var (direct, bobble) = Rig<DamageMovement_AnimationWithBobble>(b => b.bobbleHeight = 1f);
        // Take-off speed is √(2·20·1) = √40, about 6.32, for a height of 1.
        Assert.Equal(MathF.Sqrt(40), bobble.initialVelocity, 3);

        var o = new SceneObject("Family");
        var family = o.AddComponent<DamageMovement>();
        family.movementType = nameof(DamageMovement_AnimationWithBobble);
        family.movementData = new[] { new MovementVariable(1f) };
        // Init returns the variant it created from the name and the single slot, not the family
        // component, hence the cast. The speed must match the directly configured one.
        var created = (DamageMovement_AnimationWithBobble)family.Init(direct.C)!;
        Assert.Equal(MathF.Sqrt(40), created.initialVelocity, 3);

        direct.Settle();
        float start = direct.P.Y;
        direct.C.Damage(Hit(1));
        Assert.Equal(MathF.Sqrt(40), direct.V.Y, 3);
        float rise = direct.Apex() - start;
        // Stepped gravity keeps the rise below the configured 1: at 60 frames a second it comes to
        // about 0.947.
        Assert.InRange(rise, 0.9f, 1.0f);
    }

    [Fact]
    public void A_bobble_hurt_ends_on_the_frame_it_is_back_at_its_start_height()
    {
        var (rig, bobble) = Rig<DamageMovement_AnimationWithBobble>();
        rig.Settle();
        float start = rig.P.Y;
        rig.C.Damage(Hit(1));
        Assert.Equal(AnimationState.HURT_NORMAL, bobble.AnimationState);
        Assert.Equal(RaycastType.FOOT | RaycastType.HEAD, bobble.ShouldDoBaseCollisions);
        bool left = false;
        // WantsControl turns false on the frame that brings the character back, so the loop ends
        // exactly there. The checks inside rule out a dip below the start, and the 0.5 threshold
        // proves that a real hop took place.
        while (bobble.WantsControl())
        {
            rig.Frames();
            Assert.True(rig.P.Y >= start - 1e-5f, $"below the start: {rig.P.Y}");
            left |= rig.P.Y > start + 0.5f;
        }
        Assert.True(left);
        Assert.Equal(start, rig.P.Y, 5);
        // Control is handed over one frame after WantsControl has turned false.
        rig.Frames();
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
    }

    [Fact]
    public void On_a_platform_a_bobble_hurt_keeps_the_parent_and_a_death_leaves_it_and_falls_through()
    {
        // This box replaces the usual floor, so falling through it means there is nothing else to
        // stand on.
        var platform = MovementRig.Box("Moving Floor", new Vec2(0, -0.5f), new Vec2(20, 1), friction: 1f).GetComponent<Platform>()!;
        var (rig, bobble) = Rig<DamageMovement_AnimationWithBobble>(floor: false);
        rig.Settle();
        rig.C.ParentPlatform = platform;
        rig.C.Damage(Hit(1));
        Assert.Same(platform, rig.C.ParentPlatform);
        Assert.False(bobble.hasLeftPlatform);

        // The hurt has to finish first, so that the kill starts the same movement afresh from the
        // platform.
        rig.FramesUntil(() => rig.C.ActiveMovement != bobble);
        rig.C.ParentPlatform = platform;
        rig.C.Kill(Hit(1));
        Assert.Same(bobble, rig.C.ActiveMovement);
        Assert.Null(rig.C.ParentPlatform);
        Assert.Equal(RaycastType.NONE, bobble.ShouldDoBaseCollisions);
        Assert.Equal(AnimationState.DEATH, bobble.AnimationState);
        // The box ends at y = -1, so a centre below -3 after 1.5 s can only be reached by passing
        // through it.
        rig.Frames(90);
        Assert.Same(bobble, rig.C.ActiveMovement);
        Assert.True(rig.P.Y < -3f, $"still at {rig.P.Y}");
    }

    // ---- animation only ----

    [Fact]
    public void Animation_only_hurts_for_its_length_then_the_normal_selection_runs()
    {
        var (rig, hurt) = Rig<DamageMovement_AnimationOnly>(h => h.animationLength = 0.5f);
        rig.Settle();
        rig.C.Damage(Hit(1));
        // Half a second is 30 frames. Checking after 29 and after 31 leaves the boundary frame
        // itself open to rounding.
        rig.Frames(29);
        Assert.Same(hurt, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.HURT_NORMAL, rig.C.AnimationState);
        rig.Frames(2);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
    }

    [Fact]
    public void A_new_hit_restarts_the_hurt_a_pause_holds_it_and_a_death_lasts_until_the_next_hit()
    {
        var (rig, hurt) = Rig<DamageMovement_AnimationOnly>(h => h.animationLength = 0.5f);
        rig.Settle();
        rig.C.Damage(Hit(1));
        rig.Frames(18);
        // By now 18 of the 30 frames are used up. The second hit puts the timer back to 0.5, and
        // the 60 paused frames would outlast it if it kept running.
        rig.C.Damage(Hit(1));
        TimeManager.paused = true;
        rig.Frames(60);
        TimeManager.paused = false;
        Assert.Equal(0.5f, hurt.animationTimer, 4);
        // 43 running frames after the first hit but 25 after the second, so the hurt is still
        // active because of the restart.
        rig.Frames(25);
        Assert.Same(hurt, rig.C.ActiveMovement);

        rig.C.Kill(Hit(1));
        // Three seconds, six times the animation length: a death does not give up control when its
        // time is over.
        rig.Frames(180);
        Assert.True(hurt.isDeath);
        Assert.Equal(AnimationState.DEATH, rig.C.AnimationState);
        Assert.Same(hurt, rig.C.ActiveMovement);
        rig.C.Damage(Hit(1));
        Assert.False(hurt.isDeath);
        Assert.Equal(AnimationState.HURT_NORMAL, hurt.AnimationState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Animation_only_in_the_air_falls_with_gravity_and_hangs_without(bool applyGravity)
    {
        // In 30 frames free fall covers about ½·20·0.5² = 2.5, which ends below 4 but still above
        // the floor. The length of 1 s keeps the hurt active throughout.
        var (rig, hurt) = Rig<DamageMovement_AnimationOnly>(h => { h.applyGravity = applyGravity; h.animationLength = 1f; }, at: new Vec2(0, 5));
        rig.C.Damage(Hit(1));
        rig.Frames(30);
        Assert.Same(hurt, rig.C.ActiveMovement);
        if (applyGravity) Assert.True(rig.P.Y < 4f, $"at {rig.P.Y}");
        else Assert.Equal(5f, rig.P.Y, 3);
    }

    // ---- death through the family, respawn ----

    public static TheoryData<string, MovementVariable[]> DeathVariants => new()
    {
        { nameof(DamageMovement_AnimationOnly), new[] { new MovementVariable(0.5f), new MovementVariable(true) } },
        { nameof(DamageMovement_AnimationWithBobble), new[] { new MovementVariable(1f) } },
        { nameof(DamageMovement_ExplosiveForce), new[] { new MovementVariable(new Vec2(5, 10)), new MovementVariable(false), new MovementVariable(1f), new MovementVariable(5f), new MovementVariable(true), new MovementVariable(false) } },
    };

    /// <summary>
    /// The arrays hold 2, 1 and 6 values and must match the slot count of the named variant;
    /// otherwise Init logs an error and keeps the defaults, which the empty error log below would
    /// reveal.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeathVariants))]
    public void A_death_family_creates_the_named_variant_a_kill_runs_it_and_respawn_brings_the_ground_walk_back(string type, MovementVariable[] data)
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<CountingGround, AirMovement_Digital>(character: c =>
        {
            c.SceneObject.AddComponent<DamageMovement_AnimationOnly>();
            var death = c.SceneObject.AddComponent<DeathMovement>();
            death.movementType = type;
            death.movementData = data;
            // The hurt box sits on a child object with its own trigger collider, which a kill has
            // to switch off and a respawn switch on again.
            var box = new SceneObject("Hurt Box") { Layer = Layers.NameToLayer("Player") };
            box.Transform.SetParent(c.Transform, keepWorldPose: false);
            box.AddComponent<BoxCollider2D>().isTrigger = true;
            box.AddComponent<CharacterHurtBox>();
        });
        var ground = (CountingGround)rig.Ground;
        rig.Settle();
        var created = rig.C.DefaultDeathMovement;
        Assert.Equal(type, created?.GetType().Name);
        Assert.NotSame(rig.C.DefaultDamageMovement, created);

        rig.C.Kill(Hit(1));
        Assert.Same(created, rig.C.ActiveMovement);
        var hurtBox = rig.C.GetComponentInChildren<CharacterHurtBox>()!.GetComponent<Collider2D>()!;
        Assert.False(hurtBox.Enabled);
        // Two seconds exceed the 0.5 s and 1 s set in the data, so the variant stays in control
        // because it is a death.
        rig.Frames(120);
        Assert.Same(created, rig.C.ActiveMovement);
        Assert.True(created!.isDeath);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));

        int gains = ground.gains;
        rig.C.Respawn();
        Assert.Same(ground, rig.C.ActiveMovement);
        Assert.Equal(gains, ground.gains);
        Assert.Equal(Vec2.Zero, rig.V);
        Assert.True(hurtBox.Enabled);
    }

    // ---- settings ----

    public static TheoryData<Type, int> SlotCounts => new()
    {
        { typeof(DamageMovement_AnimationOnly), DamageMovement_AnimationOnly.MovementVariableCount },
        { typeof(DamageMovement_AnimationWithBobble), DamageMovement_AnimationWithBobble.MovementVariableCount },
        { typeof(DamageMovement_ExplosiveForce), DamageMovement_ExplosiveForce.MovementVariableCount },
    };

    /// <summary>Every setting of a variant, as one comparable text.</summary>
    static string Settings(DamageMovement m) => m switch
    {
        DamageMovement_AnimationOnly a => $"{a.animationLength} {a.applyGravity}",
        DamageMovement_AnimationWithBobble b => $"{b.bobbleHeight} {b.initialVelocity:F3}",
        DamageMovement_ExplosiveForce e => $"{e.forceMultiplier} {e.useAirMovement} {e.explosionTime} {e.drag} {e.fixedForce} {e.cancelOnGrounded}",
        _ => "",
    };

    /// <summary>
    /// One slot too few or too many must log the error and leave the settings untouched; the exact
    /// count must change them. For the bobble with its single slot, one too few means an empty
    /// array.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotCounts))]
    public void Settings_need_exactly_their_slots(Type type, int count)
    {
        var (rig, _) = Rig<DamageMovement_AnimationOnly>();
        // slot values that differ from every default: 2 (float), true (bool), (3, 4) (vector)
        MovementVariable Slot() => new() { floatValue = 2f, boolValue = true, vector2Value = new Vec2(3, 4) };
        foreach (int n in new[] { count - 1, count + 1, count })
        {
            var m = (DamageMovement)new SceneObject(type.Name).AddComponent(type);
            // The defaults come from a second component initialised without data, since m itself
            // has not been initialised yet. The log is cleared afterwards so that it holds just
            // the outcome of the call under test.
            string before = Settings((DamageMovement)((DamageMovement)new SceneObject("Defaults").AddComponent(type)).Init(rig.C)!);
            LogCapture.Clear();
            m.Init(rig.C, Enumerable.Range(0, n).Select(_ => Slot()).ToArray());
            if (n != count)
            {
                Assert.True(Logged(LogLevel.Error, DamageMovement.InvalidMovementDataError), $"{n} slots");
                Assert.Equal(before, Settings(m));
            }
            else
            {
                Assert.Empty(LogCapture.Messages(LogLevel.Error));
                // A variant without its own arm in Settings yields an empty text both times and
                // fails here, which is a reminder to add one.
                Assert.NotEqual(before, Settings(m));
            }
        }
    }
}
