using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// First-time work done on background threads from the moment the window host starts, while the
/// splash is up, so that the frame that builds the first level does not do it: the game's own
/// <see cref="GameDefinition.AheadOfFirstLoad"/> items (sounds made, pictures painted, tuning files
/// read into throwaway copies), then compiling the engine's, the game's and the host's code
/// (<see cref="CodePreparer"/>). The threads take the next piece of work from one list, items
/// first. None of it decides anything: the game runs the same frames whether it has finished or
/// not, only faster once it has; what it has not reached by then the main thread does on first
/// use, as it always did. Headless runs and tests do not start it.
/// </summary>
public sealed class StartupWarmUp
{
    private readonly Thread[] _threads;
    private readonly Type[] _types;
    private readonly HashSet<MethodBase> _seen = new();
    private readonly IReadOnlyList<Action<string>> _items;
    private readonly string _resourcesDirectory;
    private readonly long _started = Stopwatch.GetTimestamp();
    private readonly ManualResetEventSlim _go = new(initialState: true);
    private int _next = -1;
    private int _methods;
    private int _running;
    private long _finishedAt;
    private bool _collected;
    private bool _noCollections;

    // A frame that leaves room for the collection within one frame of the goal.
    private static readonly TimeSpan LightFrame = TimeSpan.FromMilliseconds(16);

    // What the warm-up and the splash's frames allocate, with room to spare.
    private const long NoCollectionBudget = 256L << 20;

    private StartupWarmUp(GameDefinition game, string resourcesDirectory, int threads)
    {
        _items = game.AheadOfFirstLoad;
        _resourcesDirectory = resourcesDirectory;
        _types = Interleave([.. CodeOf(game).Select(TypesOf)]);
        _threads = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            _threads[i] = new Thread(Run)
            {
                IsBackground = true,
                Name = $"warm-up {i + 1}",
                Priority = ThreadPriority.BelowNormal,
            };
        }

        _running = threads;
    }

    /// <summary>True once every thread has finished.</summary>
    public bool IsDone => Volatile.Read(ref _running) == 0;

    /// <summary>Methods compiled ahead (or found compiled) so far.</summary>
    public int MethodsPrepared => Volatile.Read(ref _methods);

    /// <summary>How long the work took, from the start to the last thread's end; none while it runs.</summary>
    public TimeSpan? Took => IsDone ? Stopwatch.GetElapsedTime(_started, Interlocked.Read(ref _finishedAt)) : null;

    /// <summary>
    /// Starts the work on <paramref name="threads"/> threads: by default as many as the machine has
    /// cores beyond two (one kept for the main thread, one for the rest of the system), one to eight.
    /// </summary>
    public static StartupWarmUp Start(GameDefinition game, string resourcesDirectory, int? threads = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(resourcesDirectory);
        var warmUp = new StartupWarmUp(game, resourcesDirectory, Math.Max(1, threads ?? Math.Clamp(Environment.ProcessorCount - 2, 1, 8)));
        try
        {
            warmUp._noCollections = GC.TryStartNoGCRegion(NoCollectionBudget);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Already in such a region, or the budget is more than this runtime gives: collections go on as usual.
        }

        foreach (var thread in warmUp._threads) thread.Start();
        return warmUp;
    }

    /// <summary>
    /// Call on the main thread as a frame's work begins: the threads stop at their next piece of work
    /// until <see cref="EndOfFrame"/>, so that they do not hold up the frame's own compiling and type
    /// loading (the runtime does some of that under locks) and run in the time the frame waits for the
    /// screen instead.
    /// </summary>
    public void FrameStarts()
    {
        if (!IsDone) _go.Reset();
    }

    /// <summary>
    /// Call on the main thread once a frame's work is done (before it waits for the screen), with the
    /// time that work took: the threads go on. While the
    /// warm-up runs, the runtime is asked not to collect at all (its young collections would otherwise
    /// fall into the splash's frames, a dozen milliseconds each). The first call after every thread
    /// has finished that follows a light frame collects what the warm-up left behind and moves what
    /// it made (compiled code's metadata, the sounds, the pictures) out of the youngest generation,
    /// so that the first level's build, which allocates much that lives on, does not meet a
    /// collection that copies all that as well; after a heavy frame (the level's build itself, on a
    /// slow machine) it waits for the next. True once that is done.
    /// </summary>
    public bool EndOfFrame(TimeSpan frameWork)
    {
        _go.Set();
        if (_collected) return true;
        if (!IsDone || frameWork > LightFrame) return false;
        _collected = true;
        EndCollectionPause();
        GC.Collect();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Start-up warm-up done: {MethodsPrepared} methods compiled ahead in {Took?.TotalMilliseconds ?? 0:0} ms of work"));
        return true;
    }

    /// <summary>
    /// Lets collections go on as usual from now, finished or not (the window closing before the
    /// warm-up has); the collection <see cref="EndOfFrame"/> would have made is left out.
    /// </summary>
    public void EndCollectionPause()
    {
        _go.Set();
        if (!_noCollections) return;
        _noCollections = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The runtime ended it already (more was allocated than the budget).
        }
    }

    /// <summary>Waits for every thread to finish.</summary>
    public void Wait()
    {
        foreach (var thread in _threads) thread.Join();
    }

    // The game's assemblies, then the engine and this host.
    private static Assembly[] CodeOf(GameDefinition game)
    {
        var list = new List<Assembly>(game.HookAssemblies);
        foreach (var a in new[] { typeof(Engine.Engine).Assembly, typeof(StartupWarmUp).Assembly })
        {
            if (!list.Contains(a)) list.Add(a);
        }

        return [.. list];
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    // A type of each assembly in turn: the splash's first frames need the engine's and the host's
    // code early, the level's build the game's a little later; neither waits for all of the other.
    private static Type[] Interleave(Type[][] assemblies)
    {
        var order = new List<Type>();
        int longest = assemblies.Length == 0 ? 0 : assemblies.Max(a => a.Length);
        for (int i = 0; i < longest; i++)
        {
            foreach (var types in assemblies)
            {
                if (i < types.Length) order.Add(types[i]);
            }
        }

        return [.. order];
    }

    private void Run()
    {
        try
        {
            int i;
            while ((i = Interlocked.Increment(ref _next)) < _items.Count + _types.Length)
            {
                _go.Wait();
                if (i < _items.Count) RunItem(_items[i]);
                else Interlocked.Add(ref _methods, CodePreparer.Prepare(_types[i - _items.Count], _seen));
            }
        }
        finally
        {
            Interlocked.Exchange(ref _finishedAt, Stopwatch.GetTimestamp());
            // The last one out lets go of the methods it looked at, so that the collection after it
            // need not keep their reflection objects alive.
            if (Interlocked.Decrement(ref _running) == 0)
            {
                lock (_seen) _seen.Clear();
            }
        }
    }

    private void RunItem(Action<string> item)
    {
        try
        {
            item(_resourcesDirectory);
        }
        catch (Exception e)
        {
            // Only time is lost: the game does the same work itself when it first needs it.
            Log.Warning($"Start-up warm-up: {e.GetType().Name}: {e.Message}");
        }
    }
}
