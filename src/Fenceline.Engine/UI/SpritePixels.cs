using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A picture painted by code: RGBA bytes, rows from the top, straight (not premultiplied) alpha.
/// The painting calls take pixel coordinates with y down and fill shapes with smooth edges
/// (coverage measured exactly across a row and on four sub-rows per pixel row), blending each
/// shape over what is already there. Shapes are flat-coloured polygons: the game's icons are
/// built from them in the same low-poly look as its models.
/// </summary>
public sealed class SpritePixels
{
    private const int SubRows = 4;

    private readonly float[] _coverage;
    private Edge[] _edges = new Edge[64];
    private float[] _crossX = new float[32];
    private int[] _crossDir = new int[32];

    public SpritePixels(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
        _coverage = new float[width + 2];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width x height x 4 bytes: red, green, blue, alpha.</summary>
    public byte[] Rgba { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>How many pixels have an alpha above <paramref name="threshold"/> (0..1).</summary>
    public int CountOpaque(float threshold = 0.5f)
    {
        int limit = (int)(threshold * 255f);
        int n = 0;
        for (int i = 3; i < Rgba.Length; i += 4)
        {
            if (Rgba[i] > limit) n++;
        }

        return n;
    }

    /// <summary>How many different colours the visible pixels have (alpha above one half), by 8-bit value.</summary>
    public int CountColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            if (Rgba[i + 3] > 127) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        }

        return seen.Count;
    }

    public void Clear(Color color)
    {
        for (int i = 0; i < Rgba.Length; i += 4) Store(i, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => FillContours(points, [points.Length], color, evenOdd: false);

    /// <summary>
    /// Fills one shape made of several closed contours (<paramref name="contourEnds"/>: the index
    /// after each contour's last point). Even-odd makes a contour inside another a hole.
    /// </summary>
    public void FillContours(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> contourEnds, Color color, bool evenOdd)
    {
        int edgeCount = 0;
        float minY = float.MaxValue, maxY = float.MinValue;
        int start = 0;
        foreach (int end in contourEnds)
        {
            for (int i = start; i < end; i++)
            {
                var a = points[i];
                var b = points[i + 1 < end ? i + 1 : start];
                if (a.Y == b.Y) continue;
                if (edgeCount == _edges.Length) Array.Resize(ref _edges, _edges.Length * 2);
                _edges[edgeCount++] = a.Y < b.Y ? new Edge(a, b, 1) : new Edge(b, a, -1);
                minY = MathF.Min(minY, MathF.Min(a.Y, b.Y));
                maxY = MathF.Max(maxY, MathF.Max(a.Y, b.Y));
            }

            start = end;
        }

        if (edgeCount == 0) return;
        int row0 = Math.Max(0, (int)MathF.Floor(minY));
        int row1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int row = row0; row <= row1; row++)
        {
            Array.Clear(_coverage);
            int spanMin = Width, spanMax = -1;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = row + (s + 0.5f) / SubRows;
                int n = 0;
                for (int e = 0; e < edgeCount; e++)
                {
                    ref readonly var edge = ref _edges[e];
                    if (sy < edge.Top.Y || sy >= edge.Bottom.Y) continue;
                    float x = edge.Top.X + (sy - edge.Top.Y) * (edge.Bottom.X - edge.Top.X) / (edge.Bottom.Y - edge.Top.Y);
                    if (n == _crossX.Length)
                    {
                        Array.Resize(ref _crossX, n * 2);
                        Array.Resize(ref _crossDir, n * 2);
                    }

                    // Insertion keeps the crossings sorted by x.
                    int at = n++;
                    while (at > 0 && _crossX[at - 1] > x)
                    {
                        _crossX[at] = _crossX[at - 1];
                        _crossDir[at] = _crossDir[at - 1];
                        at--;
                    }

                    _crossX[at] = x;
                    _crossDir[at] = edge.Direction;
                }

                int winding = 0;
                for (int c = 0; c + 1 < n; c++)
                {
                    winding = evenOdd ? winding ^ 1 : winding + _crossDir[c];
                    if (winding == 0) continue;
                    AddSpan(_crossX[c], _crossX[c + 1], 1f / SubRows, ref spanMin, ref spanMax);
                }
            }

            if (spanMax < 0) continue;
            int rowStart = row * Width * 4;
            for (int x = spanMin; x <= spanMax && x < Width; x++)
            {
                float k = MathF.Min(1f, _coverage[x]);
                if (k <= 0f) continue;
                Blend(rowStart + x * 4, color, k);
            }
        }
    }

