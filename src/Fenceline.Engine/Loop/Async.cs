using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// Main-thread asynchronous routines. Every continuation resumes on the main thread in the
/// per-frame phase, after the per-frame handlers: <c>await Async.NextFrame()</c> in the next frame,
/// <c>await Async.Delay(s)</c> once <paramref name="seconds"/> of scaled game time have passed.
///
/// For the start-up and the services that outlive scenes only: nothing owns these routines, so they
/// run on when an object they touch is deactivated or unloaded. Anything a scene object does over time
/// (waves, reloads, timers, a bar that rises) is a timed routine of its behaviour instead
/// (<see cref="Behaviour.StartRoutine"/>), which ends with its object. See README.md in this folder.
/// </summary>
public static class Async
{
    public static NextFrameAwaitable NextFrame() => default;

    /// <summary>Waits at least until the next frame, and until the scaled game time has moved on by <paramref name="seconds"/>.</summary>
    public static DelayAwaitable Delay(float seconds) => new(seconds);

    /// <summary>
    /// Starts a routine and forgets it: it runs at once up to its first wait, and an error it ends
    /// with is written to the engine log, never lost.
    /// </summary>
    public static void Run(Func<Task> routine, string name)
    {
        Task task;
        try
        {
            task = routine();
        }
        catch (Exception e)
        {
            Log.Exception($"Asynchronous routine '{name}' failed", e);
            return;
        }

        task.Forget(name);
    }

    /// <summary>Lets a task run on by itself; an error it ends with goes to the engine log.</summary>
    public static void Forget(this Task task, string name)
    {
        if (task.IsCompleted)
        {
            Report(task, name);
            return;
        }

        task.ContinueWith(static (t, n) => Report(t, (string)n!), name, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task, string name)
    {
        if (task.IsFaulted && task.Exception is { } ex)
        {
            var inner = ex.InnerExceptions.Count == 1 ? ex.InnerExceptions[0] : ex;
            Log.Exception($"Unhandled error in asynchronous routine '{name}'", inner);
        }
    }

    public readonly struct NextFrameAwaitable
    {
        public NextFrameAwaiter GetAwaiter() => default;
    }

    public readonly struct NextFrameAwaiter : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => Engine.Require().Scheduler.AtNextFrame(continuation);

        public void GetResult()
        {
        }
    }

    public readonly struct DelayAwaitable
    {
        private readonly float _seconds;

        internal DelayAwaitable(float seconds) => _seconds = seconds;

        public DelayAwaiter GetAwaiter() => new(_seconds);
    }

    public readonly struct DelayAwaiter : INotifyCompletion
    {
        private readonly float _seconds;

        internal DelayAwaiter(float seconds) => _seconds = seconds;

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => Engine.Require().Scheduler.After(_seconds, continuation);

        public void GetResult()
        {
        }
    }
}

/// <summary>The queue of continuations that resume in the per-frame phase.</summary>
internal sealed class AsyncScheduler
{
    private readonly Engine _engine;
    private readonly List<(int Frame, Action Continuation)> _nextFrame = new();
    private readonly List<(int Frame, float Time, Action Continuation)> _delayed = new();
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly object _postGate = new();

    public AsyncScheduler(Engine engine)
    {
        _engine = engine;
        Context = new MainThreadContext(this);
    }

    public SynchronizationContext Context { get; }

    public void AtNextFrame(Action continuation) => _nextFrame.Add((_engine.TimeState.FrameCount, continuation));

    public void After(float seconds, Action continuation) =>
        _delayed.Add((_engine.TimeState.FrameCount, _engine.TimeState.Time + seconds, continuation));

    public void Post(SendOrPostCallback callback, object? state)
    {
        lock (_postGate) _posted.Enqueue((callback, state));
    }

    /// <summary>Runs what is due this frame: everything queued in earlier frames, then what those continuations post.</summary>
    public void Run()
    {
        int frame = _engine.TimeState.FrameCount;
        float now = _engine.TimeState.Time;
        RunPosted();

        int count = _nextFrame.Count;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = _nextFrame[i];
            if (entry.Frame < frame) Invoke(entry.Continuation);
            else _nextFrame[keep++] = entry;
        }

        // Continuations run above may have queued more; keep those after the survivors.
        int added = _nextFrame.Count - count;
        for (int i = 0; i < added; i++) _nextFrame[keep + i] = _nextFrame[count + i];
        _nextFrame.RemoveRange(keep + added, _nextFrame.Count - keep - added);

        count = _delayed.Count;
        keep = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = _delayed[i];
            if (entry.Frame < frame && now >= entry.Time) Invoke(entry.Continuation);
            else _delayed[keep++] = entry;
        }

        added = _delayed.Count - count;
        for (int i = 0; i < added; i++) _delayed[keep + i] = _delayed[count + i];
        _delayed.RemoveRange(keep + added, _delayed.Count - keep - added);

        RunPosted();
    }

    public void Clear()
    {
        _nextFrame.Clear();
        _delayed.Clear();
        lock (_postGate) _posted.Clear();
    }

    private void RunPosted()
    {
        // Bounded so that a routine that keeps posting cannot stall the frame.
        for (int guard = 0; guard < 10_000; guard++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (_postGate)
            {
                if (_posted.Count == 0) return;
                item = _posted.Dequeue();
            }

            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception("Posted continuation", e);
            }
        }
    }

    private static void Invoke(Action continuation)
    {
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            Log.Exception("Asynchronous continuation", e);
        }
    }

    /// <summary>Awaited tasks resume here, on the main thread, instead of on the thread pool.</summary>
    private sealed class MainThreadContext : SynchronizationContext
    {
        private readonly AsyncScheduler _owner;

        public MainThreadContext(AsyncScheduler owner) => _owner = owner;

        public override void Post(SendOrPostCallback d, object? state) => _owner.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
