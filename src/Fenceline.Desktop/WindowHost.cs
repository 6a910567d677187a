using Fenceline.Engine;
using Raylib_cs;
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
        if (StartGame(game, session, audio) is not { } engine) return HostExitCode.Failure;

        var frames = new WindowFrameLoop(engine, options, input, renderer, ui, audio, warmUp);
        int exitCode = HostExitCode.Ok;
        try
        {
            exitCode = frames.Run(stop);
        }
        catch (Exception e)
        {
            Log.Exception($"Frame {frames.Frames + 1}", e);
            exitCode = HostExitCode.Failure;
        }
        finally
        {
            warmUp.EndCollectionPause();
            exitCode = WithStartupFailure(engine, exitCode, error);
            // Quit notifications and disable handlers (which save) run while the window and the
            // sound device are still there.
            session.EndGame();
        }

        frames.Report(output);
        return exitCode;
    }

    /// <summary>Starts the game with the window's size, its sound going to the sound device when there is one; null when it did not start (logged).</summary>
    private static GameEngine? StartGame(GameDefinition game, GameSession session, RaylibAudioBackend? audio)
    {
        try
        {
            return session.StartGame(game, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), e =>
            {
                if (audio is not null) e.GetModule<AudioSystem>().Backend = audio;
            });
        }
        catch (Exception e)
        {
            Log.Exception("Starting the game", e);
            return null;
        }
    }

    // A start-up that stopped stayed on the splash with its reason until the window was closed.
    private static int WithStartupFailure(GameEngine engine, int exitCode, TextWriter error)
    {
        if (engine.FindModule<StartupFailureModule>()?.Message is not { } stopped) return exitCode;
        error.WriteLine($"fenceline: {stopped}");
        return exitCode == HostExitCode.Ok ? HostExitCode.StartupFailed : exitCode;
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
