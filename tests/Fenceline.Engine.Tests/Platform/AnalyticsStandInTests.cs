/*
 * Checks the analytics log, a file in the harness data folder that gets one JSON object per line
 * for each event. The tests raise events through h.Invoke and then read the file back, or the log
 * sink when the file can't be written.
 */
using System.Text.Json;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

public class AnalyticsStandInTests
{
    [Fact]
    public void The_four_level_events_are_appended_as_json_lines_with_their_time()
    {
        using var h = new GameHarness();
        // A local time with a +02:00 offset shows that the log converts to UTC: 07:08:09.123 here
        // must be written as 05:08:09.123Z.
        var at = new DateTimeOffset(2031, 5, 6, 7, 8, 9, 123, TimeSpan.FromHours(2));
        using (WallClock.Override(() => at))
        {
            h.Invoke(() =>
            {
                Analytics.MainMenuLoaded();
                Analytics.LevelStarted(12);
                Analytics.GameplayStarted();
                Analytics.LevelCompleted();
            });
        }

        var lines = File.ReadAllLines(Path.Combine(h.DataDirectory, Analytics.FileName));

        Assert.Equal(4, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["main_menu_loaded", "level_started", "gameplay_started", "level_completed"],
            events.Select(e => e.GetProperty("event").GetString()));
        Assert.All(events, e => Assert.Equal("2031-05-06T05:08:09.123Z", e.GetProperty("time").GetString()));
        Assert.Equal(12, events[1].GetProperty("level").GetInt32());
        // Events without a level leave the property out altogether instead of writing null or 0.
        Assert.False(events[0].TryGetProperty("level", out _));
    }

    [Fact]
    public void Events_of_earlier_launches_are_kept()
    {
        using var h = new GameHarness();
        var path = Path.Combine(h.DataDirectory, Analytics.FileName);
        // The planted line ends in a newline, so an appended event makes 2 lines, while
        // overwriting would leave 1.
        File.WriteAllText(path, "{\"time\":\"2030-01-01T00:00:00.000Z\",\"event\":\"main_menu_loaded\"}\n");

        h.Invoke(Analytics.MainMenuLoaded);

        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_logged_not_thrown()
    {
        using var h = new GameHarness();
        // A folder sitting at the log's own path makes opening it as a file fail.
        Directory.CreateDirectory(Path.Combine(h.DataDirectory, Analytics.FileName));

        h.Invoke(Analytics.GameplayStarted);

        Assert.Contains(h.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("gameplay_started", StringComparison.Ordinal));
    }
}
