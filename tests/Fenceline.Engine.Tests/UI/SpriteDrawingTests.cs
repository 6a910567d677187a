/*
 * Checks the steps that turn text, sprites and images into something drawable. The first tests
 * call the wrapping, nine-slice and radial-fill functions directly and compare their output with
 * hand-worked values. The next ones paint pixels in memory, first straight into a buffer and then
 * through a named sprite whose paint callback runs on demand. The last builds images on a canvas
 * and checks that the draw list carries their fill and slice settings.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.UI;

public class SpriteDrawingTests
{
    /// <summary>
    /// Gives each character the same width, spaces included, so a line's width is just its length
    /// times perChar.
    /// </summary>
    private sealed class FixedWidth(float perChar) : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text) => text.Length * perChar;
    }

    private static string[] Wrap(string text, float width)
    {
        // Starts with room for one line and is passed by ref so that Lines can swap in a larger
        // array. The returned count, not the array's length, says how many entries are valid.
        var lines = new TextLine[1];
        int n = TextWrap.Lines(text, width, new FixedWidth(10f), ref lines);
        return lines.Take(n).Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At 10 per character, width 120 holds 12: "Tap to build" just fits, and the space at the
    /// break is dropped. A word longer than a line is split, so "protection" at 60 becomes "protec"
    /// and "tion". Zero width turns wrapping off, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("Tap to build a trap", 1000f, new[] { "Tap to build a trap" })]
    [InlineData("Tap to build a trap", 120f, new[] { "Tap to build", "a trap" })]
    [InlineData("Tap to build a trap", 50f, new[] { "Tap", "to", "build", "a", "trap" })]
    [InlineData("Draw fences for protection", 60f, new[] { "Draw", "fences", "for", "protec", "tion" })]
    [InlineData("one\ntwo three", 70f, new[] { "one", "two", "three" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("wide  gap here", 70f, new[] { "wide", "gap", "here" })]
    [InlineData("no wrap at zero width", 0f, new[] { "no wrap at zero width" })]
    [InlineData("", 100f, new[] { "" })]
    public void Text_breaks_at_line_breaks_and_between_words_to_fit_its_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Fact]
    public void A_line_that_fits_exactly_is_not_broken() => Assert.Equal(["12345", "678"], Wrap("12345 678", 50f));

    [Fact]
    public void Nine_slice_keeps_the_corners_and_stretches_the_middle()
    {
        Span<SlicePart> parts = stackalloc SlicePart[NineSlice.MaxParts];
        // The border of 16 sprite pixels is drawn at scale 2, so corners take 32 pixels and the
        // middle gets 400 - 64 = 336 by 120 - 64 = 56. Parts run row by row: 0 is top-left, 4 the
        // centre, 8 bottom-right.
        int n = NineSlice.Compute(new UiRect(100, 50, 400, 120), 64, 64, new SpriteBorder(16), 2f, parts);
        Assert.Equal(9, n);
        Assert.Equal(new SlicePart(new UiRect(0, 0, 16, 16), new UiRect(100, 50, 32, 32)), parts[0]);
        Assert.Equal(new SlicePart(new UiRect(16, 16, 32, 32), new UiRect(132, 82, 336, 56)), parts[4]);
        Assert.Equal(new SlicePart(new UiRect(48, 48, 16, 16), new UiRect(468, 138, 32, 32)), parts[8]);

        // Smaller than both borders: they shrink together and still meet.
        n = NineSlice.Compute(new UiRect(0, 0, 40, 200), 64, 64, new SpriteBorder(16), 2f, parts);
        // The two borders want 64 pixels but have 40, so each gets 20 and the middle column
        // vanishes, leaving two columns of three rows. Part 1 is then the top-right corner.
        Assert.Equal(6, n);
        Assert.Equal(20f, parts[0].Destination.Width, 4);
        Assert.Equal(40f, parts[1].Destination.XMax, 4);

        // Only left and right borders: three pieces.
        n = NineSlice.Compute(new UiRect(0, 0, 300, 30), 64, 32, new SpriteBorder(16, 0, 16, 0), 1f, parts);
        // Rows of zero height are left out, so one row of three columns remains, and its middle
        // source is 64 - 32 = 32 wide.
        Assert.Equal(3, n);
        Assert.Equal(new UiRect(16, 0, 32, 32), parts[1].Source);
        Assert.Equal(0, NineSlice.Compute(new UiRect(0, 0, 0, 30), 64, 32, new SpriteBorder(16), 1f, parts));
    }

    /// <summary>
    /// Points are fractions of the rectangle with y down: the centre, the start on the origin edge,
    /// the corners passed, then the end. A quarter clockwise from the top is centre, (0.5, 0), (1,
    /// 0), (1, 0.5). A tenth from the left turns 36 degrees, ending at 0.5 - 0.5 * tan 36 = 0.1367.
    /// A full turn passes four corners and ends where it started, making 7.
    /// </summary>
    [Theory]
    [InlineData(0.25f, FillOrigin.Top, true, 4, 1f, 0.5f)]
    [InlineData(0.25f, FillOrigin.Top, false, 4, 0f, 0.5f)]
    [InlineData(0.5f, FillOrigin.Bottom, true, 5, 0.5f, 0f)]
    [InlineData(0.1f, FillOrigin.Left, true, 3, 0f, 0.1367f)]
    [InlineData(1f, FillOrigin.Top, true, 7, 0.5f, 0f)]
    public void A_radial_fill_sweeps_from_its_origin_edge(float fill, FillOrigin origin, bool clockwise, int count, float endX, float endY)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Compute(fill, origin, clockwise, points);
        Assert.Equal(count, n);
        Assert.Equal(new Vector2(0.5f), points[0]);
        var end = points[n - 1];
        Assert.Equal(endX, end.X, 4);
        Assert.Equal(endY, end.Y, 4);
        // Skips the centre point. The two checks together put a point on the outline: within the
        // rectangle, and half a side from the centre on at least one axis.
        foreach (var p in points[1..n])
        {
            Assert.True(p.X is >= -1e-5f and <= 1.00001f && p.Y is >= -1e-5f and <= 1.00001f, $"{p} is off the rectangle");
            Assert.True(MathF.Abs(p.X - 0.5f) > 0.4999f || MathF.Abs(p.Y - 0.5f) > 0.4999f, $"{p} is not on the edge");
        }

        Assert.Equal(0, RadialFill.Compute(0f, origin, clockwise, points));
    }

    [Fact]
    public void Painted_shapes_cover_their_area_with_smooth_edges_and_blend_over_each_other()
    {
        var pixels = new SpritePixels(64, 64);
        Assert.Equal(0, pixels.CountOpaque());
        pixels.FillRect(8, 8, 32, 16, Color.Red);
        Assert.Equal(32 * 16, pixels.CountOpaque());
        Assert.Equal(Color.Red, pixels.GetPixel(20, 15));
        Assert.Equal(0f, pixels.GetPixel(20, 30).A);

        // Half a pixel covered: half alpha.
        pixels.FillRect(50.5f, 40, 4, 4, Color.Blue);
        // The rectangle starts at x 50.5, so it covers half of pixel 50 and the whole of pixel 52.
        Assert.Equal(0.5f, pixels.GetPixel(50, 41).A, 1);
        Assert.Equal(1f, pixels.GetPixel(52, 41).A, 2);

        // Half-transparent white over opaque red: red stays 1, green becomes 0.5 * 1 + 0.5 * 0 =
        // 0.5, and alpha stays 1.
        pixels.FillRect(8, 8, 32, 16, Color.White.WithAlpha(0.5f));
        var mixed = pixels.GetPixel(20, 15);
        Assert.Equal(1f, mixed.R, 2);
        Assert.Equal(0.5f, mixed.G, 1);
        Assert.Equal(1f, mixed.A, 2);

        var ring = new SpritePixels(64, 64);
        ring.FillRing(new Vector2(32), 30f, 20f, Color.Green);
        Assert.Equal(0f, ring.GetPixel(32, 32).A);
        // About 24.5 from the centre, between the radii 20 and 30. The count below is held near
        // the ring's area, pi * 500 or about 1571, with slack for partly covered edge pixels.
        Assert.Equal(1f, ring.GetPixel(32, 7).A, 2);
        Assert.InRange(ring.CountOpaque(), (int)(MathF.PI * (900 - 400) * 0.95f), (int)(MathF.PI * (900 - 400) * 1.02f));
    }

    [Fact]
    public void A_defined_sprite_is_painted_once_on_first_use_and_edge_colours_bleed_into_the_empty_background()
    {
        int paints = 0;
        var sprite = Sprite.Define("test-disc", 32, 32, p =>
        {
            paints++;
            p.FillCircle(new Vector2(16), 10f, new Color(1f, 0.8f, 0.2f));
        }, new SpriteBorder(8), pixelsPerUnit: 2f);
        Assert.Same(sprite, Sprite.Named("test-disc"));
        // True before the callback has run: it tells that the sprite has a painter, not that its
        // pixels exist. The first GetPixels paints them and the second returns the same object.
        Assert.True(sprite.IsPainted);
        Assert.Equal(0, paints);
        var pixels = sprite.GetPixels()!;
        Assert.Same(pixels, sprite.GetPixels());
        Assert.Equal(1, paints);
        Assert.Equal(2f, sprite.PixelsPerUnit);

        // The disc reaches up to y = 6, so this pixel is outside it: fully transparent, yet
        // holding the disc's colour.
        var outside = pixels.GetPixel(16, 4);
        Assert.Equal(0f, outside.A);
        Assert.True(outside.R > 0.9f && outside.G > 0.7f, $"the edge colour did not bleed out: {outside}");
        // Looking up a name with no definition still returns a sprite, but one with no pixels to
        // give.
        Assert.Null(Sprite.Named("test-file-sprite").GetPixels());
    }

    [Fact]
    public void Draw_commands_carry_vertical_radial_and_sliced_images()
    {
        using var h = new GameHarness(screenWidth: 1080, screenHeight: 1920);
        h.LoadScene("ui", _ => { });
        var canvas = UiBuilder.Canvas();
        var sliced = Sprite.Define("test-face", 64, 64, p => p.FillRoundedRect(0, 0, 64, 64, 16, Color.White), new SpriteBorder(16), 2f);

        var vertical = UiBuilder.Image(canvas.Transform, "vertical", Vector2.Zero, new Vector2(100, 200));
        vertical.Type = ImageType.Filled;
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillAmount = 0.25f;
        var top = UiBuilder.Image(canvas.Transform, "top", new Vector2(300, 0), new Vector2(100, 200));
        top.Type = ImageType.Filled;
        top.FillMethod = FillMethod.Vertical;
        top.FillOrigin = FillOrigin.Top;
        top.FillAmount = 0.5f;
        var radial = UiBuilder.Image(canvas.Transform, "radial", new Vector2(-300, 0), new Vector2(100, 100));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigin.Top;
        radial.FillAmount = 0.3f;
        var face = UiBuilder.Image(canvas.Transform, "face", new Vector2(0, 400), new Vector2(400, 120));
        face.Type = ImageType.Sliced;
        face.Sprite = sliced;

        var list = UiSystem.Current.BuildDrawList();
        // Single makes the test fail unless the graphic has exactly one command in the list.
        UiDrawCommand Of(Graphic g) => list.Commands.ToArray().Single(c => c.Source == g);

        var v = Of(vertical);
        Assert.Equal(FillMethod.Vertical, v.FillMethod);
        // No origin was set, so the fill rises from the bottom: a quarter of 200 is the lowest 50
        // pixels. The top-origin image below keeps its upper 100.
        Assert.Equal(new UiRect(v.Rect.X, v.Rect.YMax - 50, 100, 50), v.VisibleRect);
        var t = Of(top);
        Assert.Equal(new UiRect(t.Rect.X, t.Rect.Y, 100, 100), t.VisibleRect);
        var r = Of(radial);
        Assert.Equal(FillMethod.Radial360, r.FillMethod);
        // A radial fill is not cut to a smaller rectangle; the amount and direction travel in the
        // command instead.
        Assert.Equal(r.Rect, r.VisibleRect);
        Assert.Equal(0.3f, r.Fill, 5);
        Assert.True(r.FillClockwise);
        var f = Of(face);
        Assert.Equal(ImageType.Sliced, f.ImageType);
        Assert.Equal(UiDrawKind.Image, f.Kind);
        // The sprite has 2 pixels per unit and the canvas scale is 1, so each border pixel is
        // drawn half a screen pixel wide.
        Assert.Equal(0.5f, f.SliceScale, 5);
    }
}
