/*
 * Works out in closed form, or by a short search for capsule against box, where a ray first meets
 * a world shape and whether two world shapes meet. Ray picks a routine by the shape's kind and
 * then applies the distance limit; Overlap picks one by both kinds, mostly reducing the question
 * to a squared distance compared with a squared radius. Boxes are read through Center, the three
 * axes and HalfExtents, capsules through P0, P1 and Radius. The class holds no state, so calls
 * need no order. The maths relies on unit ray directions and on box axes that are unit length and
 * mutually perpendicular.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Ray and overlap tests between world shapes. Touching counts as overlapping.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with lengths, dot products and squared lengths alike, so its reach differs by use:
    /// as a squared length it treats segments shorter than about 0.00003 as points.
    /// </summary>
    private const float Epsilon = 1e-9f;

    // Added to the absolute rotation terms of the box-box test so that two boxes with parallel
    // edges (whose cross-product axes are near zero) are not reported apart by rounding.
    private const float ParallelSlack = 1e-6f;

    /// <summary>
    /// First point where the ray meets the shape, at a distance from 0 to <paramref name="maxDistance"/>.
    /// A ray that starts inside (or on the surface) reports distance 0 with the reverse of its direction as normal.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Any kind other than box or sphere is handled as a capsule. The routines know nothing of
        // the limit, and direction must have length 1, because the sphere formula leaves out the
        // direction's squared length and the results are read as distances.
        bool hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, direction, out distance, out normal),
            _ => RayCapsule(s, origin, direction, out distance, out normal),
        };
        // A hit beyond the limit returns false but leaves its distance and normal in the out
        // values, so callers must go by the return value.
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Clips the ray against the three pairs of parallel faces, working in the box's own axes. The
    /// ray is inside the box from the latest entry to the earliest exit, and the axis of the latest
    /// entry gives the face that was hit.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var rel = origin - s.Center;
        float tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;
            float h = i == 0 ? s.HalfExtents.X : i == 1 ? s.HalfExtents.Y : s.HalfExtents.Z;
            float o = Vector3.Dot(rel, axis);
            float d = Vector3.Dot(direction, axis);
            // A ray running along this pair of faces never crosses them, so it either misses
            // outright or is not limited by this axis; skipping it also avoids dividing by nearly
            // zero.
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < -h || o > h) return Miss(out distance, out normal);
                continue;
            }

            float inv = 1f / d;
            float t1 = (-h - o) * inv;
            float t2 = (h - o) * inv;
            // The sign says which face is entered. With half extent 1, o = -3 and d = 1, t1 is 2
            // and t2 is 4, so the ray enters by the negative face and the normal is minus the
            // axis; travelling the other way swaps the two and flips the sign.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }

            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return Miss(out distance, out normal);
        }

        // The order matters: a negative exit means the whole box lies behind the origin, and once
        // that is ruled out an entry at or before 0 means the ray starts inside or on the surface.
        if (tExit < 0) return Miss(out distance, out normal);
        if (tEnter <= 0 || enterAxis < 0) return Inside(direction, out distance, out normal);
        distance = tEnter;
        normal = (enterAxis == 0 ? s.AxisX : enterAxis == 1 ? s.AxisY : s.AxisZ) * enterSign;
        return true;
    }

    /// <summary>
    /// Solves the quadratic for a unit direction. For a sphere of radius 1 at zero and a ray from x
    /// = -3 along +X, c is 8, b is -3 and disc is 1, giving distance 3 - 1 = 2.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0) return Inside(direction, out distance, out normal);
        float b = Vector3.Dot(m, direction);
        // The origin is known to be outside here, so a ray heading away from the centre cannot
        // meet the sphere.
        if (b > 0) return Miss(out distance, out normal);
        float disc = b * b - c;
        if (disc < 0) return Miss(out distance, out normal);
        // The smaller root is the entry point; the clamp stops rounding from giving a slightly
        // negative distance.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        normal = SafeNormal(origin + direction * distance - center, direction);
        return true;
    }

    /// <summary>
    /// Takes the nearest of up to three candidates: the cylindrical side and a full sphere at each
    /// end. The hidden half of an end sphere needs no special test, because a ray from outside must
    /// enter the capsule before it can reach a surface inside it.
    /// </summary>
    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        float r = s.Radius;
        if (PointSegmentDistanceSquared(origin, s.P0, s.P1) <= r * r) return Inside(direction, out distance, out normal);

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        var axis = s.P1 - s.P0;
        float length = axis.Length();
        if (length > Epsilon)
        {
            // The side: the ray against the infinite cylinder around the segment, kept where the
            // foot of the hit lies between the two cap centres.
            var u = axis / length;
            var m = origin - s.P0;
            // Removing the parts along the axis turns the cylinder into a circle of radius r in
            // the perpendicular plane, while t keeps its meaning along the original ray.
            var mPerp = m - u * Vector3.Dot(m, u);
            var dPerp = direction - u * Vector3.Dot(direction, u);
            float a = Vector3.Dot(dPerp, dPerp);
            // A ray parallel to the axis has no perpendicular part and can enter only through an
            // end sphere.
            if (a > Epsilon)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = Vector3.Dot(mPerp, mPerp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    // A negative root can occur when the origin is inside the endless cylinder but
                    // beyond an end; the end spheres then decide.
                    if (t >= 0)
                    {
                        var p = origin + direction * t;
                        float along = Vector3.Dot(p - s.P0, u);
                        if (along >= 0 && along <= length)
                        {
                            best = t;
                            bestNormal = SafeNormal(p - (s.P0 + u * along), direction);
                        }
                    }
                }
            }
        }

        if (RaySphere(s.P0, r, origin, direction, out float t0, out var n0) && t0 < best)
        {
            best = t0;
            bestNormal = n0;
        }

        if (RaySphere(s.P1, r, origin, direction, out float t1, out var n1) && t1 < best)
        {
            best = t1;
            bestNormal = n1;
        }

        if (float.IsPositiveInfinity(best)) return Miss(out distance, out normal);
        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>The slab test of a ray against an axis-aligned box: the parameter range inside it, if any.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        // The range is not cut at 0, so a box behind the origin still returns true: a slab from 2
        // to 4 seen from 6 along +X gives -4 to -2. Callers must check the range against their own
        // limits, and must not use it after a false return, when it may be half worked out.
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? direction.X : i == 1 ? direction.Y : direction.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < lo || o > hi) return false;
                continue;
            }

            float inv = 1f / d;
            float t1 = (lo - o) * inv;
            float t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }

        return true;
    }

    /// <summary>Whether two shapes overlap (touching included).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Mixed pairs swap their arguments where needed, so both orders reach the same test and
        // give the same answer.
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SpheresOverlap(a.Center, a.Radius, b.Center, b.Radius),
                    ShapeKind.Box => SphereBox(a.Center, a.Radius, b),
                    _ => PointSegmentDistanceSquared(a.Center, b.P0, b.P1) <= Square(a.Radius + b.Radius),
                };
            case ShapeKind.Box:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereBox(b.Center, b.Radius, a),
                    ShapeKind.Box => BoxBox(a, b),
                    _ => CapsuleBox(b, a),
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => PointSegmentDistanceSquared(b.Center, a.P0, a.P1) <= Square(a.Radius + b.Radius),
                    ShapeKind.Box => CapsuleBox(a, b),
                    _ => SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= Square(a.Radius + b.Radius),
                };
        }
    }

    private static bool SpheresOverlap(Vector3 a, float ra, Vector3 b, float rb) =>
        Vector3.DistanceSquared(a, b) <= Square(ra + rb);

    private static bool SphereBox(Vector3 center, float radius, in WorldShape box) =>
        PointBoxDistanceSquared(center, box) <= radius * radius;

    /// <summary>Squared distance from a point to an oriented box (0 inside).</summary>
    public static float PointBoxDistanceSquared(Vector3 p, in WorldShape box)
    {
        // Measures the point in the box's axes and adds the squared excess past the faces. With
        // half extents of 1, a point at (3, 2, 0) gives 4 + 1 + 0 = 5.
        var rel = p - box.Center;
        return OutsideSquared(Vector3.Dot(rel, box.AxisX), box.HalfExtents.X)
            + OutsideSquared(Vector3.Dot(rel, box.AxisY), box.HalfExtents.Y)
            + OutsideSquared(Vector3.Dot(rel, box.AxisZ), box.HalfExtents.Z);
    }

    private static float OutsideSquared(float v, float h)
    {
        if (v > h) return (v - h) * (v - h);
        if (v < -h) return (v + h) * (v + h);
        return 0;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and their nine cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Everything is expressed in A's frame: t is the offset between centres, and rot[i * 3 +
        // j] is the dot product of A's axis i with B's axis j. One axis on which the centre
        // distance exceeds the sum of both reaches proves the boxes apart; if none of the fifteen
        // does, they overlap.
        Span<float> ha = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> hb = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> rot = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Span<float> t = stackalloc float[3];

        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            t[i] = Vector3.Dot(d, ai);
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                float v = Vector3.Dot(ai, bj);
                rot[i * 3 + j] = v;
                abs[i * 3 + j] = MathF.Abs(v) + ParallelSlack;
            }
        }

        // The face axes of A.
        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }

        // The face axes of B.
        for (int j = 0; j < 3; j++)
        {
            // B's axis j is column j of the table, hence the steps of 3, whereas A's axes read
            // rows.
            float ra = ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j];
            float proj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(proj) > ra + hb[j]) return false;
        }

        // The edge-edge axes A_i x B_j, written in A's frame.
        for (int i = 0; i < 3; i++)
        {
            // The cross product is perpendicular to A_i and B_j, so their half extents drop out
            // and the other two of each box remain. It is not normalised, which does no harm
            // because both sides of the comparison carry the same scale.
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                float rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float proj = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Capsule against oriented box: whether the segment comes within the radius of the box. The
    /// squared distance from a point moving along the segment to a convex box is a convex function
    /// of the position along the segment, so a golden-section search finds its least value (to
    /// about 1e-6 of the segment's length, far below what the game can see).
    /// </summary>
    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        float r2 = capsule.Radius * capsule.Radius;
        var p0 = capsule.P0;
        var seg = capsule.P1 - capsule.P0;
        // The ends are tested first because the search below samples only interior points. This
        // also settles a segment of almost no length, which has nothing further to test.
        if (PointBoxDistanceSquared(p0, box) <= r2) return true;
        if (PointBoxDistanceSquared(capsule.P1, box) <= r2) return true;
        if (seg.LengthSquared() < Epsilon) return false;

        const float InvPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - InvPhi * (hi - lo);
        float x2 = lo + InvPhi * (hi - lo);
        float f1 = PointBoxDistanceSquared(p0 + seg * x1, box);
        float f2 = PointBoxDistanceSquared(p0 + seg * x2, box);
        for (int i = 0; i < 30; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            // Convexity means the least value cannot lie beyond the worse of the two samples, so
            // that end is cut off. The golden ratio makes the surviving sample fall where the next
            // round needs one (0.618 * 0.618 is about 0.382), so a round costs one new distance.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = PointBoxDistanceSquared(p0 + seg * x1, box);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = PointBoxDistanceSquared(p0 + seg * x2, box);
            }
        }

        // The last round's new sample has not yet been compared inside the loop.
        return f1 <= r2 || f2 <= r2;
    }

    /// <summary>
    /// Projects the point onto the line and clamps to the ends. For a segment from 0 to 4 on X and
    /// the point (6, 3, 0), t is 24 / 16, clamped to 1, and the result is 4 + 9 = 13. A segment of
    /// almost no length counts as the point a, avoiding a division by zero.
    /// </summary>
    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return Vector3.DistanceSquared(p, a);
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between the closest points of two segments.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon) return r.LengthSquared();
        if (a < Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The divisor is near zero for parallel segments, where any starting s serves, so
                // 0 is taken and the steps below find the matching t.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t falls off the second segment it is pinned to that end, and s must be
                // worked out again for the pinned point, since the earlier s belonged to a point
                // that is not on the segment.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Touching faces count, so [0, 1] and [1, 2] meet. A NaN bound makes its comparison false, and
    /// with it the whole result.
    /// </summary>
    public static bool AabbOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X &&
        minA.Y <= maxB.Y && maxA.Y >= minB.Y &&
        minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    private static float Square(float v) => v * v;

    /// <summary>
    /// Falls back to the reversed direction when the vector is too short to normalise, as at the
    /// centre of a sphere of zero radius, so the normal does not become NaN.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v, Vector3 direction)
    {
        float len = v.Length();
        return len > Epsilon ? v / len : -direction;
    }

    private static bool Inside(Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = -direction;
        return true;
    }

    /// <summary>
    /// Gives the same distance, 0, as a start inside a shape, so only the return value tells the
    /// two apart.
    /// </summary>
    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        return false;
    }
}
