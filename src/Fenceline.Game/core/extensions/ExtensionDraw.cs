using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

public static class ExtensionDraw
{
    private const int PointCount = 361;
    private const float RadiansPerDegree = 0.0174532924f;

    /// <summary>
    /// Draws a circle of <paramref name="radius"/> in the line's local horizontal plane at
    /// <paramref name="height"/>, one point per degree, starting at (0, height, radius) and closing on
    /// itself at 360. The caller's array must hold at least 361 points; it is filled, not resized.
    /// </summary>
    public static void DrawCircle(this LineRenderer line, ref Vector3[] points, float radius, float lineWidth, float height)
    {
        ArgumentNullException.ThrowIfNull(line);
        line.UseWorldSpace = false;
        line.StartWidth = lineWidth;
        line.EndWidth = lineWidth;
        line.PositionCount = PointCount;
        for (int i = 0; i < PointCount; i++)
        {
            float angle = i * RadiansPerDegree;
            points[i] = new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        }

        line.SetPositions(points.AsSpan(0, PointCount));
    }
}
