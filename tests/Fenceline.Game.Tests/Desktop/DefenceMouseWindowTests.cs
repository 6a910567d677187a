using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>The real mouse in the game's window under Xvfb: a drag across the lobby's field draws a fence, a click buys a spike spot.</summary>
public class DefenceMouseWindowTests
{
    [SkippableFact]
    public void A_mouse_drag_in_the_lobby_draws_a_fence_at_once_and_a_click_buys_a_trap_spot()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window input test needs an X server: {whyNot}");
        Skip.If(HostProcess.FindOnPath("xdotool") is null, "Skipped: the window input test needs xdotool (apt-get install xdotool) to move and click the mouse");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        using (var earlier = new GameHarness(dataDirectory: data))
        {
            earlier.Invoke(() =>
            {
                SaveData.Save("FirstShowGDPR", true);
                foreach (var step in new[] { "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
            });
        }

        string shot = temp.Combine("drawn.png");
        string alsa = temp.Combine("asound-null.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var display = new Dictionary<string, string?> { ["DISPLAY"] = x!.Display };
        var env = new Dictionary<string, string?>(display)
        {
            ["ALSA_CONFIG_PATH"] = alsa,
            ["XDG_CONFIG_HOME"] = temp.Combine("config"),
            ["FENCELINE_DATA_DIR"] = null,
            ["LP_NUM_THREADS"] = "4",
        };
        var clock = Stopwatch.StartNew();
        Points points = default;
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "20000", "--screenshot", shot, "--data-dir", data], env, TimeSpan.FromSeconds(80), host =>
        {
            string window = WaitForWindow(host, display, clock);
            var size = WindowSize(window, display);
            points = LobbyPoints(size);
            // The lobby is up a moment after the ad service's start-up line.
            string log = Path.Combine(data, EngineLog.FileName);
            while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40) && !(File.Exists(log) && Read(log).Contains("ad service is initialised", StringComparison.Ordinal)))
                Thread.Sleep(100);
            Thread.Sleep(2500);

            Xdo(display, "mousemove", "--window", window, Px(points.From.X), Px(points.From.Y), "mousedown", "1");
            for (int i = 1; i <= 30; i++)
            {
                var at = Vector2.Lerp(points.From, points.To, i / 30f);
                Xdo(display, "mousemove", "--window", window, Px(at.X), Px(at.Y), "sleep", "0.04");
            }

            Xdo(display, "mouseup", "1", "sleep", "0.5");
            Xdo(display, "mousemove", "--window", window, Px(points.Spot.X), Px(points.Spot.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "1");
            if (!host.HasExited) HostProcess.Interrupt(host);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // Steel grey along the dragged line; the bought spot's rust-red spike tips.
            int fence = Count(image, (int)points.From.X, (int)points.To.X, (int)points.From.Y - 14, (int)points.From.Y + 14,
                c => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14 && c.R is > 40 and < 110);
            int spikes = Count(image, (int)points.Spot.X - 40, (int)points.Spot.X + 40, (int)points.Spot.Y - 40, (int)points.Spot.Y + 40,
                c => c.R > 100 && c.R > c.G * 1.8 && c.B < 70);
            Assert.True(fence > 300, $"{fence} steel pixels along the stroke");
            Assert.True(spikes > 3, $"{spikes} rust pixels on the spot");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private readonly record struct Points(Vector2 From, Vector2 To, Vector2 Spot);

    // Where the lobby's field lies on a window of this size: the same scene, run headless at that size.
    private static Points LobbyPoints(Vector2 size)
    {
        using var h = new GameHarness(screenWidth: (int)size.X, screenHeight: (int)size.Y);
        h.Invoke(() =>
        {
            foreach (var step in new[] { "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
        });
        h.Start([CoreScene.WithGate(false), Level01Scene.Definition], FencelineGame.Assembly);
        GameInstaller? installer = null;
        Assert.True(h.RunUntil(() => (installer = GameObject.FindAnyObjectByType<GameInstaller>()) is not null && Camera.Main is not null, 600));
        h.Frames(5);
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        var spike = installer!.ListPlatformSticks.First(s => s.Tower is null);
        return new Points(Screen(new Vector3(-6.5f, 0f, -8f)), Screen(new Vector3(6.5f, 0f, -8f)), Screen(spike.Transform.Position + new Vector3(0f, 0.3f, 0f)));
    }

    private static int Count(Raylib_cs.Image image, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int px = Math.Max(0, x0); px < Math.Min(image.Width, x1); px++)
            {
                if (test(Raylib_cs.Raylib.GetImageColor(image, px, y))) n++;
            }
        }

        return n;
    }

    private static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private static void Xdo(IReadOnlyDictionary<string, string?> display, params string[] args) => HostProcess.Tool("xdotool", args, display);

    private static string Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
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
        var lines = HostProcess.Tool("xdotool", ["getwindowgeometry", "--shell", window], display).Split('\n');
        float Read(string key) => float.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new Vector2(Read("WIDTH"), Read("HEIGHT"));
    }
}
