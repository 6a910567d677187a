namespace Fenceline.Engine;

/// <summary>
/// The one door to the wall clock, for what must carry a real date (log lines, analytics events,
/// the name a corrupt save is kept under). Game logic never reads it: game time is <see cref="Time"/>.
/// Tests may replace it.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the wall clock is banned everywhere but here
    private static Func<DateTimeOffset> _now = () => DateTimeOffset.UtcNow;
#pragma warning restore RS0030

    public static DateTimeOffset UtcNow => _now();

    /// <summary>Replaces the clock (tests); returns a scope that restores the real one.</summary>
    public static IDisposable Override(Func<DateTimeOffset> now)
    {
        var previous = _now;
        _now = now;
        return new Restore(() => _now = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
