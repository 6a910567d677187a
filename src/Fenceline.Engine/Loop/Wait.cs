namespace Fenceline.Engine;

/// <summary>
/// What a timed routine yields to say how long it waits before its next step. The shared waits
/// (<see cref="NextFrame"/>, <see cref="NextPhysicsStep"/>) and a <see cref="WaitSeconds"/> made once
/// can be yielded again and again, by any number of routines, without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait(WaitKind kind) => Kind = kind;

    /// <summary>Resumes in the per-frame phase of the next frame, whatever the time scale.</summary>
    public static Wait NextFrame { get; } = new SharedWait(WaitKind.Frame);

    /// <summary>Resumes right after the next physics step (its fixed-step handlers and triggers) has run.</summary>
    public static Wait NextPhysicsStep { get; } = new SharedWait(WaitKind.PhysicsStep);

    internal WaitKind Kind { get; }

    private sealed class SharedWait : Wait
    {
        public SharedWait(WaitKind kind)
            : base(kind)
        {
        }
    }
}

/// <summary>
/// Waits a number of seconds of scaled game time: the routine resumes in the first later frame by
/// which that much game time has passed since it yielded (never under a time scale of 0, twice as
/// soon under 2). The length is read when the routine yields, so one object serves every use.
/// </summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds)
        : base(WaitKind.Seconds) => Seconds = seconds;

    /// <summary>Seconds of game time; 0, a negative or a non-finite value waits one frame.</summary>
    public float Seconds { get; set; }
}

internal enum WaitKind
{
    Frame,
    Seconds,
    PhysicsStep,
}
