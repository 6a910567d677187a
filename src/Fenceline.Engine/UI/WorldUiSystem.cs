using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Keeps the live <see cref="WorldCanvas"/>es and, when the UI's draw list is built, places each
/// one at its camera's view of its point and lists its content ahead of the screen canvases (so
/// windows and the display are drawn over the labels on the field). Lay out without drawing with
/// <see cref="UpdateLayout"/>. Nothing here allocates once the lists have grown to the number of
/// canvases.
/// </summary>
public sealed class WorldUiSystem : EngineModule
{
    /// <summary>The draw list's batching segment of world UI: ahead of every screen canvas.</summary>
    internal const int Segment = -1;

    private WorldCanvas[] _canvases = new WorldCanvas[16];
    private int _count;
    private Entry[] _visible = new Entry[16];
    private Entry[] _scratch = new Entry[16];
    private int _visibleCount;

    /// <summary>Live world canvases.</summary>
    public int Count => _count;

    /// <summary>World canvases drawn at the last layout.</summary>
    public int VisibleCount => _visibleCount;

    /// <summary>Places every world canvas for the current camera poses (screen point, scale, visibility) and lays out its content.</summary>
    public void UpdateLayout() => Layout(null);

    internal void Emit(UiSystem ui) => Layout(ui);

    internal void Register(WorldCanvas canvas)
    {
        if (canvas.Slot >= 0) return;
        if (_count == _canvases.Length) Array.Resize(ref _canvases, _count * 2);
        canvas.Slot = _count;
        _canvases[_count++] = canvas;
    }

