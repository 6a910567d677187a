/*
 * Feeds known frame costs to FrameCostHistogram and checks the percentiles it reads back,
 * including buckets that widen as costs grow and the empty histogram.
 */
using System.Diagnostics;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Desktop;

public class FrameCostHistogramTests
{
    /// <summary>
    /// Turns microseconds into Stopwatch ticks, the unit Add takes; at a frequency of 1,000,000,000
    /// a cost of 100.2 µs becomes 100,200 ticks.
    /// </summary>
    private static long Micros(double us) => (long)Math.Round(us * Stopwatch.Frequency / 1_000_000.0);

    [Theory]
    // frame costs in µs, percentile, expected ms (the upper edge of the bucket it falls in)
    [InlineData(new[] { 100.2, 200.2, 300.2 }, 0.5, 0.201)]
    [InlineData(new[] { 100.2, 200.2, 300.2 }, 0.99, 0.301)]
    [InlineData(new[] { 100.2, 200.2, 300.2 }, 0.0, 0.101)]
    [InlineData(new[] { 9_999.5, 10_004.0, 10_015.0 }, 0.5, 10.010)]
    [InlineData(new[] { 150_050.0 }, 0.5, 150.1)]
    [InlineData(new[] { 10.0, 2_500_000.0 }, 0.99, 2500.0)]
    public void Percentiles_come_from_the_bucket_the_rank_falls_in(double[] costs, double p, double expected)
    {
        var h = new FrameCostHistogram();
        foreach (var c in costs) h.Add(Micros(c));
        // Compared to three decimals, which is one microsecond: the median 200.2 µs must read
        // 0.201 ms, and 10,004 µs must read 10.010 ms.
        Assert.Equal(expected, h.PercentileMilliseconds(p), 3);
        Assert.Equal(costs.Length, h.Count);
    }

    [Fact]
    public void No_frames_give_zero()
    {
        Assert.Equal(0, new FrameCostHistogram().PercentileMilliseconds(0.5));
    }
}
