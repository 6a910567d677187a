/*
 * Times physics steps over a circling crowd and ray casts into a standing field, each group with
 * its own setup that fills the fields its benchmarks read. The step benchmark calls the move
 * benchmark before it runs the physics, so the step alone costs the difference between the two.
 * The cast benchmarks share one ray into 500 colliders, and one of them shifts a collider before
 * casting.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;

namespace Fenceline.Bench;

/// <summary>
/// Goals: one physics step of trigger work for 300 moving colliders against 40 triggers under
/// 100 µs with no allocation; one ray cast into a field of 500 colliders under 5 µs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Period = 100;

    private Engine.Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private Transform[] _movers = [];
    private Vector3[] _starts = [];
    private int _tick;
    private Ray _cameraRay;
    private int _paySpots;
    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private Transform _nudged = null!;

    [GlobalSetup(Targets = [nameof(TriggerStep300Against40), nameof(Move300Only)])]
    public void SetUpCrowd()
    {
        _engine = new Engine.Engine();
        (_movers, _starts) = BenchCrowd.Build();

        _world = PhysicsWorld.Of(_engine);
        // Two full circles bring the crowd to each of its 100 offsets before timing, so work done
        // only on first reaching a place is left out.
        for (int i = 0; i < Period * 2; i++) TriggerStep300Against40();
    }

    [GlobalSetup(Targets = [nameof(Raycast500), nameof(RaycastAll500), nameof(Raycast500AfterOneMoved)])]
    public void SetUpField()
    {
        _engine = new Engine.Engine();
        var ground = new GameObject("Ground") { Layer = 9 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 80) });
        var random = new RandomSource(3);
        for (int i = 0; i < 499; i++)
        {
            // The multiple-of-ten test wins: 30 gets layer 11, 3 gets 13 and 1 gets 12. Shape
            // follows i % 3 alone, so 10 is a capsule on layer 11.
            var go = new GameObject($"Thing{i}") { Layer = i % 10 == 0 ? 11 : i % 3 == 0 ? 13 : 12 };
            go.Transform.Position = new Vector3(random.Range(-28f, 28f), 0.5f, random.Range(-38f, 38f));
            go.Transform.Rotation = MathUtil.FromEulerDegrees(0, random.Range(0f, 360f), 0);
            switch (i % 3)
            {
                case 0: go.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1, 0.3f), IsTrigger = true }); break;
                case 1: go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f }); break;
                default: go.AddComponent(new SphereCollider { Radius = 0.4f }); break;
            }

            if (i == 0) _nudged = go.Transform;
        }

        // The gameplay camera behind the base, looking down across the field.
        _cameraRay = new Ray(new Vector3(0, 25, -45), new Vector3(0.05f, -0.55f, 1));
        _paySpots = LayerMask.GetMask("TrapSpot", "Ground");
        // An untimed cast, so the first look at the new colliders' transforms is not charged to a
        // measured one.
        Physics.Raycast(_cameraRay);
    }

    [GlobalCleanup]
    public void CleanUp() => _engine.Dispose();

    [Benchmark]
    public int TriggerStep300Against40()
    {
        Move300Only();
        _world.RunStep();
        return _world.PairCount;
    }

    /// <summary>The moving alone, to subtract from the step.</summary>
    [Benchmark]
    public int Move300Only()
    {
        // Tick 25 is a quarter turn, an offset of about (0, 0, 4). Adding it to the start, not the
        // last position, keeps the crowd from drifting.
        float angle = _tick++ % Period * (MathF.Tau / Period);
        var offset = new Vector3(MathF.Cos(angle) * 4, 0, MathF.Sin(angle) * 4);
        for (int i = 0; i < _movers.Length; i++) _movers[i].Position = _starts[i] + offset;
        return _tick;
    }

    [Benchmark]
    public bool Raycast500() => Physics.Raycast(_cameraRay, out _, 100f, _paySpots);

    [Benchmark]
    public int RaycastAll500() => Physics.RaycastAll(_cameraRay, _hits, 100f);

    /// <summary>The first cast after something moved pays for looking at every collider's transform.</summary>
    [Benchmark]
    public bool Raycast500AfterOneMoved()
    {
        // The sign alternates, so two calls cancel out and the field stays practically as built
        // over a long run.
        _nudged.Position += new Vector3(0, 0, (_tick++ & 1) == 0 ? 0.01f : -0.01f);
        return Physics.Raycast(_cameraRay, out _, 100f, _paySpots);
    }
}
