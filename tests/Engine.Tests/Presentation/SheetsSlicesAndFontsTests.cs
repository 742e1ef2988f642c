/*
 * Checks how art and font descriptions become sprites, clips, slices and glyphs, and how bad ones
 * are refused. Some tests load real resources by path, with "#" picking a named part of a sheet.
 * The others hand JSON text and a small texture to the parser, so that they control the mistake
 * and the size it is measured against. Rectangles in textures count Y from the top, while the
 * local rectangles of a sliced image count it from the bottom.
 */
using Engine;
using Engine.Content;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

public sealed class SheetsSlicesAndFontsTests : EngineTest
{
    [Fact]
    public void Art_sidecars_give_named_frames_pivot_scale_borders_clips_and_wrapping()
    {
        var coin = Resources.Load<Sprite>("Sprites/Runner/coin#coin3");
        Assert.NotNull(coin);
        // Frames are 24 pixels wide, so frame 3 starts at 3 * 24 = 72.
        Assert.Equal(new Rect(72, 0, 24, 24), coin!.Rect);
        Assert.Equal(32f, coin.PixelsPerUnit);
        Assert.Equal(new Vec2(0.5f, 0.5f), coin.Pivot);
        Assert.False(coin.HasBorder);

        var spin = Resources.Load<AnimationClip>("Sprites/Runner/coin#spin");
        Assert.NotNull(spin);
        Assert.Equal(8, spin!.Frames.Length);
        // The clip refers to the sheet's own sprite objects and does not hold copies.
        Assert.Same(coin, spin.Frames[3]);
        Assert.Equal(12f, spin.FrameRate);
        Assert.True(spin.Loop);

        var panel = Resources.Load<Sprite>("Sprites/Runner/UI/panel");
        Assert.Equal(new SpriteBorder(24, 24, 24, 24), panel!.Border);
        // The same path loads as a texture or as a sprite, depending on the type asked for;
        // wrapping is a property of the texture.
        Assert.True(Resources.Load<Texture>("Sprites/Runner/Background/bg_clouds") is { } clouds && Resources.Load<Sprite>("Sprites/Runner/Background/bg_clouds") is not null && clouds.Wrap);
        Assert.True(Resources.Load<Sprite>("Builtin/RoundedBox")!.HasBorder);
    }

    [Theory]
    [InlineData("{ \"frameWidth\": 16, \"frameHeight\": 16,\n \"frames\": [\"a\", \"b\",\n \"c\"] }", 3, "frame \"c\" (2) lies outside the 32x16 image")]
    [InlineData("{ \"frameWidth\": 16, \"frameHeight\": 16,\n \"slice\": [10, 2, 10, 2] }", 2, "does not fit the 16x16 frame")]
    [InlineData("{ \"frameWidth\": 16, \"frameHeight\": 16,\n \"slice\": [1, 2, 3] }", 2, "\"slice\" must be [left, top, right, bottom]")]
    [InlineData("{ \"frameWidth\": 16, \"frameHeight\": 16,\n \"animations\": { \"go\": { \"frames\": [\"nope\"] } } }", 2, "names frame \"nope\"")]
    [InlineData("{ \"frameWidth\": 16, \"frameHeight\": 16,\n \"wrap\": \"mirror\" }", 2, "\"wrap\" must be")]
    public void A_bad_sidecar_names_the_file_and_the_place(string json, int line, string problem)
    {
        // At 32 x 16 it holds exactly two 16 x 16 frames, so a third name has no place. The slice
        // of 10 + 10 is likewise too wide for a frame of 16.
        var tex = new Texture("Sprites/Test", null, 32, 16);
        var e = Assert.Throws<ContentException>(() => SpriteSheet.Build(tex, json, "Sprites/Test.sheet.json"));
        Assert.Contains("Sprites/Test.sheet.json", e.Message);
        Assert.Contains(problem, e.Message);
        // The line is that of the faulty entry: "c" stands after the second line break, hence 3 in
        // its case.
        Assert.Equal(line, e.Line);
    }

