/*
 * Checks how anchors, pivots, parents and the canvas scale turn into screen rectangles in pixels,
 * with y growing downwards. Tests build rectangles through UiBuilder, read ScreenRect and compare
 * it with numbers worked out by hand. At 1080 x 1920 one canvas unit is one pixel; other sizes
 * scale the offsets and sizes, while the anchors stay at fractions of the parent. Further tests
 * change the window, parent, position or match mode and check which values stay and which follow.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

public class RectLayoutTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the sized layout test swaps it for a harness with another screen;
    /// Dispose then releases whichever is current.
    /// </summary>
    private GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// At 540 x 960 the scale is 0.5, so each number halves. At 1280 x 720 it is 720 / 1920 =
    /// 0.375: the top-right box is 300 * 0.375 = 112.5 wide and ends 20 * 0.375 = 7.5 short of the
    /// right edge, giving x = 1280 - 7.5 - 112.5 = 1160.
    /// </summary>
    public static TheoryData<string, int, int, float[]> Layouts => new()
    {
        // name, screen width, height, expected rectangle {x, y, w, h} in pixels
        { "centred", 1080, 1920, new[] { 440f, 910f, 200f, 100f } },
        { "centred", 540, 960, new[] { 220f, 455f, 100f, 50f } },
        { "top-right corner", 1080, 1920, new[] { 760f, 20f, 300f, 120f } },
        { "top-right corner", 540, 960, new[] { 380f, 10f, 150f, 60f } },
        { "top-right corner", 1280, 720, new[] { 1160f, 7.5f, 112.5f, 45f } },
        { "stretched along the top", 1080, 1920, new[] { 20f, 10f, 1040f, 80f } },
        { "stretched along the top", 540, 960, new[] { 10f, 5f, 520f, 40f } },
        { "stretched along the top", 1280, 720, new[] { 7.5f, 3.75f, 1265f, 30f } },
        { "bottom-left corner", 1080, 1920, new[] { 30f, 1790f, 100f, 100f } },
        { "bottom-left corner", 540, 960, new[] { 15f, 895f, 50f, 50f } },
        { "stretched with margins", 1080, 1920, new[] { 50f, 100f, 980f, 1720f } },
        { "stretched with margins", 540, 960, new[] { 25f, 50f, 490f, 860f } },
    };

    /// <summary>
    /// Where the anchors are apart, the size is added to the span between them, so a negative size
    /// makes margins: -40 on a 1080 span gives 1040. Where they coincide, it is the plain size.
    /// </summary>
    private static RectTransform Build(string name, Transform canvas) => name switch
    {
        "centred" => Rect(canvas, name, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100)),
        "top-right corner" => Rect(canvas, name, new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(300, 120)),
        "stretched along the top" => Rect(canvas, name, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-40, 80)),
        "bottom-left corner" => Rect(canvas, name, new(0, 1), new(0, 1), new(0, 1), new(30, -30), new(100, 100)),
        "stretched with margins" => Rect(canvas, name, new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-100, -200)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivots_place_the_rectangle_on_screens_of_any_size(string name, int width, int height, float[] expected)
    {
        // The old harness goes before the new one starts, and the canvas is built after the swap
        // so that it is laid out for the new screen.
        _h.Dispose();
        _h = new GameHarness(screenWidth: width, screenHeight: height);
        var canvas = Canvas();
        var rect = Build(name, canvas.Transform);
        Near(new UiRect(expected[0], expected[1], expected[2], expected[3]), rect.ScreenRect);
    }

    [Fact]
    public void A_window_resized_after_layout_keeps_anchored_positions_and_moves_the_rectangles()
    {
        var canvas = Canvas();
        var corner = Build("top-right corner", canvas.Transform);
        Near(new UiRect(760, 20, 300, 120), corner.ScreenRect);

        _h.Engine.SetScreenSize(540, 960);
        _h.Frame();

        Near(new UiRect(380, 10, 150, 60), corner.ScreenRect);
        // The anchored position is in canvas units, so it survives the resize. In pixels the pivot
        // is at 540 - 20 * 0.5 = 530 and 20 * 0.5 = 10.
        Assert.Equal(new Vector2(-20, 20), corner.AnchoredPosition);
        // The world position is the pivot's screen position in pixels.
        Assert.Equal(new Vector3(530, 10, 0), corner.Transform.Position);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_and_its_scale()
    {
        var canvas = Canvas();
        var panel = Centred(canvas.Transform, "panel", Vector2.Zero, new Vector2(600, 400));
        var badge = Rect(panel.Transform, "badge", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
        Near(new UiRect(240, 760, 600, 400), panel.ScreenRect);
        // The panel's bottom-right corner is (840, 1160); 10 units in and 50 back gives (780,
        // 1100).
        Near(new UiRect(780, 1100, 50, 50), badge.ScreenRect);

        // The panel grows about its centred pivot, moving its corner to (1140, 1360). The badge's
        // offset and size double too: 1140 - 20 - 100 = 1020.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new UiRect(-60, 560, 1200, 800), panel.ScreenRect);
        Near(new UiRect(1020, 1240, 100, 100), badge.ScreenRect);

        // A bigger parent moves a corner-anchored child with its corner.
        panel.Transform.LocalScale = Vector3.One;
        panel.SizeDelta = new Vector2(800, 400);
        Near(new UiRect(880, 1100, 50, 50), badge.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_reparenting_can_keep_the_screen_place()
    {
        var canvas = Canvas();
        var panel = Rect(canvas.Transform, "panel", new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(400, 400));
        var icon = Centred(canvas.Transform, "icon", Vector2.Zero, new Vector2(40, 40));

        icon.Transform.Position = new Vector3(300, 400, 0);
        // Measured from the anchor at the canvas centre: 300 - 540 = -240 and 400 - 960 = -560.
        Assert.Equal(new Vector2(-240, -560), icon.AnchoredPosition);
        Near(new UiRect(280, 380, 40, 40), icon.ScreenRect);

        // Passing true keeps the screen place, so the anchored position is recomputed from the
        // panel's centre (300, 300), giving (0, 100).
        icon.Transform.SetParent(panel.Transform, true);
        Near(new UiRect(280, 380, 40, 40), icon.ScreenRect);
        Assert.Equal(new Vector2(0, 100), icon.AnchoredPosition);

        icon.AnchoredPosition = new Vector2(-200, -200);
        Near(new UiRect(80, 80, 40, 40), icon.ScreenRect);

        // Reparenting that keeps the local values keeps the anchored position in the new parent.
        icon.Transform.SetParent(canvas.Transform, false);
        Assert.Equal(new Vector2(-200, -200), icon.AnchoredPosition);
        // The same offset now counts from the canvas centre: the pivot lands at (340, 760), and
        // half the size of 40 comes off.
        Near(new UiRect(320, 740, 40, 40), icon.ScreenRect);
    }

    /// <summary>
    /// The width ratio is 1280 / 1080 and the height ratio 720 / 1920 = 0.375. Expand takes the
    /// smaller and Shrink the larger. A match of 0.5 gives their geometric mean, the root of 0.444,
    /// which is 2/3; a plain average would be about 0.78.
    /// </summary>
    [Theory]
    [InlineData(CanvasMatchMode.Expand, 0f, 0.375f)]
    [InlineData(CanvasMatchMode.Shrink, 0f, 1280f / 1080f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 0f, 1280f / 1080f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 1f, 0.375f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 0.5f, 2f / 3f)]
    public void The_canvas_scale_follows_its_match_mode(CanvasMatchMode mode, float match, float expected)
    {
        _h.Engine.SetScreenSize(1280, 720);
        var canvas = Canvas();
        canvas.MatchMode = mode;
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.EffectiveScale, 3);
        // The canvas size is the screen measured in canvas units, so at 0.375 it is about 3413 x
        // 1920.
        Assert.Equal(new Vector2(1280, 720) / canvas.EffectiveScale, canvas.Size);
    }
}
