using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>Jumps read through a buffered input: one press, one jump; an early press still counts on landing.</summary>
public sealed class BufferedJumpTests : KitTest
{
    /// <summary>A character on the floor (or at a height) whose input is a buffered input over the scripted one.</summary>
    static (MovementRig Rig, BufferedInput Buffered) Buffered<TAir>(Action<TAir>? air = null, float frameTime = 1f / 60f,
        float window = BufferedInput.DefaultJumpBufferTime, Vec2? at = null, bool floor = true) where TAir : AirMovement, new()
    {
        if (floor) MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, TAir>(air: air, at: at);
        rig.FrameTime = frameTime;
        var o = new SceneObject("Buffered Input");
        o.SetActive(false);
        var buffered = o.AddComponent<BufferedInput>();
        buffered.input = rig.In;
        buffered.jumpBufferTime = window;
        o.SetActive(true);
        rig.C.input = buffered;
        return (rig, buffered);
    }

    /// <summary>Runs frames until the character is back on the ground; counts the take-offs (upward kicks of its speed).</summary>
    static int TakeOffsUntilLanded(MovementRig rig, int limit = 400)
    {
        int takeOffs = 0;
        float last = rig.V.Y;
        for (int i = 0; i < limit; i++)
        {
            rig.Frames();
            if (rig.V.Y > 0 && rig.V.Y > last + 1f) takeOffs++;
            last = rig.V.Y;
            if (i > 3 && rig.C.Grounded && rig.C.ActiveMovement == rig.Ground) break;
        }
        return takeOffs;
    }

    static void Tap(MovementRig rig)
    {
        rig.PressJump();
        rig.Frames();
        rig.ReleaseJump();
    }

    public static TheoryData<Type, float> JumpKinds() => new()
    {
        { typeof(AirMovement_Digital), 1f / 60f },
        { typeof(AirMovement_Digital), 1f / 30f },
        { typeof(AirMovement_VariableWithDoubleJump), 1f / 60f },
        { typeof(AirMovement_VariableWithDoubleJump), 1f / 30f },
    };

    static (MovementRig, BufferedInput) ForKind(Type airType, float dt) => airType == typeof(AirMovement_Digital)
        ? Buffered<AirMovement_Digital>(a => a.canDoubleJump = true, dt)
        : Buffered<AirMovement_VariableWithDoubleJump>(a => a.canDoubleJump = true, dt);

    [Theory, MemberData(nameof(JumpKinds))]
    public void One_buffered_press_gives_exactly_one_jump(Type airType, float dt)
    {
        var (rig, _) = ForKind(airType, dt);
        rig.Settle();
        Tap(rig);
        Assert.True(rig.V.Y > 0, "the press jumped");
        Assert.Equal(0, TakeOffsUntilLanded(rig));
    }

    [Theory, MemberData(nameof(JumpKinds))]
    public void A_second_press_in_the_air_still_double_jumps(Type airType, float dt)
    {
        var (rig, _) = ForKind(airType, dt);
        rig.Settle();
        Tap(rig);
        int frames = (int)MathF.Round(0.35f / dt);
        for (int i = 0; i < frames; i++) rig.Frames();
        Tap(rig);
        Assert.Equal(0, TakeOffsUntilLanded(rig));
        var air = rig.Air;
        Assert.True(air is AirMovement_Digital d ? d.jumpCount == 0 : ((AirMovement_VariableWithDoubleJump)air).jumpCount == 0, "landed");
    }

    [Fact]
    public void Two_presses_make_the_jump_and_the_double_jump_and_no_more()
    {
        var (rig, _) = Buffered<AirMovement_Digital>(a => a.canDoubleJump = true);
        rig.Settle();
        float start = rig.P.Y;
        Tap(rig);
        rig.Frames(20);
        Tap(rig);
        float apex = rig.Apex();
        Assert.Equal(0, TakeOffsUntilLanded(rig));
        // the first jump's rise so far plus a full double jump of 2, not a third
        Assert.InRange(apex - start, 3f, 4.2f);
    }

    [Fact]
    public void A_buffered_tap_gives_the_tap_height_of_a_variable_jump_not_the_held_one()
    {
        var (rig, _) = Buffered<AirMovement_Variable>();
        rig.Settle();
        float start = rig.P.Y;
        Tap(rig);
        float tap = rig.Apex() - start;
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground);
        rig.Frames(2);
        rig.PressJump();
        float held = rig.Apex() - start;

        // the same tap read straight from the device, for comparison
        var plain = MovementRig.Create<GroundMovement_Digital, AirMovement_Variable>(at: new Vec2(20, 0.5f));
        plain.C.input = plain.In;
        plain.Settle();
        float plainStart = plain.P.Y;
        Tap(plain);
        float plainTap = plain.Apex() - plainStart;

        Assert.Equal(plainTap, tap, 2);
        Assert.InRange(tap, 0.75f, 1.0f);
        Assert.InRange(held, 2.4f, 2.6f);
    }

    /// <summary>Reads the jump button each frame after the buffered input and before the characters, as they see it.</summary>
    [DefaultExecutionOrder(-50)]
    public sealed class JumpReader : Component
    {
        public Kit.Input? input;
        public ButtonState seen;
        protected override void Update() => seen = input!.JumpButton;
    }

    /// <summary>Drops the character from a height and taps jump <paramref name="framesBefore"/> frames before it lands.</summary>
    static (ButtonState AtLanding, int JumpFrame) DropAndPressEarly(int landingFrame, int framesBefore, float window, float x)
    {
        var (rig, buffered) = Buffered<AirMovement_Digital>(at: new Vec2(x, 3f), window: window, floor: false);
        var reader = new SceneObject("Reader").AddComponent<JumpReader>();
        reader.input = buffered;
        var state = ButtonState.NONE;
        int jumpFrame = -1;
        for (int frame = 1; frame <= landingFrame + 12 && jumpFrame < 0; frame++)
        {
            if (frame == landingFrame - framesBefore) rig.PressJump();
            rig.Frames();
            rig.ReleaseJump();
            if (frame == landingFrame)
            {
                state = reader.seen;
                Assert.True(rig.C.Grounded, "landed on the expected frame");
            }
            if (frame >= landingFrame && rig.V.Y > 0) jumpFrame = frame;
        }
        return (state, jumpFrame - landingFrame);
    }

    [Fact]
    public void A_jump_pressed_a_tenth_of_a_second_before_landing_reads_down_on_the_landing_frame_and_jumps()
    {
        MovementRig.Floor();
        // the landing frame of the same drop without any press
        var probe = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(-20, 3f));
        int landing = 1 + probe.FramesUntil(() => probe.C.Grounded && probe.P.Y < 1f);
        Assert.InRange(landing, 15, 60);

        var buffered = DropAndPressEarly(landing, 6, BufferedInput.DefaultJumpBufferTime, 0f);
        var unbuffered = DropAndPressEarly(landing, 6, 0f, 20f);

        Assert.Equal(ButtonState.DOWN, buffered.AtLanding);
        Assert.InRange(buffered.JumpFrame, 0, 1); // it takes off on landing, or the frame after
        Assert.Equal((ButtonState.NONE, -1 - landing), unbuffered);
    }
}
