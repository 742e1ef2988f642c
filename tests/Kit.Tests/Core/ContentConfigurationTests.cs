/*
 * Builds a scene from JSON text and checks that the values arrive in the live components. The
 * types must be registered first, since the text refers to them by name. BuildScene then makes the
 * objects, Activate brings them to life, and Init turns the family component into the movement it
 * names.
 */
using Engine;
using Engine.Content;
using Kit;
using KitTests.Families;
using Xunit;

namespace KitTests.Core;

/// <summary>Level makers configure inputs and family components in scene files.</summary>
public class ContentConfigurationTests : KitTest
{
    [Fact]
    public void A_scene_configures_an_input_and_a_plain_family_component()
    {
        ContentTypes.RegisterAssembly(typeof(TestGround).Assembly);
        // Registered separately from the content types, because Init resolves movementType through
        // the movement factory.
        MovementFactory.Register(typeof(TestGround_Walk));
        var roots = ContentLoader.BuildScene("""
            { "objects": [
              { "name": "Hero", "components": [
                { "type": "Character" },
                { "type": "TestGround", "movementType": "TestGround_Walk",
                  "movementData": [ { "floatValue": 8 }, { "boolValue": true } ] },
                { "type": "StandardInput", "dataToLoad": "", "jump": "Space", "actionButtons": ["C", "V"],
                  "horizontalAxisName": "none", "digitalVerticalThreshold": 0.5 }
              ] },
              { "name": "Clock", "components": [ { "type": "TimeManager", "maximumFrameTime": 0.05 } ] }
            ] }
            """, "test.json");
        ContentLoader.Activate(roots);

        var hero = roots[0];
        var input = hero.GetComponent<StandardInput>()!;
        // Key names in the text become KeyId values, and numbers and strings land in the fields of
        // the same name.
        Assert.Equal((KeyId.Space, "none", 0.5f), (input.jump, input.horizontalAxisName, input.digitalVerticalThreshold));
        Assert.Equal(new[] { KeyId.C, KeyId.V }, input.actionButtons);

        // The data entries are matched by position: the first, 8, becomes speed and the second,
        // true, becomes canRun.
        var walk = Assert.IsType<TestGround_Walk>(hero.GetComponent<TestGround>()!.Init(hero.GetComponent<Character>()!));
        Assert.Equal((8f, true), (walk.speed, walk.canRun));
        // The value set on the component in the scene is read back through the static property.
        Assert.Equal(0.05f, TimeManager.MaxFrameTime);
    }
}
