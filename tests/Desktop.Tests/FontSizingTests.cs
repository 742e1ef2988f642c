using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Text is point-sampled like the pixel art: drawn at any scale below 1, whole texel columns are skipped and
/// the thin stems of letters vanish. The system font is rasterised at the nearest whole size and drawn unscaled.
/// </summary>
public sealed class FontSizingTests
{
    [Theory]
    [InlineData(10.6f, 11)]
    [InlineData(11.4f, 11)]
    [InlineData(12f, 12)]
    [InlineData(31.5f, 32)]
    public void Text_is_rasterised_at_the_nearest_whole_size_and_drawn_unscaled(float pixelSize, int raster)
    {
        Assert.Equal(raster, FontLibrary.RasterSize(pixelSize, out float scale));
        Assert.Equal(1f, scale);
    }

    [Theory]
    [InlineData(2f, 4, 0.5f)]
    [InlineData(512f, 256, 2f)]
    public void Sizes_beyond_the_rasterised_range_are_scaled(float pixelSize, int raster, float expectedScale)
    {
        Assert.Equal(raster, FontLibrary.RasterSize(pixelSize, out float scale));
        Assert.Equal(expectedScale, scale, 4);
    }
}
