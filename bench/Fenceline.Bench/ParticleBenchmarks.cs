using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Bench;

/// <summary>
/// A battlefield's worth of effects: 1,000 live particles in 20 looping systems with colour and size
/// over life and drag, one frame of their update, and the billboards gathered and sorted for a camera
/// over the field. Beside them, 100 timed routines waiting (frames, game time, physics steps).
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private GameEngine _engine = null!;
    private Camera _camera = null!;
    private ParticleRegistry _particles = null!;
    private BillboardWorld _signs = null!;
    private readonly BillboardBatch _batch = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true });
        _engine.Invoke(() =>
        {
            var presets = new[] { ParticlePreset.Explosion, ParticlePreset.Smoke, ParticlePreset.Dust, ParticlePreset.Sparks, ParticlePreset.Hit };
            for (int i = 0; i < 20; i++)
            {
                var fx = ParticlePresets.Create("fx" + i, presets[i % presets.Length]);
                fx.Transform.Position = new Vector3(i % 5 * 3f - 6f, 0.5f, i / 5 * 4f);
                fx.Main.Looping = true;
                fx.Main.Duration = 1f;
                fx.Main.MaxParticles = 50;
                fx.Emission.BurstCount = 50;
                fx.Emission.RateOverTime = 0f;
                fx.Main.StartLifetime = 1000f;
                fx.Play();
            }

            var cam = new GameObject("camera");
            cam.Transform.Position = new Vector3(0f, 14f, -12f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 6f), Vector3.UnitY);
            _camera = cam.AddComponent<Camera>();

            for (int i = 0; i < 100; i++)
            {
                var host = new GameObject("routine" + i).AddComponent<RoutineHost>();
                host.StartRoutine(host.Loop(i));
            }
        });
        _particles = _engine.GetModule<ParticleRegistry>();
        _signs = _engine.GetModule<BillboardWorld>();
        for (int i = 0; i < 120; i++) _engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One engine frame: the particles' update and the routines' resumes.</summary>
    [Benchmark]
    public void Frame1000Particles() => _engine.RunFrame(1f / 60f);

    [Benchmark]
    public int GatherBillboards1000()
    {
        _batch.Gather(_camera, _particles, _signs);
        return _batch.Count;
    }

    private sealed class RoutineHost : Behaviour
    {
        private static readonly WaitSeconds Quarter = new(0.25f);

        public IEnumerator<Wait> Loop(int kind)
        {
            var wait = (kind % 3) switch
            {
                0 => Quarter,
                1 => Wait.NextFrame,
                _ => Wait.NextPhysicsStep,
            };
            while (true) yield return wait;
        }
    }
}
