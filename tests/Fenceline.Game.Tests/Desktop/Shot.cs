using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>A window's screenshot read back (<see cref="WindowKit.LoadShot"/>), with the questions the window tests ask of its pixels.</summary>
internal sealed class Shot
{
    private readonly Color[] _pixels;

    private Shot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int DistinctColors => _pixels.Select(Rgb).Distinct().Count();

    public double LargestColorFraction => _pixels.GroupBy(Rgb).Max(g => g.Count()) / (double)_pixels.Length;

    public static Shot Load(string path)
    {
        var (width, height, pixels) = WindowKit.LoadShot(path);
        return new Shot(width, height, pixels);
    }

    public double FractionOf(Color color) => FractionWhere(c => c.R == color.R && c.G == color.G && c.B == color.B);

    public double FractionWhere(Func<Color, bool> test) => _pixels.Count(test) / (double)_pixels.Length;

    /// <summary>How many pixels of the region pass <paramref name="test"/>; the region is cut to the picture.</summary>
    public int Count(int x0, int y0, int width, int height, Func<Color, bool> test)
    {
        int n = 0;
        foreach (var c in Region(x0, y0, width, height))
        {
            if (test(c)) n++;
        }

        return n;
    }

    public int DistinctColorsIn(int x0, int y0, int width, int height) => Region(x0, y0, width, height).Select(Rgb).Distinct().Count();

    /// <summary>The bounding box of the largest patch of pixels near <paramref name="color"/>, counted by rows and columns holding enough of them.</summary>
    public (int X0, int Y0, int X1, int Y1)? BoxOf((byte R, byte G, byte B) color, int tolerance)
    {
        var rows = new int[Height];
        var columns = new int[Width];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = _pixels[y * Width + x];
                if (Math.Abs(c.R - color.R) <= tolerance && Math.Abs(c.G - color.G) <= tolerance && Math.Abs(c.B - color.B) <= tolerance)
                {
                    rows[y]++;
                    columns[x]++;
                }
            }
        }

        // Rows and columns with a real run of the colour, not anti-aliased specks.
        int minRun = Math.Max(3, Width / 60);
        var ys = Enumerable.Range(0, Height).Where(y => rows[y] >= minRun).ToArray();
        var xs = Enumerable.Range(0, Width).Where(x => columns[x] >= Math.Max(3, Height / 200)).ToArray();
        if (ys.Length == 0 || xs.Length == 0) return null;
        return (xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    private static int Rgb(Color c) => (c.R << 16) | (c.G << 8) | c.B;

    private IEnumerable<Color> Region(int x0, int y0, int width, int height)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++) yield return _pixels[y * Width + x];
        }
    }
}
