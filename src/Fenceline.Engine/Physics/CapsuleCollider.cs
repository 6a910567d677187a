using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A capsule: a cylinder with a half-sphere on each end, its length along a local <see cref="Axis"/>.
/// <see cref="Height"/> is the full length from cap tip to cap tip, scaled by the transform's scale
/// along that axis; <see cref="Radius"/> is scaled by the larger of the other two scale factors. A
/// height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    /// <summary>2 by default.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>Y (upright) by default.</summary>
    public CapsuleAxis Axis
    {
        get => _axis;
        set => SetShape(ref _axis, value);
    }

    internal override void ComputeFrame(Quaternion rotation, Vector3 scale, out WorldShape shape)
    {
        var s = Abs(scale);
        Vector3 localAxis;
        float along, across;
        switch (_axis)
        {
            case CapsuleAxis.X:
                localAxis = Vector3.UnitX;
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                break;
            case CapsuleAxis.Z:
                localAxis = Vector3.UnitZ;
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                break;
            default:
                localAxis = Vector3.UnitY;
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                break;
        }

        float radius = MathF.Max(0f, _radius) * across;
        float half = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - radius);
        var axis = Vector3.Transform(localAxis, rotation) * half;
        WorldShape.Capsule(Vector3.Transform(_center * scale, rotation), axis, radius, out shape);
    }
}
