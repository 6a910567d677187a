using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>
/// What the windows of the first level as built play out over time, with the clock slowed down and
/// sped up: the camera's rise when the fight starts, and how long the level-complete and the fail
/// windows take to offer their button.
/// </summary>
public sealed class WindowTimeLevelTests
{
    /// <summary>Frames until <paramref name="value"/> stops changing, counted to the first frame in which it reads its last value.</summary>
    private static int SettleFrames(LevelLaunch launch, Func<float> value, float gameSeconds)
    {
        var seen = new List<float> { value() };
        for (int i = 0; i < GameClock.FramesFor(gameSeconds) * 3f + 30; i++)
        {
            launch.H.Frame();
            seen.Add(value());
        }

        float last = seen[^1];
        return seen.FindIndex(v => MathF.Abs(v - last) < 1e-5f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_start_button_raises_the_camera_over_two_seconds_of_game_time(float scale)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var camera = launch.Level.Gameplay.Transform;
        float from = camera.LocalPosition.Y;
        Time.TimeScale = scale;

        launch.Click(launch.Level.Window<LobbyWindow>().ButtonStartGame);
        Assert.Equal(GameState.GameLoop, launch.Level.Hub.CurrentState);
        int rise = SettleFrames(launch, () => camera.LocalPosition.Y, 2f);

        Assert.True(camera.LocalPosition.Y > from + 0.5f, "the camera rose");
        // The click's release frame ran before the count began.
        GameClock.AssertTakes(rise, 2f, 2.5f, "the camera's rise");
        Assert.Empty(launch.Errors);
    }

    public enum End
    {
        Complete,
        Fail,
    }

    [Theory]
    [InlineData(End.Complete, 0.5f)]
    [InlineData(End.Complete, 2f)]
    [InlineData(End.Fail, 0.5f)]
    [InlineData(End.Fail, 2f)]
    public void An_end_window_offers_its_button_after_its_reveal_in_game_time(End end, float scale)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var ui = launch.Level.Ui;
        ui.ButtonStart();
        launch.H.RunSeconds(1f);
        Time.TimeScale = scale;

        // The complete window fades its text and background in after 1.5 s for 1.5 s, scales its emblem in
        // for 0.6 s, then fades its button in for 0.3 s; the fail window fades its button in at once.
        var (button, seconds) = end == End.Complete
            ? (launch.Level.Window<GameCompleteWindow>().ButtonNextLevel, 1.5f + 1.5f + 0.6f + ButtonReveal.FadeTime)
            : (launch.Level.Window<FailWindow>().ButtonRestartLevel, ButtonReveal.FadeTime);
        ui.SetState(end == End.Complete ? GameState.GameComplete : GameState.GameFail);
        Assert.False(button.Interactable);
        int frames = launch.H.FramesUntil(() => button.Interactable, (int)(GameClock.FramesFor(seconds) * 3f) + 30, "the button can be pressed");

        GameClock.AssertTakes(frames, seconds, 2.5f, $"the {end} window's reveal");
        Assert.Empty(launch.Errors);
    }
}