    internal void Unregister(WorldCanvas canvas)
    {
        int slot = canvas.Slot;
        if (slot < 0 || slot >= _count || _canvases[slot] != canvas) return;
        var last = _canvases[--_count];
        _canvases[slot] = last;
        last.Slot = slot;
        _canvases[_count] = null!;
        canvas.Slot = -1;
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < _count; i++) _canvases[i].Slot = -1;
        Array.Clear(_canvases);
        Array.Clear(_visible);
        _count = 0;
        _visibleCount = 0;
    }

    private void Layout(UiSystem? ui)
    {
        var engine = Engine.Require();
        float width = engine.ScreenWidth, height = engine.ScreenHeight;
        var reference = Canvas.DefaultReferenceResolution;
        float screenUnit = MathF.Min(width / reference.X, height / reference.Y);
        var main = Camera.Main;

        _visibleCount = 0;
        for (int i = 0; i < _count; i++)
        {
            var canvas = _canvases[i];
            if (!Place(canvas, canvas.Camera ?? main, width, height, screenUnit)) continue;
            if (_visibleCount == _visible.Length) Array.Resize(ref _visible, _visibleCount * 2);
            _visible[_visibleCount++] = new Entry(canvas.SortOrder, canvas.Depth, i);
        }

        SortVisible();
        for (int i = 0; i < _visibleCount; i++)
        {
            ref readonly var entry = ref _visible[i];
            var canvas = _canvases[entry.Slot];
            var root = canvas.Transform;
            Walk(ui, canvas, root, true, Vector2.Zero, Vector2.Zero, Vector2.Zero, WorldCanvas.RootScale(root), 1f);
        }
    }

    private static bool Place(WorldCanvas canvas, Camera? camera, float width, float height, float screenUnit)
    {
        canvas.IsVisible = false;
        if (camera is null || camera.IsDestroyed || !camera.IsActiveAndEnabled || !canvas.IsActiveAndEnabled) return false;
        var screen = camera.WorldToScreenPoint(canvas.WorldPoint);
        float depth = screen.Z;
        canvas.Depth = depth;
        canvas.ScreenPoint = new Vector2(screen.X, screen.Y);

        // Behind the camera, or so close that it would fill the view.
        if (!(depth > camera.NearClipPlane) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return false;

        // Far outside the picture: not drawn (a label is much smaller than the screen).
        if (screen.X < -width || screen.X > 2f * width || screen.Y < -height || screen.Y > 2f * height) return false;

        float ppu = screenUnit;
        if (canvas.ScaleWithDistance)
        {
            float pixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f) * depth);
            ppu = canvas.MetresPerUnit * pixelsPerMetre;
            ppu = MathF.Min(ppu, canvas.MaxScreenScale * screenUnit);
            ppu = MathF.Max(ppu, canvas.MinScreenScale * screenUnit);
        }

        canvas.PixelsPerUnit = ppu;
        canvas.IsVisible = true;
        return true;
    }

    // Lays out one object's rectangle inside its parent's and lists its graphics, then its children's.
    private static void Walk(UiSystem? ui, WorldCanvas canvas, Transform t, bool isRoot, Vector2 parentSize, Vector2 parentPivot,
        Vector2 offset, Vector2 scale, float parentAlpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;

        // A world canvas inside another one hangs at its own point and is drawn on its own.
        if (!isRoot && go.GetComponent<WorldCanvas>() is { Enabled: true }) return;
        var (groupAlpha, _, _, ignore) = CanvasGroup.Of(go);
        float alpha = (ignore ? 1f : parentAlpha) * groupAlpha;
        var rect = go.GetComponent<RectTransform>();

        Vector2 size = Vector2.Zero, pivot = Vector2.Zero;
        if (!isRoot)
        {
            rect?.Sync(t.Parent, parentSize, parentPivot);
            var local = t.LocalPosition;
            offset += scale * new Vector2(local.X, local.Y);
            var ls = t.LocalScale;
            scale *= new Vector2(ls.X, ls.Y);
        }

        if (rect is not null)
        {
            size = isRoot ? rect.SizeDelta : rect.SizeIn(parentSize);
            pivot = rect.Pivot;
            if (ui is not null && alpha > 0f) EmitGraphics(ui, canvas, go, canvas.Place(offset, scale, size, pivot), scale, alpha);
        }

        int count = t.ChildCount;
        for (int i = 0; i < count; i++) Walk(ui, canvas, t.GetChild(i), false, size, pivot, offset, scale, alpha);
    }

    private static void EmitGraphics(UiSystem ui, WorldCanvas canvas, GameObject go, UiRect screen, Vector2 scale, float alpha)
    {
        float ppu = canvas.PixelsPerUnit;
        var pixelScale = new Vector3(scale.X * ppu, scale.Y * ppu, 1f);
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (go.GetComponentAt(i) is not Graphic { Enabled: true, IsDestroyed: false } g) continue;
            var color = g.Color;
            var owner = g.TintOwner;
            if (owner is not null && !owner.IsDestroyed && owner.GameObject.ActiveInHierarchy) color *= owner.CurrentTint;
            color = new Color(MathUtil.Clamp01(color.R), MathUtil.Clamp01(color.G), MathUtil.Clamp01(color.B), MathUtil.Clamp01(color.A * alpha));
            if (color.A <= 0f) continue;
            if (g is Image image) ui.EmitImage(image, screen, pixelScale, color, Segment, int.MinValue);
            else if (g is Text text) ui.EmitText(text, screen, pixelScale, color, Segment, int.MinValue);
        }
    }

    // Bottom-up merge sort into a spare buffer: n log n without allocating (the library sort boxes its comparer).
    private void SortVisible()
    {
        int n = _visibleCount;
        if (_scratch.Length < n) _scratch = new Entry[_visible.Length];
        var src = _visible;
        var dst = _scratch;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, w = lo;
                while (a < mid && b < hi) dst[w++] = Before(src[b], src[a]) ? src[b++] : src[a++];
                while (a < mid) dst[w++] = src[a++];
                while (b < hi) dst[w++] = src[b++];
            }

            (src, dst) = (dst, src);
        }

        if (!ReferenceEquals(src, _visible)) Array.Copy(src, _visible, n);
    }

    // Lower orders first; within one order the farthest first, so nearer labels cover farther ones.
    private static bool Before(in Entry a, in Entry b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Depth > b.Depth;

    private readonly record struct Entry(int SortOrder, float Depth, int Slot);
}
