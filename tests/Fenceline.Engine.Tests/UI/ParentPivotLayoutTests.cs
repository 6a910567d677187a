using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

/// <summary>
/// Children of rectangles whose pivot is anywhere, not only at the centre. The parent is a
/// 400 x 200 panel whose pivot sits 30 units right of and 40 units above the canvas centre; every
/// expected rectangle is worked out by hand from the parent's edges in pixels.
/// </summary>
public class ParentPivotLayoutTests : IDisposable
{
    private static readonly Vector2 ParentOffset = new(30, -40);
    private static readonly Vector2 ParentSize = new(400, 200);
    private static readonly Vector2 AuthoredOffset = new(6, -4);

    private GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);

    public void Dispose() => _h.Dispose();

    public enum Child
    {
        /// <summary>Anchored to the parent's corners, 10 units in from the sides and 5 from the top and bottom.</summary>
        Stretched,

        /// <summary>50 x 50, its bottom-right corner 10 units in from the parent's bottom-right corner.</summary>
        Corner,

        /// <summary>50 x 50 on the parent's centre.</summary>
        Centre,
    }

    public enum Built
    {
        /// <summary>Every field, an anchored position among them, set before the rectangle is added.</summary>
        Initializer,

        /// <summary>Fields set before the rectangle is added, the anchored position left at its default.</summary>
        InitializerWithoutPosition,

        /// <summary>An image added first (it brings its rectangle), then the rectangle's fields set one by one.</summary>
        AddedThenConfigured,
    }

    public enum Container
    {
        /// <summary>The parent is a nested canvas.</summary>
        NestedCanvasParent,

        /// <summary>The parent is scaled 2 across and 0.5 down.</summary>
        ScaledParent,

        /// <summary>The child is itself a nested canvas, added and then configured.</summary>
        NestedCanvasChild,
    }

    private static readonly (string Name, float X, float Y)[] Pivots =
    {
        ("pivot top-left", 0f, 0f), ("pivot top-centre", 0.5f, 0f), ("pivot bottom-right", 1f, 1f), ("pivot (0.3, 0.7)", 0.3f, 0.7f),
    };

    // name, width, height, pixels per canvas unit (worked out from the 1080 x 1920 reference by hand).
    private static readonly (string Name, int Width, int Height, float Scale)[] Screens =
    {
        ("1080x1920", 1080, 1920, 1f), ("1280x720", 1280, 720, 0.375f),
    };

    public static TheoryData<string, int, int, float, float, float, Child, Built> Layouts
    {
        get
        {
            var data = new TheoryData<string, int, int, float, float, float, Child, Built>();
            foreach (var screen in Screens)
            foreach (var pivot in Pivots)
            foreach (var child in Enum.GetValues<Child>())
            foreach (var built in Enum.GetValues<Built>())
            {
                data.Add($"{screen.Name}, {pivot.Name}, {child}, {built}", screen.Width, screen.Height, screen.Scale, pivot.X, pivot.Y,
                    child, built);
            }

            return data;
        }
    }

    public static TheoryData<string, float, float, Container, Child> Containers
    {
        get
        {
            var data = new TheoryData<string, float, float, Container, Child>();
            foreach (var container in Enum.GetValues<Container>())
            foreach (var pivot in Pivots)
            foreach (var child in Enum.GetValues<Child>())
                data.Add($"{container}, {pivot.Name}, {child}", pivot.X, pivot.Y, container, child);

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_child_is_laid_out_in_its_parents_actual_rectangle_whatever_the_parents_pivot(string name, int width, int height,
        float scale, float pivotX, float pivotY, Child child, Built built)
    {
        Assert.NotNull(name);
        Restart(width, height);
        var canvas = Canvas();
        var pivot = new Vector2(pivotX, pivotY);
        var parent = Rect(canvas.Transform, "panel", new(0.5f), new(0.5f), pivot, ParentOffset, ParentSize);
        var rect = BuildChild(parent.Transform, child, built);

        var parentRect = ExpectedParent(width, height, scale, new Vector2(scale), pivot);
        var offset = built == Built.Initializer ? AuthoredOffset : Vector2.Zero;
        var expected = ExpectedChild(parentRect, child, offset, new Vector2(scale));
        Near(parentRect, parent.ScreenRect);
        Near(expected, rect.ScreenRect);

        // The frame's layout, the draw list and the pointer test all agree with it.
        _h.Frame();
        Near(expected, rect.ScreenRect);
        AssertDrawnAndHitAt(rect, expected);
    }

    [Theory]
    [MemberData(nameof(Containers))]
    public void Nested_canvases_and_scaled_parents_lay_out_children_in_their_actual_rectangles(string name, float pivotX, float pivotY,
        Container container, Child child)
    {
        Assert.NotNull(name);
        const int Width = 1280, Height = 720;
        const float Scale = 0.375f;
        Restart(Width, Height);
        var canvas = Canvas();
        var pivot = new Vector2(pivotX, pivotY);
        var parent = Rect(canvas.Transform, "panel", new(0.5f), new(0.5f), pivot, ParentOffset, ParentSize);
        var unit = new Vector2(Scale);
        RectTransform rect;
        switch (container)
        {
            case Container.NestedCanvasParent:
                parent.GameObject.AddComponent(new Canvas());
                rect = BuildChild(parent.Transform, child, Built.AddedThenConfigured);
                break;
            case Container.ScaledParent:
                parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
                unit *= new Vector2(2f, 0.5f);
                rect = BuildChild(parent.Transform, child, Built.AddedThenConfigured);
                break;
            default:
                rect = new GameObject("inner canvas", parent.Transform).AddComponent(new Canvas()).RectTransform;
                Configure(rect, child);
                rect.GameObject.AddComponent(new Image());
                break;
        }

        var parentRect = ExpectedParent(Width, Height, Scale, unit, pivot);
        var expected = ExpectedChild(parentRect, child, Vector2.Zero, unit);
        Near(parentRect, parent.ScreenRect);
        Near(expected, rect.ScreenRect);
        _h.Frame();
        Near(expected, rect.ScreenRect);
        AssertDrawnAndHitAt(rect, expected);
    }

    [Fact]
    public void Under_a_top_centre_pivot_moves_tweens_resizes_and_scales_keep_the_child_in_the_parents_rectangle()
    {
        var canvas = Canvas();
        // 400 x 200 hanging from its top edge at the screen centre: x 340..740, y 960..1160.
        var panel = Rect(canvas.Transform, "panel", new(0.5f), new(0.5f), new(0.5f, 0f), Vector2.Zero, ParentSize);
        var icon = new GameObject("icon", panel.Transform).AddComponent(new Image()).RectTransform;
        icon.SizeDelta = new Vector2(50, 50);
        Near(new UiRect(515, 1035, 50, 50), icon.ScreenRect);

        // Moved by game code: the anchored position is measured from the centre of the panel, not from its pivot.
        icon.Transform.Position = new Vector3(600, 1000, 0);
        Assert.Equal(new Vector2(60, -60), icon.AnchoredPosition);
        Near(new UiRect(575, 975, 50, 50), icon.ScreenRect);

        icon.TweenAnchorPos(new Vector2(0, 50), 0.5f);
        _h.RunSeconds(1f);
        Assert.Equal(new Vector2(0, 50), icon.AnchoredPosition);
        Near(new UiRect(515, 1085, 50, 50), icon.ScreenRect);

        // Half the window: half a pixel per unit; the panel is x 170..370, y 480..580.
        _h.Engine.SetScreenSize(540, 960);
        _h.Frame();
        Assert.Equal(new Vector2(0, 50), icon.AnchoredPosition);
        Near(new UiRect(257.5f, 542.5f, 25, 25), icon.ScreenRect);

        // A transform placed before its rectangle was added keeps its place.
        var markerObject = new GameObject("marker", panel.Transform);
        markerObject.Transform.Position = new Vector3(300, 500, 0);
        var marker = markerObject.AddComponent(new Image()).RectTransform;
        Near(new UiRect(275, 475, 50, 50), marker.ScreenRect);
        Assert.Equal(new Vector2(60, -60), marker.AnchoredPosition);

        // Scaled about its pivot, the panel grows downwards from its top edge and takes its children along.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        _h.Frame();
        Near(new UiRect(70, 480, 400, 200), panel.ScreenRect);
        Near(new UiRect(245, 605, 50, 50), icon.ScreenRect);
        Near(new UiRect(280, 470, 100, 100), marker.ScreenRect);
        Assert.Equal((new Vector2(0, 50), new Vector2(60, -60)), (icon.AnchoredPosition, marker.AnchoredPosition));
    }

    private void Restart(int width, int height)
    {
        _h.Dispose();
        _h = new GameHarness(screenWidth: width, screenHeight: height);
    }

    private static RectTransform BuildChild(Transform parent, Child child, Built built)
    {
        RectTransform rect;
        if (built == Built.AddedThenConfigured)
        {
            rect = new GameObject("child", parent).AddComponent(new Image()).RectTransform;
            Configure(rect, child);
            return rect;
        }

        var authored = new RectTransform();
        Configure(authored, child);
        if (built == Built.Initializer) authored.AnchoredPosition += AuthoredOffset;
        var go = new GameObject("child", parent);
        rect = go.AddComponent(authored);
        go.AddComponent(new Image());
        return rect;
    }

    private static void Configure(RectTransform rect, Child child)
    {
        switch (child)
        {
            case Child.Stretched:
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.Pivot = new Vector2(0.5f);
                rect.SizeDelta = new Vector2(-20, -10);
                break;
            case Child.Corner:
                rect.Anchor = Vector2.One;
                rect.Pivot = Vector2.One;
                rect.SizeDelta = new Vector2(50, 50);
                rect.AnchoredPosition = new Vector2(-10, -10);
                break;
            default:
                rect.Anchor = new Vector2(0.5f);
                rect.Pivot = new Vector2(0.5f);
                rect.SizeDelta = new Vector2(50, 50);
                break;
        }
    }

    /// <summary>
    /// The panel: its pivot at the screen centre plus its offset (in canvas units), its edges around
    /// the pivot by the pivot's fractions (in its own units, <paramref name="unit"/> pixels each).
    /// </summary>
    private static UiRect ExpectedParent(int width, int height, float canvasUnit, Vector2 unit, Vector2 pivot)
    {
        float pivotX = width / 2f + ParentOffset.X * canvasUnit;
        float pivotY = height / 2f + ParentOffset.Y * canvasUnit;
        float w = ParentSize.X * unit.X, h = ParentSize.Y * unit.Y;
        return new UiRect(pivotX - pivot.X * w, pivotY - pivot.Y * h, w, h);
    }

    private static UiRect ExpectedChild(UiRect parent, Child child, Vector2 offset, Vector2 unit)
    {
        float dx = offset.X * unit.X, dy = offset.Y * unit.Y;
        return child switch
        {
            Child.Stretched => new UiRect(parent.X + 10 * unit.X + dx, parent.Y + 5 * unit.Y + dy, parent.Width - 20 * unit.X,
                parent.Height - 10 * unit.Y),
            Child.Corner => new UiRect(parent.XMax - 60 * unit.X + dx, parent.YMax - 60 * unit.Y + dy, 50 * unit.X, 50 * unit.Y),
            _ => new UiRect(parent.Center.X - 25 * unit.X + dx, parent.Center.Y - 25 * unit.Y + dy, 50 * unit.X, 50 * unit.Y),
        };
    }

    private static void AssertDrawnAndHitAt(RectTransform rect, UiRect expected)
    {
        var image = rect.GetComponent<Image>()!;
        UiDrawCommand? drawn = null;
        foreach (var c in UiSystem.Current.BuildDrawList().Commands)
        {
            if (c.Source == image) drawn = c;
        }

        Assert.NotNull(drawn);
        Near(expected, drawn.Value.Rect);
        Assert.Equal(rect.GameObject, UiRaycast.FindTopmost(expected.Center));
        Assert.Null(UiRaycast.FindTopmost(expected.Min - Vector2.One));
    }
}
