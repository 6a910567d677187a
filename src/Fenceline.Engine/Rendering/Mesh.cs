using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Triangle mesh data on the CPU: vertex positions and normals, and one or more submeshes, each a
/// list of vertex indices taken three at a time. The desktop host uploads it when it first draws it
/// and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> _submeshes = new();
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    /// <summary>One per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    public int VertexCount => _vertices.Length;

    public int SubmeshCount => _submeshes.Count;

    /// <summary>The index list of one submesh (three indices per triangle).</summary>
    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("A triangle list holds three indices per triangle", nameof(triangles));
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), i, $"Index beyond the {_vertices.Length} vertices of mesh '{Name}'");
        }

        while (_submeshes.Count <= submesh) _submeshes.Add(Array.Empty<int>());
        _submeshes[submesh] = triangles;
        Version++;
    }

    /// <summary>Every submesh's triangles, in submesh order.</summary>
    public int[] Triangles
    {
        get => _submeshes.SelectMany(s => s).ToArray();
        set
        {
            _submeshes.Clear();
            SetTriangles(value, 0);
        }
    }

    public int TriangleCount
    {
        get
        {
            int indices = 0;
            for (int i = 0; i < _submeshes.Count; i++) indices += _submeshes[i].Length;
            return indices / 3;
        }
    }

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _submeshes.Clear();
        Version++;
    }
}
