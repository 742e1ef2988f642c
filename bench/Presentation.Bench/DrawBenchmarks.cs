using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;

namespace Presentation.Bench;

/// <summary>
/// The host's draw step (world, canvases, labels into the off-screen target, then the letterboxed copy
/// into the window) on a real window: needs a display (run under xvfb-run). The scene is not stepped
/// between measured frames. The draw calls of the last frame are printed at the end of each run.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    DesktopGame _game;

    void Open(string scene)
    {
        var options = new RunOptions { Scene = scene, NoAds = true, DataDir = Path.Combine(Path.GetTempPath(), "presentation-bench") };
        DataPaths.DataDir = options.DataDir;
        Scenes.LoadNow(scene);
        _game = new DesktopGame(options, new FrameDriver(options));
        // the first frames create the device, upload and pack the textures, start every component
        for (int i = 0; i < 30; i++) _game.RunOneFrame();
        for (int i = 0; i < 30; i++) _game.RenderFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) _game.RenderFrame();
        Console.WriteLine($"// {scene}: {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated over 300 draw steps after warm-up");
    }

    [GlobalSetup(Target = nameof(DemoSceneDraw))]
    public void SetupDemo()
    {
        BenchWorld.Reset();
        Open("Demo");
    }

    [GlobalSetup(Target = nameof(TwoThousandAtlasSpritesDraw))]
    public void SetupSprites()
    {
        BenchWorld.Reset();
        string[] images = { "Builtin/Circle", "Builtin/Diamond", "Builtin/White", "Builtin/Triangle", "Sprites/Runner/coin#coin0", "Sprites/Runner/gem" };
        Scenes.Register("Sprites2000", () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vec3(0, 0, -10);
            cam.AddComponent<Camera>().orthographicSize = 5;
            var sprites = images.Select(p => Resources.Load<Sprite>(p) ?? throw new InvalidOperationException("missing " + p)).ToArray();
            for (int i = 0; i < 2000; i++)
            {
                var o = new SceneObject("S" + i);
                o.Transform.Position = new Vec3(-8.5f + (i % 50) * 0.35f, -4.5f + (i / 50) * 0.23f, 0);
                o.Transform.LocalScale = new Vec3(0.3f, 0.3f, 1);
                var sr = o.AddComponent<SpriteRenderer>();
                sr.sprite = sprites[i % sprites.Length];
                sr.sortingOrder = i;
            }
        });
        Open("Sprites2000");
    }

    [Benchmark(Description = "Demo scene: draw step")]
    public void DemoSceneDraw() => _game.RenderFrame();

    [Benchmark(Description = "2,000 sprites from one atlas: draw step")]
    public void TwoThousandAtlasSpritesDraw() => _game.RenderFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// draw calls in the last frame: {RenderStats.DrawCalls} (with the letterboxed copy to the window), sprites and texts drawn: {RenderStats.SpritesDrawn}");
        _game?.Dispose();
    }
}
