namespace Fenceline.Engine;

/// <summary>How a spline passes through its knots.</summary>
public enum SplineTangentMode
{
    /// <summary>A smooth curve through every knot (centripetal Catmull-Rom: no loops or cusps between knots).</summary>
    Smooth,

    /// <summary>Straight lines from knot to knot.</summary>
    Linear,
}
