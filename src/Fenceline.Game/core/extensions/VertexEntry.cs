namespace Fenceline.Game;

/// <summary>One corner of one triangle: its submesh, the triangle within it, and the corner's vertex.</summary>
public readonly struct VertexEntry
{
    public readonly int MeshIndex;
    public readonly int TriangleIndex;
    public readonly int VertexIndex;

    public VertexEntry(int meshIndex, int triIndex, int vertIndex)
    {
        MeshIndex = meshIndex;
        TriangleIndex = triIndex;
        VertexIndex = vertIndex;
    }
}
