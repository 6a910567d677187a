/*
 * Checks how particles look and move over their life, when timed bursts fire, and what the
 * ready-made presets do. Most tests use Single, which adds a system that emits one particle, then
 * advance frames of 1/64 s and compare size, colour or speed with values worked out from the curve
 * or gradient. The preset tests run whole effects until they stop, as a pooled or replayed effect
 * would.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Particles;

public sealed class ParticleLookTests : IDisposable
{
    /// <summary>
    /// Exact in binary, so sums of frames hit curve keys and burst times without rounding.
    /// </summary>
    private const float Step = 1f / 64f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets everything up before AddComponent, because the system starts playing on an active
    /// object without a call to Play. One burst particle and no rate keep Particles[0] the same
    /// particle throughout the test.
    /// </summary>
    private static ParticleSystem Single(GameObject go, float lifetime = 1f, float speed = 0f)
    {
        var ps = new ParticleSystem();
        ps.Main.Duration = 0.05f;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = 2f;
        ps.Main.MaxParticles = 100;
        ps.Emission.BurstCount = 1;
        ps.Emission.RateOverTime = 0f;
        return go.AddComponent(ps);
    }

    private sealed class Listener : Behaviour, IParticleSystemStoppedListener
    {
        public int Heard;

        public void OnParticleSystemStopped() => Heard++;
    }

    [Fact]
    public void Size_follows_its_curve_over_the_particles_life()
    {
        var ps = Single(new GameObject("fx"));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = new ParticleCurve((0f, 0.5f), (0.5f, 1.5f), (1f, 0f));
        // A frame of zero length emits the particle at age 0, where the curve gives 0.5 of the
        // start size 2.
        _game.Frame(0f);
        Assert.Equal(1f, ps.Particles[0].Size, 3);
        _game.Frames(16, Step);
        // A quarter of its life: half way from 0.5 to 1.5 of the start size 2.
        Assert.Equal(2f, ps.Particles[0].Size, 3);
        // Now at 48/64 of its life, half way from 1.5 to 0: 0.75 times 2 is 1.5.
        _game.Frames(32, Step);
        Assert.Equal(1.5f, ps.Particles[0].Size, 3);
    }

    [Fact]
    public void Colour_runs_along_a_gradient_of_several_keys_times_the_start_colour()
    {
        var ps = Single(new GameObject("fx"));
        ps.Main.StartColor = new Color(1f, 1f, 1f, 0.5f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ParticleGradient((0f, Color.White), (0.5f, new Color(1f, 0f, 0f)), (1f, new Color(0f, 0f, 0f, 0f)));
        _game.Frame(0f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), ps.Particles[0].Color);
        // Age 0.5 falls exactly on the red key, so only the start colour's alpha of 0.5 alters it.
        _game.Frames(32, Step);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), ps.Particles[0].Color);
        // Half way between opaque red and transparent black: red is 0.5, and alpha 0.5 times the
        // start alpha 0.5 is 0.25.
        _game.Frames(16, Step);
        var c = ps.Particles[0].Color;
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.25f, c.A, 3);
    }

    [Fact]
    public void Timed_bursts_come_at_their_moments_and_repeat_by_their_interval()
    {
        // The long lifetime keeps all particles alive, so ParticleCount is the running sum of the
        // bursts.
        var ps = Single(new GameObject("fx"), lifetime: 10f);
        ps.Main.Duration = 2f;
        ps.Emission.BurstCount = 0;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 2));
        ps.Emission.Bursts.Add(new ParticleBurst(0.25f, 3));
        ps.Emission.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 3, Interval: 0.25f));
        var counts = new List<int>();
        for (int i = 0; i < 72; i++)
        {
            _game.Frame(Step);
            // Index i holds the count after frame i + 1, so counts[15] belongs to frame 16.
            counts.Add(ps.ParticleCount);
        }

        // Frame n ends at n/64 s: the burst at 0.25 s lands in frame 16, those at 0.5, 0.75 and 1.0 s in 32, 48 and 64.
        Assert.Equal(2, counts[0]);
        Assert.Equal(2, counts[14]);
        Assert.Equal(5, counts[15]);
        Assert.Equal(5, counts[30]);
        Assert.Equal(10, counts[31]);
        Assert.Equal(15, counts[47]);
        Assert.Equal(20, counts[63]);
        // Eight frames after the third cycle the count is unchanged: the burst stops after its
        // three cycles.
        Assert.Equal(20, counts[71]);
    }

    [Fact]
    public void Drag_slows_a_particle_down()
    {
        var free = Single(new GameObject("free"), speed: 4f);
        var dragged = Single(new GameObject("dragged"), speed: 4f);
        dragged.Main.Drag = 3f;
        _game.Frames(20, Step);
        // The system without drag is the control: it keeps its full speed over the same frames.
        Assert.Equal(4f, free.Particles[0].Velocity.Length(), 3);
        Assert.InRange(dragged.Particles[0].Velocity.Length(), 0.1f, 2f);
    }

    [Fact]
    public void A_heal_on_a_fixed_child_waits_to_be_played_then_plays_in_place_each_time()
    {
        var baseObject = new GameObject("Base");
        baseObject.Transform.Position = new Vector3(4f, 0f, -2f);
        var heal = ParticlePresets.Create("Heal", ParticlePreset.Heal, baseObject.Transform);
        heal.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _game.Frames(30, Step);
        // Thirty frames without a particle show that this effect waits for Play.
        Assert.Equal(0, heal.ParticleCount);

        // The second round proves that a finished effect can be played again from the same object.
        for (int round = 0; round < 2; round++)
        {
            heal.Play();
            _game.Frame(Step);
            Assert.True(heal.ParticleCount >= 20);
            // The parent's position plus the local offset of one unit up.
            var at = new Vector3(4f, 1f, -2f);
            foreach (var p in heal.Particles)
            {
                Assert.InRange(Vector3.Distance(p.Position, at), 0f, 1.4f);
                Assert.True(p.Velocity.Y >= 0f, "heal sparkles rise");
            }

            Assert.True(_game.RunUntil(() => heal.IsStopped, 400, Step));
            Assert.True(heal.GameObject.ActiveSelf, "an effect played in place stays where it is");
        }
    }

    [Theory]
    [InlineData(ParticlePreset.Hit)]
    [InlineData(ParticlePreset.Explosion)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Heal)]
    [InlineData(ParticlePreset.Dust)]
    [InlineData(ParticlePreset.Sparks)]
    public void Every_preset_shows_particles_and_then_finishes_so_a_pooled_effect_returns(ParticlePreset preset)
    {
        var template = new GameObject("fx");
        // Kept inactive until the preset, the stop action and the listener are in place, so that
        // enabling it is the first chance to play.
        template.SetActive(false);
        var ps = template.AddComponent(new ParticleSystem());
        ParticlePresets.Apply(ps, preset);
        ps.Main.StopAction = ParticleSystemStopAction.Callback;
        var listener = template.AddComponent<Listener>();
        template.SetActive(true);
        // Presets differ in whether they start on enable; those that do not are played by hand.
        if (!ps.Main.PlayOnEnable) ps.Play();

        int most = 0;
        // Allows up to six seconds but leaves as soon as the listener hears the stop.
        for (int i = 0; i < 6 * 64 && listener.Heard == 0; i++)
        {
            _game.Frame(Step);
            most = Math.Max(most, ps.ParticleCount);
        }

        Assert.True(most >= 6, $"{preset} showed only {most} particles");
        Assert.Equal(1, listener.Heard);
        Assert.False(ps.Main.Looping);
    }

    [Fact]
    public void Applying_a_preset_replaces_what_the_system_had()
    {
        var ps = new GameObject("fx").AddComponent(new ParticleSystem());
        ps.Main.Looping = true;
        // Settings from an earlier use that would leak into the preset if Apply only added to
        // them.
        ps.Emission.Bursts.Add(new ParticleBurst(0.3f, 50));
        ps.Emission.RateOverTime = 100f;
        ParticlePresets.Apply(ps, ParticlePreset.Sparks);
        Assert.False(ps.Main.Looping);
        Assert.Empty(ps.Emission.Bursts);
        Assert.Equal(0f, ps.Emission.RateOverTime);
        Assert.Equal(BillboardBlend.Additive, ps.Renderer.Blend);
    }
}
