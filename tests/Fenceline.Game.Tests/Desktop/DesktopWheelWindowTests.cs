using System.Diagnostics;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// The real mouse wheel in the game's window under Xvfb (xdotool's buttons 4 and 5): in the lobby a notch
/// draws nothing and spends none of the fence budget, so a drag after a dozen notches still lays its whole fence;
/// in the fight the notches zoom the gameplay camera.
/// </summary>
public class DesktopWheelWindowTests
{
    private const int Notches = 12;
    private const int FightNotches = 6;

    // Asked for on the command line, so that the window is not fitted to the screen after it opens.
    private static readonly Vector2 Size = new(540, 960);

    private static readonly Vector3 StrokeFrom = new(-6.5f, 0f, -8f);
    private static readonly Vector3 StrokeTo = new(6.5f, 0f, -8f);

    [SkippableFact]
    public void Wheel_notches_in_the_lobby_lay_no_fence_and_leave_the_budget_to_a_mouse_drag()
    {
        LobbyView points = default;
        var image = Play("wheeled.png", size => points = Lobby(size), (display, window) =>
        {
            // A dozen notches on open ground, away from and toward the user by turns, each its own short pinch:
            // as touches they would have laid a segment each and used up the whole budget.
            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(points.Wheel.X), Xdo.Px(points.Wheel.Y), "sleep", "0.3");
            for (int i = 0; i < Notches; i++) Xdo.Run(display, "click", i % 2 == 0 ? "4" : "5", "sleep", "0.25");
            Drag(display, window, points.From, points.To);
        });

