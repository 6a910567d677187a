/*
 * Plays the lobby with a real pointer and judges the result by the colours in the final
 * screenshot. The game runs as a separate process while a callback waits for its window, drags and
 * clicks through xdotool, then interrupts it. Where to press comes from LobbyPoints, which runs
 * the same scene headless at the window's size and projects world positions through its camera.
 * Both runs must therefore start from the same saved steps.
 */
using System.Diagnostics;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine.Testing;
using Fenceline.Engine;
using Fenceline.Game.Tests.Battlefield;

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
        WindowKit.SaveBeforehand(data, ["Step02", "Step03", "Step04"]);

        string shot = temp.Combine("drawn.png");
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        // Filled in by the callback once the window size is known, and read again afterwards to
        // choose which pixels to count.
        Points points = default;
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "20000", "--screenshot", shot, "--data-dir", data], env, TimeSpan.FromSeconds(80), host =>
        {
            string window = Xdo.WaitForWindow(host, display, clock);
            var size = Xdo.WindowSize(window, display);
            points = LobbyPoints(size);
            // The lobby is up a moment after the ad service's start-up line.
            string log = Path.Combine(data, EngineLog.FileName);
            // Waiting ends when the line appears, the host exits or 40 seconds have passed since
            // the clock started; the last case goes on with the input regardless.
            while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40) && !(File.Exists(log) && WindowKit.ReadShared(log).Contains("ad service is initialised", StringComparison.Ordinal)))
                Thread.Sleep(100);
            Thread.Sleep(2500);

            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(points.From.X), Xdo.Px(points.From.Y), "mousedown", "1");
            // Thirty small moves with the button held, 0.04 s apart, make a stroke of at least 1.2
            // s instead of one jump; the last step, 30/30, lands exactly on the end point.
            for (int i = 1; i <= 30; i++)
            {
                var at = Vector2.Lerp(points.From, points.To, i / 30f);
                Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(at.X), Xdo.Px(at.Y), "sleep", "0.04");
            }

            Xdo.Run(display, "mouseup", "1", "sleep", "0.5");
            // The button stays down for 0.15 s, and the closing second gives the game time to show
            // the purchase before it is interrupted.
            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(points.Spot.X), Xdo.Px(points.Spot.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "1");
            if (!host.HasExited) HostProcess.Interrupt(host);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        var image = WindowKit.LoadShot(shot);
        // Steel grey along the dragged line; the bought spot's rust-red spike tips.
        int fence = WindowKit.CountIn(image, (int)points.From.X, (int)points.To.X, (int)points.From.Y - 14, (int)points.From.Y + 14,
            c => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14 && c.R is > 40 and < 110);
        int spikes = WindowKit.CountIn(image, (int)points.Spot.X - 40, (int)points.Spot.X + 40, (int)points.Spot.Y - 40, (int)points.Spot.Y + 40,
            c => c.R > 100 && c.R > c.G * 1.8 && c.B < 70);
        Assert.True(fence > 300, $"{fence} steel pixels along the stroke");
        Assert.True(spikes > 3, $"{spikes} rust pixels on the spot");
    }

    private readonly record struct Points(Vector2 From, Vector2 To, Vector2 Spot);

    // Where the lobby's field lies on a window of this size: the same scene, run headless at that size.
    private static Points LobbyPoints(Vector2 size)
    {
        // The size must be the real window's, because the projected pixel positions depend on it.
        using var h = new GameHarness(screenWidth: (int)size.X, screenHeight: (int)size.Y);
        // The steps are saved before the start so that the lobby comes up in the state seeded for
        // the window run.
        h.Invoke(() =>
        {
            foreach (var step in new[] { "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
        });
        h.Start([CoreScene.WithGate(false), .. LevelScenes.Definitions], FencelineGame.Assembly);
        GameInstaller? installer = null;
        // The predicate also captures the installer, so once it holds, both the installer and the
        // main camera are there to be used below.
        Assert.True(h.RunUntil(() => (installer = GameObject.FindAnyObjectByType<GameInstaller>()) is not null && Camera.Main is not null, 600));
        h.Frames(5);
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        var spike = TrapRig.FirstLevelSpot(installer!.ListPlatformSticks, TrapKind.SpikePlatform);
        // The stroke runs 13 units across the field at z -8; the click aims 0.3 above the position
        // of the spike spot.
        return new Points(Screen(new Vector3(-6.5f, 0f, -8f)), Screen(new Vector3(6.5f, 0f, -8f)), Screen(spike.Transform.Position + new Vector3(0f, 0.3f, 0f)));
    }
}
