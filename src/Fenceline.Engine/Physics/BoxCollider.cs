using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A box, oriented with its object: <see cref="Center"/> and <see cref="Size"/> in local space, so the
/// world box is turned by the transform's rotation and stretched by its scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Full edge lengths in local units (1, 1, 1 by default); negative lengths count as positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override void ComputeFrame(Quaternion rotation, Vector3 scale, out WorldShape shape) =>
        WorldShape.Box(Vector3.Transform(_center * scale, rotation), rotation, Abs(_size * scale) * 0.5f, out shape);
}
