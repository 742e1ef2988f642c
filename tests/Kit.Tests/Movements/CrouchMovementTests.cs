/*
 * Checks the crouch movements frame by frame: when they take control, how they shrink and restore
 * the hurt box, head ray and side rays, and how crawling and sliding move the character. A test
 * lays the floor, builds a rig through Crouching or straight from MovementRig, sets input or
 * velocity, then runs frames and reads the active movement, shape and speed. Input stays as set
 * until the test changes it, so "down" remains held across frames, and even across a respawn,
 * until y is put back to 0.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class CrouchMovementTests : KitTest
{
    /// <summary>The rig character with a crouch before its walk and a 0.6 × 1 box hurt box centred on it.</summary>
    static MovementRig Crouching<TCrouch>(Action<TCrouch>? configure = null, Action<Kit.Character>? character = null, bool circleHurtBox = false)
        where TCrouch : GroundMovement_Crouch, new()
    {
        // The hurt box goes in through the character callback and the crouch through the abilities
        // callback. A crouch with shrinkHurtBox on logs an error during setup if the character has
        // no hurt box, as the bare rig below shows.
        var rig = MovementRig.Create<GroundMovement_DigitalWithRun, AirMovement_Digital>(character: c =>
        {
            var box = new SceneObject("Hurt Box") { Layer = Layers.NameToLayer("Player") };
            box.Transform.SetParent(c.Transform, keepWorldPose: false);
            if (circleHurtBox) box.AddComponent<CircleCollider2D>().isTrigger = true;
            else
            {
                var collider = box.AddComponent<BoxCollider2D>();
                collider.size = new Vec2(0.6f, 1f);
                collider.isTrigger = true;
            }
            box.AddComponent<CharacterHurtBox>();
            // Runs after the hurt box exists, so a test can replace the ray arrays here while the
            // character is still being set up.
            character?.Invoke(c);
        }, abilities: o =>
        {
            var crouch = o.AddComponent<TCrouch>();
            crouch.shrinkHurtBox = true;
            crouch.shrinkHeadAndSides = true;
            // The standing head ray is at 0.5, so a crouch drops it by 0.5 and its look-ahead
            // becomes 0.5. The hurt box factor is left at its default, which halves the height.
            crouch.newHeadHeight = 0f;
            // Comes last so that a test's own settings win over the three above.
            configure?.Invoke(crouch);
        });
        return rig.Settle();
    }

    /// <summary>
    /// Single throws unless exactly one movement matches. It searches the character's movement
    /// list, so it also finds a crouch that a GroundMovement component created from a type name.
    /// </summary>
    static TCrouch CrouchOf<TCrouch>(MovementRig rig) where TCrouch : class => rig.C.Movements.OfType<TCrouch>().Single();

    /// <summary>
    /// Fits only rigs with the box hurt box; the circle test reads the transform's scale instead.
    /// </summary>
    static BoxCollider2D HurtBox(MovementRig rig) => rig.C.GetComponentInChildren<CharacterHurtBox>()!.GetComponent<BoxCollider2D>()!;

    /// <summary>
    /// Returns the live ray. Tests fetch it once and read it again after crouching, which works
    /// because the crouch changes that same object.
    /// </summary>
    static BasicRaycast Head(MovementRig rig) => rig.C.Colliders.First(r => r.RaycastType == RaycastType.HEAD);

    /// <summary>
    /// An actionButton of -1 means the down direction, and 0 is an index into the input's actions.
    /// </summary>
    [Theory]
    [InlineData(-1, -1f, ButtonState.NONE, true)]    // down held crouches at once
    [InlineData(-1, 1f, ButtonState.NONE, false)]    // up does not
    [InlineData(0, 0f, ButtonState.DOWN, false)]     // an action button: not in the frame of its press
    [InlineData(0, 0f, ButtonState.HELD, true)]      // but once it is held
    [InlineData(0, -1f, ButtonState.NONE, false)]    // with an action button, down means nothing
    [InlineData(-2, -1f, ButtonState.HELD, false)]   // any other setting never crouches
    public void Crouch_input_is_down_or_a_held_action_button(int actionButton, float y, ButtonState action, bool crouches)
    {
        // The floor has to come before the rig, because Crouching settles the character before it
        // returns.
        MovementRig.Floor();
        var rig = Crouching<GroundMovement_CrouchNoCrawl>(m => m.actionButton = actionButton);
        rig.In.y = y;
        // Set in every row, so the -2 row, with both down and a held button, shows that neither
        // counts there.
        rig.In.actions[0] = action;
        rig.Frames();
        Assert.Equal(crouches, rig.C.ActiveMovement is GroundMovement_CrouchNoCrawl);
        Assert.Equal(crouches ? AnimationState.CROUCH : AnimationState.IDLE, rig.C.AnimationState);
    }

    [Fact]
    public void A_box_hurt_box_halves_with_its_bottom_kept_and_grows_back()
    {
        MovementRig.Floor();
        var rig = Crouching<GroundMovement_CrouchNoCrawl>();
        var box = HurtBox(rig);
        // Resized after setup, so the expected height of 1 (2 × 0.5) comes out only if the crouch
        // measures the box when it shrinks, not when it is initialised.
        box.size = new Vec2(0.6f, 2f);
        rig.In.y = -1;
        rig.Frames();
        Assert.Equal(new Vec2(0.6f, 1f), box.size);
        // The bottom stays put: 0 − 2/2 = −1 before, and −0.5 − 1/2 = −1 after.
        Assert.Equal(new Vec2(0f, -0.5f), box.offset);
        rig.In.y = 0;
        rig.Frames();
        Assert.Equal(new Vec2(0.6f, 2f), box.size);
        Assert.Equal(Vec2.Zero, box.offset);
    }

    [Fact]
    public void Another_hurt_box_collider_is_scaled_by_the_factor()
    {
        MovementRig.Floor();
        // Only a box has its size and offset edited; with a circle the crouch scales the hurt
        // box's transform in Y.
        var rig = Crouching<GroundMovement_CrouchNoCrawl>(circleHurtBox: true);
        var hurt = rig.C.GetComponentInChildren<CharacterHurtBox>()!.Transform;
        rig.In.y = -1;
        rig.Frames();
        Assert.Equal(0.5f, hurt.LocalScale.Y, 5);
        rig.In.y = 0;
        rig.Frames();
        Assert.Equal(1f, hurt.LocalScale.Y, 5);
    }

    [Fact]
    public void Without_a_hurt_box_the_crouch_reports_it_and_shrinks_only_the_head_and_sides()
    {
        MovementRig.Floor();
        // Built without the Crouching helper, which would add a hurt box.
        var bare = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o =>
        {
            var crouch = o.AddComponent<GroundMovement_CrouchNoCrawl>();
            crouch.shrinkHurtBox = true;
            crouch.shrinkHeadAndSides = true;
        }).Settle();
        // Checked before any crouch input: the error belongs to setup, and the crouch can still
        // take control afterwards.
        Assert.True(Logged(LogLevel.Error, GroundMovement_Crouch.NoHurtBoxError));
        bare.In.y = -1;
        bare.Frames();
        Assert.IsType<GroundMovement_CrouchNoCrawl>(bare.C.ActiveMovement);
        Assert.Equal(0.5f, Head(bare).Extent.Y, 5);
    }

    [Fact]
    public void The_head_drops_to_the_new_height_looking_up_to_the_old_one_and_high_side_rays_switch_off()
    {
        MovementRig.Floor();
        // The head goes from 1 to 0.5 and looks ahead the lost 0.5. The side ray at 0.8 is above
        // the new head and switches off, while the one at exactly 0.5 stays on.
        var rig = Crouching<GroundMovement_CrouchNoCrawl>(m => m.newHeadHeight = 0.5f, c =>
        {
            c.headColliders = new[] { new BasicRaycast { extent = new Vec2(0, 1), length = 0.4f } };
            c.leftColliders = new[] { new BasicRaycast { extent = new Vec2(-0.3f, 0.8f), length = 0.3f }, new BasicRaycast { extent = new Vec2(-0.3f, 0.5f), length = 0.3f } };
        });
        var head = Head(rig);
        var sides = rig.C.Colliders.Where(r => r.RaycastType == RaycastType.SIDE_LEFT).ToArray();
        rig.In.y = -1;
        rig.Frames();
        Assert.Equal(new Vec2(0, 0.5f), head.Extent);
        Assert.Equal(0.5f, head.LookAhead, 5);
        Assert.True(sides[0].Disabled);
        Assert.False(sides[1].Disabled);
        rig.In.y = 0;
        rig.Frames();
        Assert.Equal(new Vec2(0, 1), head.Extent);
        Assert.Equal(0f, head.LookAhead);
        Assert.False(sides[0].Disabled);
    }

    [Fact]
    public void Two_holders_shrink_once_and_a_respawn_while_crouched_restores_the_full_shape()
    {
        MovementRig.Floor();
        var rig = Crouching<GroundMovement_CrouchWithCrawl>();
        var crouch = CrouchOf<GroundMovement_CrouchWithCrawl>(rig);
        var state = crouch.ShrinkState!;
        var box = HurtBox(rig);
        var head = Head(rig);

        // a crouching jump holds the shape while the crouch takes control: one shrink between them
        crouch.Shrink();
        rig.In.y = -1;
        rig.Frames();
        Assert.IsType<GroundMovement_CrouchWithCrawl>(rig.C.ActiveMovement);
        // One holder is the direct Shrink call, the other the crouch itself. Only the first may
        // change the shape: a second shrink would leave the box at 0.25.
        Assert.Equal(2, state.Holders);
        Assert.Equal(0.5f, box.size.Y, 5);
        Assert.Equal(0.5f, head.LookAhead, 5);
        // Gives up one of the two holds, so the shape has to stay small until the last holder lets
        // go.
        crouch.Grow();
        Assert.Equal(0.5f, box.size.Y, 5);

        // respawned mid-crouch: the crouch never hears it lost control
        rig.C.Respawn();
        // No frame has run since the respawn, so the respawn itself must clear the holders and
        // restore the shape.
        Assert.Equal(0, state.Holders);
        Assert.Equal(1f, box.size.Y, 5);
        Assert.Equal(0.5f, head.Extent.Y, 5);
        Assert.Equal(0f, head.LookAhead);
        rig.In.y = 0;
        rig.Frames(2);
        // Crouching again shows that no stale hold is left: with one, this shrink would not count
        // as the first and the box would stay at full size.
        rig.In.y = -1;
        rig.Frames();
        Assert.IsType<GroundMovement_CrouchWithCrawl>(rig.C.ActiveMovement);
        Assert.Equal(0.5f, box.size.Y, 5);
        // The bottom is kept at −0.5, so a box 0.5 high is centred at −0.5 + 0.25 = −0.25.
        Assert.Equal(-0.25f, box.offset.Y, 5);
        Assert.Equal(0.5f, head.LookAhead, 5);
        rig.In.y = 0;
        rig.Frames();
        Assert.Equal(1f, box.size.Y, 5);
        Assert.Equal(0, state.Holders);
    }

    [Fact]
    public void Crouch_start_must_be_down_refuses_down_sideways_and_sideways_stands_up()
    {
        MovementRig.Floor();
        var rig = Crouching<GroundMovement_CrouchNoCrawl>(m => m.crouchStartMustBeDown = true);
        rig.In.y = -1;
        rig.In.x = -1;
        rig.Frames();
        Assert.IsNotType<GroundMovement_CrouchNoCrawl>(rig.C.ActiveMovement);
        rig.In.x = 0;
        rig.Frames();
        Assert.IsType<GroundMovement_CrouchNoCrawl>(rig.C.ActiveMovement);
        float x = rig.P.X;
        // Down is still held here; the sideways input alone ends the crouch, and the character
        // already walks in that same frame.
        rig.In.x = -1;
        rig.Frames();
        Assert.IsNotType<GroundMovement_CrouchNoCrawl>(rig.C.ActiveMovement);
        Assert.True(rig.P.X < x);
    }

    [Theory]
    [InlineData(2f, 1f, AnimationState.CROUCH_WALK)]
    [InlineData(0f, 1f, AnimationState.CROUCH)]
    [InlineData(2f, 0f, AnimationState.CROUCH)]
    public void Crawl_creeps_at_its_speed_and_shows_crouch_walk_only_while_moving(float speed, float input, AnimationState expected)
    {
        MovementRig.Floor();
        var rig = Crouching<GroundMovement_CrouchWithCrawl>(m => m.speed = speed);
        rig.In.y = -1;
        rig.In.x = input;
        float x = rig.P.X;
        rig.Frames(3);
        Assert.Equal(expected, rig.C.AnimationState);
        Assert.Equal(speed * input, rig.V.X);
        // Counts all three frames at full speed, so the frame that enters the crouch must move
        // too: 3 × 2 × 1/60 = 0.1.
        Assert.Equal(3 * speed * input * rig.FrameTime, rig.P.X - x, 4);
    }

    /// <summary>A slab whose underside is 0.8 above the floor, from x 2 to 8: the standing character (1 tall) does not fit.</summary>
    static void Tunnel() => MovementRig.Box("Slab", new Vec2(5, 1.3f), new Vec2(6, 1));

    [Theory]
    [InlineData(typeof(GroundMovement_CrouchWithCrawl))]
    [InlineData(typeof(GroundMovement_CrouchWithSlide))]
    public void Crawl_and_slide_stay_down_under_a_low_ceiling_when_down_is_released(Type crouchType)
    {
        MovementRig.Floor();
        Tunnel();
        // Friction is 0 for the slide so that it cannot run out of speed under the slab.
        var rig = crouchType == typeof(GroundMovement_CrouchWithCrawl)
            ? Crouching<GroundMovement_CrouchWithCrawl>(m => m.speed = 2)
            : Crouching<GroundMovement_CrouchWithSlide>(m => { m.friction = 0; m.maxSpeed = 4; });
        // run at the tunnel and crouch on its way in
        rig.In.x = 1;
        rig.In.run = ButtonState.HELD;
        rig.FramesUntil(() => rig.P.X > 1.2f);
        rig.In.y = -1;
        // By 3.5 the whole body is under the slab, which starts at x 2, so letting go of down now
        // tests the ceiling alone.
        rig.FramesUntil(() => rig.P.X > 3.5f);
        Assert.IsType(crouchType, rig.C.ActiveMovement);
        rig.In.y = 0;
        rig.Frames(5);
        Assert.IsType(crouchType, rig.C.ActiveMovement);
        Assert.True(rig.C.WouldHitHeadThisFrame);
        // The slab ends at 8 and the body is 0.3 wide on each side, so 8.7 is clear of it. The
        // wait may also end at its frame limit, hence the check of the position that follows.
        rig.FramesUntil(() => rig.P.X > 8.7f, 600);
        Assert.True(rig.P.X > 8.7f, "the crouch carried the character through");
        rig.Frames(3);
        Assert.IsType<GroundMovement_DigitalWithRun>(rig.C.ActiveMovement);
        Assert.Equal(0.5f, rig.P.Y, 3);
    }

    [Theory]
    // start speed, minimum for a slide, max speed, quiesce speed, friction → speed after the first frame (NaN: no slide)
    [InlineData(1f, 1f, 8f, 0.5f, 0f, 1f)]         // exactly the minimum slides
    [InlineData(0.99f, 1f, 8f, 0.5f, 0f, float.NaN)]
    [InlineData(10f, 1f, 8f, 0.5f, 0f, 8f)]        // clamped to the max
    [InlineData(-10f, 1f, 8f, 0.5f, 0f, -8f)]
    [InlineData(0.4f, 0.3f, 8f, 0.5f, 0f, 0f)]     // below the quiesce speed it stops
    [InlineData(6f, 1f, 8f, 0f, 100f, 0f)]         // friction stronger than a frame stops, never reverses
    [InlineData(-6f, 1f, 8f, 0f, 100f, 0f)]
    [InlineData(6f, 1f, 8f, 0f, 6f, 5.4f)]         // v − f·v·dt at 1/60 s
    public void Slide_starts_from_speed_then_friction_clamp_and_quiesce(float start, float minimum, float max, float quiesce, float friction, float expected)
    {
        MovementRig.Floor();
        var rig = Crouching<GroundMovement_CrouchWithSlide>(m =>
        {
            m.minimumSpeedForSlide = minimum;
            m.maxSpeed = max;
            m.quiesceSpeed = quiesce;
            m.friction = friction;
        });
        rig.In.y = -1;
        // Set after settling and just before the only frame, so this is the speed the slide
        // judges. The minimum is compared with its size, not its sign, as the −10 row shows.
        rig.C.Velocity = new Vec2(start, 0);
        rig.Frames();
        // NaN never equals itself, so the "no slide" rows need IsNaN rather than a comparison.
        if (float.IsNaN(expected))
        {
            Assert.IsNotType<GroundMovement_CrouchWithSlide>(rig.C.ActiveMovement);
            return;
        }
        Assert.IsType<GroundMovement_CrouchWithSlide>(rig.C.ActiveMovement);
        // With friction 100, one frame would take 6 × 100/60 = 10 from a speed of 6; the result
        // stops at 0 instead of turning to −4.
        Assert.Equal(expected, rig.V.X, 4);
        Assert.Equal(expected == 0 ? AnimationState.CROUCH : AnimationState.CROUCH_SLIDE, rig.C.AnimationState);
    }

    [Fact]
    public void A_slide_once_started_lasts_while_crouch_is_held_and_its_slots_read_after_the_crouch()
    {
        var data = new MovementVariable[GroundMovement_CrouchWithSlide.MovementVariableCount];
        for (int i = 0; i < data.Length; i++) data[i] = new MovementVariable();
        // Each slot gets a different value, so a mixed-up index shows in the comparison below. The
        // first two indices belong to the base crouch, the other four to the slide.
        data[GroundMovement_Crouch.NewHeadHeightIndex].floatValue = 0.25f;
        data[GroundMovement_Crouch.ActionButtonIndex].intValue = -1;
        data[GroundMovement_CrouchWithSlide.FrictionIndex].floatValue = 3;
        data[GroundMovement_CrouchWithSlide.QuiesceSpeedIndex].floatValue = 0.7f;
        data[GroundMovement_CrouchWithSlide.MinimumSpeedForSlideIndex].floatValue = 2;
        data[GroundMovement_CrouchWithSlide.MaxSpeedIndex].floatValue = 9;
        MovementRig.Floor();
        // This rig has no hurt box, so the empty error log at the end also shows that untouched
        // shrink slots do not ask for one.
        var rig = MovementRig.Create<GroundMovement_DigitalWithRun, AirMovement_Digital>(abilities: o =>
        {
            var family = o.AddComponent<GroundMovement>();
            family.movementType = nameof(GroundMovement_CrouchWithSlide);
            family.movementData = data;
        }).Settle();
        var slide = CrouchOf<GroundMovement_CrouchWithSlide>(rig);
        Assert.Equal((0.25f, -1, 3f, 0.7f, 2f, 9f), (slide.newHeadHeight, slide.actionButton, slide.friction, slide.quiesceSpeed, slide.minimumSpeedForSlide, slide.maxSpeed));
        rig.In.y = -1;
        rig.C.Velocity = new Vec2(5, 0);
        rig.Frames();
        Assert.True(slide.crouchStarted);
        // Friction 3 keeps 95% of the speed each frame and would never reach 0 by itself. After
        // about 39 frames the speed falls under the quiesce speed of 0.7 and is set to exactly 0.
        rig.FramesUntil(() => rig.V.X == 0);
        rig.Frames(3);
        // Speed 0 is under the minimum of 2, so the slide could not start now; having started, it
        // keeps control while down is held.
        Assert.Same(slide, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.CROUCH, rig.C.AnimationState);
        rig.In.y = 0;
        rig.Frames();
        Assert.False(slide.crouchStarted);

        // respawned mid-slide: standing still with down held is a crouch, no longer a slide
        rig.C.Velocity = new Vec2(5, 0);
        rig.In.y = -1;
        rig.Frames();
        Assert.True(slide.crouchStarted);
        rig.C.Respawn();
        Assert.False(slide.crouchStarted);
        rig.Frames();
        // Down is still held, but with the started flag cleared that alone does not bring the
        // slide back, and the ordinary ground movement runs.
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(typeof(GroundMovement_Crouch), 4, GroundMovement.InvalidMovementDataError)]
    [InlineData(typeof(GroundMovement_CrouchNoCrawl), 5, GroundMovement_CrouchNoCrawl.NoCrouchStartMustBeDownError)]
    [InlineData(typeof(GroundMovement_CrouchWithCrawl), 5, GroundMovement_CrouchWithCrawl.NoSpeedError)]
    [InlineData(typeof(GroundMovement_CrouchWithSlide), 11, GroundMovement.InvalidMovementDataError)]
    public void Short_movement_data_logs_the_class_error_and_keeps_the_fields(Type type, int slots, string error)
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>();
        var crouch = (GroundMovement_Crouch)rig.C.SceneObject.AddComponent(type);
        // Every slot holds 1, so a factor of 1 must have come from the data and not from the
        // default.
        var data = Enumerable.Range(0, slots).Select(_ => new MovementVariable(1f)).ToArray();
        crouch.Init(rig.C, data);
        Assert.True(Logged(LogLevel.Error, error));
        // Data long enough for the base crouch is still read into its fields, even when the
        // subclass then reports its own slots missing; shorter data leaves the defaults.
        if (slots >= GroundMovement_Crouch.MovementVariableCount) Assert.Equal(1f, crouch.shrinkHurtBoxFactor);
        else Assert.Equal(GroundMovement_Crouch.DefaultShrinkHurtBoxFactor, crouch.shrinkHurtBoxFactor);
    }
}
