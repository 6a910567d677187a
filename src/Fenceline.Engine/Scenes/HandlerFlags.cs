using System.Collections.Concurrent;
using System.Reflection;

namespace Fenceline.Engine;

/// <summary>Which per-frame handlers a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum HandlerFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class HandlerFlagCache
{
    private static readonly ConcurrentDictionary<Type, HandlerFlags> Cache = new();

    public static HandlerFlags For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HandlerFlags Compute(Type type)
    {
        var flags = HandlerFlags.None;
        if (Overrides(type, "OnUpdate")) flags |= HandlerFlags.Update;
        if (Overrides(type, "OnLateUpdate")) flags |= HandlerFlags.LateUpdate;
        if (Overrides(type, "OnFixedUpdate")) flags |= HandlerFlags.FixedUpdate;
        return flags;
    }

    // The most derived declaration wins the lookup; only the engine's empty default is declared on Component.
    // (Comparing the found method with its base definition does not work: the two reflection objects
    // differ by the type they were reflected from even when nothing overrides.)
    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
