using System.Diagnostics;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// The real mouse wheel in the game's window under Xvfb (xdotool's buttons 4 and 5): in the lobby a notch
/// draws nothing and spends none of the fence budget, so a drag after a dozen notches still lays its whole fence.
/// </summary>
public class DesktopWheelWindowTests
{
    private const int Notches = 12;

    [SkippableFact]
    public void Wheel_notches_in_the_lobby_lay_no_fence_and_leave_the_budget_to_a_mouse_drag()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window input test needs an X server: {whyNot}");
        Skip.If(!Xdo.Installed, $"Skipped: the window input test needs {Xdo.Missing} to turn the wheel and drag the mouse");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, ["Step02", "Step03", "Step04"]);

        string shot = temp.Combine("wheeled.png");
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        Points points = default;
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "20000", "--screenshot", shot, "--data-dir", data], env, TimeSpan.FromSeconds(80), host =>
        {
            string window = Xdo.WaitForWindow(host, display, clock);
            points = LobbyPoints(Xdo.WindowSize(window, display));
            // The lobby is up a moment after the ad service's start-up line.
            string log = Path.Combine(data, EngineLog.FileName);
            while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40) && !(File.Exists(log) && WindowKit.ReadShared(log).Contains("ad service is initialised", StringComparison.Ordinal)))
                Thread.Sleep(100);
            Thread.Sleep(2500);

            // A dozen notches on open ground, away from and toward the user by turns, each its own short pinch:
            // as touches they would have laid a segment each and used up the whole budget.
            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(points.Wheel.X), Xdo.Px(points.Wheel.Y), "sleep", "0.3");
            for (int i = 0; i < Notches; i++) Xdo.Run(display, "click", i % 2 == 0 ? "4" : "5", "sleep", "0.25");

            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(points.From.X), Xdo.Px(points.From.Y), "mousedown", "1");
            for (int i = 1; i <= 30; i++)
            {
                var at = Vector2.Lerp(points.From, points.To, i / 30f);
                Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(at.X), Xdo.Px(at.Y), "sleep", "0.04");
            }

            Xdo.Run(display, "mouseup", "1", "sleep", "1");
            if (!host.HasExited) HostProcess.Interrupt(host);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        var image = WindowKit.LoadShot(shot);
        var keep = Environment.GetEnvironmentVariable("FENCELINE_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "wheeled.png"), overwrite: true);
        int underWheel = Steel(image, points.Wheel, 45);
        int stroke = Count(image, (int)points.From.X, (int)points.To.X, (int)points.From.Y - 14, (int)points.From.Y + 14, IsSteel);
        Assert.True(underWheel < 20, $"{underWheel} steel pixels where the wheel was turned");
        Assert.True(stroke > 300, $"{stroke} steel pixels along the stroke drawn after the notches");
        WindowKit.AssertLogHasNoError(data);
    }

    private readonly record struct Points(Vector2 Wheel, Vector2 From, Vector2 To);

    // The lobby's field on a window of this size: the same scene, run headless at that size.
    private static Points LobbyPoints(Vector2 size)
    {
        using var h = new GameHarness(screenWidth: (int)size.X, screenHeight: (int)size.Y);
        h.Invoke(() =>
        {
            foreach (var step in new[] { "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
        });
        h.Start([CoreScene.WithGate(false), Level01Scene.Definition], FencelineGame.Assembly);
        Assert.True(h.RunUntil(() => GameObject.FindAnyObjectByType<GameInstaller>() is not null && Camera.Main is not null, 600));
        h.Frames(5);
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        // Open ground beside the trap spots, and a stroke across the zombies' path nearer the border.
        return new Points(Screen(new Vector3(-6f, 0f, -16f)), Screen(new Vector3(-6.5f, 0f, -8f)), Screen(new Vector3(6.5f, 0f, -8f)));
    }

    // A fence segment's steel grey, darker than the ground.
    private static bool IsSteel(Raylib_cs.Color c) => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14 && c.R is > 40 and < 110;

    private static int Steel((int Width, int Height, Raylib_cs.Color[] Pixels) image, Vector2 at, int half) =>
        Count(image, (int)at.X - half, (int)at.X + half, (int)at.Y - half, (int)at.Y + half, IsSteel);

    private static int Count((int Width, int Height, Raylib_cs.Color[] Pixels) image, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int px = Math.Max(0, x0); px < Math.Min(image.Width, x1); px++)
            {
                if (test(image.Pixels[y * image.Width + px])) n++;
            }
        }

        return n;
    }
}
