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
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        int clicks = 0;
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "1200", "--data-dir", data], env, TimeSpan.FromSeconds(50), host =>
        {
            string window = Xdo.WaitForWindow(host, display, clock);
            var size = Xdo.WindowSize(window, display);
            var accept = AcceptButtonCentre(size);
            // The consent window comes up after the splash: click (held over a frame, as a person
            // would) until the game has saved the consent.
            while (!host.HasExited && !Saved(save) && clock.Elapsed < TimeSpan.FromSeconds(35))
            {
                Xdo.Click(display, window, accept);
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
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        const int frames = 300;
        var result = HostProcess.Run(HostProcess.Demo, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", temp.Combine("data")], env, TimeSpan.FromSeconds(50), host =>
        {
            string window = Xdo.WaitForWindow(host, display, clock);
            // Held over a frame, as a person presses it.
            Xdo.Run(display, Xdo.KeyPress(window, "Escape"));
            Xdo.Run(display, "windowsize", window, "360", "640");
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        // Escape is the game's key: the window stayed open for every frame asked for.
        Assert.Contains($"frames run: {frames}", result.Output, StringComparison.Ordinal);

        var (width, height, pixels) = WindowKit.LoadShot(shot);
        Assert.Equal((360, 640), (width, height));
        // The label is centred on the canvas: laid out for the old, wider window it would sit
        // right of the middle of this one.
        int left = int.MaxValue, right = -1, count = 0;
        for (int y = 0; y < height / 4; y++)
        {
            for (int px = 0; px < width; px++)
            {
                var c = pixels[y * width + px];
                if (c.R > 235 && c.G > 235 && c.B > 235)
                {
                    left = Math.Min(left, px);
                    right = Math.Max(right, px);
                    count++;
                }
            }
        }

        Assert.True(count > 20, "No label text in the top of the resized window");
        Assert.InRange((left + right) / 2.0, width * 0.45, width * 0.55);
    }

    private static bool Saved(string save) => WindowKit.SaveHolds(save, "\"FirstShowGDPR\"");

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
}
