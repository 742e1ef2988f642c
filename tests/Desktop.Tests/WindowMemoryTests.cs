using Engine;
using Engine.Desktop;
using TestSupport;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's mode and size kept between runs (through the stored settings, no window needed).</summary>
public sealed class WindowMemoryTests : EngineTest
{
    [Fact]
    public void A_fresh_install_remembers_nothing()
    {
        Assert.Null(WindowMemory.Size(out bool full));
        Assert.False(full);
    }

    [Theory]
    [InlineData(false, 1600, 900, false, 1600, 900)]
    [InlineData(true, 1920, 1080, true, 1280, 720)]   // full screen keeps the window's last size
    [InlineData(false, 200, 100, false, 1280, 720)]   // too small to keep
    [InlineData(false, 9000, 900, false, 1280, 720)]  // too large to keep
    public void The_last_mode_and_a_reasonable_window_size_come_back(bool fullScreen, int w, int h, bool expectedFull, int ew, int eh)
    {
        WindowMemory.Remember(false, 1280, 720);
        WindowMemory.Remember(fullScreen, w, h);
        var size = WindowMemory.Size(out bool full);
        Assert.Equal(expectedFull, full);
        Assert.Equal((ew, eh), size);
    }
}
