using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>What is left of a level once the next load has replaced it: nothing that still reacts.</summary>
public sealed class LevelTearDownTests
{
    [Theory]
    [InlineData("restart after a defeat")]
    [InlineData("next level after a victory")]
    public void Once_the_level_is_replaced_its_controllers_no_longer_react_and_only_the_new_level_hears_the_player(string how)
    {
        using var launch = new LevelLaunch();
        var old = launch.Level;
        if (how.StartsWith("restart", StringComparison.Ordinal))
        {
            old.Ui.SetState(GameState.GameFail);
            old.Ui.RestartLevel();
        }
        else
        {
            old.Ui.SetState(GameState.GameComplete);
            old.Ui.NextLevel();
        }

        var oldWindows = old.ActiveWindows;
        var oldPriorities = old.Priorities;
        // The fail window's reward may have been credited: the old balance is whatever was left.
        int oldCoins = old.Coins.Coins;
        Assert.True(launch.RunUntilLevelShown(2));
        var level = launch.Level;
        Assert.True(old.Installer.IsDestroyed);
        Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);

        // The back action reaches the new level only.
        launch.Input.PressKey(Key.Escape);
        Assert.Equal(new[] { nameof(ExitWindow) }, level.ActiveWindows);
        Assert.Equal(oldWindows, old.ActiveWindows);
        level.Ui.ShowPreviousWindow();

        // The old hub's listeners are gone: its coins, cameras and windows stay as they were left.
        old.Hub.SetState(GameState.Setup);
        Assert.Equal(oldCoins, old.Coins.Coins);
        Assert.Equal(oldPriorities, old.Priorities);
        Assert.Equal(oldWindows, old.ActiveWindows);
        Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
        Assert.Equal(1000, level.Coins.Coins);

        // The pools' container was made in the level while it loaded, and went with it.
        var containers = launch.H.Scenes.Loaded.SelectMany(s => s.GetRootGameObjects())
            .Where(r => r.Name == "ContainerPoolObjects" && !r.IsDestroyed).ToArray();
        Assert.Same(level.Scene, Assert.Single(containers).Scene);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void After_a_reload_the_shared_coin_asset_pulses_the_new_coin_icon_and_is_ticked_once_a_frame()
    {
        using var launch = new LevelLaunch();
        launch.Level.Ui.SetState(GameState.GameFail);
        launch.Level.Ui.RestartLevel();
        Assert.True(launch.RunUntilLevelShown(2));
        var level = launch.Level;
        launch.H.Frames(60);

        var asset = level.Installer.CoinsAsset;
        var icon = level.Installer.GetComponentInChildren<CoinsIconScaled>(includeInactive: true)!.Transform;
        Assert.Equal(Vector3.One, icon.LocalScale);

        asset.AddCoin(1);
        float grown = icon.LocalScale.X;
        Assert.True(grown > 1f);
        Assert.Equal(1001, level.Coins.Coins);
        launch.H.Frame();

        // One tick of the pulse: the scale relaxes toward 1 by a twelfth (5 per second over 1/60 s), no more.
        Assert.Equal(grown + (1f - grown) * 5f / 60f, icon.LocalScale.X, 5);
    }
}
