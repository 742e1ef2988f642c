using Engine;

namespace Engine.Desktop;

/// <summary>
/// Draw calls per frame after the warm-up frames, for the summary of a window run with --stats: the most
/// in one frame and the median. Counts are kept in a fixed histogram (no allocation per frame).
/// </summary>
internal sealed class DrawCallStats : IRunReporter
{
    const int Buckets = 256;
    readonly int[] _frames = new int[Buckets];
    int _count, _max;

    public void Add(int drawCalls)
    {
        int b = Math.Clamp(drawCalls, 0, Buckets - 1);
        _frames[b]++;
        _count++;
        if (drawCalls > _max) _max = drawCalls;
    }

    public int Max => _max;

    public int Median
    {
        get
        {
            int seen = 0;
            for (int b = 0; b < Buckets; b++) { seen += _frames[b]; if (seen * 2 >= _count && _count > 0) return b; }
            return 0;
        }
    }

    public void Report(RunReport report)
    {
        if (_count == 0) return;
        report.Set("drawCallsMax", _max);
        report.Set("drawCallsP50", Median);
    }
}
