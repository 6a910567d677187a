namespace Fenceline.Engine;

/// <summary>
/// The loaded scenes, the build list and the asynchronous loads and unloads. Operations asked for
/// in one frame run at the start of the next, so their done flag is never true inside the call.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<(SceneOperation Op, bool Load, LoadSceneMode Mode)> _pending = new();
    private readonly List<(SceneOperation Op, bool Load, LoadSceneMode Mode)> _running = new();
    private Scene? _active;
    private Scene? _loading;
    private Scene? _persistent;

    internal SceneManager(Engine engine) => _engine = engine;

    public static SceneManager Current => Engine.Require().Scenes;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    public int SceneCount => _scenes.Count;

    public Scene GetSceneAt(int index) => _scenes[index];

    /// <summary>The loaded scenes, persistent one included.</summary>
    public IReadOnlyList<Scene> Loaded => _scenes;

    public Scene? ActiveScene => _active;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _buildList.Clear();
        foreach (var s in scenes)
        {
            if (_buildList.Any(b => b.Name == s.Name)) throw new ArgumentException($"Scene '{s.Name}' is in the build list twice");
            _buildList.Add(s);
        }
    }

    public static Scene? GetActiveScene() => Current._active;

    /// <summary>Makes a loaded scene the active one; false for a scene that is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == _persistent) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Name == name) return _scenes[i];
        }

        return null;
    }

    /// <summary>Starts loading a scene of the build list; an unknown name gives no operation and a log line.</summary>
    public SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (FindDefinition(name) is null)
        {
            Log.Error($"Scene '{name}' is not in the build list; nothing is loaded");
            return null;
        }

        var op = new SceneOperation(name);
        _pending.Add((op, true, mode));
        return op;
    }

    /// <summary>Starts unloading a loaded scene; a name that is not loaded gives no operation and a log line.</summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null || scene == _persistent)
        {
            Log.Error($"Scene '{name}' is not loaded; nothing is unloaded");
            return null;
        }

        var op = new SceneOperation(name);
        _pending.Add((op, false, LoadSceneMode.Additive));
        return op;
    }

    /// <summary>Loads a scene at once, replacing every other non-persistent scene (used by the hosts at start-up).</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var def = FindDefinition(name) ?? throw new ArgumentException($"Scene '{name}' is not in the build list", nameof(name));
        return Load(def, mode);
    }

    /// <summary>Moves a root object (or the root above it) into the scene that survives loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.MoveToScene(Persistent);
    }

    public Scene Persistent
    {
        get
        {
            if (_persistent is null)
            {
                _persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
                _scenes.Add(_persistent);
            }

            return _persistent;
        }
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, in scene and hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootList;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GameObject.GetComponentInChildren<T>(false);
                if (found is not null) return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects of the loaded scenes.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootList;
            for (int r = 0; r < roots.Count; r++) roots[r].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal Scene CreationScene()
    {
        if (_loading is not null) return _loading;
        if (_active is not null) return _active;
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        _scenes.Add(scene);
        _active = scene;
        return scene;
    }

    /// <summary>Runs the operations asked for before this frame began.</summary>
    internal void RunPending()
    {
        if (_pending.Count == 0) return;
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var (op, load, mode) in _running)
        {
            try
            {
                if (load)
                {
                    var def = FindDefinition(op.SceneName);
                    if (def is not null) Load(def, mode);
                }
                else
                {
                    var scene = GetSceneByName(op.SceneName);
                    if (scene is not null) Unload(scene);
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{(load ? "Loading" : "Unloading")} scene '{op.SceneName}'", e);
            }

            op.IsDone = true;
        }

        _running.Clear();
    }

    internal void UnloadEverything()
    {
        for (int i = _scenes.Count - 1; i >= 0; i--) Unload(_scenes[i]);
        _persistent = null;
        _active = null;
    }

    private SceneDefinition? FindDefinition(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
        {
            if (_buildList[i].Name == name) return _buildList[i];
        }

        return null;
    }

    private Scene Load(SceneDefinition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (int i = _scenes.Count - 1; i >= 0; i--)
            {
                if (_scenes[i] != _persistent) Unload(_scenes[i]);
            }
        }

        var scene = new Scene(def.Name, _buildList.IndexOf(def));
        _scenes.Add(scene);
        var previousLoading = _loading;
        _loading = scene;
        try
        {
            scene.Building = true;
            try
            {
                def.Build(scene);
            }
            finally
            {
                scene.Building = false;
            }

            scene.IsLoaded = true;
            if (mode == LoadSceneMode.Single || _active is null || _active.Name == "Untitled") _active = scene;

            // Wake the finished scene root by root, in hierarchy order; what its creation
            // handlers make still belongs to it.
            ReleaseHeld(scene);
        }
        finally
        {
            _loading = previousLoading;
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private static void ReleaseHeld(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) ClearHeld(root);
        foreach (var root in roots)
        {
            if (!root.IsDestroyed) root.GameObject.RefreshActivation();
        }
    }

    private static void ClearHeld(Transform t)
    {
        t.GameObject.Held = false;
        for (int i = 0; i < t.ChildCount; i++) ClearHeld(t.GetChild(i));
    }

    private void Unload(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _engine.Lifecycle.DestroyNow(root.GameObject);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_active == scene) _active = _scenes.FirstOrDefault(s => s != _persistent);
        if (scene == _persistent) _persistent = null;
        SceneUnloaded?.Invoke(scene);
    }
}
