namespace Fenceline.Engine;

/// <summary>
/// Runs the tweens: once per frame, in the per-frame phase after the per-frame handlers and the
/// asynchronous continuations, every playing tween moves on by the frame's scaled time step (or the
/// unscaled one when it asks). A tween first moves in the frame after the one it was made in, so
/// a tween of one second made now has arrived 60 frames later at 60 frames per second. Tweens keep
/// running on inactive objects; one whose target has been destroyed ends quietly, without its
/// callbacks. Finished tweens go back to a pool, so a steady state allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineModule
{
    private readonly Stack<TweenState> _pool = new();
    private TweenState[] _active = new TweenState[256];
    private int _count;
    private int _live;
    private int _iterating;

    /// <summary>Playing, delayed or paused top-level tweens and sequences.</summary>
    public int ActiveCount => _live;

    /// <summary>The running engine's tween system (created on first use).</summary>
    public static TweenSystem Current
    {
        get
        {
            // Looked up first: the creating path allocates, and tweens are made every frame.
            var engine = Engine.Require();
            return engine.FindModule<TweenSystem>() ?? engine.GetModule<TweenSystem>();
        }
    }

    internal int CurrentFrame => Engine.TimeState.FrameCount;

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        int killed = 0;
        int n = _count;
        _iterating++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var s = _active[i];
                if (s.Killed || s.Parent is not null || !(ReferenceEquals(s.Target, target) || ReferenceEquals(s.Id, target))) continue;
                if (complete) s.CompleteNow();
                if (!s.Killed) Kill(s);
                killed++;
            }
        }
        finally
        {
            _iterating--;
        }

        return killed;
    }

    /// <summary>Kills every tween, completing each first when asked.</summary>
    public void KillAll(bool complete = false)
    {
        int n = _count;
        _iterating++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var s = _active[i];
                if (s.Killed || s.Parent is not null) continue;
                if (complete) s.CompleteNow();
                if (!s.Killed) Kill(s);
            }
        }
        finally
        {
            _iterating--;
        }
    }

    protected internal override void OnAfterUpdate() => Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected internal override void OnShutdown()
    {
        KillAll();
        Compact();
    }

    /// <summary>One tween pass: every tween made before this frame moves on.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        int frame = CurrentFrame;
        int n = _count;
        _iterating++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var s = _active[i];
                if (s.Killed || s.Parent is not null || s.CreatedFrame >= frame) continue;
                try
                {
                    s.Step(s.Unscaled ? unscaledDelta : scaledDelta);
                }
                catch (Exception e)
                {
                    // A fault in the tween itself (not its callbacks, which are guarded) ends it.
                    Log.Exception("Tween step", e);
                    if (!s.Killed) Kill(s);
                }
            }
        }
        finally
        {
            _iterating--;
        }

        Compact();
    }

    internal TweenState Rent(TweenKind kind, object? target, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState { System = this };
        s.Reset();
        s.Kind = kind;
        s.Target = target;
        s.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        s.CreatedFrame = CurrentFrame;
        if (_count == _active.Length && _iterating == 0) Compact();
        if (_count == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_count++] = s;
        _live++;
        return s;
    }

    /// <summary>A callback entry of a sequence: not in the active list.</summary>
    internal TweenState RentCallback(Action callback)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState { System = this };
        s.Reset();
        s.Kind = TweenKind.Callback;
        s.OnComplete = callback;
        return s;
    }

    /// <summary>A top-level tween joins a sequence: the sequence plays it from now on.</summary>
    internal void Adopt(TweenState child, TweenState sequence)
    {
        child.Parent = sequence;
        _live--;
    }

    internal void Kill(TweenState s)
    {
        if (s.Killed) return;
        s.Killed = true;
        s.Version++;
        if (s.Parent is null) _live--;
    }

    /// <summary>The target is gone: the tween stops where it is, without its callbacks.</summary>
    internal void EndQuietly(TweenState s)
    {
        s.OnComplete = null;
        s.OnUpdate = null;
        Kill(s);
    }

    /// <summary>Drops killed and adopted tweens from the list (killed ones go back to the pool), keeping the order.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var s = _active[r];
            if (s.Killed)
            {
                if (s.Parent is null) Release(s);
                continue;
            }

            // Adopted by a sequence: it lives on in the sequence, not here.
            if (s.Parent is not null) continue;
            _active[w++] = s;
        }

        Array.Clear(_active, w, _count - w);
        _count = w;
    }

    private void Release(TweenState s)
    {
        var children = s.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Killed = true;
            c.Version++;
            Release(c);
        }

        s.Reset();
        s.Killed = true;
        _pool.Push(s);
    }
}
