/*
 * Checks the life cycle of a particle system: emission, stopping, the stop action, deactivation,
 * and the registry that lists active systems. Tests build a system with Burst, advance frames of
 * 1/64 s and count particles or calls to a StopListener on the same object. A system counts as
 * finished only when it has stopped emitting and its last particle is gone, and the listener is
 * told during a frame, not inside Stop. Emission happens in frames too, so settings made before
 * the first frame still apply.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    // Exact in binary, so cycle and life times land on frame boundaries.
    private const float Step = 1f / 64f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With the defaults a cycle lasts 16 frames and a particle 32. The stop action defaults to
    /// Callback, as listeners hear nothing with the others.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, int count = 4, float duration = 0.25f, float lifetime = 0.5f, bool looping = false,
        ParticleSystemStopAction stopAction = ParticleSystemStopAction.Callback)
    {
        var ps = new ParticleSystem();
        ps.Main.Duration = duration;
        ps.Main.Looping = looping;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StopAction = stopAction;
        ps.Emission.BurstCount = count;
        // Leaves the burst as the only source, so that particle counts are exact.
        ps.Emission.RateOverTime = 0;
        return go.AddComponent(ps);
    }

    /// <summary>
    /// Advances a frame before each check, so the smallest result is 1, counted from the call and
    /// not from the start of the test. Returns -1 if the condition has not held after max frames.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int max = 200)
    {
        for (int frame = 1; frame <= max; frame++)
        {
            _game.Frame(Step);
            if (condition()) return frame;
        }

        return -1;
    }

    [Fact]
    public void A_burst_plays_out_and_its_listeners_hear_once_when_the_last_particle_has_died()
    {
        var go = new GameObject("Sparks");
        var first = go.AddComponent(new StopListener());
        var ps = Burst(go, lifetime: 0.5f);
        // One listener sits before the system and one after it, so that the order of components
        // cannot decide who is told.
        var second = go.AddComponent(new StopListener());

        _game.Frame(Step);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // The cycle ends after 16 frames (0.25 s); the burst, emitted in frame 1, dies 32 frames later.
        int stoppedAt = FramesUntil(() => first.Heard > 0);
        Assert.Equal(32, stoppedAt);
        Assert.True(ps.IsStopped);
        Assert.Equal(1, second.Heard);

        // Goes on well past the end to show that the stop is not reported again.
        _game.Frames(30, Step);
        Assert.Equal((1, 1), (first.Heard, second.Heard));
    }

    [Fact]
    public void Stopping_early_still_lets_the_live_particles_finish_before_anyone_is_told()
    {
        var go = new GameObject("Sparks");
        var listener = go.AddComponent(new StopListener());
        // The long duration means that only the Stop call can end the cycle within the test.
        var ps = Burst(go, duration: 10f, lifetime: 0.25f);
        _game.Frame(Step);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(4, ps.ParticleCount);

        // Emitted at age 0 in the first frame, they reach their 0.25 s (16 steps) 16 frames later.
        Assert.Equal(16, FramesUntil(() => listener.Heard > 0));
    }

    [Fact]
    public void Stopping_with_clear_is_reported_in_the_next_frame()
    {
        var go = new GameObject("Sparks");
        var listener = go.AddComponent(new StopListener());
        var ps = Burst(go, duration: 10f);
        _game.Frame(Step);

        ps.Stop(clear: true);
        // Even with no particles left, Stop itself must not call the listener; the report waits
        // for the next frame.
        Assert.Equal(0, listener.Heard);
        _game.Frame(Step);

        Assert.Equal(1, listener.Heard);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle_and_never_finishes()
    {
        var go = new GameObject("Fire");
        var listener = go.AddComponent(new StopListener());
        var ps = Burst(go, count: 3, duration: 0.25f, lifetime: 10f, looping: true);

        // Cycles of 16 frames begin in frames 1, 17, 33, 49 and 65; the extra frame includes the
        // fifth burst, and 5 times 3 is 15.
        _game.Frames(16 * 4 + 1, Step);

        Assert.Equal(15, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, listener.Heard);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.None)]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Destroy)]
    public void Only_the_callback_stop_action_tells_the_listeners(ParticleSystemStopAction action)
    {
        var go = new GameObject("Sparks");
        var listener = go.AddComponent(new StopListener());
        var ps = Burst(go, duration: 0.25f, lifetime: 0.1f, stopAction: action);

        // One second is far more than the 0.25 s cycle and the 0.1 s lifetime, so the stop action
        // has run by then.
        _game.RunSeconds(1f, Step);

        Assert.Equal(0, listener.Heard);
        Assert.True(ps.IsStopped || go.IsDestroyed);
        // Only Disable clears the active flag; a destroyed object still reports ActiveSelf as
        // true.
        Assert.Equal(action != ParticleSystemStopAction.Disable, go.ActiveSelf);
        Assert.Equal(action == ParticleSystemStopAction.Destroy, go.IsDestroyed);
    }

    [Fact]
    public void Deactivation_clears_the_particles_silently_and_reactivation_plays_afresh()
    {
        var go = new GameObject("Sparks");
        var listener = go.AddComponent(new StopListener());
        var ps = Burst(go);
        _game.Frame(Step);

        go.SetActive(false);
        // The system is stopped as soon as the object is deactivated, and although its action is
        // Callback the listener is not told.
        Assert.True(ps.IsStopped);
        _game.Frames(10, Step);
        Assert.Equal(0, listener.Heard);

        go.SetActive(true);
        Assert.True(ps.IsPlaying);
        _game.Frame(Step);
        // Four and not eight: the particles from before the deactivation are gone, and the cycle
        // starts again with its burst.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Without_play_on_enable_nothing_runs_until_play()
    {
        var go = new GameObject("Sparks") { };
        // The object must be inactive while the system is added, otherwise it would start before
        // PlayOnEnable is cleared.
        go.SetActive(false);
        var ps = Burst(go);
        ps.Main.PlayOnEnable = false;
        go.SetActive(true);
        _game.Frames(5, Step);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        _game.Frame(Step);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void The_rate_emits_steadily_and_the_cap_holds()
    {
        var go = new GameObject("Smoke");
        var ps = new ParticleSystem();
        ps.Main.Duration = 1f;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = 10f;
        ps.Emission.RateOverTime = 32f;
        go.AddComponent(ps);

        _game.Frames(64, Step);
        // A rate of 32 per second over a cycle of one second gives 32, and with a life of 10 s
        // none has died yet.
        Assert.Equal(32, ps.ParticleCount);

        ps.Main.MaxParticles = 10;
        ps.Clear();
        // Asks for 50 by hand, and the cap of 10 applies to this path as well.
        ps.Emit(50);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Particles_start_at_the_emitter_and_fall_with_gravity_and_change_colour_over_life()
    {
        var go = new GameObject("Debris");
        go.Transform.Position = new Vector3(0, 10, 0);
        var ps = Burst(go, count: 20, duration: 5f, lifetime: 1f);
        // Changed after the system was added but before the first frame, in which the burst is
        // emitted.
        ps.Main.StartSpeed = 0f;
        ps.Main.GravityModifier = 1f;
        ps.Shape.Type = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.5f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Start = Color.White;
        ps.ColorOverLifetime.End = new Color(1, 1, 1, 0);

        _game.Frame(Step);
        // The small margin allows for float error on the surface of the sphere.
        foreach (var p in ps.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(0, 10, 0)) <= 0.5f + 1e-4f);

        // Half of the one-second life, so alpha, which runs from 1 to 0, must be near 0.5.
        _game.Frames(32, Step);
        Assert.Equal(20, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            // The emitter's sphere reaches from 9.5 to 10.5, so even a particle that started at
            // the top must have fallen below its lowest point.
            Assert.True(p.Position.Y < 9.5f, $"{p.Position}");
            Assert.InRange(p.Color.A, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void A_cone_sends_its_particles_along_the_emitters_forward_axis()
    {
        var go = new GameObject("Muzzle");
        // Turned by 90 degrees so that a cone that ignored the object's rotation would miss the
        // forward axis and fail.
        go.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var ps = Burst(go, count: 30, duration: 5f, lifetime: 5f);
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Angle = 20f;
        ps.Shape.Radius = 0f;
        ps.Main.StartSpeed = 2f;

        _game.Frame(Step);

        var forward = go.Transform.Forward;
        foreach (var p in ps.Particles)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p.Velocity), forward);
            // For unit vectors the dot product is the cosine of the angle between them, and a
            // larger cosine means a smaller angle. Half a degree is added to the 20 degree cone
            // for rounding.
            Assert.True(cos >= MathF.Cos(20.5f * MathUtil.Deg2Rad), $"{p.Velocity}");
        }
    }

    [Fact]
    public void The_registry_lists_the_live_systems_and_their_particles_for_the_host()
    {
        var a = Burst(new GameObject("A"), count: 2, duration: 5f, lifetime: 5f);
        var b = Burst(new GameObject("B"), count: 3, duration: 5f, lifetime: 5f);
        _game.Frame(Step);
        var registry = _game.Engine.GetModule<ParticleRegistry>();

        Assert.Equal(2, registry.Count);
        Assert.Equal(5, registry.ParticleCount);

        a.GameObject.SetActive(false);
        // Deactivation takes the system off the list at once, with no frame in between, and b
        // moves up to index 0.
        Assert.Equal(1, registry.Count);
        Assert.Same(b, registry[0]);
        Assert.Equal(3, registry[0].Particles.Length);

        GameObject.Destroy(b.GameObject);
        // Unlike deactivation, the destroy is given a frame before the registry is checked.
        _game.Frame(Step);
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var go = new GameObject("Fire");
        // Looping with a steady rate and a short life makes emission, death and the start of new
        // cycles all happen within the measured frames.
        var ps = Burst(go, count: 10, duration: 0.5f, lifetime: 0.4f, looping: true);
        ps.Emission.RateOverTime = 100;
        _game.Frames(120, Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Frames(120, Step);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure that the zero came from a working system and not from an idle one.
        Assert.True(ps.ParticleCount > 0);
    }

    private sealed class StopListener : Behaviour, IParticleSystemStoppedListener
    {
        public int Heard { get; private set; }

        public void OnParticleSystemStopped() => Heard++;
    }
}