        int underWheel = Steel(image, points.Wheel, 45);
        int stroke = WindowKit.CountIn(image, (int)points.From.X, (int)points.To.X, (int)points.From.Y - 14, (int)points.From.Y + 14, IsSteel);
        Assert.True(underWheel < 20, $"{underWheel} steel pixels where the wheel was turned");
        Assert.True(stroke > 300, $"{stroke} steel pixels along the stroke drawn after the notches");
    }

    [SkippableFact]
    public void In_the_fight_wheel_notches_raise_the_gameplay_camera()
    {
        FightView view = default;
        var image = Play("zoomed.png", size => view = Fight(size), (display, window) =>
        {
            Drag(display, window, view.Lobby.From, view.Lobby.To);
            Xdo.Click(display, window, view.Start);
            // The view passes to the gameplay camera, which rises for two seconds before it may zoom.
            Thread.Sleep(4000);
            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(view.Pointer.X), Xdo.Px(view.Pointer.Y), "sleep", "0.3");
            for (int i = 0; i < FightNotches; i++) Xdo.Run(display, "click", "5", "sleep", "0.25");
            Thread.Sleep(700);
        });

        // The lobby's fence seen from the raised camera, where the same notches put it headless.
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(view.FenceRowRaised - view.FenceRowBefore > 60, $"headless, the fence row moves from {view.FenceRowBefore} to {view.FenceRowRaised}");
        int raised = FenceAt(image, view, view.FenceRowRaised);
        int before = FenceAt(image, view, view.FenceRowBefore);
        Assert.True(raised > 300 && raised > 4 * before,
            $"{raised} steel pixels along the fence where the raised camera shows it (row {view.FenceRowRaised}), {before} where the camera had it (row {view.FenceRowBefore})");
    }

    private static int FenceAt((int Width, int Height, Raylib_cs.Color[] Pixels) image, FightView view, float row) =>
        WindowKit.CountIn(image, (int)view.FenceLeft, (int)view.FenceRight, (int)row - 14, (int)row + 14, IsSteel);

    /// <summary>
    /// Runs the game in a window to its first level's lobby (past the tutorial), lets <paramref name="act"/> drive
    /// the mouse, ends the game the orderly way and returns its last frame. <paramref name="measure"/> places the
    /// points on a window of that size once the window is up.
    /// </summary>
    private static (int Width, int Height, Raylib_cs.Color[] Pixels) Play(string name, Action<Vector2> measure,
        Action<IReadOnlyDictionary<string, string?>, string> act)
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window input test needs an X server: {whyNot}");
        Skip.If(!Xdo.Installed, $"Skipped: the window input test needs {Xdo.Missing} to turn the wheel and drag the mouse");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, ["Step02", "Step03", "Step04"]);

        string shot = temp.Combine(name);
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "20000", "--screenshot", shot, "--data-dir", data, "--window-size", $"{(int)Size.X}x{(int)Size.Y}"], env, TimeSpan.FromSeconds(90), host =>
        {
            string window = Xdo.WaitForWindow(host, display, clock);
            measure(Size);
            // The lobby is up a moment after the ad service's start-up line.
            string log = Path.Combine(data, EngineLog.FileName);
            while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40) && !(File.Exists(log) && WindowKit.ReadShared(log).Contains("ad service is initialised", StringComparison.Ordinal)))
                Thread.Sleep(100);
            Thread.Sleep(2500);
            act(display, window);
            if (!host.HasExited) HostProcess.Interrupt(host);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        WindowKit.AssertLogHasNoError(data);
        var keep = Environment.GetEnvironmentVariable("FENCELINE_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        return WindowKit.LoadShot(shot);
    }

    /// <summary>A left-button drag in thirty moves, then the button up and a second's pause.</summary>
    private static void Drag(IReadOnlyDictionary<string, string?> display, string window, Vector2 from, Vector2 to)
    {
        Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(from.X), Xdo.Px(from.Y), "mousedown", "1");
        for (int i = 1; i <= 30; i++)
        {
            var at = Vector2.Lerp(from, to, i / 30f);
            Xdo.Run(display, "mousemove", "--window", window, Xdo.Px(at.X), Xdo.Px(at.Y), "sleep", "0.04");
        }

        Xdo.Run(display, "mouseup", "1", "sleep", "1");
    }

    private readonly record struct LobbyView(Vector2 Wheel, Vector2 From, Vector2 To);

    private readonly record struct FightView(LobbyView Lobby, Vector2 Start, Vector2 Pointer, float FenceRowBefore, float FenceRowRaised,
        float FenceLeft, float FenceRight);

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // The lobby on a window of this size: the same scene, run headless at that size.
    private static GameHarness LobbyHarness(Vector2 size)
    {
        var h = new GameHarness(screenWidth: (int)size.X, screenHeight: (int)size.Y);
        h.Invoke(() =>
        {
            foreach (var step in new[] { "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
        });
        h.Start([CoreScene.WithGate(false), .. LevelScenes.Definitions], FencelineGame.Assembly);
        Assert.True(h.RunUntil(() => GameObject.FindAnyObjectByType<GameInstaller>() is not null && Camera.Main is not null, 600));
        h.Frames(5);
        return h;
    }

    // Open ground beside the trap spots, and a stroke across the zombies' path nearer the border.
    private static LobbyView LobbyPoints() => new(Screen(new Vector3(-6f, 0f, -16f)), Screen(StrokeFrom), Screen(StrokeTo));

    private static LobbyView Lobby(Vector2 size)
    {
        using var h = LobbyHarness(size);
        return LobbyPoints();
    }

    // The same fight headless: where the fence line lies on the screen before the notches and after them.
    private static FightView Fight(Vector2 size)
    {
        using var h = LobbyHarness(size);
        var lobby = LobbyPoints();
        var installer = GameObject.FindAnyObjectByType<GameInstaller>()!;
        var start = installer.GetComponentsInChildren<LobbyWindow>(includeInactive: true).Single().ButtonStartGame.RectTransform.ScreenRect.Center;
        var input = new ScriptedInput(h);
        input.Click(start, heldFrames: 6);
        h.RunSeconds(4f);
        float before = Screen(StrokeFrom).Y;
        var pointer = size / 2f;
        for (int i = 0; i < FightNotches; i++)
        {
            input.Wheel(pointer, -1f);
            h.RunSeconds(0.2f);
        }

        h.RunSeconds(0.7f);
        return new FightView(lobby, start, pointer, before, Screen(StrokeFrom).Y, Screen(StrokeFrom).X, Screen(StrokeTo).X);
    }

    // A fence segment's steel grey, darker than the ground.
    private static bool IsSteel(Raylib_cs.Color c) => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14 && c.R is > 40 and < 110;

    private static int Steel((int Width, int Height, Raylib_cs.Color[] Pixels) image, Vector2 at, int half) =>
        WindowKit.CountIn(image, (int)at.X - half, (int)at.X + half, (int)at.Y - half, (int)at.Y + half, IsSteel);
}
