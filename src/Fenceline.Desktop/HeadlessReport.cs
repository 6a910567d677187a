using System.Globalization;

namespace Fenceline.Desktop;

/// <summary>What a headless run measured.</summary>
public sealed record HeadlessReport
{
    public int ExitCode { get; init; }

    public int FramesRun { get; init; }

    /// <summary>Median wall time of one frame, in milliseconds.</summary>
    public double MedianFrameMilliseconds { get; init; }

    /// <summary>99th percentile of one frame's wall time, in milliseconds.</summary>
    public double P99FrameMilliseconds { get; init; }

    /// <summary>Managed bytes allocated on every thread from before the first scene loaded to the last frame, per frame.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>Managed bytes allocated on the main thread (the frame loop's) per frame, once the first frames have warmed up.</summary>
    public double SteadyBytesPerFrame { get; init; }

    /// <summary>Why the start-up stopped, when it did (the run then has no figures).</summary>
    public string? StartupFailure { get; init; }

    /// <summary>The fingerprint of the scenes after the last frame (see Fenceline.Engine.Testing.SceneHash).</summary>
    public ulong SceneHash { get; init; }

    /// <summary>The game's own state after the last frame, one "key: value" a line.</summary>
    public IReadOnlyList<string> StateLines { get; init; } = Array.Empty<string>();

    public string Format()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join(Environment.NewLine,
            $"frames run: {FramesRun}",
            string.Create(c, $"frame cost: median {MedianFrameMilliseconds:0.000} ms, 99th percentile {P99FrameMilliseconds:0.000} ms"),
            string.Create(c, $"managed bytes allocated per frame: {SteadyBytesPerFrame:0.#} steady (main thread, after {HeadlessRunner.WarmUpFrames} warm-up frames), " +
                             $"{BytesPerFrame:0.#} over the whole run (every thread, loading included)"),
            $"scene hash: {SceneHash:x16}") + Environment.NewLine +
            string.Concat(StateLines.Select(line => line + Environment.NewLine));
    }
}
