using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Low-poly meshes generated in code, indexed, with unit normals that point out of the surface and
/// triangles wound so that <c>Cross(b - a, c - a)</c> points outward too.
///
/// Where each sits in its own space (Y is the long axis of the round ones):
/// <list type="bullet">
/// <item><see cref="Box"/>: a 1 x 1 x 1 cube centred on the origin, flat-shaded (24 vertices, 12 triangles).</item>
/// <item><see cref="Sphere"/>: diameter 1, centred on the origin, smooth.</item>
/// <item><see cref="Cylinder"/>: diameter 1, height 1 from y = -0.5 to 0.5, centred on the origin; smooth sides, flat caps.</item>
/// <item><see cref="Capsule"/>: diameter 1, total height 2 from y = -1 to 1 (a cylinder of height 1 with two half spheres), centred.</item>
/// <item><see cref="Cone"/>: base diameter 1 at y = -0.5, apex at y = 0.5, centred on the origin; flat base.</item>
/// <item><see cref="Plane"/>: 1 x 1 on y = 0, centred on the origin, facing +Y (two triangles).</item>
/// </list>
/// So a box, sphere, cylinder or cone scaled by (w, h, d) measures exactly w x h x d.
/// The shared instances are made once and used by every renderer that draws a primitive; do not
/// change them: build a private copy with the Create methods instead.
/// </summary>
public static class Primitives
{
    public const int DefaultSlices = 12;
    public const int DefaultSphereStacks = 6;
    public const int DefaultCapsuleStacks = 3;

    private static readonly Lazy<Mesh> SharedBox = new(() => CreateBox());
    private static readonly Lazy<Mesh> SharedSphere = new(() => CreateSphere());
    private static readonly Lazy<Mesh> SharedCylinder = new(() => CreateCylinder());
    private static readonly Lazy<Mesh> SharedCapsule = new(() => CreateCapsule());
    private static readonly Lazy<Mesh> SharedCone = new(() => CreateCone());
    private static readonly Lazy<Mesh> SharedPlane = new(() => CreatePlane());
    private static readonly Dictionary<(PrimitiveType, int), Mesh> SharedBySlices = new();

    public static Mesh Box => SharedBox.Value;

    /// <summary>12 slices by 6 stacks: 120 triangles.</summary>
    public static Mesh Sphere => SharedSphere.Value;

    /// <summary>12 slices: 48 triangles.</summary>
    public static Mesh Cylinder => SharedCylinder.Value;

    /// <summary>12 slices, 3 stacks per half sphere: 144 triangles.</summary>
    public static Mesh Capsule => SharedCapsule.Value;

    /// <summary>12 slices: 24 triangles.</summary>
    public static Mesh Cone => SharedCone.Value;

