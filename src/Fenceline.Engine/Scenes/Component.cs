namespace Fenceline.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
///
/// Lifecycle, in the order the engine calls it (tested as a table in the engine tests):
/// <list type="number">
/// <item><c>OnCreate</c>: once, when the component is added to an object that is active in the
///   hierarchy, or at the first activation of an inactive one. While a scene or a template is being
///   built, creation waits until the whole hierarchy exists; then it runs object by object in
///   hierarchy order (all creation handlers of one object, then its enable handlers).</item>
/// <item><c>OnEnable</c>: after creation, and every time the component becomes live again
///   (its object becomes active in the hierarchy while it is enabled, or it is enabled while its
///   object is active). Runs inside the call that caused it.</item>
/// <item><c>OnStart</c>: once, at the start of the per-frame phase of the first frame in which the
///   component is live, before its first <c>OnFixedUpdate</c>, <c>OnUpdate</c> or <c>OnLateUpdate</c>.
///   A component that is not live at that moment starts when it next becomes live.</item>
/// <item><c>OnFixedUpdate</c> every physics step, <c>OnUpdate</c> every frame, <c>OnLateUpdate</c>
///   late in every frame: only while live and once started. Components that become live during a
///   pass are first called in the next pass.</item>
/// <item><c>OnDisable</c>: whenever a live component stops being live, and before destruction.</item>
/// <item><c>OnDestroy</c>: once, when the object or the component is removed (at the end of the frame
///   it was destroyed in, at a scene unload, or at quit), only for components that were created.</item>
/// </list>
/// <c>OnApplicationPause</c>, <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c> reach live components.
/// Quitting disables and destroys every live object, so disable handlers that save do run.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    // An object's transform never changes: kept here, it is one read away on every hot path.
    private Transform? _transform;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool PendingStart;
    internal bool PendingDestroy;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal HandlerFlags Handlers;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => _transform ?? GameObject.Transform;

    /// <summary>False while a configured component has not been added to an object yet.</summary>
    internal bool IsAttached => _gameObject is not null;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    /// <summary>False only for a behaviour switched off by its <c>Enabled</c> flag.</summary>
    internal virtual bool EnabledSelf => true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The non-allocating form for per-frame paths: appends to <paramref name="results"/> in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        _transform = gameObject.Transform;
        Handlers = HandlerFlagCache.For(GetType());
        Attached();
    }

    /// <summary>Right after the component has joined its object, before any lifecycle handler (engine types only).</summary>
    internal virtual void Attached()
    {
    }


    // The engine calls the handlers through these; derived types override the protected ones.
    internal void InvokeCreate() => OnCreate();

    internal void InvokeEnable() => OnEnable();

    internal void InvokeStart() => OnStart();

    internal void InvokeFixedUpdate() => OnFixedUpdate();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokeDisable() => OnDisable();

    internal void InvokeDestroy() => OnDestroy();

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }
}
