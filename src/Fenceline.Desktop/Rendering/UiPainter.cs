using System.Numerics;
using System.Text;
using Fenceline.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

/// <summary>
/// Draws the engine's UI draw list over the 3D view, in its batch order (elements sharing a
/// texture or font together, never above something they should be under). Sprites are pictures
/// named in content/Sprites/NAME.png beside the game; one without a picture is drawn as a flat
/// rectangle in its colour (and logged once).
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    private const int RoundSegments = 8;

    private readonly FontBank _fonts = new();
    private readonly Dictionary<int, Texture2D?> _textures = new();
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

    private static void DrawRect(in UiDrawCommand c)
    {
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
        // The visible part of the picture in the same proportions as the visible part of the rectangle.
        var source = new Rectangle(
            (part.X - whole.X) / whole.Width * texture.Width,
            (part.Y - whole.Y) / whole.Height * texture.Height,
            part.Width / whole.Width * texture.Width,
            part.Height / whole.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, Rec(part), Vector2.Zero, 0f, RaylibColor.From(c.Color));
    }

    private Texture2D? Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var cached)) return cached;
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
        int lineCount = 1;
        foreach (char ch in text)
        {
            if (ch == '\n') lineCount++;
        }

        float lineHeight = c.FontSize;
        float blockHeight = lineCount * lineHeight;
        float top = Vertical(c.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMax - blockHeight,
        };

        int line = 0;
        while (true)
        {
            int end = text.IndexOf('\n');
            var piece = end < 0 ? text : text[..end];
            if (!piece.IsEmpty)
            {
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

            if (end < 0) break;
            text = text[(end + 1)..];
            line++;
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
