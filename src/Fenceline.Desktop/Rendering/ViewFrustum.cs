using System.Numerics;

namespace Fenceline.Desktop;

/// <summary>
/// The six planes of what a camera sees, taken from its view-projection matrix (row vectors,
/// OpenGL depth range), for throwing away what cannot show before it costs a draw call.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = (p, 1) * M: each clip coordinate is the dot with one column of M, and a point is
        // inside while -w <= x, y, z <= w.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>
    /// False only when the box (world centre and half sizes along the world axes) lies wholly
    /// outside one plane; a box that straddles a corner may still be kept, which costs a draw, never a hole.
    /// </summary>
    public bool Intersects(Vector3 centre, Vector3 extents) =>
        Inside(_left, centre, extents) && Inside(_right, centre, extents) &&
        Inside(_bottom, centre, extents) && Inside(_top, centre, extents) &&
        Inside(_near, centre, extents) && Inside(_far, centre, extents);

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(extents, Vector3.Abs(n));
        return Vector3.Dot(n, centre) + plane.W + reach >= 0f;
    }
}
