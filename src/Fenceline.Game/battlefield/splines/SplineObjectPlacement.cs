using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Pins its object to a point along a spline, every frame: the object sits in the spline's own
/// space (a child of the spline's object, or of one at the same place), at the sample's location
/// plus an offset in the sample's frame, turned by the sample's rotation and then by a fixed offset.
/// With <see cref="DisableInGame"/> it switches itself off as soon as it is created.
/// </summary>
public sealed class SplineObjectPlacement : Behaviour
{
    private SplineContainer? _spline;
    private float _value;
    private Vector3 _offsetRot;
    private Vector3 _offsetPos;
    private bool _disableInGame;

    public SplineContainer? Spline { get => _spline; init => _spline = value; }

    /// <summary>Distance along the spline of the placement point; kept between 0 and the spline's length.</summary>
    public float Value { get => _value; init => _value = value; }

    /// <summary>Degrees, applied after the spline's rotation at the point.</summary>
    public Vector3 OffsetRot { get => _offsetRot; init => _offsetRot = value; }

    /// <summary>In the frame of the spline at the point.</summary>
    public Vector3 OffsetPos { get => _offsetPos; init => _offsetPos = value; }

    public bool DisableInGame { get => _disableInGame; init => _disableInGame = value; }

    protected override void OnCreate()
    {
        if (_disableInGame) Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (_spline is null) return;
        _value = Math.Clamp(_value, 0f, _spline.Length);
        var sample = _spline.SampleAtDistance(_value);
        var frame = MathUtil.LookRotation(sample.Tangent, sample.Up);
        var transform = Transform;
        transform.LocalPosition = sample.Position + Vector3.Transform(_offsetPos, frame);
        transform.LocalRotation = sample.Rotation * MathUtil.FromEulerDegrees(_offsetRot);
    }
}
