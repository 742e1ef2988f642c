/*
 * Tests setting, adding to and multiplying movement fields by tag name, using small movement
 * classes declared here. The character holds two movements of one class, an empty subclass of it
 * and an air movement sharing one tag. Calls go through the character, and results are read
 * directly from the movements' public fields, so values carry over from call to call within a
 * test.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class TaggedPropertyTests : KitTest
{
    public class TaggedWalk : StubGround
    {
        [TaggedProperty("speedLimit", "agility")] public float speed = 4;
        [TaggedProperty("canDoubleJump")] public bool canDoubleJump;
    }

    /// <summary>
    /// Declares nothing, so its tagged fields are all inherited.
    /// </summary>
    public class TaggedWalkVariant : TaggedWalk { }

    public class TaggedJump : StubAir
    {
        [TaggedProperty("agility", "jumpHeight")] public float jumpHeight = 2;
    }

    readonly TaggedWalk _walk1, _walk2;
    readonly TaggedWalkVariant _variant;
    readonly TaggedJump _jump;
    readonly ScriptedCharacter _c;

    public TaggedPropertyTests()
    {
        var b = new CharacterBuilder();
        _walk1 = b.Add<TaggedWalk>();
        _walk2 = b.Add<TaggedWalk>();
        _variant = b.Add<TaggedWalkVariant>();
        _jump = b.Add<TaggedJump>();
        _c = b.Build();
    }

    [Fact]
    public void Add_and_multiply_change_each_field_once_even_with_two_movements_of_one_class()
    {
        _c.AddToTaggedProperty("speedLimit", 1);
        // 4 + 1 = 5 on both; a second pass caused by the twin movement would give 6.
        Assert.Equal((5f, 5f), (_walk1.speed, _walk2.speed));
        _c.MultiplyTaggedProperty("agility", 2);
        // The tag is shared by both classes: 5 * 2 = 10 for the walks and 2 * 2 = 4 for the jump.
        Assert.Equal((10f, 10f, 4f), (_walk1.speed, _walk2.speed, _jump.jumpHeight));
        _c.SetTaggedProperty("jumpHeight", 3f);
        Assert.Equal(3f, _jump.jumpHeight);
        // the class test is exact: a subclass carrying the inherited field is not changed
        Assert.Equal(4f, _variant.speed);
        Assert.Contains("speedLimit", _c.TaggedPropertyNames);
    }

    [Fact]
    public void Excluded_classes_are_left_alone_and_unknown_names_do_nothing()
    {
        _c.AddToTaggedProperty("agility", 1, new[] { typeof(TaggedJump) });
        Assert.Equal((5f, 2f), (_walk1.speed, _jump.jumpHeight));
        _c.SetTaggedProperty("noSuchProperty", 9f);
        Assert.Empty(LogCapture.Entries);
    }

    [Fact]
    public void Wrong_value_types_are_reported_and_leave_the_field_unchanged()
    {
        _c.SetTaggedProperty("canDoubleJump", true);
        Assert.True(_walk1.canDoubleJump && _walk2.canDoubleJump);

        _c.SetTaggedProperty("canDoubleJump", 1.5f);
        Assert.True(Logged(LogLevel.Warning, "Tried to set wrong value type for named attribute canDoubleJump this may cause crashes in builds"));
        Assert.True(_walk1.canDoubleJump);

        // Clears the earlier warning so that the count below covers only the Add. Two movements
        // carry this bool, yet one warning is expected.
        LogCapture.Clear();
        _c.AddToTaggedProperty("canDoubleJump", 1);
        Assert.True(_walk1.canDoubleJump);
        Assert.Single(LogCapture.Messages(LogLevel.Warning));
    }
}
