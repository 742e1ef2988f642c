/*
 * Checks how MovementVariable compares, hashes and copies, and how BaseMovement uses that
 * comparison to tell two sets of movement data apart. Make builds the values for all the tests,
 * and Pairs feeds them in rows to the theory on equality. The later tests lean on that equality:
 * constructor results and data arrays are judged with it, so a fault in Equals would show up in
 * them too.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class MovementVariableTests : KitTest
{
    static MovementVariable Make(float f = 0, int i = 0, string? s = null, bool b = false, float x = 0, float y = 0, SceneObject? o = null)
        => new() { floatValue = f, intValue = i, stringValue = s, boolValue = b, vector2Value = new Vec2(x, y), sceneObjectValue = o };

    /// <summary>
    /// Each row gives a label, two values and whether they count as equal. The scene object plays
    /// no part in equality, so objA against objB is still true. A null string and an empty one are
    /// different, while 0 and -0 are equal although their bits differ, so their hashes must match
    /// as well.
    /// </summary>
    public static TheoryData<string, MovementVariable, MovementVariable, bool> Pairs()
    {
        var objA = new SceneObject("a");
        var objB = new SceneObject("b");
        return new()
        {
            { "all defaults", Make(), Make(), true },
            { "same values", Make(1.5f, 3, "x", true, 2, -1), Make(1.5f, 3, "x", true, 2, -1), true },
            { "only the scene object differs", Make(1, o: objA), Make(1, o: objB), true },
            { "float differs", Make(f: 1), Make(f: 2), false },
            { "int differs", Make(i: 1), Make(i: 2), false },
            { "string differs", Make(s: "a"), Make(s: "b"), false },
            { "string missing on one side", Make(s: null), Make(s: ""), false },
            { "bool differs", Make(b: true), Make(b: false), false },
            { "vector x differs", Make(x: 1), Make(x: 2), false },
            { "vector y differs", Make(y: 1), Make(y: 2), false },
            { "zero and negative zero", Make(f: 0f), Make(f: -0f), true },
        };
    }

    [Theory, MemberData(nameof(Pairs))]
    public void Equality_and_hash_agree(string name, MovementVariable a, MovementVariable b, bool equal)
    {
        Assert.True(equal == a.Equals(b), name);
        // Asks the other way round through the object overload, so symmetry and agreement of both
        // overloads are checked together.
        Assert.True(equal == b.Equals((object)a), name);
        // Hashes are compared for equal pairs alone, because unequal values may share a hash.
        if (equal) Assert.True(a.GetHashCode() == b.GetHashCode(), name);
    }

    [Fact]
    public void A_missing_variable_is_never_equal_and_a_missing_string_hashes()
    {
        var v = new MovementVariable();
        Assert.False(v.Equals(null));
        // The cast makes the call use the object overload.
        Assert.False(v.Equals((object?)null));
        var ex = Record.Exception(() => v.GetHashCode());
        Assert.Null(ex);
    }

    [Fact]
    public void Constructors_set_only_their_own_value_and_the_copy_takes_all_six()
    {
        Assert.Equal(Make(f: 2.5f), new MovementVariable(2.5f));
        Assert.Equal(Make(i: 7), new MovementVariable(7));
        Assert.Equal(Make(s: "run"), new MovementVariable("run"));
        Assert.Equal(Make(b: true), new MovementVariable(true));
        Assert.Equal(Make(x: 1, y: 2), new MovementVariable(new Vec2(1, 2)));

        var obj = new SceneObject("target");
        var original = Make(1, 2, "three", true, 4, 5, obj);
        var copy = new MovementVariable(original);
        Assert.Equal(original, copy);
        // Equality passes over the scene object, so the line above cannot show that it was copied;
        // this reference check does.
        Assert.Same(obj, copy.SceneObjectValue);
        // The cast is needed because a bare null would fit both the string and the copy
        // constructor. Copying null gives the default values.
        Assert.Equal(new MovementVariable(), new MovementVariable((MovementVariable?)null));
    }

    [Fact]
    public void Movement_data_difference_follows_slot_presence_and_hashes()
    {
        // Lets a test write a slot that holds null; the `!` only silences the nullable warning.
        MovementVariable[] A(params MovementVariable?[] v) => v!;
        Assert.False(BaseMovement<Families.TestGround>.MovementDataDiffers(null, null));
        // An empty array is not the same as no array, so this counts as a difference.
        Assert.True(BaseMovement<Families.TestGround>.MovementDataDiffers(A(), null));
        Assert.True(BaseMovement<Families.TestGround>.MovementDataDiffers(A(Make()), A(Make(), Make())));
        // Lengths match here, so the difference comes from slot 1 alone, filled on one side and
        // null on the other.
        Assert.True(BaseMovement<Families.TestGround>.MovementDataDiffers(A(Make(), null), A(Make(), Make())));
        Assert.True(BaseMovement<Families.TestGround>.MovementDataDiffers(A(Make(f: 1)), A(Make(f: 2))));
        Assert.False(BaseMovement<Families.TestGround>.MovementDataDiffers(A(Make(f: 1), null), A(Make(f: 1), null)));

        var family = new SceneObject("f").AddComponent<Families.TestGround>();
        family.movementData = A(Make(i: 3));
        Assert.False(family.IsMovementDataDifferent(A(Make(i: 3))));
        Assert.True(family.IsMovementDataDifferent(A(Make(i: 4))));
    }
}