    public static Mesh Plane => SharedPlane.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Cone => Cone,
        PrimitiveType.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive"),
    };

    /// <summary>
    /// A shared low-poly primitive with <paramref name="slices"/> around its long axis (at least 3),
    /// made once per type and slice count, so that every renderer asking for the same one shares a
    /// mesh and the host can draw them together. Spheres get slices / 2 + 1 stacks (at least 3),
    /// capsules slices / 4 per half sphere (at least 2); a box or plane has no slices and is the
    /// shared one. Six slices give parts of a few dozen triangles: a sphere 36, a cylinder 24.
    /// </summary>
    public static Mesh Get(PrimitiveType type, int slices)
    {
        if (type is PrimitiveType.Box or PrimitiveType.Plane) return Get(type);
        slices = Math.Max(3, slices);
        lock (SharedBySlices)
        {
            if (SharedBySlices.TryGetValue((type, slices), out var mesh)) return mesh;
            mesh = type switch
            {
                PrimitiveType.Sphere => CreateSphere(slices: slices, stacks: Math.Max(3, slices / 2 + 1)),
                PrimitiveType.Cylinder => CreateCylinder(slices: slices),
                PrimitiveType.Capsule => CreateCapsule(slices: slices, stacks: Math.Max(2, slices / 4)),
                PrimitiveType.Cone => CreateCone(slices: slices),
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive"),
            };
            SharedBySlices.Add((type, slices), mesh);
            return mesh;
        }
    }

    /// <summary>A box of <paramref name="size"/> (default 1 x 1 x 1) centred on the origin.</summary>
    public static Mesh CreateBox(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var b = new PrimitiveBuilder();
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, h.Y, 0), h.Z);
        b.Quad(new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, h.Y, 0), h.Z);
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(0, 0, h.Z), h.X);
        b.Quad(new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(0, 0, h.Z), h.X);
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), h.Y);
        b.Quad(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), h.Y);
        return b.Build("Box");
    }

    /// <summary>A sphere of <paramref name="radius"/> centred on the origin: <paramref name="slices"/> around, <paramref name="stacks"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int slices = DefaultSlices, int stacks = DefaultSphereStacks)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var b = new PrimitiveBuilder();
        int bottom = b.Vertex(new Vector3(0, -radius, 0), -Vector3.UnitY);
        int previous = -1;
        for (int k = 1; k < stacks; k++)
        {
            float polar = MathF.PI * k / stacks;
            float y = -MathF.Cos(polar) * radius;
            float r = MathF.Sin(polar) * radius;
            float ny = -MathF.Cos(polar);
            float nr = MathF.Sin(polar);
            int ring = b.Ring(slices, r, y, radial => new Vector3(radial.X * nr, ny, radial.Z * nr));
            if (previous < 0) b.FanDown(ring, bottom, slices);
            else b.Band(previous, ring, slices);
            previous = ring;
        }

        int top = b.Vertex(new Vector3(0, radius, 0), Vector3.UnitY);
        b.FanUp(previous, top, slices);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along Y from -height/2 to height/2, centred on the origin.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 1f, int slices = DefaultSlices)
    {
        slices = Math.Max(3, slices);
        float h = height * 0.5f;
        var b = new PrimitiveBuilder();
        int lower = b.Ring(slices, radius, -h, radial => radial);
        int upper = b.Ring(slices, radius, h, radial => radial);
        b.Band(lower, upper, slices);

        int bottomRing = b.Ring(slices, radius, -h, _ => -Vector3.UnitY);
        int bottom = b.Vertex(new Vector3(0, -h, 0), -Vector3.UnitY);
        b.FanDown(bottomRing, bottom, slices);

        int topRing = b.Ring(slices, radius, h, _ => Vector3.UnitY);
        int top = b.Vertex(new Vector3(0, h, 0), Vector3.UnitY);
        b.FanUp(topRing, top, slices);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A capsule along Y, centred on the origin, <paramref name="height"/> from end to end (at least
    /// the diameter), with <paramref name="stacks"/> stacks in each half sphere.
    /// </summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int slices = DefaultSlices, int stacks = DefaultCapsuleStacks)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(1, stacks);
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var b = new PrimitiveBuilder();
        int bottom = b.Vertex(new Vector3(0, -half - radius, 0), -Vector3.UnitY);
        int previous = -1;

        // Lower half sphere up to its equator, then the upper one from its equator.
        for (int pass = 0; pass < 2; pass++)
        {
            float centreY = pass == 0 ? -half : half;
            for (int k = pass == 0 ? 1 : 0; k <= (pass == 0 ? stacks : stacks - 1); k++)
            {
                float polar = MathF.PI * 0.5f * (pass * stacks + k) / stacks;
                float ny = -MathF.Cos(polar);
                float nr = MathF.Sin(polar);
                int ring = b.Ring(slices, nr * radius, centreY + ny * radius, radial => new Vector3(radial.X * nr, ny, radial.Z * nr));
                if (previous < 0) b.FanDown(ring, bottom, slices);
                else b.Band(previous, ring, slices);
                previous = ring;
            }
        }

        int top = b.Vertex(new Vector3(0, half + radius, 0), Vector3.UnitY);
        b.FanUp(previous, top, slices);
        return b.Build("Capsule");
    }

    /// <summary>A cone along Y: base at -height/2, apex at height/2.</summary>
    public static Mesh CreateCone(float radius = 0.5f, float height = 1f, int slices = DefaultSlices)
    {
        slices = Math.Max(3, slices);
        float h = height * 0.5f;
        var b = new PrimitiveBuilder();
        Vector3 Slant(Vector3 radial) => new(radial.X * height, radius, radial.Z * height);

        int baseRing = b.Ring(slices, radius, -h, Slant);
        // One apex vertex per side, with the normal halfway round, so each side shades evenly.
        for (int i = 0; i < slices; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / slices;
            int apex = b.Vertex(new Vector3(0, h, 0), Slant(new Vector3(MathF.Cos(a), 0, MathF.Sin(a))));
            b.Triangle(baseRing + i, apex, baseRing + (i + 1) % slices);
        }

        int capRing = b.Ring(slices, radius, -h, _ => -Vector3.UnitY);
        int centre = b.Vertex(new Vector3(0, -h, 0), -Vector3.UnitY);
        b.FanDown(capRing, centre, slices);
        return b.Build("Cone");
    }

    /// <summary>A flat square of <paramref name="size"/> on y = 0, centred on the origin, facing +Y.</summary>
    public static Mesh CreatePlane(float size = 1f)
    {
        var b = new PrimitiveBuilder();
        b.Quad(Vector3.Zero, Vector3.UnitY, new Vector3(0, 0, size * 0.5f), size * 0.5f);
        return b.Build("Plane");
    }
}
