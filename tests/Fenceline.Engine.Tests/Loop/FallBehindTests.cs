/*
 * Checks the warning the frame loop logs when it has to drop physics steps. The tests raise the
 * time scale so that a 0.1 s frame asks for more than the five steps allowed, then read the
 * matching lines from the harness's log sink. The first drop is reported at once and later ones
 * are summed over 15 s.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Loop;

public sealed class FallBehindTests : IDisposable
{
    private readonly GameHarness _h = new();

    public FallBehindTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    private string[] Warnings => _h.LogSink.Lines
        .Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("The frame loop fell behind", StringComparison.Ordinal))
        .Select(l => l.Message).ToArray();

    [Fact]
    public void Frames_that_keep_up_say_nothing()
    {
        _h.Frames(600);
        // A 0.1 s frame needs exactly five steps, the most that still drops nothing.
        _h.Frames(10, 0.1f);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_first_dropped_steps_are_told_at_once_with_their_count()
    {
        // 0.1 s at 4.25 times the speed is 21.25 steps of 1/50 s; 5 run, 16 are dropped and the quarter is kept.
        Time.TimeScale = 4.25f;
        _h.Frame(0.1f);

        var warning = Assert.Single(Warnings);
        Assert.Equal("The frame loop fell behind: 16 physics steps dropped (at most 5 run per frame)", warning);
    }

    [Fact]
    public void Later_drops_are_gathered_into_one_warning_per_fifteen_seconds()
    {
        Time.TimeScale = 4.25f;
        _h.Frame(0.1f);
        // Fourteen seconds of frames, still inside the 15 s window although game time runs 4.25
        // times as fast.
        _h.Frames(140, 0.1f);
        Assert.Single(Warnings);

        // Fifteen seconds after the first warning the steps dropped since then (about 16 a frame) are told together.
        _h.Frames(12, 0.1f);
        Assert.Equal(2, Warnings.Length);
        var told = System.Text.RegularExpressions.Regex.Match(Warnings[1],
            @"^The frame loop fell behind: (\d+) physics steps dropped in the last 15 s \(at most 5 run per frame\)$");
        Assert.True(told.Success, Warnings[1]);
        // Each frame drops 16.25 steps on average, as the kept quarters add up to a seventeenth
        // step every fourth frame; the bounds also allow for one frame more or less.
        Assert.InRange(int.Parse(told.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 150 * 16, 151 * 17);
    }

    [Fact]
    public void Steps_dropped_just_before_the_loop_caught_up_are_still_told()
    {
        Time.TimeScale = 4.25f;
        _h.Frame(0.1f);
        // The kept quarter makes this 21.5 steps, so again 16 are dropped, too soon after the
        // first warning to be told.
        _h.Frame(0.1f);
        Time.TimeScale = 1f;
        _h.Frames(300, 0.05f);

        Assert.Equal(2, Warnings.Length);
        Assert.StartsWith("The frame loop fell behind: 16 physics steps dropped in the last 15 s", Warnings[1], StringComparison.Ordinal);
        // Another 15 s without drops must not produce an empty report.
        _h.Frames(300, 0.05f);
        Assert.Equal(2, Warnings.Length);
    }
}
