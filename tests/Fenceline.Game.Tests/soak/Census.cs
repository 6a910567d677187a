using Fenceline.Engine;

namespace Fenceline.Game.Tests.Soak;

/// <summary>
/// What the running game holds at one moment, counted from outside: every loaded scene's objects
/// (inactive and pooled ones too) and components, the per-frame handlers, the canvases, the pools,
/// the actions listening to the input devices, the engine's modules and, optionally, the managed
/// heap after a full collection. Two censuses taken between equal moments of play (the same level
/// just shown) should match; growth between them is a leak.
/// </summary>
internal readonly record struct Census(
    int Scenes,
    int RootObjects,
    int Objects,
    int Components,
    int UpdateHandlers,
    int Canvases,
    int Pools,
    int Pooled,
    int SparePoolNodes,
    int InputListeners,
    int EngineModules,
    long ManagedBytes)
{
    public static Census Take(Fenceline.Engine.Engine engine, bool withMemory = false)
    {
        int roots = 0, objects = 0, components = 0;
        var scenes = engine.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            roots += scene.RootCount;
            for (int r = 0; r < scene.RootCount; r++) Walk(scene.GetRoot(r).Transform, ref objects, ref components);
        }

        int listeners = 0;
        var input = engine.GetModule<InputModule>();
        foreach (var device in new InputDevice[] { input.Mouse, input.Keyboard, input.Touchscreen })
        {
            foreach (var control in device.Controls) listeners += control.ListenerCount;
        }

        return new Census(
            scenes.Count,
            roots,
            objects,
            components,
            engine.UpdateHandlerCount,
            engine.FindModule<UiSystem>()?.Canvases.Count ?? 0,
            PoolManager.PoolCount,
            PoolManager.ListedCount,
            PoolManager.SpareNodeCount,
            listeners,
            engine.ModuleCount,
            withMemory ? SettledHeap() : 0);
    }

    /// <summary>The managed heap once everything unreachable is gone (finalizers included).</summary>
    public static long SettledHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The counts alone (the heap is compared with a tolerance, the counts exactly).</summary>
    public Census WithoutHeap() => this with { ManagedBytes = 0 };

    private static void Walk(Transform t, ref int objects, ref int components)
    {
        if (t.GameObject.IsDestroyed) return;
        objects++;
        components += t.GameObject.ComponentCount;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref objects, ref components);
    }
}
