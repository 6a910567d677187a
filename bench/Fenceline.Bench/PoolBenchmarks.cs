using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>A take and a return on a warm pool: constant time, nothing allocated, however long the pool.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private Engine.Engine _engine = null!;
    private Template _template = null!;

    [Params(1, 1000)]
    public int Listed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine();
        PoolManager.ClearPool();
        _template = new Template("Bullet", go => go.AddComponent(new Marker()));
        var container = new GameObject("ContainerPoolObjects").Transform;
        PoolManager.PoolPreLaunch(_template, Listed, container);

        // One round trip first, so that the pools' spare list nodes exist.
        PoolManager.SetPool(PoolManager.GetPool(_template, Vector3.Zero));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PoolManager.ClearPool();
        _engine.Dispose();
    }

    [Benchmark]
    public void TakeAndReturn()
    {
        var go = PoolManager.GetPool(_template, Vector3.One);
        PoolManager.SetPool(go);
    }

    [Benchmark]
    public void TakeAndReturnComponent()
    {
        var marker = PoolManager.GetPool<Marker>(_template, Vector3.One, Quaternion.Identity);
        PoolManager.SetPool(marker);
    }

    public sealed class Marker : Behaviour
    {
    }
}
