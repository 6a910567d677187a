using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The pulse of a window's main button: up to 1.1 in 0.7 s, back in the next 0.7 s, for ever; a stop leaves the scale where it was.</summary>
public sealed class ButtonPulseTests
{
    [Fact]
    public void The_lobby_start_button_breathes_to_1_1_and_back_with_an_in_out_sine_and_a_stop_keeps_its_scale()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var start = launch.Level.Window<LobbyWindow>().ButtonStartGame;
        // The pulse was started when the lobby was shown; start a clean one to time it from here.
        ButtonPulse.Stop(start);
        start.Transform.LocalScale = System.Numerics.Vector3.One;
        ButtonPulse.Start(start);
        launch.H.Frame();
        float t0 = Time.TimeSinceStart - GameHarness.FrameStep;

        launch.RunUntilTime(t0, 0.35f);
        // Half-way through an in-out sine is half-way in scale.
        Assert.Equal(1.05f, start.ScaleX(), 2);
        launch.RunUntilTime(t0, 0.7f);
        Assert.Equal(1.1f, start.ScaleX(), 2);
        launch.RunUntilTime(t0, 1.4f);
        Assert.Equal(1.0f, start.ScaleX(), 2);
        launch.RunUntilTime(t0, 2.1f);
        Assert.Equal(1.1f, start.ScaleX(), 2);

        launch.RunUntilTime(t0, 2.45f);
        float reached = start.ScaleX();
        ButtonPulse.Stop(start);
        launch.H.RunSeconds(1f);
        Assert.Equal(reached, start.ScaleX());
    }

    [Fact]
    public void Every_showing_adds_a_pulse_and_one_stop_ends_them_all()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var start = level.Window<LobbyWindow>().ButtonStartGame;
        level.Ui.OpenSettings();
        level.Ui.ShowPreviousWindow();
        level.Ui.OpenSettings();
        level.Ui.ShowPreviousWindow();
        Assert.Equal(3, Tween.KillTweensOf(start.Transform));
        ButtonPulse.Start(start);
        ButtonPulse.Start(start);
        ButtonPulse.Stop(start);
        Assert.Equal(0, Tween.KillTweensOf(start.Transform));
    }
}
