using System.Numerics;

namespace Fenceline.Autoplay;

/// <summary>
/// Where a player lays one fence across the zombies' path: a straight line square to the path from
/// the middle of the border to the base, on the ground, at the cross-section that keeps farthest
/// from the trap spots (a fence on a bought spot is thrown away), as long as the budget reaches and
/// no farther than the build zone allows.
/// </summary>
public static class FenceStroke
{
    /// <summary>Where along the path (0 the border, 1 the base) a fence may go.</summary>
    private static readonly float[] Candidates = [0.8f, 0.75f, 0.7f, 0.85f, 0.65f, 0.6f, 0.55f, 0.5f];

    /// <summary>How far the stroke's ends keep inside the build zone's outline, in metres.</summary>
    private const float EdgeInset = 0.6f;

    /// <summary>
    /// The stroke's two ends on the ground (y 0). <paramref name="length"/> is how long a fence the budget makes;
    /// <paramref name="zone"/> the build zone's outline (empty: no bound).
    /// </summary>
    public static (Vector3 From, Vector3 To) Plan(IReadOnlyList<Vector3> border, Vector3 basePosition, IReadOnlyList<Vector3> trapSpots,
        IReadOnlyList<Vector3> zone, float length)
    {
        ArgumentNullException.ThrowIfNull(border);
        var start = Flat(Mean(border));
        var goal = Flat(basePosition);
        var along = goal - start;
        float pathLength = along.Length();
        var axis = pathLength > 1e-4f ? along / pathLength : Vector3.UnitZ;
        var across = new Vector3(-axis.Z, 0f, axis.X);
        float half = MathF.Max(0.5f, length / 2f);

        float bestClearance = float.NegativeInfinity;
        (Vector3, Vector3) best = default;
        foreach (float t in Candidates)
        {
            var center = start + along * t;
            var (lo, hi) = Span(center, across, zone, half);
            if (hi - lo < 1f) continue;
            float clearance = float.PositiveInfinity;
            foreach (var spot in trapSpots)
            {
                var d = Flat(spot) - center;
                float side = Vector3.Dot(d, across);
                if (side < lo - 1.5f || side > hi + 1.5f) continue;
                clearance = MathF.Min(clearance, MathF.Abs(Vector3.Dot(d, axis)));
            }

            // Clear enough is clear: among those, the first candidate (the middle of the path) wins.
            float score = MathF.Min(clearance, 2.5f);
            if (score > bestClearance + 1e-3f)
            {
                bestClearance = score;
                best = (center + across * lo, center + across * hi);
            }
        }

        if (float.IsNegativeInfinity(bestClearance))
        {
            var center = start + along * 0.5f;
            best = (center - across * half, center + across * half);
        }

        return best;
    }

    /// <summary>The part of the line through <paramref name="center"/> along <paramref name="across"/> inside the zone, at most <paramref name="half"/> either side.</summary>
    private static (float Lo, float Hi) Span(Vector3 center, Vector3 across, IReadOnlyList<Vector3> zone, float half)
    {
        if (zone.Count < 3) return (-half, half);
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int i = 0; i < zone.Count; i++)
        {
            var a = Flat(zone[i]);
            var b = Flat(zone[(i + 1) % zone.Count]);
            // center + s * across meets a + u * (b - a), 0 <= u <= 1.
            var e = b - a;
            float denom = Cross(across, e);
            if (MathF.Abs(denom) < 1e-6f) continue;
            var w = a - center;
            float s = Cross(w, e) / denom;
            float u = Cross(w, across) / denom;
            if (u < 0f || u > 1f) continue;
            lo = MathF.Min(lo, s);
            hi = MathF.Max(hi, s);
        }

        if (lo > hi) return (0f, 0f);
        lo += EdgeInset;
        hi -= EdgeInset;
        if (lo > hi) return (0f, 0f);
        // Centred on the path where the zone allows: the zombies walk toward its middle.
        float l = MathF.Max(lo, -half), h = MathF.Min(hi, half);
        float missing = 2f * half - (h - l);
        if (missing > 0f)
        {
            l = MathF.Max(lo, l - missing);
            h = MathF.Min(hi, h + missing);
        }

        return (l, h);
    }

    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Mean(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }
}
