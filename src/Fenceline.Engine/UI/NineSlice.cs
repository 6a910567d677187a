namespace Fenceline.Engine;

/// <summary>One piece of a nine-slice drawing: where it comes from in the sprite (pixels, y down) and where it goes on the screen.</summary>
public readonly record struct SlicePart(UiRect Source, UiRect Destination);

/// <summary>
/// Splits a sliced sprite into the pieces a host draws: four corners at their size, four edges
/// stretched along one axis, the middle stretched along both. When the rectangle is smaller than
/// two borders, those borders shrink together so the corners still meet.
/// </summary>
public static class NineSlice
{
    public const int MaxParts = 9;

    /// <summary>
    /// Fills <paramref name="parts"/> (at least <see cref="MaxParts"/> long) and returns how many
    /// there are. <paramref name="scale"/> is screen pixels per sprite pixel at the border.
    /// </summary>
    public static int Compute(UiRect destination, int spriteWidth, int spriteHeight, SpriteBorder border, float scale, Span<SlicePart> parts)
    {
        if (destination.Width <= 0f || destination.Height <= 0f || spriteWidth <= 0 || spriteHeight <= 0) return 0;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;

        // Borders wider than the sprite would overlap: keep them inside it.
        float l = Math.Clamp(border.Left, 0f, spriteWidth), r = Math.Clamp(border.Right, 0f, spriteWidth - l);
        float t = Math.Clamp(border.Top, 0f, spriteHeight), b = Math.Clamp(border.Bottom, 0f, spriteHeight - t);

        float dl = l * scale, dr = r * scale, dt = t * scale, db = b * scale;
        if (dl + dr > destination.Width)
        {
            float k = destination.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }

        if (dt + db > destination.Height)
        {
            float k = destination.Height / (dt + db);
            dt *= k;
            db *= k;
        }

        Span<float> sx = [0f, l, spriteWidth - r, spriteWidth];
        Span<float> sy = [0f, t, spriteHeight - b, spriteHeight];
        Span<float> dx = [destination.X, destination.X + dl, destination.XMax - dr, destination.XMax];
        Span<float> dy = [destination.Y, destination.Y + dt, destination.YMax - db, destination.YMax];
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                float dw = dx[col + 1] - dx[col], dh = dy[row + 1] - dy[row];
                if (sw <= 0f || sh <= 0f || dw <= 0f || dh <= 0f) continue;
                parts[n++] = new SlicePart(new UiRect(sx[col], sy[row], sw, sh), new UiRect(dx[col], dy[row], dw, dh));
            }
        }

        return n;
    }
}
