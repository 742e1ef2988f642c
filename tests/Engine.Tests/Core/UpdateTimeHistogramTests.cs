using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class UpdateTimeHistogramTests
{
    /// <summary>Samples (in ms) spread evenly, or with one slow outlier beyond the bucketed range.</summary>
    [Theory]
    [InlineData(1000, 0.001, 0.0, 0.5005, 0.9905, 1.0)]      // 1 µs .. 1 ms
    [InlineData(1000, 0.010, 0.0, 5.0005, 9.9005, 10.0)]     // 10 µs .. 10 ms
    [InlineData(99, 0.001, 900.0, 0.0505, 0.0995, 900.0)]    // the slowest frame is kept whole beyond the range
    public void Percentiles_read_to_the_microsecond(int count, double step, double outlier, double p50, double p99, double slowest)
    {
        var h = new UpdateTimeHistogram();
        for (int i = 1; i <= count; i++) h.Add(i * step);
        if (outlier > 0) h.Add(outlier);
        Assert.Equal(p50, h.Percentile(0.50), 4);
        Assert.Equal(p99, h.Percentile(0.99), 4);
        Assert.Equal(slowest, h.Percentile(1), 4);
    }

    [Fact]
    public void A_long_run_counts_every_frame_in_the_same_memory()
    {
        var h = new UpdateTimeHistogram();
        // first use, and the loop itself compiled at every tier before counting: the runtime's compiler
        // may allocate on this thread while a long loop is first replaced by optimised code
        for (int warm = 0; warm < 3; warm++) AddFrames(h, 200_000);
        var counted = new UpdateTimeHistogram();
        counted.Add(0.2);
        AddFrames(counted, 1_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        AddFrames(counted, 2_000_000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2_001_001, counted.Count);
        Assert.Equal(0.1305, counted.Percentile(0.5), 4);
    }

    // compiled fully optimised at once: a long loop is otherwise swapped for optimised code mid-run, on this
    // thread, and under a loaded machine that can land inside the counted stretch
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void AddFrames(UpdateTimeHistogram h, int frames)
    {
        for (int i = 0; i < frames; i++) h.Add(0.1 + i % 7 * 0.01);
    }
}
