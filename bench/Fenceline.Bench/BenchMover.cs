using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Bench;

/// <summary>A per-frame handler with a little real work: it moves its object.</summary>
public sealed class BenchMover : Behaviour
{
    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(Time.TimeSinceStart + p.X), p.Z);
    }
}
