/*
 * Checks how a family component turns a type name and a list of values into a movement, and what
 * the factory refuses. FamilyOnCharacter prepares a character with such a component, and Init then
 * asks the factory for the named movement and hands it the data. A concrete movement takes the
 * other path: it returns itself and creates nothing. The last tests fix the defaults of the base
 * class and the rule for what may be registered.
 */
using Engine;
using Kit;
using KitTests.Families;
using Xunit;

namespace KitTests.Core;

public class MovementFactoryTests : KitTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so both names are known before any
    /// test body runs.
    /// </summary>
    public MovementFactoryTests()
    {
        MovementFactory.Register(typeof(TestGround_Walk));
        MovementFactory.Register(typeof(TestGround_Plain));
    }

    /// <summary>
    /// Leaving out the data gives an empty array, not null, so the family then has a list without
    /// entries.
    /// </summary>
    static (Character character, TestGround family) FamilyOnCharacter(string? movementType, params MovementVariable[]? data)
    {
        var obj = new SceneObject("Hero");
        obj.SetActive(false); // a bare character reports its missing parts when it is first enabled
        var character = obj.AddComponent<Character>();
        var family = obj.AddComponent<TestGround>();
        family.movementType = movementType;
        family.movementData = data;
        return (character, family);
    }

    [Fact]
    public void A_plain_family_component_creates_and_initialises_the_named_movement()
    {
        var (character, family) = FamilyOnCharacter("TestGround_Walk", new MovementVariable(8f), new MovementVariable(true));

        var result = family.Init(character);

        var walk = Assert.IsType<TestGround_Walk>(result);
        // The family keeps the created movement, and the movement sits on the same object as the
        // family.
        Assert.Same(walk, family.implementation);
        Assert.Same(family.SceneObject, walk.SceneObject);
        Assert.Same(character, walk.character);
        Assert.Equal(8f, walk.speed);
        Assert.True(walk.canRun);
        // The movement is initialised through the overload that takes data, and just once.
        Assert.Equal(1, walk.initWithDataCalls);
        Assert.True(walk.Enabled);
    }

    [Fact]
    public void A_disabled_family_component_creates_a_disabled_movement()
    {
        var (character, family) = FamilyOnCharacter("TestGround_Walk");
        // Set before Init, because the new movement takes over the enabled state the family has at
        // creation.
        family.Enabled = false;

        var walk = family.Init(character);

        Assert.NotNull(walk);
        Assert.False(walk!.Enabled);
    }

    /// <summary>
    /// A null and an empty name give the same message. Other names that fail are repeated in the
    /// message, so a wrong entry in a scene can be found from the log.
    /// </summary>
    [Theory]
    [InlineData(null, "No movement type selected")]
    [InlineData("", "No movement type selected")]
    [InlineData("TestGround_Missing", "Unable to create movement of type: TestGround_Missing")]
    [InlineData("TestGround", "Unable to create movement of type: TestGround")]           // the family itself is not a movement to create
    [InlineData("KitTests.Families.TestGround_Walk", "Unable to create movement of type: KitTests.Families.TestGround_Walk")] // names are without namespace
    [InlineData("Character", "Unable to create movement of type: Character")]            // only movement classes
    [InlineData("System.IO.File", "Unable to create movement of type: System.IO.File")]
    public void Factory_errors_yield_no_movement(string? movementType, string error)
    {
        var (character, family) = FamilyOnCharacter(movementType);

        Assert.Null(family.Init(character));

        // Comparing the whole list also shows that a failure is reported once and not by several
        // layers.
        Assert.Equal(new[] { error }, LogCapture.Messages(LogLevel.Error));
        Assert.Null(family.implementation);
        // Just the character and the family remain, so a failed creation leaves no half-made
        // movement on the object.
        Assert.Equal(2, family.SceneObject.GetComponents<Component>().Length);
    }

    [Fact]
    public void A_concrete_movement_stands_for_itself_and_refuses_data_it_does_not_take()
    {
        var obj = new SceneObject("Hero");
        obj.SetActive(false); // a bare character reports its missing parts when it is first enabled
        var character = obj.AddComponent<Character>();
        var plain = obj.AddComponent<TestGround_Plain>();

        // Init returns the component it is called on, so callers can treat a family and a concrete
        // movement alike.
        Assert.Same(plain, plain.Init(character));
        // Checked before the second Init, which ties the error below to the data passed there.
        Assert.Empty(LogCapture.Messages(LogLevel.Error));

        // Unexpected data is reported, but the movement is still returned and can be used.
        Assert.Same(plain, plain.Init(character, new[] { new MovementVariable(1f) }));
        Assert.Equal(new[] { "The Movement class shouldn't be initialised with movement data. Did you forget to override the Init method?" },
            LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_base_contract_defaults()
    {
        var obj = new SceneObject("Hero");
        obj.SetActive(false); // a bare character reports its missing parts when it is first enabled
        var character = obj.AddComponent<Character>();
        // Held as the base type, so the properties below are read the way code that knows just
        // Movement reads them.
        Movement m = obj.AddComponent<TestGround_Plain>();
        m.Init(character);

        Assert.True(m.ShouldApplyGravity);
        // Without an override a movement uses the gravity of the character it was initialised
        // with, so Init has to come first.
        Assert.Equal(character.DefaultGravity, m.CurrentGravity);
        Assert.Equal(RaycastType.ALL, m.ShouldDoBaseCollisions);
        Assert.True(m.ShouldDoRotations);
        Assert.Equal(AnimationState.IDLE, m.AnimationState);
        Assert.Null(m.OverrideState);
        Assert.Equal(0, m.AnimationPriority);
        Assert.Equal(0, m.FacingDirection);
        Assert.False(m.PreventXVelocityReset);
        Assert.Null(m.PostInitValidation());
        Assert.False(m.WantsControl());
        Assert.False(m.IsGrounded());
        Assert.Equal(VelocityType.RELATIVE_X_WORLD_Y, m.VelocityType);
        m.Enabled = false;
        // Read through the Component type, to show that Movement's Enabled and the engine's refer
        // to the same state.
        Assert.False(((Component)m).Enabled);

        Assert.Equal("Movement", Movement.Info.Name);
        Assert.Equal("Base Movement", BaseMovement<TestGround>.Info.Name);
        Assert.Equal("The base movement class, you shouldd't be seeing this did you forget to create a new MovementInfo?", BaseMovement<TestGround>.Description);
    }

    [Fact]
    public void Only_concrete_movement_classes_can_be_registered()
    {
        Assert.Throws<ArgumentException>(() => MovementFactory.Register(typeof(string)));
        Assert.Throws<ArgumentException>(() => MovementFactory.Register(typeof(Movement)));
        // The family can be added to an object, yet it is refused here as it was by name above: it
        // selects a movement and is not one to create.
        Assert.Throws<ArgumentException>(() => MovementFactory.Register(typeof(TestGround)));
        // Looks at the whole registry, so an abstract class or a type outside the Movement
        // hierarchy would fail the test however it got in.
        Assert.DoesNotContain(MovementFactory.All, t => !typeof(Movement).IsAssignableFrom(t) || t.IsAbstract);
    }
}
