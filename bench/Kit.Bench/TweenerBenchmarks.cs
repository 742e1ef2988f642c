/*
 * Setup starts 100 tweens and ticks 200 frames, so the measured frames find them already running.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>One engine frame with 100 kit position tweens running (each on its own object, far from done).</summary>
[MemoryDiagnoser]
public class TweenerBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("t" + i);
            var tweener = o.AddComponent<PositionTweener>();
            tweener.UseGameTime = i % 2 == 0;
            // Half the tweens use game time; 34 ease and 66 are linear. The 200 warm-up frames
            // cover about 3.3 of the 1e6 time.
            tweener.TweenWithTime(i % 3 == 0 ? TweenMode.EASE_IN_OUT : TweenMode.LINEAR, o.Transform, new Vec3(1000, i, 0), 1e6f, null);
        }
        for (int i = 0; i < 200; i++) GameLoop.Tick(null, 1f / 60f);
    }

    [Benchmark]
    public void FrameWith100Tweens() => GameLoop.Tick(null, 1f / 60f);
}
