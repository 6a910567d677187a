using Fenceline.Autoplay;
using Fenceline.Engine;
using Fenceline.Game.Tests.Desktop;
using Xunit.Abstractions;

namespace Fenceline.Game.Tests.Autoplay;

/// <summary>
/// Past the first level, a player who only presses start (and restart after a loss) builds nothing,
/// buys nothing and loses every level: the same level comes back after each loss.
/// </summary>
public sealed class StartOnlyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_player_who_only_presses_start_loses_the_level_and_gets_it_back_after_restart(int level)
    {
        using var data = new TempFolder();
        using var launch = new AutoplayLaunch(data.Path, AutoPlayStyle.StartOnly, beforeStart: () =>
        {
            SaveData.Save("FirstShowGDPR", true);
            foreach (var step in new[] { "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
            SaveData.Save("CurrentUserGameLevel", level);
        });
        var player = launch.Player;

        launch.PlayUntil(() => player.Outcomes.Count >= 2, 60 * 60 * 8, "two fights ended");
        foreach (var outcome in player.Outcomes) output.WriteLine(outcome.Format());

        Assert.All(player.Outcomes, o =>
        {
            Assert.Equal(level, o.Level);
            Assert.False(o.Won, o.Format());
            Assert.Equal("plain lobby", o.Guidance);
            Assert.Equal((0, 0, 0, 0), (o.SquadsBought, o.Merges, o.FenceSegments, o.TrapSpotsBought));
            Assert.Equal(0f, o.BaseStrength);
        });
        // Nothing was built: the second fight's field had no fence and no trap either.
        Assert.DoesNotContain(launch.Installer!.ListPlatformSticks, s => s.Sold);
        Assert.Equal(launch.Installer.TrenchAsset.Price, launch.H.Scenes.FindFirst<TrenchBuild>()!.CurrentCount);
        Assert.Empty(launch.Errors);
    }
}
