/*
 * Feeds hand-made input frames to the game loop and reads the Vertical axis after each, so that
 * stick and key can be compared over an exact number of frames.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Named axes: a controller's stick reads as it is, a key's value eases in and out.</summary>
public sealed class AxisSmoothingTests : TestSupport.EngineTest
{
    static void Frame(float stick, bool key = false)
    {
        var f = new InputFrame();
        f.PadConnected[0] = true;
        f.SetPadAxis(0, 1, stick);
        if (key) f.SetKey(KeyId.DownArrow, true);
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
    }

    [Fact]
    public void A_stick_let_go_rests_at_once_while_a_key_let_go_eases_back()
    {
        Frame(-1f);
        Assert.Equal(-1f, InputState.GetAxis("Vertical"));
        Frame(0f);
        Assert.Equal(0f, InputState.GetAxis("Vertical"));

        // Thirty frames let the eased key reach the full -1; one released frame then takes off
        // just 0.01 to 0.1.
        for (int i = 0; i < 30; i++) Frame(0f, key: true);
        Assert.Equal(-1f, InputState.GetAxis("Vertical"));
        Frame(0f);
        Assert.InRange(InputState.GetAxis("Vertical"), -0.99f, -0.9f);
    }
}
