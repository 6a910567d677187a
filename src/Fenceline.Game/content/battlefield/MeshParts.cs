using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds one mesh out of several boxes (each placed, sized and turned), so that a model made of
/// parts is still one renderer with one material: a colour set on it colours every part.
/// </summary>
internal static class MeshParts
{
    public readonly record struct Part(Vector3 Centre, Vector3 Size, Vector3 EulerDegrees = default);

    public static Mesh Boxes(string name, params Part[] parts)
    {
        var box = Primitives.Box;
        var boxVertices = box.Vertices;
        var boxNormals = box.Normals;
        var boxTriangles = box.Triangles;
        var vertices = new Vector3[boxVertices.Length * parts.Length];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[boxTriangles.Length * parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var turn = MathUtil.FromEulerDegrees(part.EulerDegrees);
            int v0 = p * boxVertices.Length;
            for (int i = 0; i < boxVertices.Length; i++)
            {
                vertices[v0 + i] = part.Centre + Vector3.Transform(boxVertices[i] * part.Size, turn);
                normals[v0 + i] = Vector3.Normalize(Vector3.Transform(boxNormals[i] / Fix(part.Size), turn));
            }

            int t0 = p * boxTriangles.Length;
            for (int i = 0; i < boxTriangles.Length; i++) triangles[t0 + i] = v0 + boxTriangles[i];
        }

        return new Mesh(name) { Vertices = vertices, Normals = normals, Triangles = triangles };
    }

    private static Vector3 Fix(Vector3 size) => new(Nz(size.X), Nz(size.Y), Nz(size.Z));

    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
