/*
 * Steps pooled effects through a test game one fixed frame at a time and checks when each goes
 * back to its pool, or is destroyed if it has none. A test builds a template, hands it to the
 * static PoolManager, takes an object with GetPool and then advances frames until the object turns
 * inactive. Taking again and getting the same object back proves a real return and not a mere
 * switch-off. The pools are static, so they are cleared both before and after a test.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Pool;

public sealed class PooledEffectTests : IDisposable
{
    // A step that floats hold exactly, so "time left" lands on 0 when the life time says it should.
    private const float Step = 1f / 64f;

    private readonly GameHarness _game = new();

    public PooledEffectTests()
    {
        // The pools outlive a single test, so leftovers must go before the scene is loaded;
        // otherwise GetPool could hand out an object from an earlier game.
        PoolManager.ClearPool();
        _game.LoadScene("Level", _ => { });
    }

    public void Dispose()
    {
        PoolManager.ClearPool();
        _game.Dispose();
    }

    /// <summary>
    /// The expected frame is the life time in steps plus two. With 2 steps the time left is 1 step
    /// after frame 1, 0 after frame 2 and below zero after frame 3, and frame 4 finds it negative
    /// and returns the object. With -1 it is negative from the start, so frame 1 returns it.
    /// </summary>
    [Theory]
    [InlineData("negative life time: back in the first frame", -1, 1)]
    [InlineData("zero life time: back in the second frame", 0, 2)]
    [InlineData("two steps: runs out in the second frame, back in the fourth", 2, 4)]
    [InlineData("ten steps", 10, 12)]
    public void Dust_goes_back_one_frame_after_its_time_has_dropped_below_zero(string because, int lifeSteps, int expectedFrame)
    {
        var template = new Template("Dust", go => go.AddComponent(new ParticleDust { LifeTime = lifeSteps * Step }));
        PoolManager.PoolPreLaunch(template, 0, new GameObject("Container").Transform);
        var dust = PoolManager.GetPool(template, Vector3.Zero);

        int frame = 0;
        // The limit of 100 frames turns dust that stays out into a failed comparison instead of an
        // endless loop.
        while (dust.ActiveSelf && frame < 100)
        {
            _game.Frame(Step);
            frame++;
        }

        Assert.True(expectedFrame == frame, because);
        Assert.Same(dust, PoolManager.GetPool(template, Vector3.Zero));
    }

    [Fact]
    public void Dust_starts_its_time_afresh_at_every_take()
    {
        var template = new Template("Dust", go => go.AddComponent(new ParticleDust { LifeTime = 3 * Step }));
        PoolManager.PoolPreLaunch(template, 1, new GameObject("Container").Transform);

        for (int appearance = 0; appearance < 3; appearance++)
        {
            var dust = PoolManager.GetPool(template, Vector3.Zero);
            // Three steps of life end in the fifth frame, so the dust is still out after four. If
            // a take kept the old time, the second appearance would start below zero and end in
            // its first frame.
            _game.Frames(4, Step);
            Assert.True(dust.ActiveSelf);
            _game.Frame(Step);
            Assert.False(dust.ActiveSelf);
        }
    }

    [Fact]
    public void Dust_on_an_object_no_pool_bears_is_destroyed_when_its_time_is_up()
    {
        var dust = new GameObject("Loose dust");
        dust.AddComponent(new ParticleDust { LifeTime = -1 });

        _game.Frame(Step);

        Assert.True(dust.IsDestroyed);
    }

    /// <summary>
    /// Emits one burst of exactly five particles and nothing after it, because the rate over time
    /// is 0. The cycle (0.25 s) is shorter than a particle's life (0.5 s), which separates "stopped
    /// emitting" from "last particle gone".
    /// </summary>
    private static Template Sparks(bool looping = false) => new("Sparks", go =>
    {
        var ps = go.AddComponent(new ParticleSystem());
        ps.Main.Looping = looping;
        ps.Main.Duration = 0.25f;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.BurstCount = 5;
        ps.Emission.RateOverTime = 0;
        go.AddComponent(new ParticleController());
    });

    [Fact]
    public void An_effect_goes_back_to_its_pool_once_its_system_has_stopped_and_its_last_particle_died()
    {
        var template = Sparks();
        PoolManager.PoolPreLaunch(template, 0, new GameObject("Container").Transform);
        var effect = PoolManager.GetPool(template, new Vector3(3, 0, 0));
        var system = effect.GetComponent<ParticleSystem>()!;

        _game.Frame(Step);
        Assert.Equal(5, system.ParticleCount);

        // The cycle ends at 0.25 s, the burst dies at 0.5 s: still out in between.
        _game.RunSeconds(0.4f, Step);
        Assert.True(effect.ActiveSelf);

        // About 0.42 s have passed here. Twenty more steps add 0.31 s, which takes the run well
        // beyond the burst's death at 0.5 s.
        Assert.True(_game.RunUntil(() => !effect.ActiveSelf, 20, Step));
        Assert.True(system.IsStopped);
        Assert.Same(effect, PoolManager.GetPool(template, Vector3.Zero));
    }

    [Fact]
    public void A_reused_effect_plays_again_from_where_it_is_placed()
    {
        var template = Sparks();
        PoolManager.PoolPreLaunch(template, 1, new GameObject("Container").Transform);

        var effect = PoolManager.GetPool(template, new Vector3(7, 0, 0));
        _game.Frame(Step);

        var system = effect.GetComponent<ParticleSystem>()!;
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
        // One step of movement keeps a particle within 1.5 units of its start, while one emitted
        // from the origin would be about 7 units away.
        foreach (var p in system.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(7, 0, 0)) < 1.5f);
    }

    [Fact]
    public void A_looping_effect_never_goes_back_by_itself()
    {
        var template = Sparks(looping: true);
        PoolManager.PoolPreLaunch(template, 0, new GameObject("Container").Transform);
        var effect = PoolManager.GetPool(template, Vector3.Zero);

        // Three seconds are twelve cycles of 0.25 s, so a return at the end of a cycle would show.
        _game.RunSeconds(3f, Step);

        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void An_effect_no_pool_bears_is_destroyed_when_its_system_stops()
    {
        // Instantiating straight from the template goes past PoolManager, so no pool knows this
        // object. Clearing on stop removes the particles, and the test need not wait for them to
        // die.
        var effect = Sparks().Instantiate(Vector3.Zero, Quaternion.Identity);
        effect.GetComponent<ParticleSystem>()!.Stop(clear: true);

        _game.Frame(Step);
        _game.Frame(Step);

        Assert.True(effect.IsDestroyed);
    }
}
