namespace Fenceline.Engine;

/// <summary>The sprite and fill details of an image's draw command that go beyond a horizontal fill.</summary>
internal static class UiImageCommand
{
    /// <summary>Sets the fill method, slicing and the visible part for vertical and radial fills; <paramref name="unit"/> is screen pixels per canvas unit.</summary>
    internal static void Complete(ref UiDrawCommand c, Image image, float unit)
    {
        bool filled = image.Type == ImageType.Filled;
        c.ImageType = image.Type;
        c.FillMethod = filled ? image.FillMethod : FillMethod.Horizontal;
        c.FillClockwise = image.FillClockwise;
        c.SliceScale = image.Sprite is { } sprite ? unit / sprite.PixelsPerUnit : 0f;
        if (!filled) return;

        var whole = c.Rect;
        float fill = c.Fill;
        switch (c.FillMethod)
        {
            case FillMethod.Horizontal:
                float w = whole.Width * fill;
                c.VisibleRect = image.FillOrigin == FillOrigin.Right
                    ? new UiRect(whole.XMax - w, whole.Y, w, whole.Height)
                    : whole with { Width = w };
                break;
            case FillMethod.Vertical:
                float h = whole.Height * fill;
                c.VisibleRect = image.FillOrigin == FillOrigin.Top
                    ? whole with { Height = h }
                    : new UiRect(whole.X, whole.YMax - h, whole.Width, h);
                break;
            default:
                c.VisibleRect = whole;
                break;
        }
    }
}