    public void FillRect(float x, float y, float width, float height, Color color) =>
        FillPolygon([new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)], color);

    /// <summary>A regular polygon: <paramref name="sides"/> corners on a circle, the first at <paramref name="startDegrees"/> (0 = right, turning clockwise on the picture).</summary>
    public void FillRegular(Vector2 center, float radius, int sides, Color color, float startDegrees = -90f) =>
        FillPolygon(Regular(center, radius, radius, sides, startDegrees), color);

    /// <summary>A smooth circle (a polygon fine enough not to show its corners at this size).</summary>
    public void FillCircle(Vector2 center, float radius, Color color) => FillEllipse(center, radius, radius, color);

    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color color)
    {
        int sides = Math.Clamp((int)(MathF.Max(radiusX, radiusY) * 1.5f), 12, 96);
        FillPolygon(Regular(center, radiusX, radiusY, sides, 0f), color);
    }

    /// <summary>A ring between two circles.</summary>
    public void FillRing(Vector2 center, float outer, float inner, Color color, int sides = 0)
    {
        if (sides <= 0) sides = Math.Clamp((int)(outer * 1.5f), 12, 96);
        var points = new Vector2[sides * 2];
        Regular(center, outer, outer, sides, -90f).CopyTo(points, 0);
        Regular(center, inner, inner, sides, -90f).CopyTo(points, sides);
        FillContours(points, [sides, sides * 2], color, evenOdd: true);
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        FillPolygon(RoundedRect(x, y, width, height, radius), color);

    /// <summary>A straight stroke of <paramref name="width"/> with square ends.</summary>
    public void StrokeLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        FillPolygon([a + n, b + n, b - n, a - n], color);
    }

    /// <summary>A stroke along the points with round joins and ends (draw opaque colours: overlapping pieces blend twice).</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed)
    {
        int segments = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < segments; i++) StrokeLine(points[i], points[(i + 1) % points.Length], width, color);
        foreach (var p in points) FillCircle(p, width * 0.5f, color);
    }

    /// <summary>A polygon with a dark outline of <paramref name="outlineWidth"/> around it.</summary>
    public void FillOutlined(ReadOnlySpan<Vector2> points, Color fill, Color outline, float outlineWidth)
    {
        StrokePolyline(points, outlineWidth * 2f, outline, closed: true);
        FillPolygon(points, outline);
        FillPolygon(Inset(points, outlineWidth), fill);
    }

    /// <summary>Multiplies every pixel's alpha by the alpha of the same pixel of <paramref name="mask"/> (same size): what lies outside the mask's shape goes.</summary>
    public void MaskWith(SpritePixels mask)
    {
        if (mask.Width != Width || mask.Height != Height) throw new ArgumentException("The mask must have the picture's size", nameof(mask));
        for (int i = 3; i < Rgba.Length; i += 4) Rgba[i] = (byte)((Rgba[i] * mask.Rgba[i] + 127) / 255);
    }

    /// <summary>Blends <paramref name="layer"/> (same size) over this picture.</summary>
    public void Composite(SpritePixels layer)
    {
        if (layer.Width != Width || layer.Height != Height) throw new ArgumentException("The layer must have the picture's size", nameof(layer));
        var src = layer.Rgba;
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            if (src[i + 3] == 0) continue;
            Blend(i, new Color(src[i] / 255f, src[i + 1] / 255f, src[i + 2] / 255f, src[i + 3] / 255f), 1f);
        }
    }

    /// <summary>A band along a circular arc, <paramref name="thickness"/> wide, from one angle to another (degrees, 0 = right, clockwise on the picture).</summary>
    public void FillArc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        const int steps = 16;
        var points = new Vector2[(steps + 1) * 2];
        float outer = radius + thickness * 0.5f, inner = radius - thickness * 0.5f;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathUtil.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[i] = center + d * outer;
            points[points.Length - 1 - i] = center + d * inner;
        }

        FillPolygon(points, color);
    }

    /// <summary>The corners of a regular polygon (or an ellipse's approximation).</summary>
    public static Vector2[] Regular(Vector2 center, float radiusX, float radiusY, int sides, float startDegrees)
    {
        sides = Math.Max(3, sides);
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathUtil.Deg2Rad;
            points[i] = center + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
        }

        return points;
    }

    public static Vector2[] RoundedRect(float x, float y, float width, float height, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        const int perCorner = 8;
        var points = new Vector2[perCorner * 4];
        Span<Vector2> centres = [new(x + width - radius, y + radius), new(x + width - radius, y + height - radius), new(x + radius, y + height - radius), new(x + radius, y + radius)];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            float from = -90f + 90f * c;
            for (int i = 0; i < perCorner; i++)
            {
                float a = (from + 90f * i / (perCorner - 1)) * MathUtil.Deg2Rad;
                points[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }

        return points;
    }

    /// <summary>The polygon moved inwards by <paramref name="distance"/> along each corner's bisector (for convex-ish shapes).</summary>
    public static Vector2[] Inset(ReadOnlySpan<Vector2> points, float distance)
    {
        int n = points.Length;
        var result = new Vector2[n];
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        // Inwards is to the right of each edge for a clockwise (on the picture, y down) polygon.
        float side = area > 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var p = points[i];
            var next = points[(i + 1) % n];
            var n0 = Normal(p - prev) * side;
            var n1 = Normal(next - p) * side;
            var bisector = n0 + n1;
            float len = bisector.Length();
            if (len < 1e-5f)
            {
                result[i] = p + n0 * distance;
                continue;
            }

            bisector /= len;
            float cos = MathF.Max(0.3f, Vector2.Dot(bisector, n0));
            result[i] = p + bisector * (distance / cos);
        }

        return result;

        static Vector2 Normal(Vector2 d)
        {
            float len = d.Length();
            return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of a visible neighbour, so that smooth texture
    /// sampling at a shape's edge does not pull in black from the empty background.
    /// </summary>
    public void BleedIntoTransparent(int passes = 3)
    {
        var next = (byte[])Rgba.Clone();
        for (int pass = 0; pass < passes; pass++)
        {
            bool changed = false;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = (y * Width + x) * 4;
                    if (Rgba[i + 3] != 0 || (Rgba[i] | Rgba[i + 1] | Rgba[i + 2]) != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            int j = (ny * Width + nx) * 4;
                            if (Rgba[j + 3] == 0 && (Rgba[j] | Rgba[j + 1] | Rgba[j + 2]) == 0) continue;
                            r += Rgba[j];
                            g += Rgba[j + 1];
                            b += Rgba[j + 2];
                            n++;
                        }
                    }

                    if (n == 0) continue;
                    next[i] = (byte)(r / n);
                    next[i + 1] = (byte)(g / n);
                    next[i + 2] = (byte)(b / n);
                    changed = true;
                }
            }

            Array.Copy(next, Rgba, Rgba.Length);
            if (!changed) break;
        }
    }

    private void AddSpan(float x0, float x1, float weight, ref int spanMin, ref int spanMax)
    {
        x0 = Math.Clamp(x0, 0f, Width);
        x1 = Math.Clamp(x1, 0f, Width);
        if (x1 <= x0) return;
        int i0 = (int)x0;
        int i1 = Math.Min((int)x1, Width - 1);
        if (i0 < spanMin) spanMin = i0;
        if (i1 > spanMax) spanMax = i1;
        if (i0 == i1)
        {
            _coverage[i0] += (x1 - x0) * weight;
            return;
        }

        _coverage[i0] += (i0 + 1 - x0) * weight;
        for (int i = i0 + 1; i < i1; i++) _coverage[i] += weight;
        _coverage[i1] += (x1 - i1) * weight;
    }

    private void Blend(int i, Color color, float coverage)
    {
        float sa = MathUtil.Clamp01(color.A * coverage);
        if (sa <= 0f) return;
        float da = Rgba[i + 3] / 255f;
        float outA = sa + da * (1f - sa);
        float keep = da * (1f - sa);
        Rgba[i] = ToByte((color.R * sa + Rgba[i] / 255f * keep) / outA);
        Rgba[i + 1] = ToByte((color.G * sa + Rgba[i + 1] / 255f * keep) / outA);
        Rgba[i + 2] = ToByte((color.B * sa + Rgba[i + 2] / 255f * keep) / outA);
        Rgba[i + 3] = ToByte(outA);
    }

    private void Store(int i, Color c)
    {
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);

    private readonly record struct Edge(Vector2 Top, Vector2 Bottom, int Direction);
}
