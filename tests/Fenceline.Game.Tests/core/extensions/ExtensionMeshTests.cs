/*
 * Checks angle-based normal smoothing on meshes and the position key that treats nearly equal
 * points as one. The smoothing tests build a mesh, call RecalculateNormals with an angle in
 * degrees and compare the result with sums of face normals worked out separately. Cube and
 * FaceAxes supply the cube along with what the expected values need: the face and the diagonal
 * flag of each vertex. The key tests go through CoordinateFor where a coordinate must land exactly
 * on a chosen grid value.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionMeshTests
{
    /// <summary>
    /// FaceAxes and the corner tests rely on these being exact unit axes: a cube corner then has a
    /// dot product of exactly 1 with the faces that hold it.
    /// </summary>
    private static readonly Vector3[] Axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ };

    /// <summary>
    /// A cube of half-size 1 whose six faces have their own four corners a, b, c, d (outward
    /// winding), each face split into (a, b, c) and (a, c, d), so its diagonal runs from a to c.
    /// </summary>
    private static (Mesh Mesh, Vector3[] FaceOf, bool[] OnDiagonal) Cube()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var faceOf = new List<Vector3>();
        var onDiagonal = new List<bool>();
        foreach (var n in Axes)
        {
            var (u, v) = FaceAxes(n);
            // Taken before the corners are added, so the triangle indices below point at this
            // face's own four vertices and no vertex is shared between faces.
            int first = vertices.Count;
            vertices.AddRange(new[] { n - u - v, n + u - v, n + u + v, n - u + v });
            faceOf.AddRange(new[] { n, n, n, n });
            // In the order a, b, c, d: a and c are in both triangles of the face, b and d in one.
            onDiagonal.AddRange(new[] { true, false, true, false });
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }

        var mesh = new Mesh("Cube") { Vertices = vertices.ToArray() };
        mesh.SetTriangles(triangles.ToArray(), 0);
        return (mesh, faceOf.ToArray(), onDiagonal.ToArray());
    }

    // Two axes of the face with u × v pointing out of it.
    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
    {
        // The pairs are cyclic, so the cross product gives the positive axis: Y × Z = X, Z × X =
        // Y, X × Y = Z.
        var (u, v) = MathF.Abs(n.X) > 0 ? (Vector3.UnitY, Vector3.UnitZ)
            : MathF.Abs(n.Y) > 0 ? (Vector3.UnitZ, Vector3.UnitX)
            : (Vector3.UnitX, Vector3.UnitY);
        // The components of a unit axis add up to 1 or -1. For a negative axis the swap reverses
        // the cross product, which keeps the winding outward.
        return n.X + n.Y + n.Z > 0 ? (u, v) : (v, u);
    }

    [Fact]
    public void A_cube_smoothed_at_60_degrees_keeps_its_faces_flat()
    {
        var (mesh, faceOf, _) = Cube();

        // Neighbouring cube faces meet at 90 degrees, beyond the limit of 60, so a vertex gathers
        // only the triangles of its own face.
        mesh.RecalculateNormals(60);

        Assert.Equal(faceOf, mesh.Normals);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(180)]
    public void A_cube_smoothed_past_90_degrees_sums_every_face_at_a_corner_counting_a_diagonal_twice(float angle)
    {
        var (mesh, _, _) = Cube();
        mesh.RecalculateNormals(angle);

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var corner = mesh.Vertices[i];
            var sum = Vector3.Zero;
            foreach (var n in Axes)
            {
                // Corner coordinates are 1 or -1, so the exact comparison holds. Three faces pass
                // at a corner; opposite faces cannot meet there, which is why 180 degrees gives
                // the same sums as 100.
                if (Vector3.Dot(corner, n) != 1) continue;
                // The face's two triangles both hold the corners on its diagonal (u and v components alike).
                var (u, v) = FaceAxes(n);
                bool diagonal = Vector3.Dot(corner, u) == Vector3.Dot(corner, v);
                sum += diagonal ? 2 * n : n;
            }

            var expected = Vector3.Normalize(sum);
            Assert.True(Vector3.Distance(expected, mesh.Normals[i]) < 1e-5f, $"vertex {i} at {corner}: {mesh.Normals[i]}, expected {expected}");
        }

        // (1, 1, -1) lies on the diagonal of the -Z face only: (1, 1, -2) / √6 at all three of its vertices.
        var corner3 = new Vector3(1, 1, -1);
        var expectedThere = Vector3.Normalize(new Vector3(1, 1, -2));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Vertices[i] == corner3) Assert.True(Vector3.Distance(expectedThere, mesh.Normals[i]) < 1e-5f);
        }
    }

    [Fact]
    public void Corners_of_one_vertex_always_share_their_faces_while_a_split_seam_follows_the_angle()
    {
        // Two faces folded at a right angle along the edge x = 0..1 at y = z = 0.
        var floor = Vector3.UnitY;
        // Triangle (0, 2, 1) faces plus y, the floor, and (0, 1, 3) faces plus z, the wall.
        var wall = Vector3.UnitZ;
        var positions = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0) };

        // Vertices 0 and 1 are used by both triangles, so their normals blend although the fold of
        // 90 degrees exceeds the limit of 60.
        var shared = new Mesh { Vertices = positions };
        shared.SetTriangles(new[] { 0, 2, 1, 0, 1, 3 }, 0);
        shared.RecalculateNormals(60);

        // Indices 4 and 5 repeat the positions of 0 and 1 for the wall's use. The two sides then
        // meet by position only, and the angle decides whether they blend.
        var seam = new Mesh { Vertices = positions.Concat(new[] { positions[0], positions[1] }).ToArray() };
        seam.SetTriangles(new[] { 0, 2, 1, 4, 5, 3 }, 0);
        seam.RecalculateNormals(60);

        var bent = Vector3.Normalize(floor + wall);
        Assert.True(Vector3.Distance(bent, shared.Normals[0]) < 1e-6f);
        Assert.True(Vector3.Distance(bent, shared.Normals[1]) < 1e-6f);
        Assert.Equal(floor, seam.Normals[0]);
        Assert.Equal(wall, seam.Normals[4]);

        seam.RecalculateNormals(100);
        Assert.True(Vector3.Distance(bent, seam.Normals[0]) < 1e-6f);
        Assert.True(Vector3.Distance(bent, seam.Normals[4]) < 1e-6f);
    }

    [Fact]
    public void A_zero_area_triangle_adds_nothing_and_borrows_a_neighbours_normal_only_from_90_degrees_on()
    {
        // Vertices 0 to 2 form a floor triangle facing plus y. Vertices 3 to 5 lie on one line and
        // so have no normal; vertex 3 shares the position of vertex 0, vertex 5 stands alone, and
        // vertex 6 is in no triangle.
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0),
                new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0),
                new Vector3(9, 9, 9),
            },
        };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 3, 4, 5 }, 1);

        mesh.RecalculateNormals(60);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(Vector3.Zero, mesh.Normals[3]);
        Assert.Equal(Vector3.Zero, mesh.Normals[4]);
        Assert.Equal(Vector3.Zero, mesh.Normals[6]);

        // A zero normal has a dot product of 0 with the floor's, the same as two faces at 90
        // degrees. From this limit on vertex 3 takes the floor's normal, while vertex 0 gains
        // nothing in return.
        mesh.RecalculateNormals(90);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[3]);
        // No other triangle touches (4, 0, 0), so there is no neighbour to borrow from.
        Assert.Equal(Vector3.Zero, mesh.Normals[5]);
    }

    [Theory]
    [InlineData("the wall corner comes last", false)]
    [InlineData("the floor corner comes last", true)]
    public void A_vertex_keeps_what_its_last_corner_gives(string because, bool wallFirst)
    {
        // Vertex 0 is a corner of a floor triangle A and a wall triangle B; vertex 5, at the same
        // position, of a second floor triangle C. At 60 degrees C joins A's corner but not B's.
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX, Vector3.Zero, -Vector3.UnitZ,
            },
        };
        int[] floors = { 0, 1, 2, 5, 6, 4 };
        int[] wall = { 0, 2, 3 };
        // Submesh 0 is handled before submesh 1, so swapping the two arrays changes which corner
        // of vertex 0 is written last.
        mesh.SetTriangles(wallFirst ? wall : floors, 0);
        mesh.SetTriangles(wallFirst ? floors : wall, 1);

        mesh.RecalculateNormals(60);

        // The floor corner sums A, C and B, giving (0, 2, 1) before scaling; B counts because it
        // uses the same vertex. The wall corner sums only B and A, giving (0, 1, 1), as C merely
        // shares the position and stands at 90 degrees.
        var expected = Vector3.Normalize(wallFirst ? 2 * Vector3.UnitY + Vector3.UnitZ : Vector3.UnitY + Vector3.UnitZ);
        Assert.True(Vector3.Distance(expected, mesh.Normals[0]) < 1e-6f, because);
        // Vertex 5 belongs to C alone. A joins it at 0 degrees and B stays out, so the result is
        // straight up.
        Assert.Equal(Vector3.UnitY, mesh.Normals[5]);
    }

    [Fact]
    public void A_bad_triangle_index_fails_before_any_normal_is_written()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ } };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        var before = new[] { Vector3.One, Vector3.One, Vector3.One };
        mesh.Normals = before;
        // The triangle list still names vertex 2 after the vertices shrink to two, which makes
        // that index out of range.
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX };

        Assert.Throws<IndexOutOfRangeException>(() => mesh.RecalculateNormals(60));
        // Compares the reference: the mesh must still hold the very array it was given, not a
        // replacement.
        Assert.Same(before, mesh.Normals);
    }

    /// <summary>
    /// A coordinate is multiplied by 100000 and rounded: 1.000004 gives 100000.4 and shares key
    /// 100000 with 1.0, while 1.000006 gives 100000.6 and moves to 100001. Closeness alone is not
    /// enough, since 1.49 and 1.51 round to 1 and 2.
    /// </summary>
    public static TheoryData<string, float, float, bool> KeyPairs => new()
    {
        { "within a grid step, same side of the boundary", 1.0f, 1.000004f, true },
        { "past the rounding boundary", 1.0f, 1.000006f, false },
        { "a boundary between two close points", 0.0000149f, 0.0000151f, false },
        { "negative mirror", -1.0f, -1.000004f, true },
        { "not a number is the origin", float.NaN, 0f, true },
        { "positive infinity is the smallest key, like negative infinity", float.PositiveInfinity, float.NegativeInfinity, true },
        { "positive infinity is not the largest key", float.PositiveInfinity, 1e15f, false },
    };

    [Theory]
    [MemberData(nameof(KeyPairs))]
    public void Vertex_keys_match_positions_on_a_grid_of_a_hundred_thousandth(string because, float a, float b, bool same)
    {
        // Y and Z are the same in both keys, so X alone decides the outcome.
        var ka = new VertexKey(new Vector3(a, 2, 3));
        var kb = new VertexKey(new Vector3(b, 2, 3));

        Assert.True(same == ka.Equals(kb), because);
        Assert.True(same == ka.Equals((object)kb), because);
        // Equal keys must hash alike or a dictionary lookup would miss them. Unequal keys may
        // collide, so nothing is asked of them.
        if (same) Assert.Equal(ka.GetHashCode(), kb.GetHashCode());
    }

    /// <summary>
    /// The values are in grid steps, after the multiplication by 100000. From 2^23 on a float has
    /// no fraction left, yet 8388609 still shares the key of 8388610, so points that far out can
    /// merge with a neighbouring step.
    /// </summary>
    [Theory]
    [InlineData("2.5 goes down to 2", 2.5f, 2f)]
    [InlineData("3.5 goes up to 4", 3.5f, 4f)]
    [InlineData("-2.5 goes to -2", -2.5f, -2f)]
    [InlineData("-3.5 goes to -4", -3.5f, -4f)]
    [InlineData("an odd grid step from 2^23 on pairs with its even neighbour farther out", 8388609f, 8388610f)]
    [InlineData("the same below zero", -8388609f, -8388610f)]
    public void Vertex_keys_round_halves_and_large_odd_steps_to_even(string because, float scaled, float expectedScaled)
    {
        var key = new VertexKey(new Vector3(CoordinateFor(scaled), 0, 0));

        Assert.True(key.Equals(new VertexKey(new Vector3(CoordinateFor(expectedScaled), 0, 0))), because);
    }

    [Fact]
    public void The_key_hash_is_fnv_over_the_three_integers_folded_to_32_bits()
    {
        // Grid integers (1, 2, 3): worked through by hand in 64-bit wrap-around arithmetic.
        unchecked
        {
            // Held in a long, the start value stays positive and the products keep 64 bits. With
            // 32-bit arithmetic the upper half folded in below would be lost and the hash would
            // differ.
            long h = 2166136261;
            h = (h ^ 1) * 16777619;
            h = (h ^ 2) * 16777619;
            h = (h ^ 3) * 16777619;
            // The upper 32 bits are combined with the lower 32 by exclusive or; the cast to int
            // may wrap to a negative number, hence the unchecked block.
            int expected = (int)((uint)h ^ (uint)((ulong)h >> 32));
            Assert.Equal(expected, new VertexKey(new Vector3(CoordinateFor(1), CoordinateFor(2), CoordinateFor(3))).GetHashCode());
        }
    }

    // A coordinate whose single-precision product with 100000 is exactly the given value.
    private static float CoordinateFor(float scaled)
    {
        float x = scaled / 100000f;
        // The division can miss by a rounding error, so the value moves one representable float at
        // a time towards the target, up or down, for at most 64 steps.
        for (int i = 0; i < 64 && x * 100000f != scaled; i++) x = x * 100000f < scaled ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
        // If no float near the start gives the exact product, the test stops here instead of
        // checking a different grid value.
        Assert.Equal(scaled, x * 100000f);
        return x;
    }
}
