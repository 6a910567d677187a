namespace Fenceline.Engine;

/// <summary>
/// Tells the log when the frame loop falls behind: physics steps dropped past the catch-up limit
/// are reported with their count at once, then at most once per <see cref="Interval"/> seconds of
/// unscaled time (the count then being every step dropped since the previous warning).
/// </summary>
internal sealed class FallBehindWarning
{
    public const float Interval = 15f;

    private int _pending;
    private float _lastWarning;
    private bool _warned;

    /// <summary>The frame's dropped steps (zero on most frames) at unscaled time <paramref name="now"/>.</summary>
    public void Frame(int dropped, float now)
    {
        _pending += dropped;
        if (_pending == 0 || (_warned && now - _lastWarning < Interval)) return;

        var since = _warned ? $" in the last {now - _lastWarning:0} s" : string.Empty;
        Log.Warning($"The frame loop fell behind: {_pending} physics step{(_pending == 1 ? "" : "s")} dropped{since} " +
            $"(at most {TimeState.MaxStepsPerFrame} run per frame)");
        _pending = 0;
        _lastWarning = now;
        _warned = true;
    }
}