    /// <summary>
    /// Builds a canvas with one sliced panel image of the given size, ready for GetSlices without
    /// running a frame.
    /// </summary>
    static Image SlicedImage(Vec2 size, float multiplier = 1f, bool fillCenter = true)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = SceneObject.Create("Panel", canvas.Transform, Vec3.Zero);
        var rt = o.AddComponent<RectTransform>();
        // With anchors and pivot at zero the size is exactly sizeDelta and the lower left corner
        // is the local origin, so the expected rectangles start at (0, 0).
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
        rt.sizeDelta = size;
        var img = o.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("Sprites/Runner/UI/panel");
        img.imageType = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = multiplier;
        img.fillCenter = fillCenter;
        return img;
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_centre()
    {
        // Nine is the most a sliced image can need; GetSlices fills the caller's array and returns
        // how many entries it used.
        var slices = new ImageSlice[9];
        // the 96-pixel panel with 24-pixel borders over 300 × 100
        int n = SlicedImage(new Vec2(300, 100)).GetSlices(slices);
        Assert.Equal(9, n);
        // Slices run row by row from the bottom left. The bottom row is cut at Y 72 = 96 - 24,
        // because the texture counts from the top.
        Assert.Equal(new ImageSlice(new Rect(0, 0, 24, 24), new Rect(0, 72, 24, 24)), slices[0]);      // bottom left
        // The centre takes what the borders leave: 300 - 48 = 252 by 100 - 48 = 52, stretched from
        // 48 x 48 source pixels.
        Assert.Equal(new ImageSlice(new Rect(24, 24, 252, 52), new Rect(24, 24, 48, 48)), slices[4]);  // centre
        Assert.Equal(new ImageSlice(new Rect(276, 76, 24, 24), new Rect(72, 0, 24, 24)), slices[8]);   // top right
        float area = 0;
        for (int i = 0; i < n; i++) area += slices[i].Local.Width * slices[i].Local.Height;
        // The areas add up to the whole rectangle, which would fail on a gap or an overlap between
        // patches.
        Assert.Equal(300f * 100f, area, 1);

        // half-size borders with a multiplier of 2; no centre patch when it is not filled
        n = SlicedImage(new Vec2(300, 100), multiplier: 2, fillCenter: false).GetSlices(slices);
        Assert.Equal(8, n);
        Assert.Equal(new Rect(0, 0, 12, 12), slices[0].Local);
        // Only the first n entries belong to this call, so the array is cut before searching.
        Assert.DoesNotContain(slices.Take(n), s => s.Source.Equals(new Rect(24, 24, 48, 48)));

        // a rectangle smaller than the borders shrinks them evenly and drops the empty middle
        n = SlicedImage(new Vec2(30, 200)).GetSlices(slices);
        // The width of 30 is less than 24 + 24, so the side borders become 15 each and the middle
        // column vanishes, leaving 3 rows of 2. The height of 200 is enough, so the vertical
        // borders keep their 24.
        Assert.Equal(6, n);
        Assert.Equal(new Rect(0, 0, 15, 24), slices[0].Local);
        // With the middle column gone, the second entry is already the bottom right corner.
        Assert.Equal(new Rect(15, 0, 15, 24), slices[1].Local);

        // a simple image, or a sprite without borders, is not sliced
        var simple = SlicedImage(new Vec2(100, 100));
        simple.imageType = ImageType.Simple;
        Assert.Equal(0, simple.GetSlices(slices));
        simple.imageType = ImageType.Sliced;
        simple.sprite = Resources.Load<Sprite>("Sprites/Runner/coin");
        Assert.Equal(0, simple.GetSlices(slices));
    }

