/*
 * Checks how a model below a character is turned about the y axis to match the character's facing:
 * which yaw is chosen, how it gets there over time, and how the sprite is drawn on the way. Figure
 * builds a floor, a walking character and a "Model" child carrying the facer. Most tests then set
 * the rig's input, advance frames and read the model's rotation back, often through Yaw. The
 * choice itself is tested by calling ChooseYaw directly, without frames.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;
using static Kit.AnimationState;

namespace KitTests.Presentation;

public sealed class ModelFacerTests : KitTest
{
    /// <summary>The yaw of a rotation about y alone, in (-180, 180].</summary>
    static float Yaw(Quat q)
    {
        // A rotation by a about y has Y = sin(a/2) and W = cos(a/2), so the arctangent gives half
        // the angle. Doubled, it can reach 360 either way, and one wrap brings it into range: Y
        // and W both -0.707 give -135, then -270, then 90.
        float a = 2f * MathF.Atan2(q.Y, q.W) * Mathf.Rad2Deg;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    /// <summary>A walking character with a model below it carrying the facer.</summary>
    static (MovementRig Rig, ModelRotationDirectionFacer Facer, Transform Model) Figure(Action<ModelRotationDirectionFacer>? configure = null)
    {
        MovementRig.Floor();
        ModelRotationDirectionFacer facer = null!;
        // The facer is assigned inside the callback, which has to run during Create for the return
        // below to work.
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o =>
        {
            var model = new SceneObject("Model");
            model.Transform.SetParent(o.Transform, false);
            model.AddComponent<SpriteRenderer>().sprite = Resources.Load<Sprite>("Builtin/Square");
            facer = model.AddComponent<ModelRotationDirectionFacer>();
            configure?.Invoke(facer);
        });
        return (rig, facer, facer.Transform);
    }

    public static TheoryData<AnimationState, int, int, float, float> Targets => new()
    {
        // state, last faced, facing now, previous choice, yaw chosen
        { CLIMB_UP, 1, 1, 90f, 0f },       // listed to face back
        { WALL_CLING, 1, 1, 90f, 180f },   // listed to face forward
        { CROUCH, -1, -1, -90f, 90f },     // listed to face right
        { HURT_NORMAL, 1, 1, 90f, -90f },  // listed to face left
        { WALK, 1, 1, -90f, 90f },
        { WALK, -1, -1, 90f, -90f },
        { WALK, 0, 1, -90f, -90f },        // no last facing while moving: keep
        { IDLE, 0, 0, -90f, 180f },        // no facing at all: toward the viewer
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_facing_is_chosen_by_the_lists_then_by_the_directions(AnimationState state, int lastFaced, int facing, float previous, float expected)
    {
        var (_, facer, _) = Figure(f =>
        {
            f.faceBackAnimations = new[] { CLIMB_UP, CLIMB_HOLD };
            // CLIMB_UP is in this list and in the back list; its row expects 0, so the back list
            // has to win.
            f.faceForwardAnimations = new[] { WALL_CLING, CLIMB_UP };
            f.faceRightAnimations = new[] { CROUCH };
            f.faceLeftAnimations = new[] { HURT_NORMAL };
        });
        // ChooseYaw remembers its last choice, so this call plants the row's previous yaw: WALK
        // with last faced 1 leaves 90, with -1 it leaves -90. The row that keeps its yaw depends
        // on it.
        facer.ChooseYaw(WALK, previous > 0 ? 1 : -1, 0);
        Assert.Equal(expected, facer.ChooseYaw(state, lastFaced, facing));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    public void A_half_turn_goes_round_through_the_front_at_the_speed_set(float offset)
    {
        var (rig, _, model) = Figure(f => f.rotationOffset = offset);
        rig.Frames(120);
        Assert.Equal(0f, Mathf.DeltaAngle(90f + offset, Yaw(model.LocalRotation)), 0.01f);
        var yaws = new List<float>();
        foreach (float x in new[] { -1f, 1f })
        {
            rig.In.x = x;
            for (int f = 0; f < 40; f++) { rig.Frames(); yaws.Add(Yaw(model.LocalRotation)); }
            rig.In.x = 0;
            rig.Frames(10);
            // Angles are compared by their difference because the same facing can be written two
            // ways: with x = -1 and offset -90 the target is -180, while Yaw reports 180.
            Assert.Equal(0f, Mathf.DeltaAngle(x * 90f + offset, Yaw(model.LocalRotation)), 0.01f);
        }
        // Figure sets no turning speed, so this limit rests on the facer's default.
        float step = 360f * Time.DeterministicFrameDelta;
        // The list runs straight from the left turn into the right turn. The ten frames after each
        // release are not recorded, so a turn must be finished within its 40 frames or the step
        // across the join would be too large.
        float last = 90f + offset;
        foreach (var yaw in yaws)
        {
            // relative to the facing toward the viewer, the yaw stays within a quarter turn either side: never the back
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(180f + offset, yaw)), 0f, 90.01f);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(last, yaw)), 0f, step + 0.01f);
            last = yaw;
        }
        Assert.Contains(yaws, y => MathF.Abs(Mathf.DeltaAngle(180f + offset, y)) < step);
    }

    [Fact]
    public void The_drawn_card_narrows_and_mirrors_as_the_yaw_passes_a_quarter_turn()
    {
        // With this offset, facing right is yaw 0 and facing left is 180, so the width goes from
        // cos 0 = 1 through 0 at a quarter turn to -1.
        var (rig, _, model) = Figure(f => f.rotationOffset = -90f);
        rig.Frames(60);
        model.GetDrawPose(out _, out float width, out _);
        Assert.Equal(1f, width, 0.001f);
        rig.In.x = -1;
        var widths = new List<float>();
        for (int f = 0; f < 40; f++)
        {
            rig.Frames();
            model.GetDrawPose(out _, out width, out _);
            widths.Add(width);
            Assert.Equal(MathF.Cos(Yaw(model.LocalRotation) * Mathf.Deg2Rad), width, 0.001f);
        }
        // narrowing to an edge, then mirrored, never widening on the way
        for (int i = 1; i < widths.Count; i++) Assert.True(widths[i] <= widths[i - 1] + 1e-4f);
        Assert.Equal(-1f, widths[^1], 0.001f);
    }

    [Fact]
    public void The_turn_stands_still_while_the_kit_is_paused()
    {
        var (rig, _, model) = Figure();
        rig.Frames(30);
        rig.In.x = -1;
        // Three frames leave the turn under way, so a model that kept turning during the pause
        // would show a different rotation.
        rig.Frames(3);
        var held = model.LocalRotation;
        TimeManager.Instance.Pause(false);
        rig.Frames(20);
        Assert.Equal(held, model.LocalRotation);
        TimeManager.Instance.UnPause(false);
        rig.Frames(1);
        Assert.NotEqual(held, model.LocalRotation);
    }

    [Fact]
    public void Upright_the_model_ignores_the_characters_lean()
    {
        var (rig, _, model) = Figure(f => f.dontRotateInZ = true);
        rig.Frames(30);
        // The lean is put on the character, and the model's world rotation is then compared with a
        // pure 90 degree yaw, so any inherited tilt shows up in the angle.
        rig.C.Transform.LocalAngle = 30f;
        rig.Frames(60);
        var world = model.Rotation;
        Assert.Equal(0f, Quat.Angle(world, Quat.AngleAxis(90f, new Vec3(0, 1, 0))), 0.05f);
    }

    [Fact]
    public void On_the_character_or_without_one_the_facer_says_where_it_belongs()
    {
        var (rig, _, _) = Figure();
        rig.C.SceneObject.AddComponent<ModelRotationDirectionFacer>();
        new SceneObject("Loose").AddComponent<ModelRotationDirectionFacer>();
        rig.Frames(3);
        // The whole list of errors is compared, so the facer correctly placed by Figure must add
        // none. Both sides are sorted because the order of the two messages does not matter.
        Assert.Equal(new[] { ModelRotationDirectionFacer.OnCharacterError, ModelRotationDirectionFacer.MissingCharacterError }.OrderBy(m => m),
            LogCapture.Messages(LogLevel.Error).OrderBy(m => m));
    }
}
