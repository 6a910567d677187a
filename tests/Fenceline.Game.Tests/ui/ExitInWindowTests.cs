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
        using (var earlier = new GameHarness(dataDirectory: data))
        {
            earlier.Invoke(() =>
            {
                SaveData.Save("FirstShowGDPR", true);
                foreach (var step in UiRig.PlainLobby) SaveData.Save(step, 1);
            });
        }

        string save = Path.Combine(data, SaveData.FileName);
        var display = new Dictionary<string, string?> { ["DISPLAY"] = x!.Display };
        string alsa = temp.Combine("asound-null.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var env = new Dictionary<string, string?>(display)
        {
            ["ALSA_CONFIG_PATH"] = alsa,
            ["XDG_CONFIG_HOME"] = temp.Combine("config"),
            ["FENCELINE_DATA_DIR"] = null,
            ["LP_NUM_THREADS"] = "4",
        };
        var clock = Stopwatch.StartNew();
        var result = HostProcess.Run(HostProcess.Game, ["--frames", FrameLimit.ToString(CultureInfo.InvariantCulture), "--window-size", "540x960", "--data-dir", data],
            env, TimeSpan.FromSeconds(60), host =>
            {
                string window = WaitForWindow(host, display, clock);
                var exit = ExitButtonCentre(540, 960);
                string at = string.Create(CultureInfo.InvariantCulture, $"{(int)exit.X} {(int)exit.Y}");
                // Until the game has gone: Escape (in the lobby it opens the exit window), then a click on exit.
                while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40))
                {
                    TryTool(["keydown", "--window", window, "Escape", "sleep", "0.1", "keyup", "--window", window, "Escape"], display);
                    Thread.Sleep(300);
                    TryTool(["mousemove", "--window", window, .. at.Split(' '), "mousedown", "1", "sleep", "0.1", "mouseup", "1"], display);
                    Thread.Sleep(500);
                }
            });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        int frames = int.Parse(result.Output.Split('\n').First(l => l.StartsWith("frames run: ", StringComparison.Ordinal))["frames run: ".Length..].Trim(), CultureInfo.InvariantCulture);
        Assert.True(frames < FrameLimit, "the game ran out its frames instead of quitting");
        Assert.Contains("\"LastLevel\"", File.ReadAllText(save), StringComparison.Ordinal);
    }

    private static void TryTool(string[] args, IReadOnlyDictionary<string, string?> display)
    {
        try
        {
            HostProcess.Tool("xdotool", args, display);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            // The window went while the tool was talking to it.
        }
    }

    private static string WaitForWindow(Process host, IReadOnlyDictionary<string, string?> display, Stopwatch clock)
    {
        while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            string found;
            try
            {
                found = HostProcess.Tool("xdotool", ["search", "--name", "^" + WindowHost.Title + "$"], display).Trim();
            }
            catch (TimeoutException)
            {
                found = string.Empty;
            }

            if (found.Length > 0) return found.Split('\n')[0].Trim();
            Thread.Sleep(100);
        }

        throw new InvalidOperationException("The game's window did not appear");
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
