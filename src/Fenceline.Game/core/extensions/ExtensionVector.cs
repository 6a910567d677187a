using System.Numerics;

namespace Fenceline.Game;

/// <summary>Plane geometry in single precision.</summary>
public static class ExtensionVector
{
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The direction's angle from +X, in degrees.</summary>
    public static float Angle(this Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * DegreesPerRadian;

    /// <summary>The angle in the horizontal x-z plane from +X, in degrees; y is ignored.</summary>
    public static float Angle(this Vector3 direction) => MathF.Atan2(direction.Z, direction.X) * DegreesPerRadian;

    /// <summary>The angle, in degrees, of the vector from <paramref name="target"/> to <paramref name="start"/>.</summary>
    public static float Direction(this Vector2 start, Vector2 target) =>
        MathF.Atan2(start.Y - target.Y, start.X - target.X) * DegreesPerRadian;

    /// <summary>
    /// Where the infinite line through <paramref name="a"/> and <paramref name="b"/> meets the one
    /// through <paramref name="c"/> and <paramref name="d"/>. Parallel or coinciding lines divide by
    /// zero and give non-finite coordinates.
    /// </summary>
    public static Vector2 Cross(this Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float t = CrossParameter(a.X, a.Y, b.X, b.Y, c.X, c.Y, d.X, d.Y);
        return new Vector2(c.X + (d.X - c.X) * t, c.Y + (d.Y - c.Y) * t);
    }

    /// <summary>The same in the horizontal plane (z in place of y); the result's y is always 0.</summary>
    public static Vector3 Cross(this Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float t = CrossParameter(a.X, a.Z, b.X, b.Z, c.X, c.Z, d.X, d.Z);
        return new Vector3(c.X + (d.X - c.X) * t, 0f, c.Z + (d.Z - c.Z) * t);
    }

    /// <summary>
    /// True when the segments p1-p2 and p3-p4 cross, each having the other's ends strictly on its two
    /// sides. Segments that merely touch, or lie on one line, do not count.
    /// </summary>
    public static bool AreLineSegmentsIntersectingDotProduct(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4) =>
        IsPointsOnDifferentSides(p1, p2, p3, p4) && IsPointsOnDifferentSides(p3, p4, p1, p2);

    // How far along c-d the crossing lies.
    private static float CrossParameter(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        if (by - ay == 0f) return (cy - ay) / (cy - dy);
        float q = (bx - ax) / (ay - by);
        return ((cx - ax) + (cy - ay) * q) / ((cx - dx) + q * (cy - dy));
    }

    private static bool IsPointsOnDifferentSides(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4)
    {
        var d = p2 - p1;
        var n = new Vector3(-d.Z, d.Y, d.X);
        return Dot(n, p3 - p1) * Dot(n, p4 - p1) < 0f;
    }

    private static float Dot(Vector3 u, Vector3 v) => u.X * v.X + u.Y * v.Y + u.Z * v.Z;
}
