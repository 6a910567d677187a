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

    /// <summary>Runs the game; <paramref name="beforeShutdown"/> sees the engine after the last frame, before it ends.</summary>
    public static HeadlessReport Run(HostOptions options, GameDefinition game, TextWriter output, Action<GameEngine>? beforeShutdown = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        int limit = options.FrameLimit ?? HostOptions.DefaultHeadlessFrames;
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

        var ticks = new long[limit];
        int frames = 0;
        long steadyStart = 0;
        long allocatedStart = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            while (frames < limit && !engine.QuitRequested && !stop.Requested)
            {
                if (frames == WarmUpFrames) steadyStart = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(FrameStep);
                ticks[frames++] = Stopwatch.GetTimestamp() - t0;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"Frame {frames + 1}", e);
            return new HeadlessReport { ExitCode = HostExitCode.Failure, FramesRun = frames };
        }

        long allocatedEnd = GC.GetAllocatedBytesForCurrentThread();
        ulong hash = SceneHash.Compute(engine.Scenes);
        beforeShutdown?.Invoke(engine);

        Array.Sort(ticks, 0, frames);
        var report = new HeadlessReport
        {
            ExitCode = HostExitCode.Ok,
            FramesRun = frames,
            MedianFrameMilliseconds = Percentile(ticks, frames, 0.5),
            P99FrameMilliseconds = Percentile(ticks, frames, 0.99),
            BytesPerFrame = frames > 0 ? (allocatedEnd - allocatedStart) / (double)frames : 0,
            SteadyBytesPerFrame = frames > WarmUpFrames ? (allocatedEnd - steadyStart) / (double)(frames - WarmUpFrames) : 0,
            SceneHash = hash,
        };
        output.Write(report.Format());
        return report;
    }

    private static double Percentile(long[] sorted, int count, double p)
    {
        if (count == 0) return 0;
        int index = Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1);
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }
}
