/*
 * Checks which input a character picks when none is assigned, and when it reports a jump press as
 * spent. The first test fills the scene with candidate inputs before the rig builds a character;
 * the second swaps a stub into a settled character and counts how often it is consumed. The
 * lookalike classes at the end offer a matching name without the type relation.
 */
using Engine;
using Kit;
using KitTests.Input;
using KitTests.Movements;
using Xunit;

namespace KitTests.Characters
{
    public sealed class CharacterInputTests : KitTest
    {
        public sealed class MyBufferedInput : BufferedInput { }

        public static TheoryData<string, Type[], Type> Candidates() => new()
        {
            { "a buffered input among several", new[] { typeof(KitTests.Input.StubInput), typeof(BufferedInput) }, typeof(BufferedInput) },
            { "a subclass of the buffered input", new[] { typeof(KitTests.Input.StubInput), typeof(MyBufferedInput) }, typeof(MyBufferedInput) },
            { "a class merely named like one does not count", new[] { typeof(KitTests.Input.StubInput), typeof(Lookalike.NamedLikeABufferedInput) }, typeof(KitTests.Input.StubInput) },
        };

        [Theory, MemberData(nameof(Candidates))]
        public void A_character_without_an_input_prefers_a_buffered_one_by_type(string name, Type[] present, Type expected)
        {
            // Created in the order given, so in the first two rows the plain stub comes first and
            // would win if order decided.
            foreach (var type in present) new SceneObject(type.Name).AddComponent(type);
            var c = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().C; // it brings a scripted input of its own
            Assert.True(expected == c.Input?.GetType(), $"{name}: {c.Input?.GetType().Name}");
            // The warning must appear exactly when the first input is used as a fallback; finding
            // a buffered input settles the choice without it.
            Assert.Equal(expected == typeof(KitTests.Input.StubInput), LogCapture.Contains(LogLevel.Warning, "multiple Inputs were found in the scene, using the first"));
        }

        [Fact]
        public void The_character_spends_the_press_on_its_input_right_after_a_jump_starts_and_only_then()
        {
            MovementRig.Floor();
            var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle();
            var stub = new SceneObject("Stub").AddComponent<KitTests.Input.StubInput>();
            rig.C.input = stub;
            rig.Frames(3);
            Assert.Equal(0, stub.consumed);
            stub.jump = ButtonState.DOWN;
            rig.Frames();
            Assert.True(rig.V.Y > 0);
            Assert.Equal(1, stub.consumed);
            stub.jump = ButtonState.HELD;
            rig.Frames(5);
            stub.jump = ButtonState.DOWN; // in the air with no double jump: no jump, nothing spent
            rig.Frames();
            // The count is a running total, so still 1 means that the press in the air added
            // nothing.
            Assert.Equal(1, stub.consumed);
        }
    }
}

namespace KitTests.Characters.Lookalike
{
    /// <summary>Named like the kit's buffered input, but unrelated to it (abstract, so scene content never sees the name).</summary>
    public abstract class BufferedInput : KitTests.Input.StubInput { }

    /// <summary>
    /// BufferedInput binds to the abstract class in this namespace and not to the kit's, because a
    /// type in the enclosing namespace wins over a using directive.
    /// </summary>
    public sealed class NamedLikeABufferedInput : BufferedInput { }
}
