using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One point of a spline. The local values are in the spline object's own space (for objects that
/// are its children), the world values in world space. Tangent and up are unit vectors at right
/// angles; the rotation's forward axis is the tangent and its up axis the up vector.
/// </summary>
public readonly struct SplineSample
{
    public SplineSample(float distance, float normalizedT, Vector3 position, Vector3 tangent, Vector3 up,
        Vector3 worldPosition, Vector3 worldTangent, Vector3 worldUp)
    {
        Distance = distance;
        NormalizedT = normalizedT;
        Position = position;
        Tangent = tangent;
        Up = up;
        WorldPosition = worldPosition;
        WorldTangent = worldTangent;
        WorldUp = worldUp;
    }

    /// <summary>Distance along the spline from its start, in world units.</summary>
    public float Distance { get; }

    /// <summary>Distance over the spline's length (0 for a spline without length).</summary>
    public float NormalizedT { get; }

    public Vector3 Position { get; }

    public Vector3 Tangent { get; }

    public Vector3 Up { get; }

    /// <summary>LookRotation(Tangent, Up).</summary>
    public Quaternion Rotation => MathUtil.LookRotation(Tangent, Up);

    public Vector3 WorldPosition { get; }

    public Vector3 WorldTangent { get; }

    public Vector3 WorldUp { get; }

    public Quaternion WorldRotation => MathUtil.LookRotation(WorldTangent, WorldUp);

    public override string ToString() => $"SplineSample(d={Distance}, p={Position}, t={Tangent})";
}
