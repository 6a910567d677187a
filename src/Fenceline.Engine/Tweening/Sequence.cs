namespace Fenceline.Engine;

/// <summary>
/// A handle to a tween sequence: tweens, callbacks and pauses laid out on one timeline and played
/// as one tween. Fill it right after <see cref="Tween.Sequence"/>, in the same frame:
/// <code>Tween.Sequence().Append(a).Join(b).AppendInterval(0.5f).AppendCallback(done).SetLoops(2, LoopType.Yoyo);</code>
/// <see cref="Append"/> puts a tween at the current end of the timeline (plus the tween's own
/// delay); <see cref="Join"/> starts one where the last appended or inserted element starts;
/// <see cref="Insert"/> at a given time. Each tween reads its start value when the timeline first
/// reaches it. A tween given to a sequence is played by it alone: kill or restart the sequence.
/// A sequence runs linearly in time (its tweens keep their own eases).
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Sequence(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    public bool IsActive => State is not null;

    public bool IsPlaying => State is { Paused: false, Completed: false };

    /// <summary>Length of one pass of the timeline in seconds.</summary>
    public float Duration => State?.SequenceDuration ?? 0f;

    private TweenState? State => _state is not null && _state.Version == _version && !_state.Killed ? _state : null;

    public static implicit operator Tween(Sequence sequence) => sequence._state is null ? default : sequence.AsTween();

    public Sequence Append(Tween tween)
    {
        if (State is { } s && Adoptable(s, tween) is { } c) Place(s, c, s.SequenceDuration);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (State is { } s && Adoptable(s, tween) is { } c) Place(s, c, s.LastInsert);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (State is { } s && Adoptable(s, tween) is { } c) Place(s, c, MathF.Max(0f, atSeconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) =>
        InsertCallback(State?.SequenceDuration ?? 0f, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (State is { } s)
        {
            var c = s.System.RentCallback(callback);
            Place(s, c, MathF.Max(0f, atSeconds));
        }

        return this;
    }

    /// <summary>Lengthens the timeline by a pause of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (State is { } s && float.IsFinite(seconds) && seconds > 0f)
        {
            s.LastInsert = s.SequenceDuration;
            s.SequenceDuration += seconds;
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        AsTween().SetDelay(seconds);
        return this;
    }

    /// <summary>Passes of the whole timeline (-1: without end); with yoyo every second pass runs the timeline back.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        AsTween().SetLoops(loops, loopType);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        AsTween().OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        AsTween().OnComplete(callback);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween().SetTarget(target);
        return this;
    }

    public Sequence SetId(object? id)
    {
        AsTween().SetId(id);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        AsTween().SetAutoKill(autoKill);
        return this;
    }

    public Sequence SetUnscaledTime(bool unscaled)
    {
        AsTween().SetUnscaledTime(unscaled);
        return this;
    }

    public void Kill(bool complete = false) => AsTween().Kill(complete);

    public void Complete() => AsTween().Complete();

    public Sequence Restart(bool includeDelay = true)
    {
        AsTween().Restart(includeDelay);
        return this;
    }

    public Sequence Pause()
    {
        AsTween().Pause();
        return this;
    }

    public Sequence Play()
    {
        AsTween().Play();
        return this;
    }

    public bool Equals(Sequence other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private Tween AsTween() => State is { } s ? new Tween(s) : default;

    /// <summary>A live top-level tween that is not this sequence or one holding it; anything else is refused with a log line.</summary>
    private static TweenState? Adoptable(TweenState sequence, Tween tween)
    {
        var c = tween.State;
        if (c is null) return null;
        if (c.Parent is not null || c == sequence)
        {
            Log.Warning("A tween can belong to one sequence only; it was not added again");
            return null;
        }

        for (var p = sequence.Parent; p is not null; p = p.Parent)
        {
            if (p == c)
            {
                Log.Warning("A sequence cannot hold the sequence it is part of");
                return null;
            }
        }

        if (c.Loops < 0)
        {
            Log.Warning("A tween without end cannot play in a sequence; it plays there once");
            c.Loops = 1;
        }

        c.System.Adopt(c, sequence);
        return c;
    }

    private static void Place(TweenState sequence, TweenState child, float at)
    {
        // A tween's own delay moves its place on the timeline.
        float position = at + (child.Kind == TweenKind.Callback ? 0f : child.Delay);
        child.Delay = 0f;
        child.DelayLeft = 0f;
        child.Position = position;
        child.Parent = sequence;

        // Kept in order of place (stable), so that a step applies earlier tweens first.
        var children = sequence.Children;
        int index = children.Count;
        while (index > 0 && children[index - 1].Position > position) index--;
        children.Insert(index, child);

        sequence.LastInsert = position;
        float end = position + (child.Kind == TweenKind.Callback ? 0f : child.TotalDuration);
        if (end > sequence.SequenceDuration) sequence.SequenceDuration = end;
    }
}
