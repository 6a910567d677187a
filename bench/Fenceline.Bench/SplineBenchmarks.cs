/*
 * Times three queries on one closed spline: a sample by distance, one by a distance the spline
 * wraps itself, and the distance nearest to a fixed point. Setup builds the track once, and the
 * two sampling methods step a shared distance forward, so successive calls ask for different
 * places. Results are returned so that the work can't be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;

namespace Fenceline.Bench;

/// <summary>
/// One spline sample by distance, as every squad takes each physics step: it must allocate
/// nothing (the memory column reads 0 B or "-").
/// </summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private Fenceline.Engine.Engine _engine = null!;
    private SplineContainer _track = null!;
    private float _distance;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Fenceline.Engine.Engine(new EngineOptions { Headless = true });
        var knots = new Vector3[12];
        for (int i = 0; i < knots.Length; i++)
        {
            float a = MathF.Tau * i / knots.Length;
            // The radius swings three times per turn: for i = 0, 1, 2, 3 it is 1.9, 2.2, 1.9, 1.6.
            float r = 1.9f + 0.3f * MathF.Sin(3 * a);
            knots[i] = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        }

        _track = new GameObject("track").AddComponent(new SplineContainer(knots, closed: true));
        _ = _track.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public Vector3 SampleAtDistance()
    {
        _distance += 0.37f;
        // Folds the distance back, 11.9 + 0.37 = 12.27 becoming 0.27, so it never passes 12.
        if (_distance > 12f) _distance -= 12f;
        var s = _track.SampleAtDistance(_distance);
        return s.Position + Vector3.Transform(Vector3.UnitX, s.Rotation);
    }

    [Benchmark]
    public Vector3 SampleAtDistanceWrapped()
    {
        _distance += 0.37f;
        return _track.SampleAtDistanceWrapped(_distance).WorldPosition;
    }

    [Benchmark]
    public float NearestDistance() => _track.GetNearestDistance(new Vector3(1.5f, 0.2f, -0.7f));
}
