namespace App;

/// <summary>
/// Durations in fixed memory, however long the run: a count, a sum and log-spaced buckets 1 % wide
/// from 1 µs to 100 s, so the mean is exact and a percentile is within 1 % of the true value.
/// </summary>
public sealed class TimingHistogram
{
    private const double LowestMs = 0.001, Growth = 1.01;
    private static readonly double LogGrowth = Math.Log(Growth);
    /// <summary>Buckets from 1 µs up to past 100 s; shorter and longer times go into the end buckets.</summary>
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(100_000 / LowestMs) / LogGrowth) + 1;

    private readonly long[] _buckets = new long[BucketCount];
    private double _sum, _min = double.PositiveInfinity, _max;

    public long Count { get; private set; }
    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        Count++;
        _sum += ms;
        _min = Math.Min(_min, ms);
        _max = Math.Max(_max, ms);
        _buckets[Bucket(ms)]++;
    }

    private static int Bucket(double ms)
    {
        if (ms <= LowestMs) return 0;
        return Math.Min(BucketCount - 1, (int)(Math.Log(ms / LowestMs) / LogGrowth) + 1);
    }

    /// <summary>The <paramref name="fraction"/> percentile (0.95 for p95): the middle of its bucket, kept within the seen range.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _buckets[i];
            if (seen < rank) continue;
            double value = i == 0 ? LowestMs : LowestMs * Math.Pow(Growth, i - 0.5);
            return Math.Clamp(value, _min, _max);
        }
        return _max;
    }
}
