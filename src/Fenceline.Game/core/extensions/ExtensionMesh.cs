using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Vertex normals that are smooth across gentle edges and sharp across steep ones, seams included.</summary>
public static class ExtensionMesh
{
    private const float RadiansPerDegree = 0.0174532924f;
    private const float MinLength = 0.00001f;

    /// <summary>
    /// Replaces the mesh's normals. Corners of one vertex always share their faces; separate
    /// vertices at the same position share them only when their faces meet within
    /// <paramref name="angle"/> degrees. Every face counts once per corner, unweighted, and a vertex
    /// keeps what its last corner (submesh order, then triangle order) gives it.
    /// </summary>
    public static void RecalculateNormals(this Mesh mesh, float angle)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        float threshold = MathF.Cos(angle * RadiansPerDegree);
        var vertices = mesh.Vertices;
        var normals = new Vector3[vertices.Length];
        var faceNormals = new Vector3[mesh.SubmeshCount][];
        var corners = new Dictionary<VertexKey, List<VertexEntry>>(vertices.Length);

        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            var faces = faceNormals[s] = new Vector3[triangles.Length / 3];
            for (int i = 0; i < triangles.Length; i += 3)
            {
                int i1 = triangles[i];
                int i2 = triangles[i + 1];
                int i3 = triangles[i + 2];
                var p1 = vertices[i1];
                faces[i / 3] = UnitNormal(Cross(vertices[i2] - p1, vertices[i3] - p1));
                AddCorner(corners, vertices, new VertexEntry(s, i / 3, i1), 4);
                AddCorner(corners, vertices, new VertexEntry(s, i / 3, i2), 0);
                AddCorner(corners, vertices, new VertexEntry(s, i / 3, i3), 0);
            }
        }

        foreach (var list in corners.Values)
        {
            for (int l = 0; l < list.Count; l++)
            {
                var left = list[l];
                var leftFace = faceNormals[left.MeshIndex][left.TriangleIndex];
                var sum = Vector3.Zero;
                for (int r = 0; r < list.Count; r++)
                {
                    var right = list[r];
                    var rightFace = faceNormals[right.MeshIndex][right.TriangleIndex];
                    if (right.VertexIndex == left.VertexIndex || Dot(leftFace, rightFace) >= threshold) sum += rightFace;
                }

                normals[left.VertexIndex] = UnitNormal(sum);
            }
        }

        mesh.Normals = normals;
    }

    private static void AddCorner(Dictionary<VertexKey, List<VertexEntry>> corners, Vector3[] vertices, VertexEntry entry, int room)
    {
        var key = new VertexKey(vertices[entry.VertexIndex]);
        if (!corners.TryGetValue(key, out var list))
        {
            list = room > 0 ? new List<VertexEntry>(room) : new List<VertexEntry>();
            corners.Add(key, list);
        }

        list.Add(entry);
    }

    private static Vector3 UnitNormal(Vector3 v)
    {
        float length = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        return length > MinLength ? new Vector3(v.X / length, v.Y / length, v.Z / length) : Vector3.Zero;
    }

    // Spelt out so that every component is one multiply pair and one subtraction, whatever the runtime vectorises.
    private static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    private static float Dot(Vector3 u, Vector3 v) => u.X * v.X + u.Y * v.Y + u.Z * v.Z;
}
