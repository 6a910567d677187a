using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.DemoHost;

/// <summary>
/// Walks its object to random points of a rectangle on the ground, one after the other, and spins
/// it about the vertical axis: enough motion for the demo scene to show that time and the seeded
/// random source drive it.
/// </summary>
public sealed class DemoWanderer : Behaviour
{
    private Vector3 _target;

    /// <summary>The rectangle walked in: x from X to Y, z from Z to W.</summary>
    public Vector4 Area { get; set; } = new(-1f, 1f, -1f, 1f);

    public float Speed { get; set; } = 1f;

    public float SpinDegrees { get; set; }

    protected override void OnStart() => PickTarget();

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var toTarget = _target - position;
        float step = Speed * Time.DeltaTime;
        if (toTarget.LengthSquared() <= step * step)
        {
            Transform.Position = _target;
            PickTarget();
        }
        else
        {
            Transform.Position = position + Vector3.Normalize(toTarget) * step;
        }

        if (SpinDegrees != 0f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinDegrees * MathUtil.Deg2Rad * Time.DeltaTime) * Transform.Rotation;
    }

    private void PickTarget() =>
        _target = new Vector3(Rng.Range(Area.X, Area.Y), Transform.Position.Y, Rng.Range(Area.Z, Area.W));
}
