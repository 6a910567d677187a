namespace Fenceline.Engine;

/// <summary>
/// Marks a component's field or property as gameplay state (health, ammunition, prices, counters)
/// for the determinism fingerprint: the scene hash lists its value after the component's type, so
/// that two runs which differ only in such a value, with nothing moved, hash apart. Readable
/// members of any visibility; inherited marks count too.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class HashedStateAttribute : Attribute
{
}
