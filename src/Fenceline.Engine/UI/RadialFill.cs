using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The outline of a radially filled image: the sector of the rectangle swept from the middle of
/// its origin edge, as a fan around the centre. Points are fractions of the rectangle (0, 0
/// top-left, 1, 1 bottom-right), so they serve as screen positions and as texture coordinates.
/// </summary>
public static class RadialFill
{
    /// <summary>The centre and at most six points on the edge.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan into <paramref name="points"/> (the centre first, then the edge points in
    /// sweep order) and returns how many there are: 0 for an empty fill. A whole fill gives the
    /// centre and the full way round.
    /// </summary>
    public static int Compute(float fill, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (!(fill > 0f)) return 0;
        fill = MathF.Min(fill, 1f);
        var center = new Vector2(0.5f);
        float sweep = fill * MathF.Tau;
        float sign = clockwise ? 1f : -1f;
        var start = origin switch
        {
            FillOrigin.Top => new Vector2(0f, -1f),
            FillOrigin.Right => new Vector2(1f, 0f),
            FillOrigin.Left => new Vector2(-1f, 0f),
            _ => new Vector2(0f, 1f),
        };

        int n = 0;
        points[n++] = center;
        points[n++] = OnEdge(start, 0f, sign);

        // From the middle of an edge the corners lie at 45, 135, 225 and 315 degrees.
        for (int corner = 0; corner < 4; corner++)
        {
            float at = (45f + 90f * corner) * MathUtil.Deg2Rad;
            if (at >= sweep) break;
            points[n++] = OnEdge(start, at, sign);
        }

        points[n++] = OnEdge(start, sweep, sign);
        return n;

        Vector2 OnEdge(Vector2 from, float angle, float s)
        {
            // In y-down coordinates this rotation turns clockwise on the screen.
            float c = MathF.Cos(angle * s), si = MathF.Sin(angle * s);
            var d = new Vector2(from.X * c - from.Y * si, from.X * si + from.Y * c);
            float reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return center + d * reach;
        }
    }
}
