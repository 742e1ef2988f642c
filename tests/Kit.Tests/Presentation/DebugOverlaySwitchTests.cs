/*
 * Checks that DebugOverlaySwitch makes its targets' Enabled follow DebugDraw.Enabled a frame
 * later, and passes over destroyed and null targets without a warning.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

public sealed class DebugOverlaySwitchTests : KitTest
{
    [Fact]
    public void Its_targets_are_on_only_while_the_debug_overlay_is_on()
    {
        // DebugDraw.Enabled is static, so it is switched off in the finally block even when an
        // assertion throws; otherwise it would stay on for tests that run later.
        try
        {
            DebugDraw.Enabled = false;
            var target = SceneObject.Create("Target").AddComponent<SpriteRenderer>();
            var gone = SceneObject.Create("Gone").AddComponent<SpriteRenderer>();
            var overlay = SceneObject.Create("Switch").AddComponent<DebugOverlaySwitch>();
            overlay.targets.Add(target);
            overlay.targets.Add(gone);
            overlay.targets.Add(null);
            // Destroyed after it was listed, so the switch meets a dead target beside the null one
            // and must still reach the live one.
            SceneObject.Destroy(gone.SceneObject);
            Frames(1);
            Assert.False(target.Enabled);
            DebugDraw.Enabled = true;
            Frames(1);
            Assert.True(target.Enabled);
            DebugDraw.Enabled = false;
            Frames(1);
            Assert.False(target.Enabled);
            Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        }
        finally { DebugDraw.Enabled = false; }
    }
}
