using Engine;
using Engine.Desktop;
using StbImageSharp;
using TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Opens the real window on tiny scenes, renders frames and reads the pixels back through --screenshot.</summary>
public sealed class WindowSmokeTests : EngineTest
{
    static readonly Rgba Backdrop = new(0.125f, 0.25f, 0.375f, 1f);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-smoke-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) { _output = output; }

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(FontLibrary.SkipSystemFontsVariable, null);
        Display.Release();
        base.Dispose();
        if (Environment.GetEnvironmentVariable("SMOKE_KEEP") is null) try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static void AddCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.orthographicSize = 5;
        c.backgroundColor = Backdrop;
    }

    /// <summary>Runs the host on a code-built scene for a few frames; returns the last frame's pixels (RGBA, rows from the top).</summary>
    ImageResult RunHost(Action build, int frames = 3)
    {
        Display.Ensure();
        Directory.CreateDirectory(_dir);
        Scenes.Register("Smoke", build);
        var shot = Path.Combine(_dir, "frame.png");
        var options = new RunOptions { Scene = "Smoke", Frames = frames, Screenshot = shot, NoAds = true, DataDir = _dir };
        DataPaths.DataDir = _dir;
        Scenes.LoadNow("Smoke");
        int code = DesktopHost.Run(options, new FrameDriver(options));
        Assert.True(code == 0, "the host failed: " + string.Join(" | ", LogCapture.Messages(LogLevel.Error)));
        Assert.True(File.Exists(shot), "no screenshot was written");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
    }

    static void AssertPixel(ImageResult img, int x, int y, Rgba expected, string what)
    {
        int o = (y * img.Width + x) * 4;
        int r = img.Data[o], g = img.Data[o + 1], b = img.Data[o + 2];
        int er = (int)MathF.Round(expected.R * 255), eg = (int)MathF.Round(expected.G * 255), eb = (int)MathF.Round(expected.B * 255);
        Assert.True(Math.Abs(r - er) <= 6 && Math.Abs(g - eg) <= 6 && Math.Abs(b - eb) <= 6,
            $"{what} at ({x}, {y}): expected {er},{eg},{eb}, found {r},{g},{b}");
    }

    /// <summary>
    /// One run checks everything: the window library allows one window per process. 2,000 small sprites
    /// from six images fill the top of the screen; below them a red sprite, a green UI image and a
    /// capital I in the fallback font. All of it comes from one atlas page, so the frame takes at most
    /// three draw calls (the count includes the final letterboxed copy of the frame to the window).
    /// </summary>
    [DisplayFact]
    public void A_frame_of_sprites_UI_and_fallback_font_text_renders_from_one_atlas_in_few_draw_calls()
    {
        Environment.SetEnvironmentVariable(FontLibrary.SkipSystemFontsVariable, "1");
        string[] images = { "Builtin/Circle", "Builtin/Diamond", "Builtin/White", "Builtin/Triangle", "Sprites/Runner/Effects/particle_dot", "Sprites/Runner/Effects/particle_star" };
        var img = RunHost(() =>
        {
            AddCamera();
            var sprites = images.Select(p => Resources.Load<Sprite>(p) ?? throw new InvalidOperationException("missing " + p)).ToArray();
            for (int i = 0; i < 2000; i++)
            {
                var o = new SceneObject("S" + i);
                o.Transform.Position = new Vec3(-8.5f + (i % 80) * 0.215f, 2.2f + (i / 80) * 0.1f, 0);
                o.Transform.LocalScale = new Vec3(0.2f, 0.2f, 1);
                var sr = o.AddComponent<SpriteRenderer>();
                // neighbours in drawing order come from different images: only a shared atlas keeps them in one batch
                sr.sprite = sprites[i % sprites.Length];
                sr.sortingOrder = i;
            }

            // a red square 2 × 0.64 units wide, centred 4 units left of the camera: screen (352, 360)
            var square = new SceneObject("Square");
            square.Transform.Position = new Vec3(-4, 0, 0);
            square.Transform.LocalScale = new Vec3(2, 2, 1);
            var sr2 = square.AddComponent<SpriteRenderer>();
            sr2.sprite = Resources.Load<Sprite>("Builtin/White");
            sr2.color = new Rgba(1, 0, 0, 1);

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = SceneObject.Create("Panel", canvas.Transform, Vec3.Zero);
            var rt = panel.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
            rt.sizeDelta = new Vec2(100, 60);
            rt.anchoredPosition = new Vec2(20, 20);
            panel.AddComponent<Image>().color = new Rgba(0, 1, 0, 1);

            // a capital I at 110 pixels (11 pixels a font pixel), centred on the screen
            var label = SceneObject.Create("Label", canvas.Transform, Vec3.Zero);
            var lrt = label.AddComponent<RectTransform>();
            lrt.anchorMin = lrt.anchorMax = lrt.pivot = new Vec2(0.5f, 0.5f);
            lrt.sizeDelta = new Vec2(300, 200);
            lrt.anchoredPosition = Vec2.Zero;
            var text = label.AddComponent<Text>();
            text.text = "I";
            text.fontSize = 110;
            text.color = Rgba.White;
        });

        Assert.True(LogCapture.Contains(LogLevel.Info, "using the built-in bitmap font"), "the fallback font was not chosen");
        Assert.Equal((Engine.Screen.Width, Engine.Screen.Height), (img.Width, img.Height));
        AssertPixel(img, 200, 600, Backdrop, "backdrop");
        AssertPixel(img, 352, 360, new Rgba(1, 0, 0, 1), "sprite");
        AssertPixel(img, 70, 720 - 50, new Rgba(0, 1, 0, 1), "UI image");
        // the glyph is 3 font pixels wide (x 618..651): a bar on top and a stem in the middle column
        AssertPixel(img, 634, 360, Rgba.White, "stem of the I");
        AssertPixel(img, 623, 360, Backdrop, "beside the stem");
        AssertPixel(img, 623, 316, Rgba.White, "top bar of the I");
        AssertPixel(img, 660, 360, Backdrop, "right of the I");

        _output.WriteLine($"{RenderStats.SpritesDrawn} sprites and texts in {RenderStats.DrawCalls} draw calls, drawn in {RenderStats.DrawMilliseconds:0.00} ms");
        Assert.Equal(2003, RenderStats.SpritesDrawn);
        Assert.InRange(RenderStats.DrawCalls, 1, 3);
    }
}
