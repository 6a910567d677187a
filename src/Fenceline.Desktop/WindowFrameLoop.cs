using System.Diagnostics;
using Fenceline.Engine;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// The window's frames, one after another until the window closes, the game quits, the process is
/// asked to stop or the frame limit is reached: each follows the window (its size, its focus), feeds
/// the input, paces itself at the game's frame rate, runs the engine's frame and draws it, and leaves
/// the warm-up the time the frame waits for the screen. It counts the frames and what the main thread
/// allocated once steady, and saves the screenshot asked for.
/// </summary>
internal sealed class WindowFrameLoop(GameEngine engine, HostOptions options, RaylibInput input, SceneRenderer renderer, UiPainter ui,
    RaylibAudioBackend? audio, StartupWarmUp warmUp)
{
    private RenderWorld? _world;
    private int _frameRate = -1;
    private bool _focused = Raylib.IsWindowFocused();
    private long _steadyStart;
    private long _steadyEnd;
    private int _steadyFrames;

    /// <summary>Frames run to their end.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs the frames; the exit code is a failure when a screenshot asked for could not be saved.</summary>
    public int Run(StopSignal stop)
    {
        _world = engine.GetModule<RenderWorld>();
        int? limit = options.FrameLimit;
        int exitCode = HostExitCode.Ok;
        bool screenshotTaken = false;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !stop.Requested && (limit is null || Frames < limit))
        {
            RunFrame();
            if (limit is not null && Frames == limit && options.ScreenshotPath is not null)
            {
                screenshotTaken = true;
                if (!Screenshot.Save(options.ScreenshotPath)) exitCode = HostExitCode.Failure;
            }
        }

        _steadyEnd = GC.GetAllocatedBytesForCurrentThread();

        // Closed or quit before the last frame: the window still holds the last frame drawn.
        if (options.ScreenshotPath is not null && !screenshotTaken && Frames > 0 && !Screenshot.Save(options.ScreenshotPath))
            exitCode = HostExitCode.Failure;
        return exitCode;
    }

    /// <summary>The frames run and, when the loop ran to its end past the warm-up frames, the steady allocation per frame.</summary>
    public void Report(TextWriter output)
    {
        output.WriteLine($"frames run: {Frames}");
        if (_steadyFrames > 0 && _steadyEnd > 0)
        {
            double perFrame = (_steadyEnd - _steadyStart) / (double)_steadyFrames;
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"managed bytes allocated per frame: {perFrame:0.#} steady (main thread)"));
        }
    }

    private void RunFrame()
    {
        long frameStart = Stopwatch.GetTimestamp();
        warmUp.FrameStarts();
        FollowWindow();
        input.Feed();
        FollowFrameRate();

        engine.RunFrame(options.FixedStep ? 1f / (_frameRate > 0 ? _frameRate : 60) : Raylib.GetFrameTime());
        audio?.Update();

        Raylib.BeginDrawing();
        Draw();
        // The frame's work is done: the warm-up goes on while the frame waits for the screen.
        warmUp.EndOfFrame(Stopwatch.GetElapsedTime(frameStart));
        Raylib.EndDrawing();

        Frames++;
        if (Frames == HeadlessRunner.WarmUpFrames) _steadyStart = GC.GetAllocatedBytesForCurrentThread();
        else if (Frames > HeadlessRunner.WarmUpFrames) _steadyFrames++;
    }

    private void FollowWindow()
    {
        if (Raylib.IsWindowResized()) engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused == _focused) return;
        _focused = nowFocused;
        if (!_focused) input.ReleaseAll();
        engine.SetFocus(_focused);
    }

    private void FollowFrameRate()
    {
        if (engine.TargetFrameRate == _frameRate) return;
        _frameRate = engine.TargetFrameRate;
        Raylib.SetTargetFPS(Math.Max(0, _frameRate));
    }

    private void Draw()
    {
        var camera = EngineCamera.Main;
        // Under the clear, where nobody sees it; from the second frame, as the first has the splash to set up.
        if (Frames > 0 && !renderer.WarmedUp) renderer.WarmUp();
        Raylib.ClearBackground(SceneRenderer.ClearColor(camera));
        renderer.Draw(_world!, engine.FindModule<ParticleRegistry>(), camera);
        if (engine.FindModule<UiSystem>() is { } uiSystem) ui.Draw(uiSystem.BuildDrawList());
    }
}
