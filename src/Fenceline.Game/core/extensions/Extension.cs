using Fenceline.Engine;

namespace Fenceline.Game;

public static class Extension
{
    /// <summary>
    /// Adds a new <typeparamref name="T"/> to <paramref name="go"/> and copies <paramref name="toAdd"/>'s
    /// own members onto it; none when <paramref name="toAdd"/> is of a type derived from T. The engine's
    /// own <c>GameObject.AddComponent(instance)</c> wins as a method call, so call this one as
    /// <c>Extension.AddComponent(go, toAdd)</c>.
    /// </summary>
    public static T? AddComponent<T>(this GameObject go, T toAdd) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var added = go.AddComponent<T>();
        return added.GetCopyOf(toAdd);
    }

    /// <summary>
    /// True when an integer drawn from 1 up to <paramref name="options"/> (excluded; 1 when that is
    /// empty) is below <paramref name="chance"/>: a probability of (chance − 1) / (options − 1).
    /// </summary>
    public static bool RandomBool(int chance, int options) => Rng.Range(1, options) < chance;
}
