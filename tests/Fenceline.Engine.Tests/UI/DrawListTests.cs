/*
 * Checks the draw commands that the UI system builds from its canvases and the order in which it
 * batches them. Each test begins with a loaded scene and one canvas on a 1080 by 1920 harness
 * screen, adds elements through the builder helpers, then calls BuildDrawList and reads colours,
 * rectangles, keys or source names from the result. The last test counts allocated bytes instead
 * of checking content.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

public class DrawListTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);
    private readonly Canvas _canvas;

    public DrawListTests()
    {
        _h.LoadScene("ui", _ => { });
        _canvas = Canvas();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Throws when the graphic has no command, so an element left out of the list fails the test at
    /// once.
    /// </summary>
    private static UiDrawCommand Find(UiDrawList list, Graphic source)
    {
        foreach (var c in list.Commands)
        {
            if (c.Source == source) return c;
        }

        throw new InvalidOperationException($"{source.Name} is not in the draw list");
    }

    [Fact]
    public void Effective_alpha_is_the_colour_alpha_times_every_enabled_group_above()
    {
        var panel = Centred(_canvas.Transform, "panel", Vector2.Zero, new Vector2(500, 500));
        var image = Image(panel.Transform, "image", Vector2.Zero, new Vector2(100, 100), Color.White.WithAlpha(0.8f));
        var canvasGroup = _canvas.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var panelGroup = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        // The image's 0.8 times two groups of 0.5 gives 0.2, and the built command must carry the
        // same product as the property.
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
        Assert.Equal(0.2f, Find(UiSystem.Current.BuildDrawList(), image).Color.A, 5);

        // The panel's group now shuts out the canvas's group above it, which leaves 0.8 * 0.5 =
        // 0.4.
        panelGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.EffectiveAlpha, 5);
        Assert.Equal(0.4f, Find(UiSystem.Current.BuildDrawList(), image).Color.A, 5);

        // A disabled group counts for nothing, so the canvas's 0.5 is left on the image's 0.8.
        // IgnoreParentGroups is set back first, so that Enabled alone decides this case.
        panelGroup.IgnoreParentGroups = false;
        panelGroup.Enabled = false;
        Assert.Equal(0.4f, image.EffectiveAlpha, 5);
        Assert.Equal(0.4f, Find(UiSystem.Current.BuildDrawList(), image).Color.A, 5);

        // At an effective alpha of zero the image gets no command at all, rather than a
        // transparent one.
        canvasGroup.Alpha = 0f;
        Assert.Equal(0, UiSystem.Current.BuildDrawList().Count);
    }

    [Fact]
    public void Elements_come_by_canvas_sort_order_then_hierarchy_order_with_their_pixels()
    {
        var back = Image(_canvas.Transform, "back", Vector2.Zero, new Vector2(400, 200), Color.Blue);
        var label = Centred(back.Transform, "label", Vector2.Zero, new Vector2(400, 200)).GameObject
            .AddComponent(new Text { Content = "LvL 3", FontSize = 40, Alignment = TextAlignment.Left });
        var bar = Image(_canvas.Transform, "bar", new Vector2(0, 300), new Vector2(400, 50));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var hidden = Image(_canvas.Transform, "hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);

        // Made last but sorted lowest, so its icon must come first. A 540 by 960 reference on this
        // screen doubles its sizes: the 20 unit icon is 40 pixels wide, starting at 540 - 20 = 520
        // and 960 - 20 = 940, and the corner radius 4 becomes 8.
        var overlay = Canvas("overlay", sortOrder: -1);
        overlay.ReferenceResolution = new Vector2(540, 960);
        var icon = Image(overlay.Transform, "icon", Vector2.Zero, new Vector2(20, 20));
        icon.Sprite = Sprite.Named("coin");
        icon.CornerRadius = 4;

        var list = UiSystem.Current.BuildDrawList();
        var sources = new List<string>();
        foreach (var c in list.Commands) sources.Add(c.Source.Name);
        Assert.Equal(new[] { "icon", "back", "label", "bar" }, sources);

        var iconCmd = list[0];
        Assert.Equal((UiDrawKind.Image, -1), (iconCmd.Kind, iconCmd.CanvasSortOrder));
        Near(new UiRect(520, 940, 40, 40), iconCmd.Rect);
        Assert.Equal(8f, iconCmd.CornerRadius);
        Assert.Equal(Sprite.Named("coin").Id, iconCmd.BatchKey);

        var labelCmd = list[2];
        Assert.Equal((UiDrawKind.Text, "LvL 3", 40f, TextAlignment.Left), (labelCmd.Kind, labelCmd.Text, labelCmd.FontSize, labelCmd.Alignment));

        // Pixel y grows downwards, so the bar's top is 960 + 300 - 25 = 1235. Rect stays the full
        // 400 wide, while VisibleRect keeps only the filled quarter, 100.
        var barCmd = list[3];
        Assert.Equal(UiDrawKind.Rect, barCmd.Kind);
        Near(new UiRect(340, 1235, 400, 50), barCmd.Rect);
        Near(new UiRect(340, 1235, 100, 50), barCmd.VisibleRect);
        // Filled from the right, the visible 100 pixels end at 740 and so start at 640.
        bar.FillOrigin = FillOrigin.Right;
        Near(new UiRect(640, 1235, 100, 50), Find(UiSystem.Current.BuildDrawList(), bar).VisibleRect);
    }

    [Fact]
    public void A_button_tints_its_image_by_its_state()
    {
        var button = Button(_canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(1f, 0.5f, 0f);
        Assert.Equal(new Color(1f, 0.5f, 0f), Find(UiSystem.Current.BuildDrawList(), image).Color);
        // The disabled tint multiplies the image's own colour: 1 * 0.78, 0.5 * 0.78 = 0.39, and
        // alpha 1 * 0.5.
        button.Interactable = false;
        var c = Find(UiSystem.Current.BuildDrawList(), image).Color;
        Assert.Equal(0.78f, c.R, 4);
        Assert.Equal(0.39f, c.G, 4);
        Assert.Equal(0.5f, c.A, 4);
    }

    [Fact]
    public void The_batch_order_groups_textures_without_drawing_anything_under_an_earlier_overlapping_element()
    {
        var coin = Sprite.Named("coin");
        // Two buttons, each a panel, an icon on it and a label on the icon; a separate bar elsewhere.
        Image(_canvas.Transform, "panel1", new Vector2(-300, 0), new Vector2(200, 200));
        Image(_canvas.Transform, "icon1", new Vector2(-300, 0), new Vector2(50, 50)).Sprite = coin;
        Centred(_canvas.Transform, "label1", new Vector2(-300, 0), new Vector2(200, 60)).GameObject.AddComponent(new Text { Content = "1" });
        Image(_canvas.Transform, "panel2", new Vector2(300, 0), new Vector2(200, 200));
        Image(_canvas.Transform, "icon2", new Vector2(300, 0), new Vector2(50, 50)).Sprite = coin;
        Centred(_canvas.Transform, "label2", new Vector2(300, 0), new Vector2(200, 60)).GameObject.AddComponent(new Text { Content = "2" });
        // A panel over the first button: it must stay above icon1 and label1.
        Image(_canvas.Transform, "cover", new Vector2(-300, 0), new Vector2(220, 220));

        var list = UiSystem.Current.BuildDrawList();
        var names = new List<string>();
        foreach (int i in list.BatchOrder) names.Add(list[i].Source.Name);
        // The two buttons lie apart, so their panels, icons and labels can pair up. The cover has
        // no sprite set, like the panels, but it spans x 130 to 350 over the first button and so
        // cannot move ahead of icon1 or label1.
        Assert.Equal(new[] { "panel1", "panel2", "icon1", "icon2", "label1", "label2", "cover" }, names);
    }

    [Fact]
    public void Building_the_draw_list_and_the_pointer_test_allocate_nothing_once_warm()
    {
        // The first button is centred on 540, 960, so the pointer tests below have something to
        // hit.
        for (int i = 0; i < 20; i++)
        {
            var button = Button(_canvas.Transform, "b" + i, new Vector2(i * 10, i * 20), new Vector2(100, 40));
            Centred(button.Transform, "t" + i, Vector2.Zero, new Vector2(100, 40)).GameObject.AddComponent(new Text { Content = "Buy" });
            button.GameObject.AddComponent(new CanvasGroup { Alpha = 0.9f });
        }

        var ui = UiSystem.Current;
        // Unmeasured rounds, so that one-time allocations are over before the count starts.
        // BatchOrder is read because the order is worked out on that read.
        for (int i = 0; i < 5; i++)
        {
            _h.Frame();
            _ = ui.BuildDrawList().BatchOrder;
            ui.Raycast(new Vector2(540, 960));
        }

        // Counts this thread's allocations only; a single object in any of the 100 rounds fails
        // the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _h.Frame();
            _ = ui.BuildDrawList().BatchOrder;
            _ = UiRaycast.IsPointerOverUi(new Vector2(540, 960));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
