using System.Text.Json;
using Engine;
using Engine.Desktop;
using StbImageSharp;
using TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The batched, culled drawing against the plain one (a state change around every wrapped quad and light,
/// nothing skipped): shipped scenes in the real window, in processes of their own, give the same pixels,
/// and the batched frames take few draw calls.
/// </summary>
public sealed class BatchedDrawingTests : EngineTest
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "batched-drawing-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper _output;

    public BatchedDrawingTests(ITestOutputHelper output) { _output = output; }

    public override void Dispose()
    {
        Display.Release();
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the game in a window for some frames; returns the screenshot's pixels and the most draw calls of a frame.</summary>
    (ImageResult Image, int DrawCalls) Run(string[] args, bool reference)
    {
        string tag = reference ? "plain" : "batched";
        string shot = Path.Combine(_dir, tag + ".png"), data = Path.Combine(_dir, tag);
        string stdout = GameProcess.Run(args.Concat(new[] { "--seed", "1", "--frames", "150", "--stats", "--no-ads", "--screenshot", shot, "--data-dir", data }),
            env => env[SceneDrawer.ReferenceDrawingVariable] = reference ? "1" : "0");
        string summary = GameProcess.SummaryLine(stdout);
        _output.WriteLine($"{string.Join(' ', args)} ({tag}): {summary}");
        using var json = JsonDocument.Parse(summary);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        return (image, json.RootElement.GetProperty("drawCallsMax").GetInt32());
    }

    public static TheoryData<string, int> Scenes => new()
    {
        // scene (or level), most draw calls a batched frame may take (the letterboxed copy to the window included)
        { "KitSandbox", 10 },
        // no set target here: the plain drawing takes 81; the count follows how the atlas pages fill
        { "KitPlatformsLab", 16 },
        { "level 1", 6 },
        // a level imported from a tile map: only the tiles in view are drawn
        { "KitLevel1", 8 },
    };

    [DisplayTheory]
    [MemberData(nameof(Scenes))]
    public void Batched_drawing_shows_the_same_pixels_in_few_draw_calls(string scene, int maxDrawCalls)
    {
        Display.Ensure();
        Directory.CreateDirectory(_dir);
        string[] args = scene.StartsWith("level ", StringComparison.Ordinal) ? new[] { "--level", scene[6..] } : new[] { "--scene", scene };
        var plain = Run(args, reference: true);
        var batched = Run(args, reference: false);

        Assert.Equal((plain.Image.Width, plain.Image.Height), (batched.Image.Width, batched.Image.Height));
        int differing = 0, first = -1;
        for (int i = 0; i < plain.Image.Data.Length; i++)
        {
            if (plain.Image.Data[i] == batched.Image.Data[i]) continue;
            differing++;
            if (first < 0) first = i / 4;
        }
        Assert.True(differing == 0, $"{scene}: {differing} bytes differ, the first at pixel ({first % plain.Image.Width}, {first / plain.Image.Width})");
        Assert.InRange(batched.DrawCalls, 1, maxDrawCalls);
        Assert.True(batched.DrawCalls <= plain.DrawCalls);
    }
}
