namespace Fenceline.Engine;

/// <summary>Whether a query (ray cast, overlap) reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are reported like solid colliders (the default of every query).</summary>
    Collide = 0,

    /// <summary>Triggers are passed over.</summary>
    Ignore = 1,
}
