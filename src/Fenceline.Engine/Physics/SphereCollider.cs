using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A sphere: <see cref="Center"/> in local space, <see cref="Radius"/> in local units scaled by the
/// largest of the transform's three scale factors (a sphere stays round).
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>0.5 by default; a negative radius counts as 0.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override void ComputeFrame(Quaternion rotation, Vector3 scale, out WorldShape shape)
    {
        var s = Abs(scale);
        float largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        WorldShape.Sphere(Vector3.Transform(_center * scale, rotation), MathF.Max(0f, _radius) * largest, out shape);
    }
}
