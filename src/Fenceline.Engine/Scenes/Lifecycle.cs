namespace Fenceline.Engine;

/// <summary>
/// Runs the component lifecycle described on <see cref="Component"/>: creation, live state
/// (enable/disable), start, the per-frame handler lists and end-of-frame destruction.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(64);
    private readonly List<EngineObject> _destroying = new(64);

    public HandlerList Updates { get; } = new(HandlerFlags.Update);

    public HandlerList LateUpdates { get; } = new(HandlerFlags.LateUpdate);

    public HandlerList FixedUpdates { get; } = new(HandlerFlags.FixedUpdate);

    public static void Create(Component c)
    {
        if (c.Created || c.IsDestroyed) return;
        c.Created = true;
        Guard(c, "creation", static x => x.InvokeCreate());
    }

    /// <summary>Brings the component's live state in line with its object and its switch.</summary>
    public static void RefreshLive(Component c)
    {
        if (!c.Created || c is Transform) return;
        bool should = !c.IsDestroyed && c.EnabledSelf && c.GameObject.ActiveInHierarchy;
        if (should == c.Live) return;
        var lifecycle = Engine.Require().Lifecycle;
        c.Live = should;
        if (should)
        {
            lifecycle.Register(c);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                lifecycle._pendingStart.Add(c);
            }

            Guard(c, "enable", static x => x.InvokeEnable());
        }
        else
        {
            lifecycle.Unregister(c);
            Guard(c, "disable", static x => x.InvokeDisable());
        }
    }

    public static void Activate(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count && go.ActiveInHierarchy; i++) Create(list[i]);
        for (int i = 0; i < list.Count && go.ActiveInHierarchy; i++) RefreshLive(list[i]);
    }

    public static void Deactivate(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count && !go.ActiveInHierarchy; i++) RefreshLive(list[i]);
        // Also those of a switched-off behaviour, which got no disable call: none resumes on reactivation.
        Behaviour.EndRoutinesOf(go);
    }

    public void RunStarts()
    {
        // Components that become live during a start are started in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.PendingStart = false;
            if (c.Started || !c.Live || c.IsDestroyed) continue;
            c.Started = true;
            Guard(c, "start", static x => x.InvokeStart());
        }

        _pendingStart.Clear();
    }

    public void QueueDestroy(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.PendingDestroy) return;
                go.PendingDestroy = true;
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the object, not its transform");
            case Component c:
                if (c.PendingDestroy) return;
                c.PendingDestroy = true;
                break;
        }

        _pendingDestroy.Add(obj);
    }

    /// <summary>End of frame: everything destroyed during the frame goes now (destroyed during this, next frame).</summary>
    public void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        _destroying.AddRange(_pendingDestroy);
        _pendingDestroy.Clear();
        for (int i = 0; i < _destroying.Count; i++)
        {
            switch (_destroying[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }

        _destroying.Clear();
    }

    /// <summary>Disables and destroys an object and its subtree at once (scene unload, quit, end of frame).</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Hold first: detaching must never activate an inactive child on its way out.
        go.Held = true;
        go.RefreshActivation();
        go.Transform.SetParent(null, true);
        DestroyTree(go);
        go.Scene.RootList.Remove(go.Transform);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Guard(c, "disable", static x => x.InvokeDisable());
        }

        if (c is Behaviour b) b.StopAllRoutines();
        c.IsDestroyed = true;
        go.RemoveFromComponentList(c);
        if (c.Created) Guard(c, "destruction", static x => x.InvokeDestroy());
    }

    // Pre-order, like activation: an object's own handlers run before its children's.
    private void DestroyTree(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live)
            {
                c.Live = false;
                Unregister(c);
                Guard(c, "disable", static x => x.InvokeDisable());
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.IsDestroyed = true;
            if (c.Created && c is not Transform) Guard(c, "destruction", static x => x.InvokeDestroy());
        }

        go.MarkDestroyed();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    private void Register(Component c)
    {
        if ((c.Handlers & HandlerFlags.Update) != 0) Updates.Add(c);
        if ((c.Handlers & HandlerFlags.LateUpdate) != 0) LateUpdates.Add(c);
        if ((c.Handlers & HandlerFlags.FixedUpdate) != 0) FixedUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        if ((c.Handlers & HandlerFlags.Update) != 0) Updates.Remove(c);
        if ((c.Handlers & HandlerFlags.LateUpdate) != 0) LateUpdates.Remove(c);
        if ((c.Handlers & HandlerFlags.FixedUpdate) != 0) FixedUpdates.Remove(c);
    }

    /// <summary>A handler that throws is reported and skipped; the rest of the frame goes on.</summary>
    private static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception($"{what} handler of {c.GetType().Name} on '{c.Name}'", e);
        }
    }
}
