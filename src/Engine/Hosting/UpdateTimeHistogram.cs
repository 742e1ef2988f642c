namespace Engine;

/// <summary>
/// Update times counted in 1 µs buckets up to <see cref="RangeMilliseconds"/> (slower frames share one last bucket and
/// keep the slowest time seen): percentiles of a run of any length in constant memory, nothing allocated
/// while counting.
/// </summary>
public sealed class UpdateTimeHistogram
{
    /// <summary>Times from 0 to this many milliseconds get a bucket of their own, one per microsecond.</summary>
    public const int RangeMilliseconds = 250;
    const int Buckets = RangeMilliseconds * 1000;

    readonly int[] _counts = new int[Buckets + 1];
    double _slowest;

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) milliseconds = 0;
        long bucket = (long)(milliseconds * 1000);
        _counts[bucket >= Buckets ? Buckets : bucket]++;
        if (milliseconds > _slowest) _slowest = milliseconds;
        Count++;
    }

    /// <summary>
    /// The time below which the fraction <paramref name="p"/> of the frames fell, to the microsecond:
    /// the middle of the bucket of the sample at that rank (the slowest time for the last bucket).
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = (long)Math.Floor(Math.Clamp(p, 0, 1) * (Count - 1)); // 0-based rank of the sample
        long seen = 0;
        for (int b = 0; b < _counts.Length; b++)
        {
            seen += _counts[b];
            if (seen > rank) return b == Buckets ? _slowest : Math.Min((b + 0.5) / 1000.0, _slowest);
        }
        return _slowest;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        _slowest = 0;
        Count = 0;
    }
}
