using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Emits and moves simple particles in world space, on game time. A cycle lasts
/// <see cref="ParticleMainModule.Duration"/>: a burst at its start, timed bursts and a steady rate; a looping
/// system starts the next cycle, any other stops emitting. The system has finished once it no
/// longer emits and its last particle has died; its stop action then runs once.
///
/// Becoming inactive clears the particles without running the stop action. Particles live in one
/// array that grows up to <see cref="ParticleMainModule.MaxParticles"/> and is then reused, so a
/// running system allocates nothing per frame. The host draws every particle as a camera-facing quad
/// (<see cref="BillboardBatch"/>) of the shape and blend in <see cref="Renderer"/>.
///
/// An effect that stays in place (a heal glow on a child of the base) is a system with
/// <see cref="ParticleMainModule.PlayOnEnable"/> off and no stop action, played with <see cref="Play"/>
/// each time it is wanted; a pooled one plays on enable and hands itself back through the callback.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private const int InitialCapacity = 16;

    // Shared by every system: the stop notification never runs inside another one.
    private static readonly List<IParticleSystemStoppedListener> ListenerBuffer = new(4);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _finishPending;
    private bool _burstDue;
    private float _time;
    private float _emitDebt;

    internal int RegistrySlot = -1;

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    public ParticleRenderModule Renderer { get; } = new();

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Not emitting and without a live particle.</summary>
    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>The live particles (world positions, sizes, colours).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a new cycle; does nothing while already playing. Particles still alive carry on.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _finishPending = true;
        _burstDue = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles alive live out their time (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        for (int i = 0; i < count; i++)
        {
            if (!EnsureRoom()) return;
            ref var p = ref _particles[_count++];
            Spawn(ref p, origin, rotation);
        }
    }

    protected override void OnEnable()
    {
        Engine.Require().GetModule<ParticleRegistry>().Add(this);
        if (Main.PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Engine.Require().GetModule<ParticleRegistry>().Remove(this);
        _playing = false;
        _finishPending = false;
        _count = 0;
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        Age(dt);

        if (_playing)
        {
            float from = _time;
            if (_burstDue)
            {
                _burstDue = false;
                Emit(Emission.BurstCount);
                EmitBursts(float.NegativeInfinity, 0f);
            }

            EmitBursts(from, Math.Min(from + dt, Main.Duration));

            _emitDebt += Math.Max(0f, Emission.RateOverTime) * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);

            _time += dt;
            float duration = Main.Duration;
            if (_time >= duration)
            {
                if (Main.Looping)
                {
                    _time = duration > 0 ? _time % duration : 0f;
                    _burstDue = true;
                }
                else
                {
                    _playing = false;
                }
            }
        }

        if (_finishPending && !_playing && _count == 0)
        {
            _finishPending = false;
            Finished();
        }
    }

    // Bursts due in the cycle time span (from, to]; each repeat of a burst is its own moment.
    private void EmitBursts(float from, float to)
    {
        var bursts = Emission.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int k = 0; k < cycles; k++)
            {
                float at = burst.Time + k * Math.Max(0f, burst.Interval);
                if (at > from && at <= to) Emit(burst.Count);
            }
        }
    }

    private void Age(float dt)
    {
        if (_count == 0) return;
        var pull = new Vector3(0f, -Gravity * Main.GravityModifier * dt, 0f);
        var overLife = ColorOverLifetime;
        var sizeOverLife = SizeOverLifetime;
        float keep = Main.Drag > 0f ? Math.Max(0f, 1f - Main.Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to anyone: the last one fills the gap.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            float lived = p.Age / p.Lifetime;
            if (overLife.Enabled) p.Color = p.StartColor * overLife.Evaluate(lived);
            if (sizeOverLife.Enabled) p.Size = p.StartSize * sizeOverLife.Curve.Evaluate(lived);
        }
    }

    private void Spawn(ref Particle p, Vector3 origin, Quaternion rotation)
    {
        Vector3 offset;
        Vector3 direction;
        var shape = Shape;
        rotation *= shape.Rotation;
        if (shape.Type is ParticleShapeType.Sphere or ParticleShapeType.Hemisphere)
        {
            var v = Rng.InsideUnitSphere;
            if (shape.Type == ParticleShapeType.Hemisphere) v.Y = MathF.Abs(v.Y);
            float length = v.Length();
            direction = Vector3.Transform(length > 1e-6f ? v / length : Vector3.UnitY, rotation);
            offset = Vector3.Transform(v * shape.Radius, rotation);
        }
        else
        {
            var disc = Rng.InsideUnitCircle;
            float spread = MathF.Tan(Math.Clamp(shape.Angle, 0f, 89f) * MathUtil.Deg2Rad);
            offset = Vector3.Transform(new Vector3(disc.X * shape.Radius, disc.Y * shape.Radius, 0f), rotation);
            direction = Vector3.Transform(Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f)), rotation);
        }

        var main = Main;
        p.Position = origin + offset;
        p.Velocity = direction * main.StartSpeed.Sample();
        p.StartSize = main.StartSize.Sample();
        p.Size = SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Curve.Evaluate(0f) : p.StartSize;
        p.Lifetime = main.StartLifetime.Sample();
        p.Age = 0f;
        p.StartColor = main.StartColor;
        p.Color = ColorOverLifetime.Enabled ? main.StartColor * ColorOverLifetime.Evaluate(0f) : main.StartColor;
    }

    private bool EnsureRoom()
    {
        int max = Main.MaxParticles;
        if (_count >= max) return false;
        if (_count < _particles.Length) return true;
        int size = Math.Min(max, Math.Max(InitialCapacity, _particles.Length * 2));
        Array.Resize(ref _particles, size);
        return true;
    }

    private void Finished()
    {
        switch (Main.StopAction)
        {
            case ParticleSystemStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                GameObject.Destroy(GameObject);
                break;
            case ParticleSystemStopAction.Callback:
                Notify();
                break;
        }
    }

    private void Notify()
    {
        var listeners = ListenerBuffer.Count == 0 ? ListenerBuffer : new List<IParticleSystemStoppedListener>();
        GameObject.GetComponents(listeners);
        try
        {
            for (int i = 0; i < listeners.Count; i++)
            {
                try
                {
                    listeners[i].OnParticleSystemStopped();
                }
                catch (Exception e)
                {
                    Log.Exception($"Particle stop handler of {listeners[i].GetType().Name} on '{Name}'", e);
                }
            }
        }
        finally
        {
            listeners.Clear();
        }
    }
}
