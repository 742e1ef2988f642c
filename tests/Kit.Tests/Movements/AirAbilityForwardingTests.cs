/*
 * Checks which calls the forwarding air movements pass on to the character's default air movement,
 * and that such a movement is refused as the default itself. A recording default notes calls by
 * name, while a shared table pairs operation names with a way to call them and the recorder's
 * answer. The tests build a rig on a floor and walk that table against the movement under test.
 * Names tie the table, the recorder and the two name lists together, so a rename has to reach them
 * all.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>An air movement that records each operation called on it and answers with values nobody else gives.</summary>
public sealed class RecordingAirMovement : AirMovement
{
    /// <summary>
    /// Keeps calls in the order made, duplicates included, so comparing it with a one-name list
    /// catches a call that was dropped, repeated or sent to another operation.
    /// </summary>
    public readonly List<string> Calls = new();
    void Hit(string name) => Calls.Add(name);

    /// <summary>
    /// The answers from here on avoid false, 0 and NONE, so a movement that answered neutrally by
    /// itself instead of asking the default would not match.
    /// </summary>
    public override bool ShouldApplyGravity { get { Hit(nameof(ShouldApplyGravity)); return true; } }
    public override float CurrentGravity { get { Hit(nameof(CurrentGravity)); return -3.25f; } }
    public override int FacingDirection { get { Hit(nameof(FacingDirection)); return -1; } }
    public override VelocityType VelocityType { get { Hit(nameof(VelocityType)); return VelocityType.WORLD; } }
    public override bool ShouldDoRotations { get { Hit(nameof(ShouldDoRotations)); return true; } }
    public override AnimationState AnimationState { get { Hit(nameof(AnimationState)); return AnimationState.DOUBLE_JUMP; } }
    public override int AnimationPriority { get { Hit(nameof(AnimationPriority)); return 7; } }
    public override bool WantsJump() { Hit(nameof(WantsJump)); return true; }
    public override void DoJump() => Hit(nameof(DoJump));
    public override void DoMove() => Hit(nameof(DoMove));
    public override bool WantsControl() { Hit(nameof(WantsControl)); return true; }
    public override void LosingControl() => Hit(nameof(LosingControl));
    public override void GainControl() => Hit(nameof(GainControl));
    public override bool WantsAirControl() { Hit(nameof(WantsAirControl)); return true; }
    public override void DoOverridenMove(bool moveInX, bool moveInY, float xInput, ButtonState runButton) => Hit(nameof(DoOverridenMove));
    public override void DoOverridenJump(float newHeight, int jumpCount) => Hit(nameof(DoOverridenJump));
}

public sealed class AirAbilityForwardingTests : KitTest
{
    /// <summary>Each forwarded operation: its name, a call, and what the recording default answers (none for commands).</summary>
    static readonly (string Name, Func<AirMovement, object?> Call, object? Answer)[] Operations =
    {
        ("ShouldApplyGravity", m => m.ShouldApplyGravity, true),
        ("CurrentGravity", m => m.CurrentGravity, -3.25f),
        ("FacingDirection", m => m.FacingDirection, -1),
        ("VelocityType", m => m.VelocityType, VelocityType.WORLD),
        ("ShouldDoRotations", m => m.ShouldDoRotations, true),
        ("AnimationState", m => m.AnimationState, AnimationState.DOUBLE_JUMP),
        ("AnimationPriority", m => m.AnimationPriority, 7),
        ("WantsJump", m => m.WantsJump(), true),
        ("DoJump", m => { m.DoJump(); return null; }, null),
        ("DoMove", m => { m.DoMove(); return null; }, null),
        ("WantsControl", m => m.WantsControl(), true),
        ("LosingControl", m => { m.LosingControl(); return null; }, null),
        ("GainControl", m => { m.GainControl(); return null; }, null),
        ("WantsAirControl", m => m.WantsAirControl(), true),
        ("DoOverridenMove", m => { m.DoOverridenMove(true, true, 1, ButtonState.NONE); return null; }, null),
        ("DoOverridenJump", m => { m.DoOverridenJump(2, 1); return null; }, null),
    };

    /// <summary>
    /// Entries must equal the names in Operations exactly, because the loop looks them up by
    /// string. Four operations are in neither this list nor the next (AnimationState,
    /// AnimationPriority, WantsJump, WantsAirControl): the delayed jump is asked for them, but the
    /// answers are not compared.
    /// </summary>
    static readonly string[] DelayedJumpForwards =
        { "ShouldApplyGravity", "CurrentGravity", "FacingDirection", "VelocityType", "ShouldDoRotations", "DoOverridenJump" };

    /// <summary>What the delayed jump does itself (the default hears nothing of it).</summary>
    static readonly string[] DelayedJumpOwn = { "DoJump", "DoMove", "WantsControl", "LosingControl", "GainControl", "DoOverridenMove" };

    /// <summary>
    /// Puts T among the abilities and the recorder in the default's place, then returns both. It
    /// runs no frames itself, and Single() throws unless the character holds exactly one T.
    /// </summary>
    static (T Ability, RecordingAirMovement Default) Standing<T>() where T : AirMovement, new()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, RecordingAirMovement>(abilities: o => o.AddComponent<T>());
        // An aborted configuration switches the character off, so this stops a broken setup before
        // its calls are judged.
        Assert.True(rig.C.Enabled);
        var recorder = (RecordingAirMovement)rig.C.DefaultAirMovement!;
        return (rig.C.Movements.OfType<T>().Single(), recorder);
    }

    [Fact]
    public void The_wrapper_forwards_all_sixteen_operations_to_the_default_air_movement()
    {
        var (wrapper, recorder) = Standing<AirMovement_Wrapper>();
        Assert.Equal(16, Operations.Length);
        foreach (var (name, call, answer) in Operations)
        {
            // Building the rig or the previous round may have left names behind, and the one-name
            // comparison below would then fail.
            recorder.Calls.Clear();
            Assert.Equal(answer, call(wrapper));
            Assert.Equal(new[] { name }, recorder.Calls);
        }
    }

    [Fact]
    public void The_delayed_jump_forwards_its_six_operations_and_keeps_the_rest()
    {
        var (delayed, recorder) = Standing<AirMovement_DelayedJump>();
        foreach (var (name, call, answer) in Operations)
        {
            recorder.Calls.Clear();
            object? got = call(delayed);
            if (DelayedJumpForwards.Contains(name))
            {
                Assert.Equal(answer, got);
                Assert.Equal(new[] { name }, recorder.Calls);
            }
            else if (DelayedJumpOwn.Contains(name)) Assert.Empty(recorder.Calls);
        }
    }

    [Theory]
    [InlineData("only a crouch jump", "Wrapper movement cannot be the default AirMovement. This will cause an infinite loop and editor crash.")]
    [InlineData("a wrapper listed last", "Wrapper movement cannot be the default AirMovement. This will cause an infinite loop and editor crash.")]
    [InlineData("a delayed jump listed last", "DelayedJump movement cannot be the default AirMovement. This will cause an infinite loop and editor crash.")]
    public void A_forwarding_movement_as_the_default_aborts_the_configuration_and_answers_neutrally(string setup, string message)
    {
        MovementRig.Floor();
        // The second type argument becomes the default air movement, so a forwarding one goes
        // there. Two cases also offer an AirMovement_Digital as an ability, which must not be
        // picked as a substitute.
        MovementRig rig = setup switch
        {
            "only a crouch jump" => MovementRig.Create<GroundMovement_CrouchNoCrawl, AirMovement_CrouchJump>(),
            "a wrapper listed last" => MovementRig.Create<GroundMovement_Digital, AirMovement_Wrapper>(abilities: o => o.AddComponent<AirMovement_Digital>()),
            _ => MovementRig.Create<GroundMovement_Digital, AirMovement_DelayedJump>(abilities: o => o.AddComponent<AirMovement_Digital>()),
        };
        Assert.True(Logged(LogLevel.Error, "Major configuration error, aborting: " + message));
        Assert.False(rig.C.Enabled);
        var self = rig.C.DefaultAirMovement!;
        Assert.False(self is AirMovement_Digital);
        // Thirty frames with a jump requested show that the disabled character ignores both input
        // and gravity: it stays at height 0.5.
        rig.PressJump();
        rig.Frames(30);
        Assert.False(rig.C.Enabled);
        Assert.Equal(new Vec3(0, 0.5f, 0), rig.P);
        foreach (var (name, call, _) in Operations)
        {
            // The call goes straight to the movement, past the disabled character. Returning at
            // all shows that it does not forward to itself without end.
            object? got = call(self);
            if (self is AirMovement_DelayedJump && !DelayedJumpForwards.Contains(name)) continue;
            // Constant patterns compare type as well as value, so int 0 and float 0 are listed
            // separately. VelocityType is exempt: whatever value it gives is accepted.
            Assert.True(got is null or false or 0 or 0f or AnimationState.NONE || name == "VelocityType", $"{name} answered {got}");
        }
    }
}
