using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The process-wide object pools, one per template name, last in first out. A take hands out the
/// most recently returned object (or makes a fresh copy when the pool is empty); a return lists the
/// object again, or destroys it when no pool bears its name. Pools hold references only: forgetting
/// them leaves their objects where they are.
/// </summary>
public class PoolManager
{
    // Entries are whatever the returning code handed over: a GameObject or one of its components.
    private static readonly Dictionary<string, LinkedList<object>> _pools = new(StringComparer.Ordinal);

    // Every listed scene object, so that returning one twice cannot hand it to two users later.
    private static readonly HashSet<GameObject> _listed = new(ReferenceEqualityComparer.Instance);

    // Detached list nodes kept for reuse: a return allocates nothing once the pools have warmed up.
    private static readonly Stack<LinkedListNode<object>> _freeNodes = new();

    /// <summary>Takes an object of <paramref name="template"/>'s pool, turned as the template is now.</summary>
    public static GameObject GetPool(Template template, Vector3 pos) => GetPool(template, pos, template.Rotation);

    public static GameObject GetPool(Template template, Vector3 pos, Quaternion quaternion)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = PoolOf(template.Name);
        var reused = GetPoolFirst(pool, pos, quaternion);
        if (reused is not null) return reused;
        return NewCopy(template, pos, quaternion);
    }

    /// <summary>Takes the <typeparamref name="T"/> of an object of <paramref name="template"/>'s pool, turned as the template is now.</summary>
    public static T GetPool<T>(Template template, Vector3 pos) where T : Component =>
        GetPool<T>(template, pos, template.Rotation);

    public static T GetPool<T>(Template template, Vector3 pos, Quaternion quaternion) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = PoolOf(template.Name);
        var reused = GetPoolFirst<T>(pool, pos, quaternion);
        if (reused is not null) return reused;
        return RootComponent<T>(NewCopy(template, pos, quaternion));
    }

    /// <summary>Fills the pool with <paramref name="count"/> inactive copies parked under <paramref name="container"/>.</summary>
    public static void PoolPreLaunch(Template template, int count, Transform container)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = PoolOf(template.Name);
        for (int i = 0; i < count; i++)
        {
            var copy = NewCopy(template, Vector3.Zero, Quaternion.Identity);
            Park(pool, copy, copy, container);
        }
    }

    public static void PoolPreLaunch<T>(Template template, int count, Transform container) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = PoolOf(template.Name);
        for (int i = 0; i < count; i++)
        {
            var copy = NewCopy(template, Vector3.Zero, Quaternion.Identity);
            Park(pool, RootComponent<T>(copy), copy, container);
        }
    }

    /// <summary>Returns an object to the pool of its name, or destroys it when there is no such pool.</summary>
    public static void SetPool(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Return(target, target);
    }

    /// <summary>Returns the object that <paramref name="target"/> places; the object itself is what gets listed.</summary>
    public static void SetPool(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Return(target.GameObject, target.GameObject);
    }

    /// <summary>Returns the object of <paramref name="target"/>; the component is what gets listed.</summary>
    public static void SetPool<T>(T target) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        Return(target, target.GameObject);
    }

    /// <summary>Objects waiting in the pools now, all pools together (diagnostics).</summary>
    internal static int ListedCount => _listed.Count;

    /// <summary>Pools known now, one per template name (diagnostics).</summary>
    internal static int PoolCount => _pools.Count;

    /// <summary>List nodes kept for reuse (diagnostics: bounded by the largest the pools have been).</summary>
    internal static int SpareNodeCount => _freeNodes.Count;

    /// <summary>Forgets every pool; nothing is destroyed, deactivated or moved.</summary>
    public static void ClearPool()
    {
        foreach (var pool in _pools.Values)
        {
            while (pool.First is { } node)
            {
                pool.RemoveFirst();
                Recycle(node);
            }
        }

        _pools.Clear();
        _listed.Clear();
    }

    private static LinkedList<object> PoolOf(string name)
    {
        if (!_pools.TryGetValue(name, out var pool))
        {
            pool = new LinkedList<object>();
            _pools.Add(name, pool);
        }

        return pool;
    }

    private static GameObject? GetPoolFirst(LinkedList<object> pool, Vector3 pos, Quaternion quaternion)
    {
        while (pool.First is { } node)
        {
            var entry = node.Value;
            // Off the list before anything of the object runs: an enable handler that takes from or
            // returns to this same pool then sees the pool as it really is.
            Unlist(pool, node);
            if (!IsUsable(entry, out var go)) continue;

            Place(go, pos, quaternion);
            return go;
        }

        return null;
    }

    private static T? GetPoolFirst<T>(LinkedList<object> pool, Vector3 pos, Quaternion quaternion) where T : Component
    {
        while (pool.First is { } node)
        {
            var entry = node.Value;
            if (!IsUsable(entry, out var go))
            {
                Unlist(pool, node);
                continue;
            }

            var resolved = entry as T ?? go.GetComponent<T>()
                ?? throw new InvalidOperationException($"Pool '{go.Name}' holds an object without a {typeof(T).Name}");
            Unlist(pool, node);
            Place(go, pos, quaternion);
            return resolved;
        }

        return null;
    }

    /// <summary>An entry whose object (or component) was destroyed while it was listed is dropped, never handed out.</summary>
    private static bool IsUsable(object entry, out GameObject go)
    {
        if (entry is GameObject g)
        {
            go = g;
            return g.IsAlive();
        }

        var c = (Component)entry;
        go = c.GameObject;
        return c.IsAlive() && go.IsAlive();
    }

    private static void Place(GameObject go, Vector3 pos, Quaternion quaternion)
    {
        // Activated first: its enable handlers still see where it was when it came back.
        go.SetActive(true);
        var t = go.Transform;
        t.Rotation = quaternion;
        t.Position = pos;
    }

    private static void Unlist(LinkedList<object> pool, LinkedListNode<object> node)
    {
        pool.Remove(node);
        // A component keeps naming its object even after it has been destroyed.
        _listed.Remove(node.Value as GameObject ?? ((Component)node.Value).GameObject);
        Recycle(node);
    }

    private static GameObject NewCopy(Template template, Vector3 pos, Quaternion quaternion)
    {
        var copy = template.Instantiate(pos, quaternion);
        // The engine names copies "<name> (Clone)"; the pool key must be the template's own name.
        copy.Name = template.Name;
        return copy;
    }

    private static T RootComponent<T>(GameObject copy) where T : Component =>
        copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{copy.Name}' has no {typeof(T).Name} on its root");

    private static void Park(LinkedList<object> pool, object entry, GameObject go, Transform container)
    {
        AddFirst(pool, entry, go);
        go.SetActive(false);
        go.Transform.SetParent(container, true);
    }

    private static void Return(object entry, GameObject go)
    {
        if (!_pools.TryGetValue(go.Name, out var pool))
        {
            GameObject.Destroy(go);
            return;
        }

        AddFirst(pool, entry, go);
        go.SetActive(false);
    }

    private static void AddFirst(LinkedList<object> pool, object entry, GameObject go)
    {
        // Listed once only: a second entry would hand the same object to two users.
        if (!_listed.Add(go)) return;
        var node = _freeNodes.Count > 0 ? _freeNodes.Pop() : new LinkedListNode<object>(entry);
        node.Value = entry;
        pool.AddFirst(node);
    }

    private static void Recycle(LinkedListNode<object> node)
    {
        node.Value = null!;
        _freeNodes.Push(node);
    }
}