    [Fact]
    public void The_fallback_font_covers_printable_ascii_and_measures_lines()
    {
        var font = Resources.Load<BitmapFont>("Fonts/fallback");
        Assert.NotNull(font);
        for (char c = ' '; c <= '~'; c++) Assert.True(font!.Has(c), $"no glyph for '{c}'");
        Assert.False(font!.Has('é'));
        // A character without a glyph gets a replacement instead of a failure, the same one as for
        // a control character.
        Assert.Equal(font.Get('\u0001'), font.Get('é'));
        // drawn at the font's own size one unit is one pixel: "Hi" is H (6) + i (2) font pixels
        float unit = font.Size / 10f;
        Assert.Equal(new Vec2(8 * unit, font.LineHeight), font.MeasureUnits("Hi"));
        // The width is that of the widest line, not the sum, and each line adds one line height.
        Assert.Equal(new Vec2(8 * unit, 2 * font.LineHeight), font.MeasureUnits("Hi\ni"));
        Assert.Equal(font.MeasureUnits("Hi") * 2, font.Measure("Hi", font.Size * 2));
        // Empty text has no height either, not even that of one line.
        Assert.Equal(Vec2.Zero, font.MeasureUnits(""));
    }

    [Theory]
    [InlineData("{ \"size\": 10, \"lineHeight\": 12, \"glyphs\": {} }", "needs \"image\"")]
    [InlineData("{ \"image\": \"../x.png\", \"size\": 10, \"lineHeight\": 12, \"glyphs\": { \"A\": [0,0,1,1,0,0,1] } }", "plain file name")]
    [InlineData("{ \"image\": \"f.png\", \"size\": 0, \"lineHeight\": 12, \"glyphs\": { \"A\": [0,0,1,1,0,0,1] } }", "\"size\" must be a whole number above 0")]
    [InlineData("{ \"image\": \"f.png\", \"size\": 10, \"lineHeight\": 12, \"glyphs\": { \"A\": [0,0,99,1,0,0,1] } }", "glyph \"A\" lies outside the 16x16 image")]
    [InlineData("{ \"image\": \"f.png\", \"size\": 10, \"lineHeight\": 12, \"glyphs\": { \"AB\": [0,0,1,1,0,0,1] } }", "must be one character")]
    [InlineData("{ \"image\": \"f.png\", \"size\": 10, \"lineHeight\": 12, \"pixel\": 1, \"glyphs\": { \"A\": [0,0,1,1,0,0,1] } }", "\"pixel\" must be true or false")]
    public void A_bad_font_description_is_refused_with_the_place(string json, string problem)
    {
        // The function passed in stands for loading the image, so no file is needed; its 16 x 16
        // size is what the glyph rectangle of width 99 is checked against.
        var e = Assert.Throws<ContentException>(() => BitmapFont.Parse(json, "Fonts/f", "Fonts/f.json", _ => new Texture("Fonts/f", null, 16, 16)));
        Assert.Contains("Fonts/f.json", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData(false, 26f, 26f / 9)]
    [InlineData(true, 26f, 3f)]   // the nearest whole multiple
    [InlineData(true, 31f, 3f)]
    [InlineData(true, 32f, 4f)]
    [InlineData(true, 3f, 1f)]    // never below its own size
    public void A_pixel_font_draws_at_whole_multiples_of_its_size(bool pixel, float asked, float scale)
    {
        // Braces are doubled because the string is interpolated. The last number of the glyph is
        // its advance, 6, which is less than its drawn width of 7.
        string json = $"{{ \"image\": \"f.png\", \"size\": 9, \"lineHeight\": 11, \"pixel\": {(pixel ? "true" : "false")}, \"glyphs\": {{ \"A\": [0,0,7,9,-1,0,6] }} }}";
        var font = BitmapFont.Parse(json, "Fonts/f", "Fonts/f.json", _ => new Texture("Fonts/f", null, 16, 16));
        Assert.Equal(pixel, font.Pixel);
        // A pixel font rounds asked / size: 31 / 9 = 3.44 gives 3, and 32 / 9 = 3.56 gives 4.
        // Without the flag the fraction is kept.
        Assert.Equal(scale, font.ScaleFor(asked), 4);
        // Measuring uses the advance and the line height at the same scale, so 26 with the flag
        // gives (18, 33).
        Assert.Equal(new Vec2(6, 11) * scale, font.Measure("A", asked));
    }
}
