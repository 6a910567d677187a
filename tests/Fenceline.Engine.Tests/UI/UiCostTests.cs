using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

/// <summary>What the UI does once, or not at all, when nothing asks for it: layout, batch order, the pointer test.</summary>
public class UiCostTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);

    public UiCostTests() => _h.LoadScene("ui", _ => { });

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The rule written out pair by pair: an element sits one level above every earlier overlapping
    /// element of its canvas with another key, at least level with one of its own key; the order is by
    /// canvas, level, key, then place.
    /// </summary>
    private static int[] ReferenceOrder(UiDrawList list)
    {
        int n = list.Count;
        var depth = new int[n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (SegmentOf(list, j) != SegmentOf(list, i) || !list[i].VisibleRect.Overlaps(list[j].VisibleRect)) continue;
                depth[i] = Math.Max(depth[i], depth[j] + (list[j].BatchKey == list[i].BatchKey ? 0 : 1));
            }
        }

        return Enumerable.Range(0, n).OrderBy(i => SegmentOf(list, i)).ThenBy(i => depth[i]).ThenBy(i => list[i].BatchKey).ThenBy(i => i).ToArray();
    }

    // The canvas sort order stands in for the segment in these hand-made lists.
    private static int SegmentOf(UiDrawList list, int i) => list[i].CanvasSortOrder;

    public static TheoryData<int, int, int> Lists => new()
    {
        // elements, seed, distinct textures and font sizes
        { 1, 1, 4 }, { 20, 2, 4 }, { 48, 3, 4 }, { 49, 4, 4 }, { 120, 5, 4 }, { 400, 6, 4 }, { 800, 7, 4 }, { 800, 8, 4 },
        { 800, 9, 200 }, { 300, 10, 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_batch_order_of_a_large_list_is_the_one_the_pair_by_pair_rule_gives(int count, int seed, int keys)
    {
        var random = new RandomSource((ulong)seed);
        var list = new UiDrawList();
        int segment = 0;
        for (int i = 0; i < count; i++)
        {
            // Mostly one big canvas, sometimes a new one; backgrounds, panels, icons and a few odd rectangles.
            if (i > 0 && random.Range(0f, 1f) < 0.01f) segment++;
            float roll = random.Range(0f, 1f);
            UiRect rect = roll switch
            {
                < 0.03f => new UiRect(0, 0, 1080, 1920),
                < 0.10f => new UiRect(random.Range(0f, 800f), random.Range(0f, 1600f), random.Range(200f, 600f), random.Range(200f, 600f)),
                < 0.12f => new UiRect(random.Range(0f, 1000f), random.Range(0f, 1900f), 0f, 30f),
                < 0.13f => new UiRect(float.NaN, 10, 10, 10),
                < 0.14f => new UiRect(-5000, random.Range(0f, 1900f), float.PositiveInfinity, 20f),
                _ => new UiRect(random.Range(-50f, 1080f), random.Range(-50f, 1920f), random.Range(10f, 120f), random.Range(10f, 80f)),
            };
            ref var c = ref list.Add(segment);
            c.VisibleRect = rect;
            c.CanvasSortOrder = segment;
            c.BatchKey = random.Range(0, keys) - 1;
        }

        Assert.Equal(ReferenceOrder(list), list.BatchOrder.ToArray());
    }

    [Theory]
    [InlineData(30, 11)]
    [InlineData(200, 12)]
    [InlineData(600, 13)]
    public void Rectangles_of_negative_size_are_ordered_by_the_pair_by_pair_rule(int count, int seed)
    {
        // A rectangle given with its far corner first still covers the area between its edges.
        var random = new RandomSource((ulong)seed);
        var list = new UiDrawList();
        for (int i = 0; i < count; i++)
        {
            float w = random.Range(10f, 150f), h = random.Range(10f, 100f);
            if (random.Range(0f, 1f) < 0.15f) w = -w;
            if (random.Range(0f, 1f) < 0.15f) h = -h;
            ref var c = ref list.Add(0);
            c.VisibleRect = new UiRect(random.Range(0f, 1080f), random.Range(0f, 1920f), w, h);
            c.BatchKey = random.Range(0, 4);
        }

        Assert.Equal(ReferenceOrder(list), list.BatchOrder.ToArray());
    }

    [Fact]
    public void A_canvas_is_laid_out_only_when_something_under_it_or_the_window_changed()
    {
        var canvas = Canvas();
        var panel = Rect(canvas.Transform, "panel", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        var strip = Rect(panel.Transform, "strip", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 40));
        var window = Rect(canvas.Transform, "window", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var inner = Rect(window.Transform, "inner", new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(100, 100));
        var ui = UiSystem.Current;
        _h.Frames(2);

        int layouts = ui.CanvasLayouts;
        _h.Frames(5);
        ui.BuildDrawList();
        ui.Raycast(new Vector2(10, 10));
        Assert.Equal(layouts, ui.CanvasLayouts);

        // A size change lays the canvas out once, and the stretched child follows its parent's new top.
        panel.SizeDelta = new Vector2(400, 600);
        _h.Frames(3);
        Assert.Equal(layouts + 1, ui.CanvasLayouts);
        Assert.Equal(960f - 300f, strip.Transform.Position.Y, 3);

        // Hidden, the window misses a window-shape change; shown again, it is laid out in the new shape.
        window.GameObject.SetActive(false);
        _h.Frame();
        _h.Engine.SetScreenSize(1280, 720);
        _h.Frame();
        window.GameObject.SetActive(true);
        _h.Frame();
        // The transform first: reading the rectangle would lay out its chain on the spot.
        Assert.Equal(new Vector2(1280, 0), new Vector2(inner.Transform.Position.X, inner.Transform.Position.Y));
        Assert.Equal(new UiRect(1242.5f, 0, 37.5f, 37.5f), inner.ScreenRect);

        // Moved to another parent keeping its local values: laid out in that parent's rectangle.
        inner.Transform.SetParent(panel.Transform, false);
        _h.Frame();
        Assert.Equal(new Vector2(715, 247.5f), new Vector2(inner.Transform.Position.X, inner.Transform.Position.Y));
        Assert.Equal(new UiRect(677.5f, 247.5f, 37.5f, 37.5f), inner.ScreenRect);
    }

    private sealed class StepProbe : Behaviour
    {
        public List<bool> Answers { get; } = new();

        public Vector2 Point { get; set; }

        protected override void OnFixedUpdate()
        {
            Answers.Add(PointerOverUi.IsOverUi(Point));
            Answers.Add(PointerOverUi.IsOverUi(Point));
            Answers.Add(PointerOverUi.IsOverUi(Point));
        }
    }

    [Fact]
    public void The_pointer_test_walks_the_canvases_once_per_physics_step_for_one_point()
    {
        var canvas = Canvas();
        Image(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 200));
        var ui = UiSystem.Current;
        var probe = new GameObject("probe").AddComponent(new StepProbe { Point = new Vector2(540, 960) });
        _h.Frame(TimeState.DefaultFixedDelta);

        int walks = ui.RaycastWalks;
        _h.Frame(3 * TimeState.DefaultFixedDelta);
        Assert.Equal(walks + 3, ui.RaycastWalks);
        Assert.All(probe.Answers, Assert.True);

        // Another point is a new question; outside a physics step every test is answered afresh.
        probe.Point = new Vector2(5, 5);
        walks = ui.RaycastWalks;
        _h.Frame(TimeState.DefaultFixedDelta);
        Assert.Equal(walks + 1, ui.RaycastWalks);
        Assert.False(probe.Answers[^1]);
        walks = ui.RaycastWalks;
        Assert.True(PointerOverUi.IsOverUi(new Vector2(540, 960)));
        Assert.True(PointerOverUi.IsOverUi(new Vector2(540, 960)));
        Assert.Equal(walks + 2, ui.RaycastWalks);
    }
}
