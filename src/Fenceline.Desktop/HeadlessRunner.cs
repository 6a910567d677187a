using System.Diagnostics;
using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Desktop;

/// <summary>
/// The game with no window and no audio device: a fixed 1/60 s step, the seeded random source and
/// no waiting between frames. At the end it prints what the frames cost.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameStep = 1f / 60f;

    /// <summary>Frames before this one count as warm-up for the steady allocation figure.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>
    /// Runs the game; <paramref name="beforeShutdown"/> sees the engine after the last frame, before it ends. A start-up
    /// that stopped (see <see cref="StartupFailureModule"/>) ends the run at once: its message goes to
    /// <paramref name="error"/> and the exit code is <see cref="HostExitCode.StartupFailed"/>.
    /// </summary>
    public static HeadlessReport Run(HostOptions options, GameDefinition game, TextWriter output, Action<GameEngine>? beforeShutdown = null,
        TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(game);
        if (options.Autoplay && game.Autoplay is null) throw new HostOptionsException("--autoplay: this game has no scripted player");
        error ??= TextWriter.Null;
        int limit = options.FrameLimit ?? HostOptions.DefaultHeadlessFrames;

        // Every thread's allocations from here on, the loading of the first scene included.
        long allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        using var stop = new StopSignal();
        using var session = GameSession.Open(options with { Headless = true });
        GameEngine engine;
        try
        {
            engine = session.StartGame(game, 540, 960);
        }
        catch (Exception e)
        {
            Log.Exception("Starting the game", e);
            return new HeadlessReport { ExitCode = HostExitCode.Failure };
        }

        var startup = engine.GetModule<StartupFailureModule>();
        var player = options.Autoplay ? game.Autoplay!(engine, output, options.Frames is null) : null;
        var costs = new FrameCostHistogram();
        int frames = 0;
        long steadyStart = 0;
        try
        {
            while (startup.Message is null && frames < limit && !engine.QuitRequested && !stop.Requested && !(player?.Done() ?? false))
            {
                player?.BeforeFrame();
                if (frames == WarmUpFrames) steadyStart = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(FrameStep);
                costs.Add(Stopwatch.GetTimestamp() - t0);
                frames++;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"Frame {frames + 1}", e);
            return new HeadlessReport { ExitCode = HostExitCode.Failure, FramesRun = frames };
        }

        long steadyEnd = GC.GetAllocatedBytesForCurrentThread();
        long allocatedAtEnd = GC.GetTotalAllocatedBytes(precise: true);
        ulong hash = SceneHash.Compute(engine.Scenes);
        var stateLines = game.StateLines?.Invoke() ?? Array.Empty<string>();
        beforeShutdown?.Invoke(engine);

        if (startup.Message is { } stopped)
        {
            error.WriteLine($"fenceline: {stopped}");
            return new HeadlessReport { ExitCode = HostExitCode.StartupFailed, FramesRun = frames, StartupFailure = stopped };
        }

        var report = new HeadlessReport
        {
            ExitCode = HostExitCode.Ok,
            FramesRun = frames,
            MedianFrameMilliseconds = costs.PercentileMilliseconds(0.5),
            P99FrameMilliseconds = costs.PercentileMilliseconds(0.99),
            BytesPerFrame = frames > 0 ? (allocatedAtEnd - allocatedAtStart) / (double)frames : 0,
            SteadyBytesPerFrame = frames > WarmUpFrames ? (steadyEnd - steadyStart) / (double)(frames - WarmUpFrames) : 0,
            SceneHash = hash,
            StateLines = stateLines,
        };
        output.Write(report.Format());
        return report;
    }
}
