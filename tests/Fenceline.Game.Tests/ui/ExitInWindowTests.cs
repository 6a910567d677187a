using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Desktop;

namespace Fenceline.Game.Tests.Ui;

/// <summary>In the real window: Escape in the lobby brings up the exit window, and a mouse click on its exit button closes the game the orderly way.</summary>
public sealed class ExitInWindowTests
{
    private const int FrameLimit = 3000;

    [SkippableFact]
    public void Escape_then_a_click_on_exit_closes_the_window_long_before_its_frames_run_out_with_the_lobby_s_level_saved()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");
        Skip.If(HostProcess.FindOnPath("xdotool") is null, "Skipped: the window test needs xdotool (apt-get install xdotool)");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, UiRig.PlainLobby);

        string save = Path.Combine(data, SaveData.FileName);
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        var result = HostProcess.Run(HostProcess.Game, ["--frames", FrameLimit.ToString(CultureInfo.InvariantCulture), "--window-size", "540x960", "--data-dir", data],
            env, TimeSpan.FromSeconds(60), host =>
            {
                string window = Xdo.WaitForWindow(host, display, clock);
                var exit = ExitButtonCentre(540, 960);
                // Until the game has gone: Escape (in the lobby it opens the exit window), then a click on exit.
                while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40))
                {
                    Xdo.TryRun(display, Xdo.KeyPress(window, "Escape"));
                    Thread.Sleep(300);
                    Xdo.TryRun(display, "mousemove", "--window", window, Xdo.Px(exit.X), Xdo.Px(exit.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                    Thread.Sleep(500);
                }
            });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        int frames = int.Parse(result.Output.Split('\n').First(l => l.StartsWith("frames run: ", StringComparison.Ordinal))["frames run: ".Length..].Trim(), CultureInfo.InvariantCulture);
        Assert.True(frames < FrameLimit, "the game ran out its frames instead of quitting");
        Assert.Contains("\"LastLevel\"", File.ReadAllText(save), StringComparison.Ordinal);
    }

    // Where the game lays out the exit button in a window of this size: the same layout, headless at that size.
    private static Vector2 ExitButtonCentre(int width, int height)
    {
        using var launch = new Fenceline.Game.Tests.Level.LevelLaunch(UiRig.PlainLobby, beforeStart: h => h.Engine.SetScreenSize(width, height));
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        launch.Input.PressKey(Key.Escape);
        return launch.Level.Window<ExitWindow>().ButtonExitGame.Centre();
    }
}
