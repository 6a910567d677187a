using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The first level's opening, by the tutorial steps saved before the launch: straight into the fight
/// while "Step02" is missing, else the lobby with or without the overlay.
/// </summary>
public sealed class TutorialGateTests
{
    public static TheoryData<string, string[]> FirstPlays => new()
    {
        { "nothing saved", Array.Empty<string>() },
        { "Step03 without Step02", new[] { "Step03" } },
        { "Step04 without Step02", new[] { "Step04" } },
        { "Step03 and Step04 without Step02", new[] { "Step03", "Step04" } },
        { "Step01 is not part of the gate", new[] { "Step01" } },
    };

    [Theory]
    [MemberData(nameof(FirstPlays))]
    public void Without_Step02_the_fight_starts_before_the_first_tick_and_the_lobby_is_replaced_in_the_same_frame(string name, string[] saved)
    {
        Assert.NotNull(name);
        using var launch = new LevelLaunch(saved);
        var level = launch.Level;

        var first = level.AtFirstTick!;
        Assert.Equal(GameState.GameLoop, first.State);
        Assert.Equal(new[] { nameof(GameLoopWindow) }, first.ActiveWindows);
        Assert.Equal((0, 1), first.Priorities);

        // Loaded, Setup and the fight in one frame, before the level's first tick (the journal's own state
        // listener comes after the level's, so each window change is written before its state).
        Assert.Equal(new[]
        {
            "level 1 loaded",
            "shown LobbyWindow", "state Setup",
            "hidden LobbyWindow", "shown GameLoopWindow", "state GameLoop",
            "first tick of level 1",
        }, launch.Journal.Where(n => n.Frame == first.Frame).Select(n => n.Text).ToArray());
        Assert.Equal(level.LoadedInFrame, first.Frame);
        Assert.Equal(GameState.GameLoop, level.Ui.CurrentState);

        // The start button's light haptic, felt in that frame; the fight's analytics event after the level's.
        Assert.Contains(launch.H.Engine.GetModule<HapticsState>().Played, p => p.Frame == first.Frame);
        Assert.Equal(new[] { "main_menu_loaded", "level_started", "gameplay_started" }, launch.AnalyticsEvents());
        Assert.Empty(launch.Errors);
    }

    [Theory]
    [InlineData("Step02 only: the overlay over the lobby", new[] { "Step02" }, true)]
    [InlineData("Step02 and Step04: still the overlay", new[] { "Step02", "Step04" }, true)]
    [InlineData("Step02 and Step03: the overlay", new[] { "Step02", "Step03" }, true)]
    [InlineData("all three: the plain lobby", new[] { "Step02", "Step03", "Step04" }, false)]
    [InlineData("all four: the plain lobby", new[] { "Step01", "Step02", "Step03", "Step04" }, false)]
    public void With_Step02_the_level_stays_in_the_lobby_with_the_overlay_until_Step04(string name, string[] saved, bool overlay)
    {
        Assert.NotNull(name);
        using var launch = new LevelLaunch(saved);
        launch.H.RunSeconds(1f);
        var level = launch.Level;

        Assert.Equal(GameState.Setup, level.Hub.CurrentState);
        Assert.Equal(GameState.Setup, level.AtFirstTick!.State);
        var expected = overlay ? new[] { nameof(LobbyWindow), nameof(TutorialWindow) } : new[] { nameof(LobbyWindow) };
        Assert.Equal(expected, level.ActiveWindows);
        Assert.Equal((1, 0), level.Priorities);
        Assert.True(Vector3.Distance(FirstLevel.Layout.Cameras.PreviewPosition, Camera.Main!.Transform.Position) < 1e-3f);
        Assert.DoesNotContain("state GameLoop", launch.JournalFrom(0));
        Assert.Empty(launch.H.Engine.GetModule<HapticsState>().Played);
        Assert.Equal(new[] { "main_menu_loaded", "level_started" }, launch.AnalyticsEvents());
        Assert.Empty(launch.Errors);
    }
}
