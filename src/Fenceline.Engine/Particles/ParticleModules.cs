namespace Fenceline.Engine;

/// <summary>What a particle system does with its own object once it has finished.</summary>
public enum ParticleSystemStopAction
{
    None,

    /// <summary>Deactivates the object.</summary>
    Disable,

    /// <summary>Destroys the object (at the end of the frame).</summary>
    Destroy,

    /// <summary>Tells the object's <see cref="IParticleSystemStoppedListener"/> components.</summary>
    Callback,
}

public enum ParticleShapeType
{
    /// <summary>Emitted from inside a sphere, moving away from its centre.</summary>
    Sphere,

    /// <summary>Emitted from a disc at the object, spreading along its forward axis (+Z).</summary>
    Cone,
}

/// <summary>A value drawn afresh for every particle, from <see cref="Min"/> to <see cref="Max"/> (both ends possible).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    internal float Sample() => Min == Max ? Min : Rng.Range(Min, Max);
}

/// <summary>The system's main settings: its cycle, the start values of every particle and what it does once finished.</summary>
public sealed class ParticleMainModule
{
    private float _duration = 5f;
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>A looping system starts a new cycle when one ends, and so never finishes by itself.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing every time the component becomes live (also the first time).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 m/s² down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public ParticleSystemStopAction StopAction { get; set; } = ParticleSystemStopAction.None;
}

/// <summary>How many particles a cycle emits: a burst at its start, then a steady rate.</summary>
public sealed class ParticleEmissionModule
{
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while the cycle runs.</summary>
    public float RateOverTime { get; set; } = 10f;
}

public sealed class ParticleShapeModule
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The cone's half-angle in degrees: how far from the forward axis a particle may fly.</summary>
    public float Angle { get; set; } = 25f;
}

/// <summary>When enabled, a particle's colour runs from <see cref="Start"/> to <see cref="End"/> over its life (times the start colour).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public Color Start { get; set; } = Color.White;

    public Color End { get; set; } = Color.White;
}
