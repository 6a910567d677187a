namespace Fenceline.Engine;

/// <summary>
/// A picture an image shows, known by name. One instance per name, so that <see cref="Id"/> can key
/// the host's texture batches. The picture is either painted by code (<see cref="Define"/>: the
/// pixels are painted the first time something asks for them, so a headless run never pays for
/// them) or, for a name that was never defined, a file the host loads by that name.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static int _nextId;

    private readonly object _paintGate = new();
    private Action<SpritePixels>? _paint;
    private SpritePixels? _pixels;

    private Sprite(string name, int id)
    {
        Name = name;
        Id = id;
    }

    public string Name { get; }

    /// <summary>1 and up; the same for every use of one name in this process.</summary>
    public int Id { get; }

    /// <summary>The sides, in sprite pixels, that a sliced image keeps at their size.</summary>
    public SpriteBorder Border { get; private set; }

    /// <summary>Sprite pixels per canvas unit: a border of 48 pixels at 2 covers 24 canvas units.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Size in pixels of a painted sprite; 0 for a picture the host loads from a file.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True when code paints the picture (see <see cref="GetPixels"/>).</summary>
    public bool IsPainted => _paint is not null;

    /// <summary>Goes up each time the sprite is defined again, so a host knows to reload it.</summary>
    public int Version { get; private set; }

    public static Sprite Named(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (!ByName.TryGetValue(name, out var sprite))
            {
                sprite = new Sprite(name, ++_nextId);
                ByName.Add(name, sprite);
            }

            return sprite;
        }
    }

    /// <summary>
    /// Makes <paramref name="name"/> a picture of <paramref name="width"/> x <paramref name="height"/>
    /// pixels painted by <paramref name="paint"/> on first use. Defining a name again replaces the
    /// recipe (and drops pixels already painted).
    /// </summary>
    public static Sprite Define(string name, int width, int height, Action<SpritePixels> paint, SpriteBorder border = default,
        float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width} x {height}");
        var sprite = Named(name);
        lock (sprite._paintGate)
        {
            sprite._paint = paint;
            sprite._pixels = null;
            sprite.Width = width;
            sprite.Height = height;
            sprite.Border = border;
            sprite.PixelsPerUnit = float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
            sprite.Version++;
        }

        return sprite;
    }

    /// <summary>The painted picture (painted now when it has not been yet); null for a sprite the host loads from a file.</summary>
    public SpritePixels? GetPixels()
    {
        lock (_paintGate)
        {
            if (_pixels is not null || _paint is null) return _pixels;
            var pixels = new SpritePixels(Width, Height);
            _paint(pixels);
            pixels.BleedIntoTransparent();
            _pixels = pixels;
            return pixels;
        }
    }

    public override string ToString() => Name;
}
