/*
 * Checks the first level's in-game window by playing it: a LevelLaunch starts the level, the test
 * fetches the window from it, then clicks at the buttons' screen centres or calls the UI, coin and
 * wave managers directly. Effects that take time are waited for with RunUntil and a frame limit,
 * so a missing effect fails rather than hangs. Tests that pass saved steps start with the window
 * hidden and without its hint arrows; the others can click its buttons at once. The progress bar
 * is also checked alone, in a bare GameHarness scene. Each test owns its launch or harness and
 * disposes it at the end.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Squads;

/// <summary>The in-game window of the first level as built: labels, the squad buttons, the progress bar and the hint arrows.</summary>
public sealed class GameLoopWindowTests
{
    private static SquadController Squads(LevelView level) => level.Installer.SquadController!;

    [Fact]
    public void The_window_shows_the_level_the_balance_and_both_prices_and_its_buttons_buy_and_merge()
    {
        using var launch = new LevelLaunch();
        var level = launch.Level;
        var window = level.Window<GameLoopWindow>();
        Assert.Equal("LvL 1", window.LevelTMP!.Content);
        Assert.Equal(1000.FormatNumber(), window.Coins!.Content);
        Assert.Equal("$ 0", window.ButtonSquadPrice!.Content);
        Assert.Equal("$ 0", window.ButtonSoldierPrice!.Content);
        Assert.True(window.ButtonAddSquad!.IsClickable);
        Assert.False(window.ButtonMerge!.IsClickable);

        launch.Input.Click(window.ButtonAddSquad.RectTransform.ScreenRect.Center);
        Assert.Single(Squads(level).Squads);
        // The first squad is free and the second costs 50, so the balance is still 1000 here and
        // 950 after the next purchase.
        Assert.Equal("$ 50", window.ButtonSquadPrice.Content);
        // The button is not clickable right after a purchase, so the second click has to wait for
        // it.
        Assert.True(launch.H.RunUntil(() => window.ButtonAddSquad.IsClickable, 300));
        launch.Input.Click(window.ButtonAddSquad.RectTransform.ScreenRect.Center);
        Assert.Equal(950.FormatNumber(), window.Coins.Content);
        Assert.True(launch.H.RunUntil(() => window.ButtonMerge.IsClickable, 600), "a pair of grade 0 comes up");
        launch.Input.Click(window.ButtonMerge.RectTransform.ScreenRect.Center);
        Assert.Equal("$ 100", window.ButtonSoldierPrice.Content);
        // Two squads of grade 0 become one of grade 1. Count and grade are awaited together, so
        // neither a squad that merely went away nor an early upgrade ends the wait.
        Assert.True(launch.H.RunUntil(() => Squads(level).Squads.Count == 1 && Squads(level).Squads[0].StepOnUpgrade == 1, 1200), "the merge ends");
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void The_coin_counter_follows_the_balance_while_the_window_is_hidden()
    {
        using var launch = new LevelLaunch(savedSteps: new[] { "Step01", "Step02", "Step03", "Step04" });
        var level = launch.Level;
        var window = level.Window<GameLoopWindow>();
        Assert.False(window.GameObject.ActiveSelf);
        // The starting balance is 1000, so 234 more gives 1234 on a label that nobody can see yet.
        level.Coins.AddCoins(234);
        Assert.Equal(1234.FormatNumber(), window.Coins!.Content);
    }

    [Fact]
    public void The_bar_follows_the_kills_from_the_fight_on_and_stands_still_once_the_level_is_complete()
    {
        using var launch = new LevelLaunch(savedSteps: new[] { "Step01", "Step02", "Step03", "Step04" });
        var level = launch.Level;
        var window = level.Window<GameLoopWindow>();
        var waves = level.Installer.ZombieWaveManager;
        var bar = window.LevelProgressBar!;
        waves.SetLimitZombie(50);
        // This kill comes before the fight has started. The window has no wave manager yet, so the
        // bar stays at 0, but the kill still counts toward the limit.
        waves.AddScore();
        Assert.Equal(0f, bar.Value);
        Assert.Null(window.WaveManager);

        level.Ui.ButtonStart();
        Assert.Same(waves, window.WaveManager);
        // Nine more kills join the early one: 10 of 50 is 0.2. Had the early kill been lost, the
        // bar would read 0.18.
        for (int i = 1; i < 10; i++) waves.AddScore();
        Assert.Equal(0.2f, bar.Value, 4);
        level.Ui.SetState(GameState.GameComplete);
        // Forty more kills bring the score to 50 of 50, which would fill the bar if it still
        // followed the score after GameComplete.
        for (int i = 0; i < 40; i++) waves.AddScore();
        Assert.Equal(0.2f, bar.Value, 4);
    }

    [Fact]
    public void A_bar_without_a_window_manager_applies_every_value()
    {
        using var h = new Engine.Testing.GameHarness();
        // The scene callback assigns this, so it may be read only after LoadScene has run.
        ProgressBar bar = null!;
        h.LoadScene("Bar", _ =>
        {
            var go = new GameObject("Bar");
            var image = go.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0f });
            bar = go.AddComponent(new ProgressBar { ProgressLine = image });
        });
        bar.Setup(0.3f);
        Assert.Equal(0.3f, bar.Value);
        // With no window manager in the scene there is no game state that could hold the bar
        // still, so even the full value 1 goes through.
        bar.ChangeValue(1f);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void The_hint_arrows_show_until_the_first_purchase_and_from_the_first_pair_until_the_first_merge()
    {
        using var launch = new LevelLaunch();
        var level = launch.Level;
        var window = level.Window<GameLoopWindow>();
        var buyArrow = window.ButtonAddSquad!.GetComponent<ArrowTutorial>()!;
        var mergeArrow = window.ButtonMerge!.GetComponent<ArrowTutorial>()!;
        Assert.True(buyArrow.Arrow!.ActiveSelf);
        Assert.True(buyArrow.IsMoving);
        Assert.False(mergeArrow.Arrow!.ActiveSelf);

        // The arrow bobs by its offset over its duration.
        var rect = buyArrow.Arrow.GetComponent<RectTransform>()!;
        // StartPos is the resting position and EndPos an offset from it, not a position, hence the
        // sum below. Half a second brings the arrow to the far end, give or take 1.5 units.
        var start = buyArrow.StartPos;
        launch.H.RunSeconds(0.5f);
        Assert.True(Vector2.Distance(rect.AnchoredPosition, start + buyArrow.EndPos) < 1.5f, $"{rect.AnchoredPosition} at the far end");

        // The first purchase saves Step01 and takes the buy arrow away in the same click; no
        // frames need to run in between.
        launch.Input.Click(window.ButtonAddSquad.RectTransform.ScreenRect.Center);
        Assert.True(SaveData.Exists("Step01"));
        Assert.False(buyArrow.Arrow.ActiveSelf);
        Assert.True(launch.H.RunUntil(() => window.ButtonAddSquad.IsClickable, 300));
        // The second purchase makes the pair of grade 0 that turns the merge button on, and the
        // merge arrow comes up with it.
        launch.Input.Click(window.ButtonAddSquad.RectTransform.ScreenRect.Center);
        Assert.True(launch.H.RunUntil(() => window.ButtonMerge.IsClickable, 600));
        Assert.True(mergeArrow.Arrow.ActiveSelf);
        launch.Input.Click(window.ButtonMerge.RectTransform.ScreenRect.Center);
        Assert.True(SaveData.Exists("Step02"));
        Assert.False(mergeArrow.Arrow.ActiveSelf);

        // Hiding the window stops the arrow back at the start of its motion.
        level.Ui.OpenSettings();
        Assert.False(buyArrow.IsMoving);
        Assert.Equal(start, rect.AnchoredPosition);
        // Coming back to the window must not set the buy arrow moving again, since its step is
        // already saved.
        level.Ui.ShowPreviousWindow();
        Assert.False(buyArrow.IsMoving);
    }

    [Fact]
    public void With_both_steps_saved_no_arrow_shows()
    {
        using var launch = new LevelLaunch(savedSteps: new[] { "Step01", "Step02", "Step03", "Step04" });
        var level = launch.Level;
        // With the steps saved the window stays hidden until the start button, so its buttons
        // could not be clicked before this call.
        level.Ui.ButtonStart();
        var window = level.Window<GameLoopWindow>();
        Assert.False(window.ButtonAddSquad!.GetComponent<ArrowTutorial>()!.Arrow!.ActiveSelf);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(launch.H.RunUntil(() => window.ButtonAddSquad.IsClickable, 300));
            launch.Input.Click(window.ButtonAddSquad.RectTransform.ScreenRect.Center);
        }

        // A usable merge button is the moment at which the merge arrow would show without the
        // saved step. Checking sooner would prove nothing.
        Assert.True(launch.H.RunUntil(() => window.ButtonMerge!.IsClickable, 600));
        Assert.False(window.ButtonMerge!.GetComponent<ArrowTutorial>()!.Arrow!.ActiveSelf);
    }

    [Fact]
    public void A_level_that_goes_away_before_the_fight_removes_the_windows_listeners_and_touches_no_wave_manager()
    {
        using var launch = new LevelLaunch(savedSteps: new[] { "Step01", "Step02", "Step03", "Step04" });
        // These references are taken before the restart, so that the old level's window, button
        // and coins can still be poked once that level is gone.
        var old = launch.Level;
        var window = old.Window<GameLoopWindow>();
        var buy = window.ButtonAddSquad!;
        var coins = old.Coins;
        old.Ui.SetState(GameState.GameFail);
        // The level is restarted without ButtonStart having been called, so the old window was
        // never given a wave manager.
        old.Ui.RestartLevel();
        Assert.True(launch.RunUntilLevelShown(2));
        Assert.Null(window.WaveManager);
        var before = window.Coins!.Content;
        // The old coin manager still accepts coins. An unchanged label shows that the old window
        // no longer listens to it.
        coins.AddCoins(77);
        Assert.Equal(before, window.Coins.Content);
        buy.InvokeClick();
        Assert.Empty(launch.Errors);
    }
}
