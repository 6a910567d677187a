/*
 * Verifies the geometry of the built-in meshes: unit normals, outward winding, closed surfaces,
 * bounds, triangle counts and sharing of instances. Most tests are theories that fetch a mesh by
 * type, with or without a slice count, and walk its triangle indices three at a time. No harness
 * is created, since the meshes are read directly. The winding and normal checks on solids rely on
 * each shape surrounding the origin.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// The plane is missing because it is an open sheet through the origin: it has no inside, and
    /// its edges have no partners. A new closed shape belongs in both lists.
    /// </summary>
    public static TheoryData<PrimitiveType> Solids => new() { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone };

    public static TheoryData<PrimitiveType> All => new() { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Plane };

    // Each solid is convex and holds the origin inside, so "outward" at a surface point p means a positive dot with p.
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_normals_are_unit_and_point_away_from_the_centre(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            Assert.InRange(n.Length(), 0.9999f, 1.0001f);
            Assert.True(Vector3.Dot(n, mesh.Vertices[i]) > 0.01f, $"{type}: normal {n} at {mesh.Vertices[i]} points inward");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_triangles_face_outward_and_agree_with_their_normals(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        var v = mesh.Vertices;
        var tri = mesh.GetTriangles(0);
        for (int i = 0; i < tri.Length; i += 3)
        {
            // The cross product of two edges points to the side the triangle faces, and its length
            // is twice the area, so a near-zero length means a collapsed triangle.
            var face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            Assert.True(face.Length() > 1e-6f, $"{type}: triangle {i / 3} has no area");
            var centroid = (v[tri[i]] + v[tri[i + 1]] + v[tri[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type}: triangle {i / 3} is wound inward");
            // The 0.2 limit allows about 78 degrees between a facet and its corner normals, which
            // leaves room for smooth normals on coarse round shapes while still catching flipped
            // ones.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[tri[i + k]]) > 0.2f, $"{type}: triangle {i / 3} disagrees with its normals");
        }
    }

    // A closed surface wound consistently: every edge (matched by position, since flat faces split
    // their vertices) is used exactly once in each direction.
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_surfaces_are_closed_and_consistently_wound(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        var v = mesh.Vertices;
        var tri = mesh.GetTriangles(0);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Rounding to four decimals makes corners computed separately for neighbouring faces
        // compare equal as keys.
        static Vector3 Q(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (int i = 0; i < tri.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle, giving the edges 0 to 1, 1 to 2 and 2 to 0 in
                // winding order.
                var key = (Q(v[tri[i + k]]), Q(v[tri[i + (k + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((a, b), count) in edges)
        {
            // A count of two means that two neighbours run the same way along an edge, so one is
            // flipped. A missing reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{type}: edge {a} -> {b} has no partner going back");
        }
    }

    [Fact]
    public void Plane_lies_on_y_zero_and_faces_up()
    {
        var mesh = Primitives.Plane;
        Assert.All(mesh.Vertices, p => Assert.Equal(0f, p.Y));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var v = mesh.Vertices;
        var tri = mesh.GetTriangles(0);
        // Only the sign of Y matters: a positive value means the triangle is wound to face up.
        for (int i = 0; i < tri.Length; i += 3)
            Assert.True(Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]).Y > 0f);
    }

    /// <summary>
    /// Each row holds the lowest corner, then the highest. The capsule is two units tall and the
    /// other solids one.
    /// </summary>
    public static TheoryData<PrimitiveType, float[], float[]> DocumentedBounds => new()
    {
        { PrimitiveType.Box, new[] { -0.5f, -0.5f, -0.5f }, new[] { 0.5f, 0.5f, 0.5f } },
        { PrimitiveType.Sphere, new[] { -0.5f, -0.5f, -0.5f }, new[] { 0.5f, 0.5f, 0.5f } },
        { PrimitiveType.Cylinder, new[] { -0.5f, -0.5f, -0.5f }, new[] { 0.5f, 0.5f, 0.5f } },
        { PrimitiveType.Capsule, new[] { -0.5f, -1f, -0.5f }, new[] { 0.5f, 1f, 0.5f } },
        { PrimitiveType.Cone, new[] { -0.5f, -0.5f, -0.5f }, new[] { 0.5f, 0.5f, 0.5f } },
        { PrimitiveType.Plane, new[] { -0.5f, 0f, -0.5f }, new[] { 0.5f, 0f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(DocumentedBounds))]
    public void Bounds_are_as_documented(PrimitiveType type, float[] min, float[] max)
    {
        var (lo, hi) = Primitives.Get(type).Bounds;
        // Round shapes with 12 slices touch x = ±0.5 at slice 0 and 6 and z = ±0.5 at slices 3 and 9.
        AssertNear(new Vector3(min[0], min[1], min[2]), lo);
        AssertNear(new Vector3(max[0], max[1], max[2]), hi);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Primitives_are_shared_indexed_and_low_poly(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        // A second request must return the same object, not an equal one.
        Assert.Same(mesh, Primitives.Get(type));
        Assert.InRange(mesh.TriangleCount, 2, 200);
        // Without sharing, a mesh has three vertices per triangle, and the limit is half that: 100
        // triangles must use fewer than 150 vertices. Box and cone are not held to it.
        if (type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)
            Assert.True(mesh.VertexCount < mesh.TriangleCount * 3 / 2, $"{type} does not share its vertices");
    }

    [Fact]
    public void Generated_sizes_follow_their_arguments()
    {
        // The box argument is the full size, so 2, 4, 6 reaches 1, 2, 3 on either side of the
        // origin.
        var (lo, hi) = Primitives.CreateBox(new Vector3(2, 4, 6)).Bounds;
        AssertNear(new Vector3(-1, -2, -3), lo);
        AssertNear(new Vector3(1, 2, 3), hi);
        var sphere = Primitives.CreateSphere(2f, 16, 8);
        Assert.All(sphere.Vertices, p => Assert.InRange(p.Length(), 1.9999f, 2.0001f));
        // Sixteen slices and eight stacks give 16 triangles at each pole, plus six bands of 16
        // quads with two triangles each: 32 + 192 = 224.
        Assert.Equal(16 * 2 + 16 * 6 * 2, sphere.TriangleCount);
        (lo, hi) = Primitives.CreateCapsule(0.25f, 3f).Bounds;
        AssertNear(new Vector3(-0.25f, -1.5f, -0.25f), lo);
        // The capsule's second argument is its whole height with the caps included, so 3 reaches
        // 1.5 up and down.
        AssertNear(new Vector3(0.25f, 1.5f, 0.25f), hi);
    }

    /// <summary>
    /// A cylinder needs four triangles per slice, two on the side and one in each cap, so 6 slices
    /// give 24. Asking for 1 slice expects 12, the count for three slices, the fewest that enclose
    /// a volume. A box has 12 whatever the slice count.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 6, 36)]
    [InlineData(PrimitiveType.Sphere, 3, 12)]
    [InlineData(PrimitiveType.Sphere, 8, 64)]
    [InlineData(PrimitiveType.Cylinder, 6, 24)]
    [InlineData(PrimitiveType.Cone, 6, 12)]
    [InlineData(PrimitiveType.Capsule, 6, 48)]
    [InlineData(PrimitiveType.Cylinder, 1, 12)]
    [InlineData(PrimitiveType.Box, 6, 12)]
    public void Low_poly_primitives_are_shared_per_slice_count_closed_and_outward(PrimitiveType type, int slices, int triangles)
    {
        var mesh = Primitives.Get(type, slices);
        // Shared, so renderers asking for the same part can be drawn together.
        Assert.Same(mesh, Primitives.Get(type, slices));
        Assert.Equal(triangles, mesh.TriangleCount);
        // A box ignores the slice count and is exempt. For the other types a reduced mesh must not
        // be the default one.
        if (type != PrimitiveType.Box) Assert.NotSame(Primitives.Get(type), mesh);

        var v = mesh.Vertices;
        var tri = mesh.GetTriangles(0);
        var edges = new HashSet<(Vector3, Vector3)>();
        static Vector3 Q(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (int i = 0; i < tri.Length; i += 3)
        {
            var face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            Assert.True(Vector3.Dot(face, (v[tri[i]] + v[tri[i + 1]] + v[tri[i + 2]]) / 3f) > 0f, $"{type}/{slices}: triangle {i / 3} is wound inward");
            // Adding to the set fails on a repeat, so this asserts that each directed edge occurs
            // once. The reverse partners can be checked only after the loop, when all edges are
            // known.
            for (int k = 0; k < 3; k++) Assert.True(edges.Add((Q(v[tri[i + k]]), Q(v[tri[i + (k + 1) % 3]]))), $"{type}/{slices}: an edge is used twice one way");
        }

        Assert.All(edges, e => Assert.Contains((e.Item2, e.Item1), edges));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.9999f, 1.0001f));
        var (lo, hi) = mesh.Bounds;
        // The capsule's upper limit is 2 because of its taller shape. The lower limit of about 1
        // applies to all types.
        Assert.InRange(hi.Y - lo.Y, 0.9999f, type == PrimitiveType.Capsule ? 2.0001f : 1.0001f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
