namespace Fenceline.Engine;

/// <summary>The frame clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    private static TimeState S => Engine.Require().TimeState;

    /// <summary>Scaled step of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Seconds per physics step (1/50).</summary>
    public static float FixedDeltaTime => S.FixedDeltaTime;

    /// <summary>Scaled seconds since start; inside a physics step, the time of that step.</summary>
    public static float TimeSinceStart => S.InFixedStep ? S.FixedTime : S.Time;

    public static float UnscaledTime => S.UnscaledTime;

    public static float FixedTime => S.FixedTime;

    public static int FrameCount => S.FrameCount;

    public static bool InFixedStep => S.InFixedStep;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 ? 0 : value;
    }
}

internal sealed class TimeState
{
    public const float DefaultFixedDelta = 1f / 50f;
    public const int MaxStepsPerFrame = 5;

    /// <summary>A stall longer than this is not simulated as one step.</summary>
    public const float MaxFrameDelta = 0.1f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = DefaultFixedDelta;
    public float Time;
    public float UnscaledTime;
    public float FixedTime;
    public float Accumulator;
    public int FrameCount;
    public bool InFixedStep;
    public float TimeScale = 1f;
}
