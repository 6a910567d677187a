using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// The UI's font, DejaVu Sans where it is installed and raylib's own font otherwise, loaded once
/// per size bucket: a text is drawn from the smallest bucket at least as large as its pixel size,
/// so that a text whose size animates does not load a font every frame.
/// </summary>
public sealed class FontBank : IDisposable
{
    public const string DejaVuSansPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static readonly int[] Buckets = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 200];

    // Latin-1 and the few symbols the game's texts use.
    private static readonly int[] Codepoints =
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 96), 0x2014, 0x2019, 0x2026, 0x2192, 0x2190, 0x2665, 0x2620, 0x2713, 0x2715];

    private readonly string? _path;
    private readonly Font?[] _fonts = new Font?[Buckets.Length];

    public FontBank(string? path = DejaVuSansPath)
    {
        if (path is not null && File.Exists(path))
        {
            _path = path;
        }
        else
        {
            Log.Warning($"The UI font {path} is not installed (Debian: fonts-dejavu-core); texts use raylib's own font");
        }
    }

    /// <summary>True when texts are drawn with the TTF font, false with raylib's bitmap font.</summary>
    public bool HasTrueType => _path is not null;

    /// <summary>The font to draw <paramref name="pixelSize"/> text with, and the letter spacing it wants.</summary>
    public Font Get(float pixelSize, out float spacing)
    {
        if (_path is null)
        {
            spacing = MathF.Max(1f, pixelSize / 10f);
            return Raylib.GetFontDefault();
        }

        spacing = 0f;
        int bucket = BucketFor(pixelSize);
        if (_fonts[bucket] is { } loaded) return loaded;
        var font = Raylib.LoadFontEx(_path, Buckets[bucket], Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Error($"The UI font {_path} could not be loaded at {Buckets[bucket]} px; using raylib's own font");
            font = Raylib.GetFontDefault();
            spacing = MathF.Max(1f, pixelSize / 10f);
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        _fonts[bucket] = font;
        return font;
    }

    public static int BucketFor(float pixelSize)
    {
        for (int i = 0; i < Buckets.Length; i++)
        {
            if (pixelSize <= Buckets[i]) return i;
        }

        return Buckets.Length - 1;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f && f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
            _fonts[i] = null;
        }
    }
}
