/*
 * Plays the game headless on a data folder prepared with saves and checks the lines printed after
 * the scene hash. The saves decide where the run ends up: in the first fight, in the lobby past
 * the tutorial, or at the consent gate with no level running. Run writes the saves, plays the
 * frames and returns only those closing lines.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>The headless runner's closing lines: the running level's state, one "key: value" a line.</summary>
public sealed class HeadlessStateLinesTests
{
    /// <summary>
    /// The usual case, with consent already given; only the consent gate test passes false.
    /// </summary>
    private static string[] Run(int frames, params string[] saved) => Run(frames, true, saved);

    private static string[] Run(int frames, bool consented, params string[] saved)
    {
        // The harness and the runner share this folder. The harness is disposed before the runner
        // starts, so the saves are made through the game's own SaveData and then found by a fresh
        // run.
        using var data = new TempFolder();
        // The consent given (and the tutorial steps reached) in an earlier run.
        using (new GameHarness(dataDirectory: data.Path))
        {
            if (consented) SaveData.Save("FirstShowGDPR", true);
            foreach (var key in saved) SaveData.Save(key, 1);
        }

        var output = new StringWriter();
        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Seed = 12345, Frames = frames, DataDirectory = data.Path },
            HostGame.Default, output);
        Assert.Equal(HostExitCode.Ok, report.ExitCode);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // With no hash line the index is -1 and the slice starts at 0, so the tests would see the
        // whole output and fail on its first line.
        int hash = Array.FindIndex(lines, l => l.StartsWith("scene hash: ", StringComparison.Ordinal));
        return lines[(hash + 1)..];
    }

    [Fact]
    public void A_first_play_ends_its_report_with_the_fight_under_way()
    {
        // Twenty seconds at sixty frames a second, long enough for zombies to be on the field.
        var lines = Run(20 * 60);

        Assert.Equal("level: 1", lines[0]);
        Assert.Equal("game state: GameLoop", lines[1]);
        Assert.Equal("kills: 0", lines[2]);
        Assert.Equal("kill limit: 50", lines[3]);
        Assert.Equal("coin balance: 1000", lines[4]);
        Assert.Equal("base strength: 150 of 150", lines[5]);
        Assert.StartsWith("zombies on the field: ", lines[6], StringComparison.Ordinal);
        // Only a count above zero is asked for, as the exact number depends on how the waves have
        // spawned by then.
        Assert.True(int.Parse(lines[6]["zombies on the field: ".Length..], System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal(7, lines.Length);
    }

    [Fact]
    public void Past_the_tutorial_the_report_shows_the_lobby_waiting_for_its_start_button()
    {
        // Thirty seconds pass and nobody presses start, so the state stays Setup with no kills and
        // an empty field.
        var lines = Run(30 * 60, "Step02", "Step03", "Step04");

        Assert.Equal(new[] { "level: 1", "game state: Setup", "kills: 0", "kill limit: 60", "coin balance: 1000", "base strength: 150 of 150", "zombies on the field: 0" }, lines);
    }

    [Fact]
    public void While_the_start_up_waits_at_the_consent_gate_there_is_no_level_to_report()
    {
        Assert.Equal(new[] { "level: none" }, Run(60, false));
    }
}
