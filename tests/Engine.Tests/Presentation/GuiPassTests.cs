/*
 * Follows one scene through four changes and reads after each frame which labels were drawn. A
 * small test component draws its text in OnGui, and Shown collects the texts that reached Gui. The
 * steps build on each other, so their order matters.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

/// <summary>The immediate-mode pass asks exactly the live, enabled drawers of the scene, as it changes.</summary>
public sealed class GuiPassTests : EngineTest
{
    public sealed class Labeller : Component, IGuiDrawer
    {
        public string text = "";
        public void OnGui() => Gui.Label(new Rect(0, 0, 100, 20), text);
    }

    /// <summary>
    /// Sorted by text, so the tests do not depend on the order in which drawers are asked.
    /// </summary>
    static string[] Shown() => Gui.Labels.ToArray().Select(l => l.Text).OrderBy(t => t).ToArray();

    [Fact]
    public void Drawers_added_disabled_or_destroyed_between_frames_are_followed()
    {
        var a = new SceneObject("a").AddComponent<Labeller>();
        a.text = "a";
        Frames(1);
        Assert.Equal(new[] { "a" }, Shown());

        var b = new SceneObject("b").AddComponent<Labeller>();
        b.text = "b";
        Frames(1);
        Assert.Equal(new[] { "a", "b" }, Shown());

        // The label of "a" must vanish on the next frame, so labels cannot pile up from one frame
        // to the next.
        a.Enabled = false;
        Frames(1);
        Assert.Equal(new[] { "b" }, Shown());

        // Both changes fall between the same two frames: one drawer leaves and another returns in
        // a single update.
        SceneObject.Destroy(b.SceneObject);
        a.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "a" }, Shown());
    }
}
