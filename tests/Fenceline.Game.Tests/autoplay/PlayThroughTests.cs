using System.Text.RegularExpressions;
using Fenceline.Desktop;
using Fenceline.Autoplay;
using Fenceline.Engine;
using Fenceline.Game.Tests.Desktop;
using Xunit.Abstractions;

namespace Fenceline.Game.Tests.Autoplay;

/// <summary>
/// The whole game from a fresh data folder, played by the scripted player through its input alone:
/// the consent, then the first six levels in order, each won, with the guidance of each on the way.
/// </summary>
public sealed partial class PlayThroughTests(ITestOutputHelper output)
{
    /// <summary>Sixty minutes of game time: six levels take a fraction of it.</summary>
    private const int PlayThroughFrames = 60 * 60 * 60;

    private static readonly string[] Guidance =
        ["straight into the fight", "fence overlay", "trap overlay", "plain lobby", "plain lobby", "plain lobby"];

    [Fact]
    public void The_headless_runner_with_autoplay_wins_levels_one_to_six_from_a_fresh_data_folder()
    {
        using var data = new TempFolder();
        var text = new StringWriter();
        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Autoplay = true, Seed = 12345, DataDirectory = data.Path },
            HostGame.Default, text);
        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines) output.WriteLine(line);

        Assert.Equal(HostExitCode.Ok, report.ExitCode);
        var levels = lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains(':', StringComparison.Ordinal)
            && !l.StartsWith("level: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(6, levels.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            var m = LevelLine().Match(levels[i]);
            Assert.True(m.Success, $"not a level line: {levels[i]}");
            Assert.Equal(i + 1, int.Parse(m.Groups["level"].Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("won", m.Groups["result"].Value);
            Assert.Equal(Guidance[i], m.Groups["guidance"].Value);
            Assert.True(float.Parse(m.Groups["base"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0f, levels[i]);
        }

        // The run stopped at the sixth win, well before its frame limit, and the consent was given on the way.
        Assert.True(report.FramesRun < HostOptions.AutoplayFrameLimit);
        using var after = new Engine.Testing.GameHarness(dataDirectory: data.Path);
        Assert.True(SaveData.Load("FirstShowGDPR", false));
        // It stopped at the sixth level's complete window, before its next button.
        Assert.Equal(6, SaveData.Load("CurrentUserGameLevel", 0));
    }

    [Fact]
    public void The_scripted_player_accepts_the_consent_then_wins_each_level_in_order_after_its_own_guidance()
    {
        using var data = new TempFolder();
        using var launch = new AutoplayLaunch(data.Path);
        var player = launch.Player;

        launch.PlayUntil(() => player.Seen.Count > 0, 600, "the consent window");
        Assert.Equal("consent", player.Seen[0]);
        launch.PlayUntil(() => launch.Installer is not null, 600, "the first level after the consent");
        Assert.True(SaveData.Load("FirstShowGDPR", false));

        launch.PlayUntil(() => player.Outcomes.Any(o => o.Level == 6 && o.Won), PlayThroughFrames, "level 6 won");
        foreach (var outcome in player.Outcomes) output.WriteLine(outcome.Format());

        Assert.Equal(Enumerable.Range(1, 6), player.Outcomes.Select(o => o.Level));
        Assert.All(player.Outcomes, o => Assert.True(o.Won, o.Format()));
        Assert.Equal(Guidance, player.Outcomes.Select(o => o.Guidance));
        Assert.Equal(["consent", .. Guidance.Select((g, i) => $"level {i + 1}: {g}")], player.Seen);
        Assert.Equal(Enumerable.Range(1, 6).Select(launch.SceneOfLevel), player.Outcomes.Select(o => o.Scene));

        // A builder's fight: squads bought and merged, the kill limit reached, the base still standing.
        Assert.All(player.Outcomes, o =>
        {
            Assert.True(o.SquadsBought >= 2 && o.Merges >= 1, o.Format());
            Assert.True(o.BaseStrength > 0f && o.Kills > 0, o.Format());
        });
        // Past the first level the lobby came first and one stroke laid fence segments; the fence lesson hides the trap
        // spots, so they are bought from the trap lesson on, as many as the budget allows.
        Assert.Equal((0, 0), (player.Outcomes[0].FenceSegments, player.Outcomes[0].TrapSpotsBought));
        Assert.Equal(0, player.Outcomes[1].TrapSpotsBought);
        foreach (var o in player.Outcomes) output.WriteLine($"level {o.Level}: {o.FenceSegments} fence segments, {o.TrapSpotsBought} trap spots, {o.SupplyDropsOpened} drops opened");
        Assert.All(player.Outcomes.Skip(1), o => Assert.True(o.FenceSegments >= 8, $"{o.FenceSegments} fence segments: {o.Format()}"));
        Assert.All(player.Outcomes.Skip(2), o => Assert.True(o.TrapSpotsBought >= 3, $"{o.TrapSpotsBought} trap spots: {o.Format()}"));
        // Supply drops fall every few seconds of each fight, and the player taps them open where they lie.
        Assert.All(player.Outcomes, o => Assert.True(o.SupplyDropsOpened >= 1, $"no drop opened: {o.Format()}"));
        Assert.Empty(launch.Errors);
    }

    [GeneratedRegex(@"^level (?<level>\d+): (?<result>won|lost) after [\d.]+ s, kills \d+, coins \d+, squads bought \d+, merged \d+, base (?<base>-?[\d.]+) of [\d.]+ \((?<guidance>[^,]+), \w+\)$")]
    private static partial Regex LevelLine();
}
