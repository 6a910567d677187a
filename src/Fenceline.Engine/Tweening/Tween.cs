using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A handle to a running tween (or sequence). Made by the <c>Tween...</c> extensions on transforms,
/// rectangles, images, texts and canvas groups, or by <see cref="To(Func{float}, Action{float}, float, float)"/>
/// and <see cref="Value(float, float, float, Action{float})"/>, and configured fluently:
/// <code>button.Transform.TweenScale(1.1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);</code>
///
/// A tween takes its start value from its target when it begins to play (after its delay), runs
/// in scaled game time from the frame after it was made, and when its last pass ends sets the end
/// value, runs <see cref="OnUpdate"/> and then <see cref="OnComplete"/>, and is gone. The handle of a
/// tween that is gone (completed, killed, or ended because its target was destroyed) is stale: every
/// call on it does nothing, so holding one is always safe. <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>True while the tween exists (playing, delayed, paused, or completed but kept alive).</summary>
    public bool IsActive => State is not null;

    /// <summary>True while it exists, is not paused and has not completed.</summary>
    public bool IsPlaying => State is { Paused: false, Completed: false };

    public bool IsComplete => State is { Completed: true };

    /// <summary>Length of one pass in seconds (a sequence: its whole length).</summary>
    public float Duration => State?.LegDuration ?? 0f;

    public object? Target => State?.Target;

    internal TweenState? State => _state is not null && _state.Version == _version && !_state.Killed ? _state : null;

    // ---- Making tweens -----------------------------------------------------------------------

    /// <summary>A float from <paramref name="getter"/>'s value (read when the tween begins) to <paramref name="end"/>, handed to <paramref name="setter"/> at every step.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = TweenSystem.Current.Rent(TweenKind.FloatValue, null, duration);
        s.GetFloat = getter;
        s.SetFloat = setter;
        s.FloatTo = end;
        return new Tween(s);
    }

    /// <summary>A colour from <paramref name="getter"/>'s value (read when the tween begins) to <paramref name="end"/>, handed to <paramref name="setter"/> at every step.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = TweenSystem.Current.Rent(TweenKind.ColorValue, null, duration);
        s.GetColor = getter;
        s.SetColor = setter;
        s.ColorTo = end;
        return new Tween(s);
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> at every step.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        var s = TweenSystem.Current.Rent(TweenKind.FloatValue, null, duration);
        s.SetFloat = onStep;
        s.FloatFrom = from;
        s.FloatTo = to;
        s.HasFrom = true;
        return new Tween(s);
    }

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> at every step.</summary>
    public static Tween Value(Color from, Color to, float duration, Action<Color> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        var s = TweenSystem.Current.Rent(TweenKind.ColorValue, null, duration);
        s.SetColor = onStep;
        s.ColorFrom = from;
        s.ColorTo = to;
        s.HasFrom = true;
        return new Tween(s);
    }

    /// <summary>An empty sequence, playing from the next frame; fill it in the same frame.</summary>
    public static Sequence Sequence() => new(TweenSystem.Current.Rent(TweenKind.Sequence, null, 0f));

    /// <summary>
    /// Kills every tween and sequence whose target is <paramref name="target"/> (the transform,
    /// rectangle, image, text or canvas group it was made on, or what <see cref="SetTarget"/> or
    /// <see cref="SetId"/> gave),
    /// leaving their values where they are unless <paramref name="complete"/>. Tweens inside a
    /// sequence belong to the sequence and are not reached. Returns how many were killed.
    /// </summary>
    public static int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Engine.Current?.FindModule<TweenSystem>()?.KillTweensOf(target, complete) ?? 0;
    }

    public static void KillAll(bool complete = false) => Engine.Current?.FindModule<TweenSystem>()?.KillAll(complete);

    /// <summary>Top-level tweens and sequences that exist now.</summary>
    public static int ActiveCount => Engine.Current?.FindModule<TweenSystem>()?.ActiveCount ?? 0;

    // ---- Settings ----------------------------------------------------------------------------

    /// <summary>The ease of every pass; <see cref="Ease.Unset"/> is the library default, out-quad.</summary>
    public Tween SetEase(Ease ease)
    {
        if (State is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>
    /// Seconds to wait before the tween begins (its start value is read then). In a sequence the
    /// delay moves the tween's place later, and a tween joined to it starts there too.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (State is { } s && !s.Started)
        {
            s.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
            s.DelayLeft = s.Delay;
        }

        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> passes in all (-1: without end; 0 or 1: once). With
    /// <see cref="LoopType.Yoyo"/> every second pass runs back, so two passes go there and back.
    /// </summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            s.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Runs after every step that moved the tween (replaces an earlier one).</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (State is { } s) s.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs once, after the end of the last pass (replaces an earlier one). Not run when the tween is killed without completing or its target is gone.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (State is { } s) s.OnComplete = callback;
        return this;
    }

    /// <summary>
    /// The target of a value tween or a sequence: <see cref="KillTweensOf"/> finds it by this, and
    /// given an engine object it ends quietly once that object is destroyed. Tweens made on a
    /// component already have that component as their target.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (State is { } s && s.Kind is TweenKind.FloatValue or TweenKind.ColorValue or TweenKind.Sequence) s.Target = target;
        return this;
    }

    /// <summary>A further key <see cref="KillTweensOf"/> finds the tween by, besides its target.</summary>
    public Tween SetId(object? id)
    {
        if (State is { } s) s.Id = id;
        return this;
    }

    /// <summary>With false, a completed tween stays (for <see cref="Restart"/>) until it is killed.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (State is { } s) s.AutoKill = autoKill;
        return this;
    }

    /// <summary>Rounds positions and float values to whole numbers.</summary>
    public Tween SetSnapping(bool snapping)
    {
        if (State is { } s) s.Snapping = snapping;
        return this;
    }

    /// <summary>Runs in unscaled time, ignoring the time scale.</summary>
    public Tween SetUnscaledTime(bool unscaled)
    {
        if (State is { } s) s.Unscaled = unscaled;
        return this;
    }

    // ---- Control -----------------------------------------------------------------------------

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the values stay where they are and no
    /// callback runs; with it the tween first jumps to its end and runs its completion. A tween
    /// inside a sequence is controlled through the sequence: this does nothing to it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (State is not { Parent: null } s) return;
        if (complete) s.CompleteNow();
        if (!s.Killed) s.System.Kill(s);
    }

    /// <summary>Jumps to the end (for endless loops, the end of the pass being played) and runs the completion.</summary>
    public void Complete()
    {
        if (State is { Parent: null } s) s.CompleteNow();
    }

    /// <summary>Back to the start values and plays again from the beginning, its delay first unless <paramref name="includeDelay"/> is false.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (State is { Parent: null } s) s.Restart(includeDelay);
        return this;
    }

    public Tween Pause()
    {
        if (State is { Parent: null } s) s.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (State is { Parent: null } s) s.Paused = false;
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    // ---- For the extensions ------------------------------------------------------------------

    internal static Tween Make(TweenKind kind, object target, float duration, Vector3 to, byte axes = TweenState.AllAxes)
    {
        var s = TweenSystem.Current.Rent(kind, target, duration);
        s.To = to;
        s.Axes = axes;
        return new Tween(s);
    }
}
