using System.Diagnostics;
using Fenceline.Engine;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// The game in a Raylib window: portrait 9:16, resizable, Escape left to the game, closing the
/// window quits the game the orderly way. Frame steps are the real ones (the engine clamps them);
/// the frame rate is the one the game asks for.
/// </summary>
public static class WindowHost
{
    public const string Title = "Fenceline";

    /// <summary>Portrait 9:16 that fits a 1080p screen with room for a task bar.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public static int Run(HostOptions options, GameDefinition game, TextWriter output, TextWriter error)
    {
        // From the first moment: the window, the splash and the start-up run while it works.
        var warmUp = StartupWarmUp.Start(game, PlayerPaths.ResolveResourcesDirectory(options.ResourcesDirectory));
        using var session = GameSession.Open(options);
        using var stop = new StopSignal();

        RaylibLog.Attach();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("fenceline: the window could not be opened (see the log).");
            return HostExitCode.Failure;
        }

        try
        {
            // A size asked for is kept as asked.
            if (options.WindowSize is null) FitToMonitor();
            Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
            // Escape is the game's back button, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            PresentBlank();
            // No sound device means no raylib audio call at all, not even to close it.
            using var audio = RaylibAudioBackend.TryOpen();
            return RunGame(options, game, session, stop, audio, warmUp, output, error);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunGame(HostOptions options, GameDefinition game, GameSession session, StopSignal stop, RaylibAudioBackend? audio, StartupWarmUp warmUp,
        TextWriter output, TextWriter error)
    {
        using var renderer = new SceneRenderer();
        using var ui = new UiPainter();
        var input = new RaylibInput();
        GameEngine engine;
        try
        {
            engine = session.StartGame(game, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), e =>
            {
                if (audio is not null) e.GetModule<AudioSystem>().Backend = audio;
            });
        }
        catch (Exception e)
        {
            Log.Exception("Starting the game", e);
            return HostExitCode.Failure;
        }

        int? limit = options.FrameLimit;
        int frames = 0;
        int frameRate = -1;
        bool focused = Raylib.IsWindowFocused();
        bool screenshotTaken = false;
        int exitCode = HostExitCode.Ok;
        long steadyStart = 0;
        long steadyEnd = 0;
        int steadyFrames = 0;
        try
        {
            var world = engine.GetModule<RenderWorld>();
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !stop.Requested && (limit is null || frames < limit))
            {
                long frameStart = Stopwatch.GetTimestamp();
                warmUp.FrameStarts();
                if (Raylib.IsWindowResized()) engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused) input.ReleaseAll();
                    engine.SetFocus(focused);
                }

                input.Feed();

                if (engine.TargetFrameRate != frameRate)
                {
                    frameRate = engine.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, frameRate));
                }

                engine.RunFrame(options.FixedStep ? 1f / (frameRate > 0 ? frameRate : 60) : Raylib.GetFrameTime());
                audio?.Update();

                var camera = EngineCamera.Main;
                Raylib.BeginDrawing();
                // Under the clear, where nobody sees it; from the second frame, as the first has the splash to set up.
                if (frames > 0 && !renderer.WarmedUp) renderer.WarmUp();
                Raylib.ClearBackground(SceneRenderer.ClearColor(camera));
                renderer.Draw(world, engine.FindModule<ParticleRegistry>(), camera);
                if (engine.FindModule<UiSystem>() is { } uiSystem) ui.Draw(uiSystem.BuildDrawList());
                // The frame's work is done: the warm-up goes on while the frame waits for the screen.
                warmUp.EndOfFrame(Stopwatch.GetElapsedTime(frameStart));
                Raylib.EndDrawing();
                frames++;
                if (frames == HeadlessRunner.WarmUpFrames) steadyStart = GC.GetAllocatedBytesForCurrentThread();
                else if (frames > HeadlessRunner.WarmUpFrames) steadyFrames++;

                if (limit is not null && frames == limit && options.ScreenshotPath is not null)
                {
                    screenshotTaken = true;
                    if (!Screenshot.Save(options.ScreenshotPath)) exitCode = HostExitCode.Failure;
                }
            }

            steadyEnd = GC.GetAllocatedBytesForCurrentThread();

            // Closed or quit before the last frame: the window still holds the last frame drawn.
            if (options.ScreenshotPath is not null && !screenshotTaken && frames > 0 && !Screenshot.Save(options.ScreenshotPath))
                exitCode = HostExitCode.Failure;
        }
        catch (Exception e)
        {
            Log.Exception($"Frame {frames + 1}", e);
            exitCode = HostExitCode.Failure;
        }
        finally
        {
            warmUp.EndCollectionPause();

            // A start-up that stopped stayed on the splash with its reason until the window was closed.
            if (engine.FindModule<StartupFailureModule>()?.Message is { } stopped)
            {
                error.WriteLine($"fenceline: {stopped}");
                if (exitCode == HostExitCode.Ok) exitCode = HostExitCode.StartupFailed;
            }

            // Quit notifications and disable handlers (which save) run while the window and the
            // sound device are still there.
            session.EndGame();
        }

        output.WriteLine($"frames run: {frames}");
        if (steadyFrames > 0 && steadyEnd > 0)
        {
            double perFrame = (steadyEnd - steadyStart) / (double)steadyFrames;
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"managed bytes allocated per frame: {perFrame:0.#} steady (main thread)"));
        }

        return exitCode;
    }

    /// <summary>
    /// Shows the window cleared before the game's first frame: the first buffer swap of a new window
    /// costs several milliseconds (the driver sets up its buffers), which the splash's first frame,
    /// busy enough already, would otherwise carry.
    /// </summary>
    public static void PresentBlank()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ClearColor(null));
        Raylib.EndDrawing();
    }

    // On a screen too short for the default size, keep 9:16 at nine tenths of its height.
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int height = Raylib.GetMonitorHeight(monitor);
        if (height <= 0 || DefaultHeight <= height * 0.9f) return;
        int h = (int)(height * 0.9f);
        int w = h * 9 / 16;
        Raylib.SetWindowSize(w, h);
    }
}
