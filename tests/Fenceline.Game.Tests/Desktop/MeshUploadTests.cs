/*
 * Checks how MeshUpload turns an engine mesh into raylib meshes: one indexed part while 16-bit
 * indices suffice, several unindexed parts beyond that, computed normals where the mesh has none,
 * and no part at all for an empty mesh. The tests that get parts back read them through raylib's
 * typed views and then pass them to Free in a finally block, because the buffers are native memory
 * that the garbage collector does not reclaim.
 */
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Raylib_cs;
using EngineMesh = Fenceline.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Fenceline.Game.Tests.Desktop;

// Builds only the CPU side (raylib's allocator needs no window); nothing is uploaded.
public unsafe class MeshUploadTests
{
    [Fact]
    public void A_small_mesh_becomes_one_indexed_mesh_with_every_submesh()
    {
        var mesh = new EngineMesh("two parts")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        };
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([1, 2, 3], 1);

        var parts = MeshUpload.Build(mesh);
        try
        {
            var part = Assert.Single(parts);
            Assert.Equal(4, part.VertexCount);
            Assert.Equal(2, part.TriangleCount);
            // The submeshes are joined in order, and their indices stay unchanged because both
            // refer to the same four vertices.
            Assert.Equal(new ushort[] { 0, 2, 1, 1, 2, 3 }, part.IndicesAs<ushort>().ToArray());
            Assert.Equal(mesh.Vertices, part.VerticesAs<Vector3>().ToArray());
            Assert.Equal(mesh.Normals, part.NormalsAs<Vector3>().ToArray());
        }
        finally
        {
            Free(parts);
        }
    }

    [Fact]
    public void A_mesh_beyond_sixteen_bit_indices_is_cut_into_parts_that_keep_every_triangle()
    {
        // A strip of 70,000 vertices: an index of 65,536 or more would wrap round in 16 bits.
        const int columns = 35_000;
        var vertices = new Vector3[columns * 2];
        for (int i = 0; i < columns; i++)
        {
            vertices[2 * i] = new Vector3(i, 0, 0);
            vertices[2 * i + 1] = new Vector3(i, 1, 0);
        }

        var triangles = new List<int>();
        // Each pair of neighbouring columns gives two triangles: i = 0 adds 0, 1, 2 and 1, 3, 2.
        // The 34,999 pairs make 69,998 triangles.
        for (int i = 0; i + 1 < columns; i++) triangles.AddRange([2 * i, 2 * i + 1, 2 * i + 2, 2 * i + 1, 2 * i + 3, 2 * i + 2]);
        var mesh = new EngineMesh("strip") { Vertices = vertices };
        mesh.SetTriangles([.. triangles], 0);

        var parts = MeshUpload.Build(mesh);
        try
        {
            Assert.True(parts.Length >= 2);
            Assert.Equal(mesh.TriangleCount, parts.Sum(p => p.TriangleCount));
            Assert.All(parts, p => Assert.True(p.Indices == null && p.VertexCount == p.TriangleCount * 3 && p.VertexCount <= MeshUpload.MaxIndexedVertices));
            // The last triangle of the mesh is the last one drawn, at its own positions.
            var last = parts[^1].VerticesAs<Vector3>();
            // The left side looks up an index, while the unindexed part already holds corner
            // positions. The final triangle is 69,997, 69,999, 69,998, so its first corner is
            // vertex 69,997.
            Assert.Equal(vertices[triangles[^3]], last[^3]);
            Assert.Equal(vertices[triangles[^1]], last[^1]);
        }
        finally
        {
            Free(parts);
        }
    }

    [Fact]
    public void A_mesh_without_normals_gets_unit_normals_pointing_out_of_its_faces()
    {
        var box = Primitives.CreateBox();
        // Normals are left out on purpose, so they must be worked out from the triangles; the box
        // keeps its own for comparison.
        var bare = new EngineMesh("bare") { Vertices = box.Vertices };
        bare.SetTriangles(box.GetTriangles(0), 0);

        var normals = MeshUpload.SmoothNormals(bare);
        Assert.Equal(box.VertexCount, normals.Length);
        for (int i = 0; i < normals.Length; i++)
        {
            Assert.Equal(1f, normals[i].Length(), 3);
            // The box is flat-shaded, so each vertex's own face gives exactly the authored normal.
            Assert.True(Vector3.Dot(normals[i], box.Normals[i]) > 0.999f, $"vertex {i}: {normals[i]} against {box.Normals[i]}");
        }
    }

    [Fact]
    public void An_empty_mesh_uploads_nothing()
    {
        Assert.Empty(MeshUpload.Build(new EngineMesh("empty")));
    }

    /// <summary>
    /// Unindexed parts have null Indices, so only that buffer is tested before it is freed.
    /// </summary>
    private static void Free(RlMesh[] parts)
    {
        foreach (var p in parts)
        {
            Raylib.MemFree(p.Vertices);
            Raylib.MemFree(p.Normals);
            if (p.Indices != null) Raylib.MemFree(p.Indices);
        }
    }
}
