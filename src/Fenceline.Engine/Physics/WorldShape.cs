using System.Numerics;

namespace Fenceline.Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape in world space, computed from its local description and its transform's
/// world pose. Boxes are oriented (centre, three unit axes, half extents); spheres a centre and a
/// radius; capsules the segment between the centres of their end caps and a radius.
///
/// It is made in two steps: the part the transform's rotation and scale decide (axes, sizes and
/// where the shape sits relative to the transform's position), then <see cref="Place"/> at the
/// position. A collider that has only moved keeps the first part and repeats the second.
/// </summary>
internal struct WorldShape
{
    // What placing reads and writes comes first, so moving a collider touches the fewest cache lines.
    public ShapeKind Kind;
    public Vector3 Center;

    /// <summary>From the transform's position to the shape's centre (a capsule's: to the middle of its segment).</summary>
    public Vector3 Offset;

    /// <summary>Half the size of the axis-aligned box around a box or a sphere.</summary>
    public Vector3 Extent;

    public Vector3 P0;
    public Vector3 P1;

    /// <summary>A capsule's segment from its middle to <see cref="P1"/>.</summary>
    public Vector3 HalfAxis;

    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    /// <summary>A box turned by <paramref name="rotation"/>, its centre <paramref name="offset"/> from where it will be placed.</summary>
    public static void Box(Vector3 offset, Quaternion rotation, Vector3 halfExtents, out WorldShape shape)
    {
        shape = default;
        shape.Kind = ShapeKind.Box;
        shape.Offset = offset;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        shape.AxisX = x;
        shape.AxisY = y;
        shape.AxisZ = z;
        shape.HalfExtents = halfExtents;
        shape.Extent = new Vector3(
            MathF.Abs(x.X) * halfExtents.X + MathF.Abs(y.X) * halfExtents.Y + MathF.Abs(z.X) * halfExtents.Z,
            MathF.Abs(x.Y) * halfExtents.X + MathF.Abs(y.Y) * halfExtents.Y + MathF.Abs(z.Y) * halfExtents.Z,
            MathF.Abs(x.Z) * halfExtents.X + MathF.Abs(y.Z) * halfExtents.Y + MathF.Abs(z.Z) * halfExtents.Z);
    }

    /// <summary>A sphere, its centre <paramref name="offset"/> from where it will be placed.</summary>
    public static void Sphere(Vector3 offset, float radius, out WorldShape shape)
    {
        shape = default;
        shape.Kind = ShapeKind.Sphere;
        shape.Offset = offset;
        shape.Radius = radius;
        shape.Extent = new Vector3(radius);
    }

    /// <summary>A capsule whose segment runs from <paramref name="offset"/> less <paramref name="halfAxis"/> to the two added, before placing.</summary>
    public static void Capsule(Vector3 offset, Vector3 halfAxis, float radius, out WorldShape shape)
    {
        shape = default;
        shape.Kind = ShapeKind.Capsule;
        shape.Offset = offset;
        shape.HalfAxis = halfAxis;
        shape.Radius = radius;
    }

    /// <summary>A sphere in world space, placed already.</summary>
    public static WorldShape Sphere(Vector3 center, float radius)
    {
        Sphere(Vector3.Zero, radius, out var shape);
        shape.Place(center);
        return shape;
    }

    /// <summary>Puts the shape where the transform's position says, keeping its rotation and size.</summary>
    public void Place(Vector3 position) => Place(position, out _, out _);

    /// <summary>
    /// Places the shape and gives the box around it (the same as <see cref="GetBounds"/> after
    /// placing, worked out while the numbers are at hand); false when what placing wrote is not all
    /// finite (see <see cref="PlacementIsFinite"/>).
    /// </summary>
    public bool Place(Vector3 position, out Vector3 min, out Vector3 max)
    {
        var center = position + Offset;
        if (Kind == ShapeKind.Capsule)
        {
            var p0 = center - HalfAxis;
            var p1 = center + HalfAxis;
            P0 = p0;
            P1 = p1;
            Center = (p0 + p1) * 0.5f;
            var rc = new Vector3(Radius);
            min = Vector3.Min(p0, p1) - rc;
            max = Vector3.Max(p0, p1) + rc;
            return PlacementIsFinite;
        }

        Center = center;
        min = center - Extent;
        max = center + Extent;
        return float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z);
    }

    public readonly bool IsFinite => FrameIsFinite && PlacementIsFinite;

    /// <summary>Whether the part that rotation and scale decide is made of finite numbers; it stays so while the shape is only placed again.</summary>
    public readonly bool FrameIsFinite =>
        float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z) && float.IsFinite(Radius) &&
        float.IsFinite(AxisX.X + AxisX.Y + AxisX.Z + AxisY.X + AxisY.Y + AxisY.Z + AxisZ.X + AxisZ.Y + AxisZ.Z);

    /// <summary>Whether the part that placing writes is made of finite numbers.</summary>
    public readonly bool PlacementIsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        (Kind != ShapeKind.Capsule || float.IsFinite(P0.X + P0.Y + P0.Z + P1.X + P1.Y + P1.Z));

    /// <summary>The axis-aligned box around the shape.</summary>
    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (Kind == ShapeKind.Capsule)
        {
            var rc = new Vector3(Radius);
            min = Vector3.Min(P0, P1) - rc;
            max = Vector3.Max(P0, P1) + rc;
            return;
        }

        min = Center - Extent;
        max = Center + Extent;
    }
}
