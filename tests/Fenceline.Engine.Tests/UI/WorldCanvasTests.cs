/*
 * Checks that UI hung on a world point is projected, scaled, ordered and culled properly. The
 * constructor builds one scene: a camera above and behind the origin, a spot at the origin, and a
 * canvas on it holding a text and a filled bar. The tests then change the camera, the spot or the
 * graphics and read the result through Find, which builds a fresh draw list on every call, so no
 * frame has to run in between. xUnit creates a new instance per test case, so changes to the
 * shared fields don't leak from one test to the next.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.UI;

public class WorldCanvasTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 540, screenHeight: 960);
    private readonly Camera _camera;
    private readonly GameObject _spot;
    private readonly WorldCanvas _label;
    private readonly Text _count;
    private readonly Image _bar;

    /// <summary>
    /// The scene is loaded before any object is created. The offset of one unit up set here is
    /// repeated in ExpectedPivot, and the 300 by 160 size and 60 font size in the size test, so
    /// change them together.
    /// </summary>
    public WorldCanvasTests()
    {
        _h.LoadScene("world ui", _ => { });
        var eye = new GameObject("Main Camera");
        eye.Transform.Position = new Vector3(0f, 8f, -10f);
        eye.Transform.LookAt(Vector3.Zero);
        _camera = eye.AddComponent(new Camera { FieldOfView = 60f });

        // A trap spot with its count over it and a bar under the count.
        _spot = new GameObject("Trap spot");
        var canvasObject = new GameObject("Count canvas", _spot.Transform);
        canvasObject.AddComponent(new RectTransform { SizeDelta = new Vector2(300f, 160f) });
        _label = canvasObject.AddComponent(new WorldCanvas { Offset = new Vector3(0f, 1f, 0f) });
        var countObject = new GameObject("Count", canvasObject.Transform);
        // Screen Y grows downwards, so anchors 0 to 0.5 with no extra size give the upper half:
        // 300 by 80 units, its bottom edge on the canvas's centre line.
        countObject.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(1f, 0.5f), SizeDelta = Vector2.Zero });
        _count = countObject.AddComponent(new Text { Content = "3 / 5", FontSize = 60f });
        var barObject = new GameObject("Bar", canvasObject.Transform);
        // Both Y anchors at 0.75 put the bar's middle at 120 of 160 units, and the size delta
        // makes it 40 high, so it spans 100 to 140 across the full width.
        barObject.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 0.75f), AnchorMax = new Vector2(1f, 0.75f), SizeDelta = new Vector2(0f, 40f) });
        _bar = barObject.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.4f, Color = Color.Red });
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Builds the draw list anew and returns the first command drawn from this graphic, or null
    /// when the graphic yields none. The tests use null to mean "not drawn". A second command for
    /// the same graphic would go unnoticed here, which is why the nested canvas test counts for
    /// itself.
    /// </summary>
    private static UiDrawCommand? Find(Graphic source)
    {
        foreach (var c in UiSystem.Current.BuildDrawList().Commands)
        {
            if (c.Source == source) return c;
        }

        return null;
    }

    /// <summary>
    /// Projects the label's point straight through the camera, without the label's own code, so
    /// that the two can be compared. The added vector must equal the Offset given in the
    /// constructor.
    /// </summary>
    private Vector2 ExpectedPivot()
    {
        var p = _camera.WorldToScreenPoint(_spot.Transform.Position + new Vector3(0f, 1f, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-2.5f, 4f)]
    [InlineData(0f, -6f)]
    public void A_label_sits_on_its_point_as_the_camera_pans(float panX, float panZ)
    {
        _camera.Transform.Position += new Vector3(panX, 0f, panZ);
        var count = Find(_count)!.Value;
        var expected = ExpectedPivot();

        // The canvas's pivot (its centre) is on the point; the count fills its upper half.
        Assert.Equal(expected.X, count.Rect.Center.X, 2);
        Assert.Equal(expected.Y, count.Rect.YMax, 2);
        Assert.Equal(expected, _label.ScreenPoint);
        Assert.True(_label.IsVisible);
    }

    [Fact]
    public void Panning_right_moves_the_label_left_on_the_screen_and_the_rectangle_follows_its_point()
    {
        float before = Find(_count)!.Value.Rect.Center.X;
        // Camera and spot are moved by the same 2 units in turn, so at the end their relative
        // position is what it was at first and the label must be back at its starting X.
        _camera.Transform.Position += new Vector3(2f, 0f, 0f);
        float after = Find(_count)!.Value.Rect.Center.X;
        Assert.True(after < before - 10f, $"{before} -> {after}");

        // The object it hangs on moves too: the label goes with it.
        _spot.Transform.Position = new Vector3(2f, 0f, 0f);
        Assert.Equal(before, Find(_count)!.Value.Rect.Center.X, 2);
    }

    [Theory]
    [InlineData(180f, false)]
    [InlineData(100f, false)]
    [InlineData(20f, true)]
    public void A_label_behind_the_camera_is_not_drawn_and_comes_back_when_seen_again(float turnDegrees, bool seen)
    {
        var rotation = _camera.Transform.Rotation;
        // Multiplying on the right turns the camera about its own up axis, keeping its downward
        // tilt. At 100 and 180 degrees the point falls behind the eye; at 20 it is still in front.
        _camera.Transform.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathUtil.Deg2Rad);
        Assert.Equal(seen, Find(_count) is not null);
        Assert.Equal(seen, Find(_bar) is not null);
        Assert.Equal(seen, _label.IsVisible);

        _camera.Transform.Rotation = rotation;
        Assert.NotNull(Find(_count));
        Assert.True(_label.IsVisible);
    }

    [Fact]
    public void A_point_between_the_eye_and_the_near_plane_is_not_drawn()
    {
        _camera.NearClipPlane = 0.5f;
        var eye = _camera.Transform;
        // The label's offset is subtracted so that the label's point, not the spot, lies on the
        // view axis: 0.3 in front of the eye is nearer than the 0.5 near plane, and 3 is beyond
        // it.
        _spot.Transform.Position = eye.Position + eye.Forward * 0.3f - new Vector3(0f, 1f, 0f);
        Assert.Null(Find(_count));
        _spot.Transform.Position = eye.Position + eye.Forward * 3f - new Vector3(0f, 1f, 0f);
        Assert.NotNull(Find(_count));
    }

    [Fact]
    public void The_label_keeps_its_text_fill_colour_and_alpha()
    {
        var bar = Find(_bar)!.Value;
        Assert.Equal(0.4f, bar.Fill, 5);
        // Rect stays the whole bar while VisibleRect is cut to the filled part: 40% of the width,
        // starting from the left edge.
        Assert.Equal(bar.Rect.Width * 0.4f, bar.VisibleRect.Width, 2);
        Assert.Equal(bar.Rect.X, bar.VisibleRect.X, 2);
        Assert.Equal(Color.Red, bar.Color);
        Assert.Equal("3 / 5", Find(_count)!.Value.Text);

        _count.Content = "2 / 5";
        _bar.FillAmount = 0.75f;
        _bar.FillOrigin = FillOrigin.Right;
        // The group sits on the canvas object, so its alpha reaches both graphics below it. Both
        // start opaque, hence 0.5 for each.
        _label.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        bar = Find(_bar)!.Value;
        var count = Find(_count)!.Value;
        Assert.Equal("2 / 5", count.Text);
        Assert.Equal(0.5f, count.Color.A, 4);
        Assert.Equal(0.5f, bar.Color.A, 4);
        Assert.Equal(bar.Rect.Width * 0.75f, bar.VisibleRect.Width, 2);
        // Filled from the right, the visible part shares the right edge with the whole bar instead
        // of the left one.
        Assert.Equal(bar.Rect.XMax, bar.VisibleRect.XMax, 2);

        // An empty bar yields no command at all, not one of zero width.
        _bar.FillAmount = 0f;
        Assert.Null(Find(_bar));
    }

    [Fact]
    public void Sprites_in_a_label_keep_their_slicing_and_radial_fill_at_the_label_scale()
    {
        var panel = Sprite.Define("world-test-panel", 32, 32, p => p.FillRoundedRect(0, 0, 32, 32, 10, Color.White), new SpriteBorder(10), pixelsPerUnit: 2f);
        var back = _label.GameObject.AddComponent(new Image { Sprite = panel, Type = ImageType.Sliced });
        _bar.FillMethod = FillMethod.Radial360;
        _bar.FillOrigin = FillOrigin.Top;

        var panelCommand = Find(back)!.Value;
        Assert.Equal(ImageType.Sliced, panelCommand.ImageType);
        // The sprite has 2 pixels per unit, so its borders are drawn at half the label's pixels
        // per unit.
        Assert.Equal(_label.PixelsPerUnit / 2f, panelCommand.SliceScale, 4);
        Assert.Equal(_label.GetScreenRect(_label.RectTransform), panelCommand.Rect);
        var bar = Find(_bar)!.Value;
        Assert.Equal(FillMethod.Radial360, bar.FillMethod);
        // A radial fill can't be expressed by narrowing the rectangle, so the visible rectangle
        // stays whole and the fraction travels in Fill.
        Assert.Equal(bar.Rect, bar.VisibleRect);
        Assert.Equal(0.4f, bar.Fill, 5);
    }

    [Fact]
    public void A_world_canvas_inside_another_is_drawn_once_at_its_own_point()
    {
        var inner = new GameObject("Inner", _label.Transform);
        inner.AddComponent(new RectTransform { SizeDelta = new Vector2(50f, 50f) });
        var canvas = inner.AddComponent(new WorldCanvas { Offset = new Vector3(0f, 3f, 0f) });
        var mark = new GameObject("Mark", inner.Transform);
        mark.AddComponent(new RectTransform());
        var text = mark.AddComponent(new Text { Content = "!" });

        // The commands are counted by hand, because the inner canvas could be listed both for
        // itself and as content of the outer one, and Find stops at the first match.
        int drawn = 0;
        foreach (var c in UiSystem.Current.BuildDrawList().Commands)
        {
            if (c.Source == text) drawn++;
        }

        Assert.Equal(1, drawn);
        // The mark has default anchors and no offset, so its centre falls on the inner canvas's
        // point, 3 units above the object, and not on the outer label's.
        Assert.Equal(canvas.ScreenPoint, Find(text)!.Value.Rect.Center);
    }

    [Fact]
    public void Hiding_the_sign_or_its_owner_removes_it_and_showing_it_brings_it_back()
    {
        // Hiding one graphic leaves its sibling drawn; hiding the owner further down takes the
        // whole label away.
        _count.GameObject.SetActive(false);
        Assert.Null(Find(_count));
        Assert.NotNull(Find(_bar));
        _count.GameObject.SetActive(true);

        _spot.SetActive(false);
        Assert.Null(Find(_count));
        Assert.Null(Find(_bar));
        Assert.False(_label.IsVisible);
        _spot.SetActive(true);
        Assert.NotNull(Find(_count));

        GameObject.Destroy(_spot);
        _h.Frame();
        Assert.Null(Find(_count));
        // After the destroyed owner's frame has run, the system must also have dropped its canvas,
        // not merely stopped drawing it.
        Assert.Equal(0, Engine.Require().GetModule<WorldUiSystem>().Count);
    }

    [Fact]
    public void Size_follows_distance_between_readable_limits()
    {
        _label.MinScreenScale = 0.5f;
        _label.MaxScreenScale = 1.5f;
        // Half a pixel per canvas unit on this 960 high window. The 60 unit font is thus 30 px at
        // scale 1, and the limits 0.5 and 1.5 give 15 px and 45 px.
        float screenUnit = 960f / 1920f;
        float Height() => Find(_count)!.Value.FontSize;

        // Metres per unit chosen so that the middle distance is between the limits.
        _label.MetresPerUnit = 0.01f;
        float near = Height();
        _spot.Transform.Position = new Vector3(0f, 0f, 12f);
        float far = Height();
        Assert.True(far < near, $"{near} px near, {far} px far");
        Assert.InRange(far, 60f * 0.5f * screenUnit - 0.01f, 60f * 1.5f * screenUnit + 0.01f);

        // At 500 units away the size rests on the lower limit; the next position puts the label's
        // point under 2 units from the eye, where the upper limit holds.
        _spot.Transform.Position = new Vector3(0f, 0f, 500f);
        Assert.Equal(60f * 0.5f * screenUnit, Height(), 3);
        _spot.Transform.Position = new Vector3(0f, 6f, -8.5f);
        Assert.Equal(60f * 1.5f * screenUnit, Height(), 3);

        // Without distance scaling the same 30 px must come out both close up and at z 12, and the
        // 300 by 160 canvas measures 150 by 80 px.
        _label.ScaleWithDistance = false;
        Assert.Equal(60f * screenUnit, Height(), 3);
        _spot.Transform.Position = new Vector3(0f, 0f, 12f);
        Assert.Equal(60f * screenUnit, Height(), 3);
        Assert.Equal(new Vector2(300f, 160f) * screenUnit, _label.GetScreenRect(_label.RectTransform).Size);
    }

    [Fact]
    public void World_labels_come_before_the_screen_ui_the_farther_first()
    {
        var screen = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", screen.Transform);
        panel.AddComponent(new RectTransform { SizeDelta = new Vector2(100f, 100f) });
        var panelImage = panel.AddComponent(new Image());

        var farSpot = new GameObject("Far spot");
        farSpot.Transform.Position = new Vector3(0f, 0f, 10f);
        var farCanvas = new GameObject("Far canvas", farSpot.Transform);
        farCanvas.AddComponent(new RectTransform { SizeDelta = new Vector2(100f, 100f) });
        farCanvas.AddComponent<WorldCanvas>();
        var farText = new GameObject("Far text", farCanvas.Transform);
        farText.AddComponent(new RectTransform());
        var far = farText.AddComponent(new Text { Content = "far" });

        var list = UiSystem.Current.BuildDrawList();
        var listed = new List<Graphic>();
        foreach (var c in list.Commands) listed.Add(c.Source);
        Assert.True(listed.IndexOf(far) < listed.IndexOf(_count), "the farther label is listed first");
        Assert.True(listed.IndexOf(_bar) < listed.IndexOf(panelImage), "world UI is listed before the screen UI");

        // Batching may regroup what does not overlap, but never lifts world UI over the screen UI.
        var order = new List<Graphic>();
        // BatchOrder holds indices into Commands, so it is mapped back to graphics before
        // comparing.
        foreach (int i in list.BatchOrder) order.Add(list.Commands[i].Source);
        Assert.True(order.IndexOf(_bar) < order.IndexOf(panelImage), "the screen UI is drawn over the world UI");
        // The panel is the only screen graphic here, so it has to be the very last one drawn.
        Assert.Equal(order.Count - 1, order.IndexOf(panelImage));
    }

    [Fact]
    public void Screen_rectangles_of_the_content_match_the_drawn_rectangles()
    {
        var drawn = Find(_bar)!.Value.Rect;
        UiBuilder.Near(drawn, _label.GetScreenRect(_bar.RectTransform));
        var whole = _label.GetScreenRect(_label.RectTransform);
        Assert.Equal(_label.ScreenPoint, whole.Center);
        Assert.Equal(drawn.Width, whole.Width, 2);

        // The canvas object's own scale scales everything in it about the point.
        _label.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var scaled = Find(_bar)!.Value.Rect;
        Assert.Equal(drawn.Width * 2f, scaled.Width, 2);
        // The bar's centre lies 40 units below the pivot, so doubling the scale doubles that
        // distance as well as the width, while the point itself stays put.
        Assert.Equal(_label.ScreenPoint.Y + (drawn.Center.Y - _label.ScreenPoint.Y) * 2f, scaled.Center.Y, 2);
    }

    [Fact]
    public void Laying_out_and_listing_many_labels_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 300; i++)
        {
            var spot = new GameObject("spot " + i);
            // Integer division makes rows of 20: x runs from -10 to 9 and z from 0 to 21 in steps
            // of 1.5.
            spot.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 * 1.5f);
            var c = new GameObject("canvas", spot.Transform);
            c.AddComponent(new RectTransform { SizeDelta = new Vector2(200f, 80f) });
            c.AddComponent<WorldCanvas>();
            var t = new GameObject("count", c.Transform);
            t.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            t.AddComponent(new Text { Content = "3 / 5" });
        }

        var ui = UiSystem.Current;
        // Warm-up passes, so that one-time allocations such as growing buffers are over before
        // measuring. The camera moves before each build so the labels' screen points change, and
        // reading BatchOrder brings the sorting into the measurement.
        for (int i = 0; i < 20; i++)
        {
            _camera.Transform.Position += new Vector3(0.01f, 0f, 0f);
            _ = ui.BuildDrawList().BatchOrder.Length;
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _camera.Transform.Position += new Vector3(0.01f, 0f, 0f);
            _ = ui.BuildDrawList().BatchOrder.Length;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: zero bytes would prove little if most labels were out
        // of view.
        Assert.True(Engine.Require().GetModule<WorldUiSystem>().VisibleCount > 200);
    }
}
