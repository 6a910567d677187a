using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

public class WindowInputTests
{
    [SkippableFact]
    public void A_real_mouse_click_in_the_window_accepts_the_consent_and_it_is_saved()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window input test needs an X server: {whyNot}");
        Skip.If(HostProcess.FindOnPath("xdotool") is null, "Skipped: the window input test needs xdotool (apt-get install xdotool) to move and click the mouse");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        string save = Path.Combine(data, SaveData.FileName);
        var display = new Dictionary<string, string?> { ["DISPLAY"] = x!.Display };
        var env = new Dictionary<string, string?>(display)
        {
            ["ALSA_CONFIG_PATH"] = WriteNullAlsa(temp),
            ["XDG_CONFIG_HOME"] = temp.Combine("config"),
            ["LP_NUM_THREADS"] = "4",
        };
        var clock = Stopwatch.StartNew();
        int clicks = 0;
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "1200", "--data-dir", data], env, TimeSpan.FromSeconds(50), host =>
        {
            string window = WaitForWindow(host, display, clock);
            var size = WindowSize(window, display);
            var accept = AcceptButtonCentre(size);
            // The consent window comes up after the splash: click (held over a frame, as a person
            // would) until the game has saved the consent.
            while (!host.HasExited && !Saved(save) && clock.Elapsed < TimeSpan.FromSeconds(35))
            {
                string at = string.Create(CultureInfo.InvariantCulture, $"{(int)accept.X} {(int)accept.Y}");
                HostProcess.Tool("xdotool", ["mousemove", "--window", window, .. at.Split(' '), "mousedown", "1", "sleep", "0.1", "mouseup", "1"], display);
                clicks++;
                Thread.Sleep(400);
            }

            // Done: Ctrl+C ends the game the orderly way instead of running out its frames.
            if (!host.HasExited) HostProcess.Interrupt(host);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        Assert.True(Saved(save), $"The consent was not saved after {clicks} clicks");
    }

    private static bool Saved(string save)
    {
        try
        {
            return File.Exists(save) && File.ReadAllText(save).Contains("\"FirstShowGDPR\"", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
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

    private static Vector2 WindowSize(string window, IReadOnlyDictionary<string, string?> display)
    {
        // "WIDTH=518" and "HEIGHT=921" among the shell-style lines.
        var lines = HostProcess.Tool("xdotool", ["getwindowgeometry", "--shell", window], display).Split('\n');
        float Read(string key) => float.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new Vector2(Read("WIDTH"), Read("HEIGHT"));
    }

    // Where the game lays out its Accept button in a window of this size: the same layout code,
    // run headless at that size.
    private static Vector2 AcceptButtonCentre(Vector2 size)
    {
        using var h = new GameHarness(screenWidth: (int)size.X, screenHeight: (int)size.Y);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        Button? accept = null;
        Assert.True(h.RunUntil(() => (accept = FindAccept(h)) is not null, 600), "The headless game never showed its Accept button");
        return accept!.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    private static Button? FindAccept(GameHarness h)
    {
        var buttons = new List<Button>();
        h.Scenes.FindAll(buttons);
        return buttons.FirstOrDefault(b => b.IsActiveAndEnabled && b.Name == "Accept");
    }

    private static string WriteNullAlsa(TempFolder temp)
    {
        string alsa = temp.Combine("asound-null.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        return alsa;
    }
}
