using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One collider met by a ray. An empty record (the default, or one left by a cast that met nothing)
/// has no collider; <see cref="Collider"/>, <see cref="GameObject"/> and <see cref="Transform"/> are then null.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit.</summary>
    public Collider? Collider { get; }

    /// <summary>The object of the collider hit (there are no rigid bodies, so always the collider's own object).</summary>
    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;

    /// <summary>Where the ray met the surface, in world space; the ray's origin when it started inside the shape.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>; the reverse of the ray's direction when it started inside the shape.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>; 0 when the ray started inside the shape.</summary>
    public float Distance { get; }

    public override string ToString() =>
        Collider is null ? "RaycastHit(none)" : $"RaycastHit({Collider.Name} at {Distance:0.###}, point {Point}, normal {Normal})";
}
