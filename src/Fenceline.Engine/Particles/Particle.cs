using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One live particle, in world space. Hosts read these to draw them.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;

    /// <summary>Size and colour it was born with; the over-lifetime settings scale these.</summary>
    public float StartSize;
    public Color StartColor;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
}
