using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

/// <summary>The animation lab's parameter readout, a padded text, placed under its figure.</summary>
public sealed class AnimationLabReadoutTests : KitTest
{
    [Fact]
    public void The_written_text_not_its_padding_is_centred_under_the_figure()
    {
        Assert.True(Scenes.LoadNow("KitAnimationLab"));
        for (int i = 0; i < 5; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
        var readout = Find.First<AnimationLabParameterReadout>()!;
        string written = readout.Text.TrimEnd();
        Assert.StartsWith("State ", written);
        Assert.True(readout.Text.Length > written.Length + 20, "the buffer is padded");

        var centre = new Vec2(600, 300);
        var r = readout.LabelRect(centre);
        // the drawer places the aligned point of the whole (padded) text at the aligned point of the rectangle
        float a = (int)readout.Style.alignment % 3 * 0.5f;
        float left = r.X + a * r.Width - a * TextMetrics.Measure(readout.Text, AnimationLabParameterReadout.FontSize).X;
        float width = TextMetrics.Measure(written, AnimationLabParameterReadout.FontSize).X;
        Assert.Equal(centre.X, left + width / 2, 1);
        Assert.Equal(centre.Y, r.Y);
    }
}
