using System.Diagnostics.CodeAnalysis;

namespace Fenceline.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays reachable through old
/// references, so code asks <see cref="EngineObjectExtensions.IsAlive"/> instead of testing for null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has actually been removed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class EngineObjectExtensions
{
    /// <summary>Present and not destroyed: the one test for "does this object still exist".</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
