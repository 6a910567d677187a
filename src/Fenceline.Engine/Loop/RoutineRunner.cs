namespace Fenceline.Engine;

/// <summary>
/// Resumes the timed routines of behaviours: those waiting for a frame or for game time in the
/// per-frame phase (after the per-frame handlers and the async continuations, before the tweens), those
/// waiting for a physics step right after each step. Each list is swapped for a fresh one while it is
/// worked through, so a routine that waits again, or one started meanwhile, waits for the next pass.
/// Nothing is allocated while routines wait.
/// </summary>
internal sealed class RoutineRunner : EngineModule
{
    private List<Routine> _frameWaiters = new(64);
    private List<Routine> _frameWorking = new(64);
    private List<Routine> _stepWaiters = new(16);
    private List<Routine> _stepWorking = new(16);
    private int _stepsDone;
    private int _endedInStepList;

    /// <summary>Before the tween system, so that a tween a routine starts moves in the same frame.</summary>
    public override int Order => -100;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{routine.Name}' of {owner.GetType().Name} on '{owner.Name}' was not started: its object is inactive or destroyed");
            routine.Body = null;
            DisposeBody(routine, body);
            return routine;
        }

        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        Resume(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.Body is null) return;
        if (routine.Executing)
        {
            // Ended by itself or by a call it made: finished once its step has returned.
            routine.EndRequested = true;
            return;
        }

        Finish(routine);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) Stop(list[i]);
        }
    }

    protected internal override void OnPhysicsStepEnd()
    {
        _stepsDone++;
        if (_stepWaiters.Count == 0) return;
        (_stepWorking, _stepWaiters) = (_stepWaiters, _stepWorking);
        _endedInStepList = 0;
        var working = _stepWorking;
        for (int i = 0; i < working.Count; i++)
        {
            var r = working[i];
            if (r.Body is null) continue;
            if (r.Since < _stepsDone && !r.Executing) Resume(r);
            else _stepWaiters.Add(r);
        }

        working.Clear();
    }

    protected internal override void OnAfterUpdate()
    {
        if (_endedInStepList > 0) SweepStepList();
        if (_frameWaiters.Count == 0) return;
        int frame = Engine.TimeState.FrameCount;
        float dt = Engine.TimeState.DeltaTime;
        (_frameWorking, _frameWaiters) = (_frameWaiters, _frameWorking);
        var working = _frameWorking;
        for (int i = 0; i < working.Count; i++)
        {
            var r = working[i];
            if (r.Body is null) continue;
            if (r.Since >= frame || r.Executing)
            {
                _frameWaiters.Add(r);
                continue;
            }

            if (r.Waiting == WaitKind.Seconds)
            {
                r.Remaining -= dt;
                if (r.Remaining > 0f)
                {
                    _frameWaiters.Add(r);
                    continue;
                }
            }

            Resume(r);
        }

        working.Clear();
    }

    protected internal override void OnShutdown()
    {
        _frameWaiters.Clear();
        _frameWorking.Clear();
        _stepWaiters.Clear();
        _stepWorking.Clear();
    }

    private void Resume(Routine r)
    {
        var body = r.Body!;
        bool more;
        Wait? next = null;
        r.Executing = true;
        try
        {
            more = body.MoveNext();
            if (more) next = body.Current;
        }
        catch (Exception e)
        {
            Log.Exception($"Routine '{r.Name}' of {r.Owner.GetType().Name} on '{r.Owner.Name}'", e);
            more = false;
        }
        finally
        {
            r.Executing = false;
        }

        if (!more || r.EndRequested || r.Body is null)
        {
            if (r.Body is not null) Finish(r);
            return;
        }

        Schedule(r, next);
    }

    private void Schedule(Routine r, Wait? wait)
    {
        var kind = wait?.Kind ?? WaitKind.Frame;
        r.Waiting = kind;
        if (kind == WaitKind.PhysicsStep)
        {
            r.Since = _stepsDone;
            _stepWaiters.Add(r);
            return;
        }

        r.Since = Engine.TimeState.FrameCount;
        if (kind == WaitKind.Seconds)
        {
            float seconds = ((WaitSeconds)wait!).Seconds;
            if (float.IsFinite(seconds) && seconds > 0f) r.Remaining = seconds;
            else r.Waiting = WaitKind.Frame;
        }

        _frameWaiters.Add(r);
    }

    private void Finish(Routine r)
    {
        var body = r.Body!;
        if (r.Waiting == WaitKind.PhysicsStep) _endedInStepList++;
        r.Body = null;
        r.EndRequested = false;
        r.Owner.Routines?.Remove(r);
        DisposeBody(r, body);
    }

    // Runs the iterator's finally blocks; one that throws is reported and goes no further.
    private static void DisposeBody(Routine r, IEnumerator<Wait> body)
    {
        try
        {
            body.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception($"Ending routine '{r.Name}' of {r.Owner.GetType().Name} on '{r.Owner.Name}'", e);
        }
    }

    // Routines stopped while waiting for a physics step would otherwise stay listed while no step runs
    // (a time scale of 0).
    private void SweepStepList()
    {
        _endedInStepList = 0;
        _stepWaiters.RemoveAll(static r => r.Body is null);
    }
}
