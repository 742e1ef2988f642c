/*
 * Checks how a CharacterReference finds its Character. The search covers its own object and the
 * one above it, and runs by the first tick after it is added. Where it finds none, the reference
 * stays null and one error is logged. Errors about the bare character's missing parts are filtered
 * out by their opening words.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class CharacterReferenceTests : KitTest
{
    /// <summary>Errors other than those of the bare character, which lacks its gravity and movements.</summary>
    IEnumerable<string> OtherErrors() => LogCapture.Messages(LogLevel.Error).Where(m => !m.StartsWith("Major configuration error"));

    [Fact]
    public void Finds_the_character_above_it_when_first_enabled()
    {
        var hero = new SceneObject("Hero");
        var character = hero.AddComponent<Character>();
        var child = SceneObject.Create("HurtBox", hero.Transform);
        var reference = child.AddComponent<CharacterReference>();
        // Sits on the character's own object, so the search has to include that object and not
        // just its parent.
        var own = hero.AddComponent<CharacterReference>();

        Tick();

        Assert.Same(character, reference.Character);
        Assert.Same(character, own.Character);
        Assert.Empty(OtherErrors());
    }

    [Fact]
    public void Without_a_character_above_it_logs_the_error()
    {
        var loose = new SceneObject("Loose").AddComponent<CharacterReference>();
        // A character elsewhere in the scene must not be picked up, which a search of the whole
        // scene would do.
        new SceneObject("Elsewhere").AddComponent<Character>();

        Tick();

        Assert.Null(loose.Character);
        Assert.Equal(new[] { "A CharacterReference must be the child of a character" }, OtherErrors());
    }
}
