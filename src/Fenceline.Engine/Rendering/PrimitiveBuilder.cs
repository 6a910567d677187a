using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Collects vertices and triangles while a primitive is generated. Every triangle is wound so that
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the surface, the same rule the game's normal
/// smoothing uses to find face normals.
/// </summary>
internal sealed class PrimitiveBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    public int Vertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>
    /// A flat quad centred on <paramref name="centre"/>, spanning ±<paramref name="halfU"/> and
    /// ±halfV, where halfV is chosen so that the quad faces <paramref name="normal"/>.
    /// </summary>
    public void Quad(Vector3 centre, Vector3 normal, Vector3 halfU, float halfVLength)
    {
        var halfV = Vector3.Normalize(Vector3.Cross(normal, halfU)) * halfVLength;
        int v0 = Vertex(centre - halfU - halfV, normal);
        int v1 = Vertex(centre + halfU - halfV, normal);
        int v2 = Vertex(centre + halfU + halfV, normal);
        int v3 = Vertex(centre - halfU + halfV, normal);
        Triangle(v0, v1, v2);
        Triangle(v0, v2, v3);
    }

    /// <summary>
    /// Joins two rings of <paramref name="slices"/> vertices each (angles increasing from +X toward
    /// +Z), <paramref name="lower"/> below <paramref name="upper"/>, with outward-facing quads.
    /// </summary>
    public void Band(int lower, int upper, int slices)
    {
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            Triangle(lower + i, upper + i, upper + j);
            Triangle(lower + i, upper + j, lower + j);
        }
    }

    /// <summary>Closes a ring with a fan to a pole vertex above it.</summary>
    public void FanUp(int ring, int pole, int slices)
    {
        for (int i = 0; i < slices; i++) Triangle(ring + i, pole, ring + (i + 1) % slices);
    }

    /// <summary>Closes a ring with a fan to a pole vertex below it.</summary>
    public void FanDown(int ring, int pole, int slices)
    {
        for (int i = 0; i < slices; i++) Triangle(pole, ring + i, ring + (i + 1) % slices);
    }

    /// <summary>A ring of vertices at height <paramref name="y"/>; the normal of each comes from <paramref name="normalOf"/>.</summary>
    public int Ring(int slices, float radius, float y, Func<Vector3, Vector3> normalOf)
    {
        int first = _vertices.Count;
        for (int i = 0; i < slices; i++)
        {
            float a = MathF.Tau * i / slices;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex(new Vector3(radial.X * radius, y, radial.Z * radius), normalOf(radial));
        }

        return first;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
        };
        mesh.SetTriangles(_triangles.ToArray(), 0);
        return mesh;
    }
}
