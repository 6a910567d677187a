using System.Numerics;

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

    /// <summary>Emitted from inside the upper half of a sphere (its +Y side), moving up and out: dust, heal sparkles.</summary>
    Hemisphere,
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

    private float _drag;

    /// <summary>Share of its speed a particle loses per second (air resistance): 0 none, 3 a quick stop.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }
}

/// <summary>
/// Particles emitted at once at <see cref="Time"/> seconds into every cycle, <see cref="Cycles"/> times
/// in all, <see cref="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0f);

/// <summary>How many particles a cycle emits: a burst at its start, timed bursts, then a steady rate.</summary>
public sealed class ParticleEmissionModule
{
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Further bursts within the cycle; one at time 0 joins <see cref="BurstCount"/>.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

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

    /// <summary>Turns the shape against its object (a cone pointing up from an unrotated object, say).</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}

/// <summary>
/// When enabled, a particle's colour runs from <see cref="Start"/> to <see cref="End"/> over its life
/// (times its start colour), or along <see cref="Gradient"/> when one is given.
/// </summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public Color Start { get; set; } = Color.White;

    public Color End { get; set; } = Color.White;

    /// <summary>More than two colours over the life (a fireball going yellow, orange, soot); wins over Start and End.</summary>
    public ParticleGradient? Gradient { get; set; }

    internal Color Evaluate(float t) => Gradient?.Evaluate(t) ?? Color.Lerp(Start, End, t);
}

/// <summary>When enabled, a particle's size is its start size times <see cref="Curve"/> at its share of life lived.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public ParticleCurve Curve { get; set; } = ParticleCurve.Constant(1f);
}

/// <summary>How the host draws the particles: camera-facing quads of this shape and blend.</summary>
public sealed class ParticleRenderModule
{
    public BillboardShape Shape { get; set; } = BillboardShape.SoftDisc;

    public BillboardBlend Blend { get; set; } = BillboardBlend.Alpha;
}

/// <summary>
/// A value over a particle's life, from 0 (born) to 1 (dying): straight lines between keys, the first
/// and last key's values held before and after them. Made once when the effect is authored; reading it
/// allocates nothing.
/// </summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public static ParticleCurve Constant(float value) => new((0f, value));

    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        int last = _times.Length - 1;
        if (t <= _times[0]) return _values[0];
        if (t >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        float k = span > 0f ? (t - _times[i - 1]) / span : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
    }
}

/// <summary>Colours over a particle's life, 0 to 1, blended between keys like <see cref="ParticleCurve"/>.</summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    public Color Evaluate(float t)
    {
        int last = _times.Length - 1;
        if (t <= _times[0]) return _colors[0];
        if (t >= _times[last]) return _colors[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return Color.Lerp(_colors[i - 1], _colors[i], span > 0f ? (t - _times[i - 1]) / span : 1f);
    }
}
