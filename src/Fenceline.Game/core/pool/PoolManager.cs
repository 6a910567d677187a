using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The object pools, keyed by the name of the template's object, last in first out. Only the
/// registry and its clearing are here yet: the level loads clear it.
/// </summary>
public static class PoolManager
{
    private static readonly Dictionary<string, Stack<GameObject>> _pools = new(StringComparer.Ordinal);

    /// <summary>Forgets every pool without touching the objects in it.</summary>
    public static void ClearPool() => _pools.Clear();
}
