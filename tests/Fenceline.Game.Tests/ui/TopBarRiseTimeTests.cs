using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The top bar's rise into a new level, in the lobby as built, with the clock slowed down and sped up.</summary>
public sealed class TopBarRiseTimeTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_rise_waits_half_a_second_and_climbs_for_one_second_of_game_time(float scale)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: 5, beforeStart: _ => SaveData.Save(WindowTopBar.LastLevelKey, 4),
            onLevelLoaded: (_, _) => Time.TimeScale = scale);
        var h = launch.H;
        var fill = launch.Level.Window<LobbyWindow>().WindowTopBar.BarProgress;
        int shownAt = launch.Journal.First(n => n.Text == "shown LobbyWindow").Frame;
        Assert.InRange(fill.FillAmount, 0.03f - 1e-4f, 0.06f);

        h.FramesUntil(() => fill.FillAmount > 0.0301f, 1000, "the bar starts to rise");
        int firstMove = Time.FrameCount;
        GameClock.AssertTakes(firstMove - shownAt, WindowTopBar.RiseDelay, 2.5f, "the wait before the rise");

        // Half-way through the climb's game time the bar stands half-way up.
        int half = (int)MathF.Round(GameClock.FramesFor(0.5f));
        h.Frames(half);
        Assert.InRange(fill.FillAmount, 0.18f - 0.012f, 0.18f + 0.012f);

        int rest = h.FramesUntil(() => fill.FillAmount >= 0.33f - 1e-5f, 1000, "the bar reaches the level's fill");
        GameClock.AssertTakes(half + rest, 1f, 2.5f, "the climb");
        Assert.Equal(0.33f, fill.FillAmount, 4);
        h.RunSeconds(1f);
        Assert.Equal(0.33f, fill.FillAmount, 4);
        Assert.Empty(launch.Errors);
    }
}
