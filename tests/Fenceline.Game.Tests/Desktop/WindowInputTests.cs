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

    [SkippableFact]
    public void Escape_leaves_the_window_open_and_a_resized_window_is_laid_out_at_its_new_size()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window input test needs an X server: {whyNot}");
        Skip.If(HostProcess.FindOnPath("xdotool") is null, "Skipped: the window input test needs xdotool (apt-get install xdotool) to press keys and resize the window");

        using var temp = new TempFolder();
        string shot = temp.Combine("resized.png");
        var display = new Dictionary<string, string?> { ["DISPLAY"] = x!.Display };
        var env = new Dictionary<string, string?>(display)
        {
            ["ALSA_CONFIG_PATH"] = WriteNullAlsa(temp),
            ["XDG_CONFIG_HOME"] = temp.Combine("config"),
            ["LP_NUM_THREADS"] = "4",
        };
        var clock = Stopwatch.StartNew();
        const int frames = 300;
        var result = HostProcess.Run(HostProcess.Demo, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", temp.Combine("data")], env, TimeSpan.FromSeconds(50), host =>
        {
            string window = WaitForWindow(host, display, clock);
            // Held over a frame, as a person presses it.
            HostProcess.Tool("xdotool", ["keydown", "--window", window, "Escape", "sleep", "0.1", "keyup", "--window", window, "Escape"], display);
            HostProcess.Tool("xdotool", ["windowsize", window, "360", "640"], display);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        // Escape is the game's key: the window stayed open for every frame asked for.
        Assert.Contains($"frames run: {frames}", result.Output, StringComparison.Ordinal);

        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((360, 640), (image.Width, image.Height));
            // The label is centred on the canvas: laid out for the old, wider window it would sit
            // right of the middle of this one.
            int left = int.MaxValue, right = -1, count = 0;
            for (int y = 0; y < image.Height / 4; y++)
            {
                for (int px = 0; px < image.Width; px++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, px, y);
                    if (c.R > 235 && c.G > 235 && c.B > 235)
                    {
                        left = Math.Min(left, px);
                        right = Math.Max(right, px);
                        count++;
                    }
                }
            }

            Assert.True(count > 20, "No label text in the top of the resized window");
            Assert.InRange((left + right) / 2.0, image.Width * 0.45, image.Width * 0.55);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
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
