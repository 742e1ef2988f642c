/*
 * Fills a fresh world with tweens that loop without end, so the measured method advances the same
 * set on each call and the load does not shrink as the run goes on. Only the tween system is
 * stepped there; the ten whole frames belong to the setup and run before measuring.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Presentation.Bench;

/// <summary>200 running tweens (moves, scales, rotations, colours, alphas; endless loops) advanced one frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        BenchWorld.Reset();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("Mover" + i);
            o.Transform.TweenMove(new Vec3(i, 3, 0), 1.5f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.TweenScale(2f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart);
            o.Transform.TweenRotate(180f, 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.TweenColor(new Rgba(1, 0, 0, 1), 1.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            var ui = SceneObject.Create("Panel" + i, canvas.Transform, Vec3.Zero).AddComponent<Image>();
            ui.TweenAlpha(0f, 0.9f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        }
        BenchWorld.Frames(10);
        // Five tweens a turn over 40 turns make 200. One that failed to start or ended early would
        // make the figure describe a lighter load.
        if (Tweens.ActiveCount != 200) throw new InvalidOperationException($"{Tweens.ActiveCount} tweens running, not 200");
    }

    [Benchmark(Description = "200 tweens, one frame")]
    public void Update200Tweens() => Tweens.Step(1f / 60f, 1f / 60f);
}
