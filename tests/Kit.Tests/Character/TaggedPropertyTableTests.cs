/*
 * Compares what tagged property calls do to the kit's movement classes with a hand-written table
 * of class, field and tags. Reflection finds the tagged classes, and the theory runs once for each
 * of them. Every run puts the movement on a character, then resets the fields, applies one
 * operation for one tag through the character and compares each field, for all pairs of tag and
 * operation. A second test checks the other direction, that every class named in the table is
 * among those found by reflection.
 */
using System.Reflection;
using Kit;
using Xunit;

namespace KitTests.Characters;

/// <summary>
/// The tag table over every real kit movement that carries tags: for each movement class, each tag and each
/// operation, exactly the fields the table lists for that class change, and nothing else does.
/// </summary>
public sealed class TaggedPropertyTableTests : KitTest
{
    /// <summary>Which fields of which movement class each tag reaches.</summary>
    static readonly (Type Movement, string Field, string[] Tags)[] Table =
    {
        (typeof(AirMovement_Digital), "airSpeed", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_Digital), "jumpHeight", new[] { "jumpHeight", "agility" }),
        (typeof(AirMovement_Digital), "canDoubleJump", new[] { "canDoubleJump" }),
        (typeof(AirMovement_Digital), "doubleJumpHeight", new[] { "agility", "jumpHeight", "doubleJumpHeight" }),
        (typeof(AirMovement_DigitalNoDirChange), "airSpeed", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_DigitalNoDirChange), "jumpHeight", new[] { "jumpHeight", "agility" }),
        (typeof(AirMovement_Physics), "jumpVelocity", new[] { "agility", "jumpHeight" }),
        (typeof(AirMovement_Physics), "acceleration", new[] { "acceleration", "agility" }),
        (typeof(AirMovement_Physics), "maxSpeed", new[] { "agility", "speedLimit" }),
        (typeof(AirMovement_Physics), "canDoubleJump", new[] { "canDoubleJump" }),
        (typeof(AirMovement_Variable), "airSpeed", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_Variable), "maxJumpHeight", new[] { "jumpHeight", "agility" }),
        (typeof(AirMovement_Variable), "canDoubleJump", new[] { "canDoubleJump" }),
        (typeof(AirMovement_VariableWithDoubleJump), "airSpeed", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_VariableWithDoubleJump), "maxJumpHeight", new[] { "jumpHeight", "agility" }),
        (typeof(AirMovement_VariableWithDoubleJump), "canDoubleJump", new[] { "canDoubleJump" }),
        (typeof(AirMovement_VariableWithInertia), "airSpeedRun", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_VariableWithInertia), "airSpeedAcceleration", new[] { "acceleration" }),
        (typeof(AirMovement_VariableWithInertiaAndDouble), "airSpeedRun", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_VariableWithInertiaAndDouble), "airSpeedAcceleration", new[] { "agility", "acceleration" }),
        (typeof(AirMovement_VariableWithInertiaAndDouble), "airSpeedDeceleration", new[] { "agility", "acceleration" }),
        (typeof(AirMovement_VariableWithInertiaV2), "airSpeedRun", new[] { "speedLimit", "agility" }),
        (typeof(AirMovement_VariableWithInertiaV2), "airSpeedAcceleration", new[] { "agility", "acceleration" }),
        (typeof(AirMovement_VariableWithInertiaV2), "airSpeedDeceleration", new[] { "agility", "acceleration" }),
        (typeof(GroundMovement_Digital), "speed", new[] { "agility", "speedLimit", "groundSpeedLimit" }),
        (typeof(GroundMovement_DigitalStopOnUpDown), "speed", new[] { "speed", "maxSpeed", "groundSpeed" }),
        (typeof(GroundMovement_DigitalWithRun), "runSpeed", new[] { "agility", "speedLimit", "groundSpeedLimit", "runSpeedLimit" }),
        (typeof(GroundMovement_DigitalWithSlide), "friction", new[] { "friction" }),
        (typeof(GroundMovement_Physics), "acceleration", new[] { "agility", "acceleration" }),
        (typeof(GroundMovement_Physics), "maxSpeed", new[] { "speedLimit", "agility", "groundSpeedLimit" }),
        (typeof(GroundMovement_Physics), "friction", new[] { "friction" }),
        (typeof(GroundMovement_PhysicsWithRun), "walkSpeed", new[] { "agility" }),
    };

    /// <summary>
    /// Must stay below Table: static initialisers run in textual order, and Table would still be
    /// null above it. Only tags that occur in some row are tried, so a tag missing from the whole
    /// table goes untested.
    /// </summary>
    static readonly string[] AllTags = Table.SelectMany(r => r.Tags).Distinct().OrderBy(t => t, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// GetFields also returns inherited public fields, so a subclass that declares no tags of its
    /// own still counts. Tagged fields that are not public are not seen.
    /// </summary>
    static bool CarriesTags(Type t) => t.GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Any(f => f.IsDefined(typeof(TaggedPropertyAttribute), inherit: true));

    /// <summary>Every concrete kit movement class whose public fields (its own or inherited) carry tags.</summary>
    public static IEnumerable<object[]> TaggedMovementClasses() => typeof(Movement).Assembly.GetTypes()
        .Where(t => t.IsPublic && !t.IsAbstract && typeof(Movement).IsAssignableFrom(t) && CarriesTags(t))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .Select(t => new object[] { t });

    /// <summary>
    /// The last operation is a Set that passes the class under test in the exclusion list, so it is
    /// expected to change nothing.
    /// </summary>
    enum Operation { Set, Add, Multiply, SetExcludingOwnClass }

    [Theory]
    [MemberData(nameof(TaggedMovementClasses))]
    public void Each_tag_changes_exactly_the_fields_the_table_lists_for_the_class(Type movementClass)
    {
        var b = new CharacterBuilder();
        // The class is known only at run time, so the component is added by Type and not through
        // the builder's generic Add.
        var movement = (Movement)b.Object.AddComponent(movementClass);
        // the character needs a default of the other family as well
        if (movement is GroundMovement) b.Add<StubAir>(); else b.Add<StubGround>();
        var c = b.Build();
        // Guards the rest of the test: if the character did not hold this movement, no tag could
        // reach it, and a class without table rows would pass without proving anything.
        Assert.Contains(movement, c.Movements);
        // Only float and bool fields are compared; a change to a field of another type would go
        // unnoticed.
        var fields = movementClass.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(bool)).ToArray();

        // Mismatches are collected and reported together, so one run shows every wrong pair of tag
        // and operation for the class.
        var wrong = new List<string>();
        foreach (var tag in AllTags)
        foreach (var op in Enum.GetValues<Operation>())
        {
            // Resetting before every operation keeps results from adding up. Starting from 3, Set
            // gives 7.5, Add gives 4 and Multiply gives 6, so each outcome differs from the others
            // and from no change.
            foreach (var f in fields) f.SetValue(movement, f.FieldType == typeof(float) ? 3f : false);
            bool boolTag = tag == "canDoubleJump";
            switch (op)
            {
                // bool and float have no common type, so each branch is boxed as its own type and
                // the call receives a real bool or a real float.
                case Operation.Set: c.SetTaggedProperty(tag, boolTag ? true : 7.5f); break;
                case Operation.Add: c.AddToTaggedProperty(tag, 1f); break;
                case Operation.Multiply: c.MultiplyTaggedProperty(tag, 2f); break;
                case Operation.SetExcludingOwnClass: c.SetTaggedProperty(tag, boolTag ? true : 7.5f, new[] { movementClass }); break;
            }
            foreach (var f in fields)
            {
                // A field counts as listed only when class, field name and tag match the same row.
                // The exact class is compared, so rows of a base class do not apply to its
                // subclasses.
                bool listed = op != Operation.SetExcludingOwnClass
                    && Table.Any(r => r.Movement == movementClass && r.Field == f.Name && r.Tags.Contains(tag));
                // A bool turns true only for a listed Set; adding or multiplying must leave it
                // false. For floats, the final 6 can only mean Multiply, because the excluding Set
                // is never listed and has already resolved to 3.
                object expected = f.FieldType == typeof(bool)
                    ? listed && op == Operation.Set
                    : !listed ? 3f : op switch { Operation.Set => 7.5f, Operation.Add => 4f, _ => 6f };
                object actual = f.GetValue(movement)!;
                // Equals on boxed values needs the same type and the exact value. That works
                // without a tolerance because 3, 4, 6 and 7.5 are all exact in a float.
                if (!expected.Equals(actual)) wrong.Add($"{op} \"{tag}\": {f.Name} is {actual}, expected {expected}");
            }
        }
        Assert.True(wrong.Count == 0, movementClass.Name + ":\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_class_in_the_table_is_a_real_tagged_movement()
    {
        var tagged = TaggedMovementClasses().Select(r => (Type)r[0]).ToHashSet();
        // A row for a class that is abstract, not public or without tags would never be used by
        // the theory, so it fails here.
        Assert.All(Table, r => Assert.Contains(r.Movement, tagged));
        // This class has tagged fields but no rows, so the theory expects every tag to leave it
        // unchanged.
        Assert.Contains(typeof(AirMovement_Digital_V2), tagged);
    }
}
