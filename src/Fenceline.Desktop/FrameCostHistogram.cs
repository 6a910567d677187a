using System.Diagnostics;

namespace Fenceline.Desktop;

/// <summary>
/// Frame costs counted into fixed buckets, so a run of any length uses the same memory: 1 µs wide up to
/// 10 ms, 10 µs up to 100 ms, 100 µs up to 1 s, and one bucket for anything longer. A percentile is
/// read back as the upper edge of its bucket (exact to the microsecond where frames normally fall).
/// </summary>
public sealed class FrameCostHistogram
{
    private const int FineCount = 10_000;    // 0..10 ms by 1 µs
    private const int MediumCount = 9_000;   // 10..100 ms by 10 µs
    private const int CoarseCount = 9_000;   // 100..1000 ms by 100 µs
    private const int Overflow = FineCount + MediumCount + CoarseCount;

    private readonly long[] _counts = new long[Overflow + 1];
    private long _longestTicks;

    public long Count { get; private set; }

    /// <summary>Counts one frame that took <paramref name="ticks"/> of <see cref="Stopwatch"/> time.</summary>
    public void Add(long ticks)
    {
        double micros = ticks * 1_000_000.0 / Stopwatch.Frequency;
        _counts[Bucket(micros)]++;
        if (ticks > _longestTicks) _longestTicks = ticks;
        Count++;
    }

    /// <summary>The cost in milliseconds that <paramref name="p"/> (0..1) of the frames stayed within; 0 with no frames.</summary>
    public double PercentileMilliseconds(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == Overflow ? _longestTicks * 1000.0 / Stopwatch.Frequency : UpperEdgeMicros(i) / 1000.0;
        }

        return _longestTicks * 1000.0 / Stopwatch.Frequency;
    }

    private static int Bucket(double micros)
    {
        if (micros < FineCount) return (int)micros;
        if (micros < 100_000) return FineCount + (int)((micros - 10_000) / 10);
        if (micros < 1_000_000) return FineCount + MediumCount + (int)((micros - 100_000) / 100);
        return Overflow;
    }

    private static double UpperEdgeMicros(int bucket)
    {
        if (bucket < FineCount) return bucket + 1;
        if (bucket < FineCount + MediumCount) return 10_000 + (bucket - FineCount + 1) * 10.0;
        return 100_000 + (bucket - FineCount - MediumCount + 1) * 100.0;
    }
}
