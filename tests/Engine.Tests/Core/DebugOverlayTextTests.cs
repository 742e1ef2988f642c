/*
 * Checks the debug overlay's text lines through one test that writes while the overlay is off,
 * then on, and reads the lines back by index. The overlay is static state, so Dispose turns it off
 * and empties it before the base class cleans up.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class DebugOverlayTextTests : EngineTest
{
    public override void Dispose()
    {
        DebugDraw.Enabled = false;
        DebugDraw.Clear();
        base.Dispose();
    }

    [Fact]
    public void Overlay_lines_format_in_place_are_cut_when_too_long_and_cost_nothing_while_off()
    {
        int evaluated = 0;
        // Counts how often an interpolated argument is really evaluated: the count is still 0
        // after the hidden line and 1 after the Hero line, so a switched-off overlay skips even
        // the arguments.
        string Counted(string s) { evaluated++; return s; }

        DebugDraw.Enabled = false;
        DebugDraw.Text($"hidden {Counted("x")} {1.5f}");
        Assert.Equal((0, 0), (DebugDraw.TextLineCount, evaluated));

        DebugDraw.Enabled = true;
        DebugDraw.Text($"{Counted("Hero")}: v {new Vec2(1.23456f, -2f)} | {0.5f:0.00} s | {42} | {true} | {"abc".AsSpan(1)}");
        DebugDraw.Text(new string('a', DebugDraw.MaxLineLength + 10));
        DebugDraw.Text($"{new string('b', DebugDraw.MaxLineLength - 3)}{123456}");
        Assert.Equal(1, evaluated);
        Assert.Equal("Hero: v (1.235, -2) | 0.50 s | 42 | True | bc", DebugDraw.TextLine(0));
        Assert.Equal(DebugDraw.MaxLineLength, DebugDraw.TextLine(1).Length);
        Assert.Equal(new string('b', DebugDraw.MaxLineLength - 3), DebugDraw.TextLine(2)); // a number that does not fit is left out whole
        Assert.Same(DebugDraw.TextLine(0), DebugDraw.TextLine(0));

        Frames(1); // a new frame starts with an empty overlay
        Assert.Equal(0, DebugDraw.TextLineCount);
    }
}
