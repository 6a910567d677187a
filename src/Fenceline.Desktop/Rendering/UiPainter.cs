using System.Numerics;
using System.Text;
using Fenceline.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

/// <summary>
/// Draws the engine's UI draw list over the 3D view, in its batch order (elements sharing a
/// texture or font together, never above something they should be under). A sprite painted by
/// code is uploaded from its pixels the first time it is drawn (and again when it is defined
/// anew); any other sprite is a picture named content/Sprites/NAME.png beside the game, and one
/// without a picture is drawn as a flat rectangle in its colour (and logged once). Images are
/// tinted by their colour (alpha included), filled left, right, up, down or round, and sliced
/// sprites keep their borders; texts wrap inside their rectangle.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    private const int RoundSegments = 8;

    private readonly FontBank _fonts = new();
    private readonly Dictionary<int, Texture2D?> _textures = new();
    private readonly Dictionary<int, int> _textureVersions = new();
    private readonly SlicePart[] _slices = new SlicePart[NineSlice.MaxParts];
    private readonly Vector2[] _fan = new Vector2[RadialFill.MaxPoints];
    private TextLine[] _lines = new TextLine[8];
    private readonly string _spriteFolder = Path.Combine(AppContext.BaseDirectory, "content", "Sprites");
    private byte[] _utf8 = new byte[256];

    public FontBank Fonts => _fonts;

    public void Draw(UiDrawList list)
    {
        var commands = list.Commands;
        foreach (int index in list.BatchOrder)
        {
            ref readonly var c = ref commands[index];
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(in c);
                    break;
                case UiDrawKind.Image:
                    DrawImage(in c);
                    break;
                case UiDrawKind.Text:
                    DrawText(in c);
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } texture) Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        _fonts.Dispose();
    }

    private static Rectangle Rec(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawRect(in UiDrawCommand c)
    {
        if (c.FillMethod == FillMethod.Radial360 && c.Fill < 1f)
        {
            DrawRadial(in c, null);
            return;
        }

        var rect = Rec(c.VisibleRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float shorter = MathF.Min(rect.Width, rect.Height);
        float roundness = c.CornerRadius > 0 ? MathF.Min(1f, c.CornerRadius * 2f / shorter) : 0f;
        if (c.Color.A > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, RoundSegments, RaylibColor.From(c.Color));
            else Raylib.DrawRectangleRec(rect, RaylibColor.From(c.Color));
        }

        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, RoundSegments, c.OutlineWidth, RaylibColor.From(c.OutlineColor));
            else Raylib.DrawRectangleLinesEx(rect, c.OutlineWidth, RaylibColor.From(c.OutlineColor));
        }
    }

    private void DrawImage(in UiDrawCommand c)
    {
        if (c.Sprite is null || Texture(c.Sprite) is not { } texture)
        {
            DrawRect(in c);
            return;
        }

        var whole = c.Rect;
        var part = c.VisibleRect;
        if (whole.Width <= 0 || whole.Height <= 0 || part.Width <= 0 || part.Height <= 0) return;
        if (c.FillMethod == FillMethod.Radial360 && c.Fill < 1f)
        {
            DrawRadial(in c, texture);
            return;
        }

        // A sliced sprite keeps its border; a filled bar with a bordered sprite keeps its rounded ends at any fill.
        if (c.ImageType != ImageType.Simple && !c.Sprite.Border.IsZero && c.FillMethod != FillMethod.Radial360)
        {
            DrawSliced(in c, texture, part);
            return;
        }

        // The visible part of the picture in the same proportions as the visible part of the rectangle.
        var source = new Rectangle(
            (part.X - whole.X) / whole.Width * texture.Width,
            (part.Y - whole.Y) / whole.Height * texture.Height,
            part.Width / whole.Width * texture.Width,
            part.Height / whole.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, Rec(part), Vector2.Zero, 0f, RaylibColor.From(c.Color));
    }

    private void DrawSliced(in UiDrawCommand c, Texture2D texture, UiRect into)
    {
        float scale = c.SliceScale > 0f ? c.SliceScale : 1f;
        int n = NineSlice.Compute(into, texture.Width, texture.Height, c.Sprite!.Border, scale, _slices);
        var tint = RaylibColor.From(c.Color);
        for (int i = 0; i < n; i++)
        {
            var (source, destination) = _slices[i];
            Raylib.DrawTexturePro(texture, new Rectangle(source.X, source.Y, source.Width, source.Height), Rec(destination), Vector2.Zero, 0f, tint);
        }
    }

    // The filled sector as a fan of triangles, textured with the matching part of the picture when there is one.
    private void DrawRadial(in UiDrawCommand c, Texture2D? texture)
    {
        int n = RadialFill.Compute(c.Fill, c.FillOrigin, c.FillClockwise, _fan);
        if (n < 3) return;
        var r = c.Rect;
        var color = RaylibColor.From(c.Color);
        // Quads with a repeated corner, as raylib draws textured polygons: a change of drawing mode
        // would drop the texture set before it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            FanVertex(r, _fan[0]);
            FanVertex(r, _fan[i]);
            FanVertex(r, _fan[i + 1]);
            FanVertex(r, _fan[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void FanVertex(UiRect r, Vector2 f)
        {
            Rlgl.TexCoord2f(f.X, f.Y);
            Rlgl.Vertex2f(r.X + f.X * r.Width, r.Y + f.Y * r.Height);
        }
    }

    private Texture2D? Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var cached))
        {
            if (!sprite.IsPainted || _textureVersions.GetValueOrDefault(sprite.Id) == sprite.Version) return cached;
            if (cached is { } stale) Raylib.UnloadTexture(stale);
            _textures.Remove(sprite.Id);
        }

        if (sprite.IsPainted)
        {
            var painted = Upload(sprite);
            _textures[sprite.Id] = painted;
            _textureVersions[sprite.Id] = sprite.Version;
            return painted;
        }

        Texture2D? texture = null;
        string path = Path.Combine(_spriteFolder, sprite.Name + ".png");
        if (File.Exists(path))
        {
            var t = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                texture = t;
            }
            else
            {
                Log.Error($"The picture of sprite '{sprite.Name}' ({path}) could not be loaded; drawn as a flat rectangle");
            }
        }
        else
        {
            Log.Warning($"Sprite '{sprite.Name}' has no picture at {path}; drawn as a flat rectangle");
        }

        _textures[sprite.Id] = texture;
        return texture;
    }

    private static Texture2D? Upload(Sprite sprite)
    {
        var pixels = sprite.GetPixels();
        if (pixels is null) return null;
        Texture2D texture;
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"The painted sprite '{sprite.Name}' could not be uploaded; drawn as a flat rectangle");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0 || c.Color.A <= 0) return;
        var font = _fonts.Get(c.FontSize, out float spacing);
        var color = RaylibColor.From(c.Color);
        var shadow = new RlColor((byte)20, (byte)20, (byte)24, (byte)(color.A * 0.7f));
        float shadowOffset = MathF.Max(1f, MathF.Round(c.FontSize / 16f));
        var rect = c.Rect;
        ReadOnlySpan<char> text = c.Text;

        // Lines are placed one by one so that each is aligned on its own.
        var measure = new FontMeasure(this, font, c.FontSize, spacing);
        int lineCount = TextWrap.Lines(text, c.WordWrap ? rect.Width : 0f, measure, ref _lines);
        float lineHeight = c.FontSize;
        float blockHeight = lineCount * lineHeight;
        float top = Vertical(c.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMax - blockHeight,
        };

        for (int line = 0; line < lineCount; line++)
        {
            var piece = text.Slice(_lines[line].Start, _lines[line].Length);
            if (piece.IsEmpty) continue;
            fixed (byte* utf8 = Utf8(piece))
            {
                var size = Raylib.MeasureTextEx(font, (sbyte*)utf8, c.FontSize, spacing);
                float x = Horizontal(c.Alignment) switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - size.X) * 0.5f,
                    _ => rect.XMax - size.X,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(top + line * lineHeight));
                if (c.Shadow) Raylib.DrawTextEx(font, (sbyte*)utf8, at + new Vector2(shadowOffset), c.FontSize, spacing, shadow);
                Raylib.DrawTextEx(font, (sbyte*)utf8, at, c.FontSize, spacing, color);
            }
        }
    }

    // Measures with the font the text is drawn in, through the reused UTF-8 buffer.
    private readonly struct FontMeasure(UiPainter painter, Font font, float size, float spacing) : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text)
        {
            if (text.IsEmpty) return 0f;
            fixed (byte* utf8 = painter.Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X;
        }
    }

    // A NUL-terminated UTF-8 copy in a buffer that is reused (and grows) rather than allocated per text.
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static int Horizontal(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 1,
        _ => 2,
    };

    private static int Vertical(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 1,
        _ => 2,
    };
}
