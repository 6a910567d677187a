using System.Collections.Concurrent;
using System.Reflection;

namespace Fenceline.Engine;

/// <summary>
/// A scene object: a name, a layer, an active switch, a transform, components and children.
/// A new object belongs to the scene being loaded when one is, else to the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene _scene;

    /// <summary>Held objects count as inactive; scenes and templates hold what they build until it is complete.</summary>
    internal bool Held;
    internal bool PendingDestroy;

    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    public GameObject(string name, Transform? parent)
    {
        _name = name;
        var engine = Engine.Require();
        _scene = engine.Scenes.CreationScene();
        Held = _scene.Building;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Transform.Created = true;
        _scene.RootList.Add(Transform);
        if (parent is not null) Transform.SetParent(parent, false);
        RefreshActivation();
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    public Scene Scene => _scene;

    /// <summary>0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Which of the first 64 components hear trigger contacts (bit i for component i), so a contact
    /// is told to its listeners without testing the type of every component on the object.
    /// </summary>
    internal ulong TriggerListeners { get; private set; }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Activates or deactivates the object; enable and disable handlers of the whole subtree run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (IsDestroyed) return;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds an already configured component, so its fields are set before its creation handler
    /// runs (the way authored values are in place before a component wakes).
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{_name}'");
        AddRequired(component.GetType());
        component.Attach(this);
        _components.Add(component);
        if (component is ITriggerListener && _components.Count <= 64) TriggerListeners |= 1UL << (_components.Count - 1);
        if (_activeInHierarchy) Lifecycle.Create(component);
        if (_activeInHierarchy) Lifecycle.RefreshLive(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.Name}"));
        return AddComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    /// <summary>First component of type T on this object or below it, in hierarchy order (pre-order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Every component of type T on this object and below it, appended in hierarchy order (pre-order).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Removes an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Require().Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Finds the first live component of type T in the loaded scenes (active objects only).</summary>
    public static T? FindAnyObjectByType<T>() where T : class => Engine.Require().Scenes.FindFirst<T>();

    // Activation changes nest (a handler may switch another object), so the change lists are pooled.
    [ThreadStatic]
    private static Stack<List<GameObject>>? _changeLists;

    /// <summary>
    /// Brings the subtree's active-in-hierarchy state in line, in two passes: first every object that
    /// changes gets its new state, then the handlers run in hierarchy order. So a handler already sees
    /// the whole subtree as it now is (a parent waking up finds its active children).
    /// </summary>
    internal void RefreshActivation()
    {
        if (IsDestroyed) return;
        if (ComputeActive() == _activeInHierarchy) return;

        var pool = _changeLists ??= new Stack<List<GameObject>>();
        var changed = pool.Count > 0 ? pool.Pop() : new List<GameObject>(8);
        try
        {
            CollectChanges(changed);
            for (int i = 0; i < changed.Count; i++)
            {
                var go = changed[i];
                // A handler earlier in the pass may have switched this object again; its own call ran then.
                if (go.IsDestroyed) continue;
                if (go._activeInHierarchy) Lifecycle.Activate(go);
                else Lifecycle.Deactivate(go);
            }
        }
        finally
        {
            changed.Clear();
            pool.Push(changed);
        }
    }

    private bool ComputeActive()
    {
        var parent = Transform.Parent;
        return _activeSelf && !Held && (parent is null || parent.GameObject._activeInHierarchy);
    }

    private void CollectChanges(List<GameObject> changed)
    {
        bool should = ComputeActive();
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectChanges(changed);
    }

    internal void MoveToScene(Scene scene)
    {
        if (_scene == scene) return;
        if (Transform.Parent is null)
        {
            _scene.RootList.Remove(Transform);
            scene.RootList.Add(Transform);
        }

        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    internal void RemoveFromComponentList(Component component)
    {
        if (!_components.Remove(component)) return;
        ulong listeners = 0;
        for (int i = 0; i < _components.Count && i < 64; i++)
        {
            if (_components[i] is ITriggerListener) listeners |= 1UL << i;
        }

        TriggerListeners = listeners;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++) _components[i].IsDestroyed = true;
    }

    // Read once per type: reflecting over attributes on every add would dominate making a copy.
    private static readonly ConcurrentDictionary<Type, Type[]> RequiredByType = new();

    private void AddRequired(Type type)
    {
        var required = RequiredByType.GetOrAdd(type, static t => t.GetCustomAttributes<RequireComponentAttribute>(true)
            .Select(a => a.Required).Where(r => r != typeof(Transform)).ToArray());
        foreach (var requiredType in required)
        {
            bool present = false;
            for (int i = 0; i < _components.Count; i++)
            {
                if (requiredType.IsInstanceOfType(_components[i])) present = true;
            }

            if (!present) AddComponent(requiredType);
        }
    }
}
