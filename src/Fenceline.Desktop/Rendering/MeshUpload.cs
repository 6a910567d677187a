using System.Numerics;
using EngineMesh = Fenceline.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Fenceline.Desktop;

/// <summary>
/// Turns an engine mesh into raylib meshes ready to upload: positions, normals and, while the
/// vertices fit raylib's 16-bit indices, one index list of every submesh. A larger mesh is cut
/// into unindexed parts. A mesh without usable normals gets smooth ones from its triangles.
/// </summary>
public static class MeshUpload
{
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>Triangles per part of a mesh too large to index: three vertices each, within the index range.</summary>
    public const int TrianglesPerUnindexedPart = MaxIndexedVertices / 3 - 1;

    /// <summary>Builds the CPU side of the raylib meshes (memory from raylib's allocator, freed by UnloadMesh).</summary>
    public static unsafe RlMesh[] Build(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : SmoothNormals(mesh);
        int triangleCount = mesh.TriangleCount;
        if (vertices.Length == 0 || triangleCount == 0) return [];

        if (vertices.Length <= MaxIndexedVertices)
        {
            var part = new RlMesh(vertices.Length, triangleCount);
            part.AllocVertices();
            part.AllocNormals();
            part.AllocIndices();
            vertices.AsSpan().CopyTo(part.VerticesAs<Vector3>());
            normals.AsSpan().CopyTo(part.NormalsAs<Vector3>());
            var indices = part.IndicesAs<ushort>();
            int at = 0;
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                foreach (int i in mesh.GetTriangles(s)) indices[at++] = (ushort)i;
            }

            return [part];
        }

        var parts = new List<RlMesh>();
        int done = 0;
        var all = mesh.Triangles;
        while (done < triangleCount)
        {
            int count = Math.Min(TrianglesPerUnindexedPart, triangleCount - done);
            var part = new RlMesh(count * 3, count);
            part.AllocVertices();
            part.AllocNormals();
            var pv = part.VerticesAs<Vector3>();
            var pn = part.NormalsAs<Vector3>();
            for (int k = 0; k < count * 3; k++)
            {
                int i = all[done * 3 + k];
                pv[k] = vertices[i];
                pn[k] = normals[i];
            }

            parts.Add(part);
            done += count;
        }

        return [.. parts];
    }

    /// <summary>Per-vertex normals as the area-weighted sum of the faces around each vertex.</summary>
    public static Vector3[] SmoothNormals(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = new Vector3[vertices.Length];
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                var face = Vector3.Cross(vertices[t[k + 1]] - vertices[t[k]], vertices[t[k + 2]] - vertices[t[k]]);
                normals[t[k]] += face;
                normals[t[k + 1]] += face;
                normals[t[k + 2]] += face;
            }
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        return normals;
    }
}
