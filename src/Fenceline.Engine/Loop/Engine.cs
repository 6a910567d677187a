using System.Reflection;

namespace Fenceline.Engine;

/// <summary>Start-up choices of a host (window, headless runner or test).</summary>
public sealed class EngineOptions
{
    public ulong Seed { get; init; } = 12345;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Where the save file, logs and caches go; null: the player's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where files a person may edit live (the local remote-settings file); null: the player's config folder.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>The folder of tuning assets loaded by name; null: content/Resources next to the game's assemblies.</summary>
    public string? ResourcesDirectory { get; init; }

    /// <summary>True for the headless runner and tests: no window, no audio device.</summary>
    public bool Headless { get; init; } = true;
}

/// <summary>
/// One running game: its scenes, objects, clock and modules. There is one current engine per
/// process (the game reaches it through static facades such as <see cref="Time"/>).
///
/// One frame (<see cref="RunFrame"/>):
/// 0. scene loads and unloads asked for earlier;
/// 1. input;
/// 2. zero or more physics steps at 50 per second (at most 5): fixed-step handlers, then triggers;
/// 3. starts, per-frame handlers, async continuations, then tweens;
/// 4. late per-frame handlers, then the camera brain;
/// 5. objects destroyed this frame are removed;
/// 6. the safe point: what the frame saved goes out to the disk in one write.
/// Calls between frames (notifications, the shutdown, <see cref="Invoke"/>) end at a safe point too.
/// Drawing is the host's, after the frame.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;
    private readonly List<EngineModule> _modules = new();
    private readonly FallBehindWarning _fallBehind = new();
    private readonly Dictionary<Type, EngineModule> _moduleByType = new();
    private bool _started;
    private int _deferringScopes;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current?.Dispose();
        _current = this;
        TimeState = new TimeState();
        Random = new RandomSource(Options.Seed);
        Lifecycle = new Lifecycle();
        Scenes = new SceneManager(this);
        Scheduler = new AsyncScheduler(this);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
    }

    public static Engine? Current => _current;

    public EngineOptions Options { get; }

    public SceneManager Scenes { get; }

    public RandomSource Random { get; }

    internal Lifecycle Lifecycle { get; }

    internal TimeState TimeState { get; }

    internal AsyncScheduler Scheduler { get; }

    public int TargetFrameRate { get; set; } = 60;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool IsQuitting { get; private set; }

    public bool QuitRequested { get; internal set; }

    public bool IsPaused { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// True inside a frame and inside a call into the engine between frames: writes to the disk wait for the safe
    /// point at its end, so that what one frame changes reaches the disk together.
    /// </summary>
    internal bool DefersWrites => _deferringScopes > 0;

    /// <summary>Number of components receiving per-frame handlers (for diagnostics and benchmarks).</summary>
    public int UpdateHandlerCount => Lifecycle.Updates.Count;

    /// <summary>Number of engine modules attached (for diagnostics: a module per level would be a leak).</summary>
    public int ModuleCount => _modules.Count;

    internal static Engine Require() =>
        _current ?? throw new InvalidOperationException("No engine is running: create a Fenceline.Engine.Engine first");

    public T GetModule<T>() where T : EngineModule, new() =>
        _moduleByType.TryGetValue(typeof(T), out var existing) ? (T)existing : AddModule<T>();

    // Kept apart so the lookup above stays free of the closure this needs.
    private T AddModule<T>() where T : EngineModule, new()
    {
        var module = new T { Engine = this };
        _moduleByType[typeof(T)] = module;
        int at = _modules.FindIndex(m => m.Order > module.Order);
        if (at < 0) _modules.Add(module);
        else _modules.Insert(at, module);
        module.OnAttached();
        return module;
    }

    public T? FindModule<T>() where T : EngineModule =>
        _moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Runs the start hooks of <paramref name="hookAssemblies"/>, then loads the first scene of the build list.</summary>
    public void Start(IReadOnlyList<SceneDefinition> buildList, params Assembly[] hookAssemblies)
    {
        if (_started) throw new InvalidOperationException("The engine has already started");
        _started = true;
        Scenes.SetBuildList(buildList);
        using var _ = EnterContext();
        using var writes = DeferWrites();
        foreach (var hook in FindStartHooks(hookAssemblies))
        {
            try
            {
                hook.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception($"Start hook {hook.DeclaringType?.Name}.{hook.Name}", e.InnerException ?? e);
            }
        }

        if (buildList.Count > 0) Scenes.LoadSceneNow(buildList[0].Name);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds (clamped; a long stall is not one giant step).</summary>
    public void RunFrame(float unscaledDelta)
    {
        if (IsDisposed || IsQuitting) return;
        using var _ = EnterContext();
        using var writes = DeferWrites();
        float dt = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, TimeState.MaxFrameDelta) : 0f;

        if (IsPaused)
        {
            for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, d) => m.OnPausedFrame(d), dt);
            return;
        }

        var t = TimeState;
        t.FrameCount++;
        t.UnscaledDeltaTime = dt;
        t.UnscaledTime += dt;
        t.DeltaTime = dt * t.TimeScale;
        t.Time += t.DeltaTime;

        // 0. scene operations
        Scenes.RunPending();

        // 1. input
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnInput(), 0);

        // 2. physics steps
        t.Accumulator += t.DeltaTime;
        int steps = 0;
        while (t.Accumulator >= t.FixedDeltaTime && steps < TimeState.MaxStepsPerFrame)
        {
            t.Accumulator -= t.FixedDeltaTime;
            t.FixedTime += t.FixedDeltaTime;
            steps++;
            t.InFixedStep = true;
            try
            {
                for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnPhysicsStepBegin(), 0);
                Lifecycle.FixedUpdates.Run();
                for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnPhysicsStep(), 0);
                for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnPhysicsStepEnd(), 0);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }

        // Past the catch-up limit the backlog is dropped rather than carried into a spiral.
        int dropped = 0;
        if (t.Accumulator >= t.FixedDeltaTime)
        {
            dropped = (int)(t.Accumulator / t.FixedDeltaTime);
            t.Accumulator %= t.FixedDeltaTime;
        }

        _fallBehind.Frame(dropped, t.UnscaledTime);

        // 3. per frame
        Lifecycle.RunStarts();
        Lifecycle.Updates.Run();
        Scheduler.Run();
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnAfterUpdate(), 0);

        // 4. late
        Lifecycle.LateUpdates.Run();
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnAfterLateUpdate(), 0);

        // 5. end of frame
        Lifecycle.FlushDestroyed();
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnEndOfFrame(), 0);
    }

    /// <summary>The application was paused (true) or resumed (false), as a phone does behind an advertisement.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        using var _ = EnterContext();
        using var writes = DeferWrites();
        Broadcast(c => c.InvokeApplicationPause(paused));
    }

    public void SetFocus(bool focused)
    {
        using var _ = EnterContext();
        using var writes = DeferWrites();
        Broadcast(c => c.InvokeApplicationFocus(focused));
    }

    /// <summary>Ends the application: quit notifications, then every live object is disabled and destroyed.</summary>
    public void Shutdown()
    {
        if (IsQuitting || IsDisposed) return;
        using var _ = EnterContext();
        using var writes = DeferWrites();
        Broadcast(c => c.InvokeApplicationQuit());
        IsQuitting = true;
        Scenes.UnloadEverything();
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnShutdown(), 0);
        Scheduler.Clear();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        if (_current == this)
        {
            Shutdown();
            _current = null;
        }

        IsDisposed = true;
    }

    /// <summary>Runs <paramref name="action"/> with this engine's main-thread context (for hosts and tests that call in between frames).</summary>
    public void Invoke(Action action)
    {
        using var _ = EnterContext();
        using var writes = DeferWrites();
        action();
    }

    private ContextScope EnterContext() => new(Scheduler.Context);

    private DeferredWrites DeferWrites()
    {
        _deferringScopes++;
        return new DeferredWrites(this);
    }

    private void EndDeferring()
    {
        if (--_deferringScopes > 0) return;
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, _) => m.OnSafePoint(), 0);
    }

    private void Broadcast(Action<Component> call)
    {
        var list = new List<Component>();
        foreach (var scene in Scenes.Loaded.ToArray())
        {
            foreach (var root in scene.RootList.ToArray()) root.GameObject.GetComponentsInChildren(list, false);
        }

        foreach (var c in list)
        {
            if (!c.Live || c.IsDestroyed) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Exception($"Application notification of {c.GetType().Name} on '{c.Name}'", e);
            }
        }
    }

    private static void Guard(EngineModule module, Action<EngineModule, float> call, float arg)
    {
        try
        {
            call(module, arg);
        }
        catch (Exception e)
        {
            Log.Exception($"Engine module {module.GetType().Name}", e);
        }
    }

    private static IEnumerable<MethodInfo> FindStartHooks(Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
        {
            foreach (var type in asm.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<BeforeFirstSceneLoadAttribute>() is null) continue;
                    if (m.GetParameters().Length != 0)
                        throw new InvalidOperationException($"Start hook {type.Name}.{m.Name} must take no arguments");
                    yield return m;
                }
            }
        }
    }

    private readonly struct DeferredWrites(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndDeferring();
    }

    private readonly struct ContextScope : IDisposable
    {
        private readonly SynchronizationContext? _previous;

        public ContextScope(SynchronizationContext context)
        {
            _previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(context);
        }

        public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
