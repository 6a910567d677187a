/*
 * Opens the exit window with the Escape key, from the lobby or from the fight, and follows its two
 * buttons. Continue has to bring back the window that was active before, restore the input and end
 * its own pulse; exit has to ask the application to quit and then go dead. The pulse is checked
 * through the button's scale and through the number of tweens that KillTweensOf reports.
 */
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The exit window: the back action opens it, continue leads back to the window before, exit quits once.</summary>
public sealed class ExitWindowTests
{
    private static void Back(LevelLaunch launch) => launch.Input.PressKey(Key.Escape);

    [Fact]
    public void From_the_lobby_continue_shows_the_lobby_again_drawing_with_its_start_button_pulsing()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var exit = level.Window<ExitWindow>();
        var lobby = level.Window<LobbyWindow>();
        var touch = level.Installer.GetComponent<InputTouch>()!;

        Back(launch);
        Assert.Equal(new[] { nameof(ExitWindow) }, level.ActiveWindows);
        launch.H.RunSeconds(0.35f);
        // The pulse climbs to 1.1 in 0.7 s, so at 0.35 s the scale is near 1.05, well clear of the
        // 1.01 asked for.
        Assert.True(exit.ButtonContinueGame.ScaleX() > 1.01f, "the continue button does not pulse");
        // Turned off by hand, so that finding it on after the click proves that the return to the
        // lobby switched it on.
        touch.SetDrawingOff();

        launch.Click(exit.ButtonContinueGame);

        Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
        Assert.True(touch.IsDrawing);
        Assert.Equal(0, Tween.KillTweensOf(exit.ButtonContinueGame.Transform));
        Assert.True(Tween.KillTweensOf(lobby.ButtonStartGame.Transform) >= 1);
    }

    [Fact]
    public void In_the_fight_continue_returns_to_the_in_game_window_with_the_input_actions_on_and_the_pulse_stopped_where_it_was()
    {
        // With no steps saved the level skips the lobby and starts in the fight.
        using var launch = UiRig.Launch();
        var level = launch.Level;
        var exit = level.Window<ExitWindow>();
        Back(launch);
        launch.H.RunSeconds(0.3f);
        float reached = exit.ButtonContinueGame.ScaleX();

        launch.Click(exit.ButtonContinueGame);
        launch.H.RunSeconds(0.5f);

        Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
        // The pulse may still grow during the frames of the click, so the stopped scale lies
        // between the value read before it and the peak of 1.1.
        Assert.InRange(exit.ButtonContinueGame.ScaleX(), reached, 1.1f);
        float kept = exit.ButtonContinueGame.ScaleX();
        launch.H.RunSeconds(0.5f);
        Assert.Equal(kept, exit.ButtonContinueGame.ScaleX());
        // Opening the window a second time shows that the back action works again after the
        // return.
        Back(launch);
        Assert.Equal(new[] { nameof(ExitWindow) }, level.ActiveWindows);
    }

    [Fact]
    public void Back_pressed_again_over_the_exit_window_still_lets_continue_lead_back_to_the_lobby()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        Back(launch);
        // The second press comes while the exit window is itself the active one; were it
        // remembered as the window before, continue would lead nowhere.
        Back(launch);
        launch.Click(level.Window<ExitWindow>().ButtonContinueGame);
        Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
    }

    [Fact]
    public void The_exit_button_asks_to_quit_once_and_neither_button_reacts_afterwards()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var exit = level.Window<ExitWindow>();
        Back(launch);
        Assert.False(Application.QuitRequested);

        launch.Input.MouseMoveTo(exit.ButtonExitGame.Centre());
        launch.Input.MouseDown();
        launch.Input.Frame();
        launch.Input.MouseUp();
        launch.H.Engine.RunFrame(Fenceline.Engine.Testing.GameHarness.FrameStep);

        Assert.True(Application.QuitRequested);
        Assert.False(exit.ButtonExitGame.IsClickable);
        Assert.False(exit.ButtonContinueGame.IsClickable);
        Assert.Equal(0, Tween.KillTweensOf(exit.ButtonContinueGame.Transform));
    }
}
