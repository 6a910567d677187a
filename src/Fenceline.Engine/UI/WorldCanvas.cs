using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// UI that hangs at a point in the world: a health bar over the base, a count over a trap spot,
/// a sign over a soldier, a floating text. Put it on an object in the 3D scene (usually a child of
/// the thing it labels, so it comes and goes with it) and build the UI under it as under a screen
/// canvas: rectangles, images with fills and sprites, texts, canvas groups.
///
/// Each time the host builds the draw list, the object's world position plus <see cref="Offset"/>
/// is turned into a screen point by the camera; the canvas's own rectangle (its size and pivot)
/// is placed with its pivot on that point, facing the screen, and its content is drawn under
/// every screen canvas, the farthest world canvases first. Nothing is drawn while the point is
/// behind the camera (or nearer than its near plane).
///
/// Size: one canvas unit is <see cref="MetresPerUnit"/> metres at the point's distance, so the UI
/// shrinks as it moves away, but never below <see cref="MinScreenScale"/> nor above
/// <see cref="MaxScreenScale"/> times the size the same units have on a screen canvas (portrait
/// reference 1080 x 1920), which keeps it readable on a phone-shaped window. Without
/// <see cref="ScaleWithDistance"/> it keeps that screen-canvas size at any distance.
///
/// The content's rectangles are laid out in the canvas's units relative to its pivot; their
/// transforms' world positions mean nothing on the screen, so read placement through
/// <see cref="GetScreenRect"/>. The object's rotation and the scale of the objects above it are
/// ignored; the canvas object's own local scale scales the UI (a pop tween works).
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class WorldCanvas : Behaviour
{
    private RectTransform? _rect;
    private float _metresPerUnit = 0.01f;
    private float _minScale = 0.5f;
    private float _maxScale = 1.5f;

    /// <summary>Added to the object's world position: the point the canvas's pivot sits on.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>World size of one canvas unit at the point's distance (0.01: a 100-unit bar is a metre wide).</summary>
    public float MetresPerUnit
    {
        get => _metresPerUnit;
        set => _metresPerUnit = float.IsFinite(value) && value > 0f ? value : 0.01f;
    }

    public bool ScaleWithDistance { get; set; } = true;

    /// <summary>The smallest size, as a multiple of the screen-canvas size of the same units.</summary>
    public float MinScreenScale
    {
        get => _minScale;
        set => _minScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>The largest size, as a multiple of the screen-canvas size of the same units.</summary>
    public float MaxScreenScale
    {
        get => _maxScale;
        set => _maxScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Among world canvases, higher orders are drawn later (over lower ones); within one order, farther first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera that places it; the main camera when none is given.</summary>
    public Camera? Camera { get; set; }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>()!;

    /// <summary>The world point the canvas hangs at.</summary>
    public Vector3 WorldPoint => Transform.Position + Offset;

    /// <summary>As of the last layout: whether the canvas was drawn (live, a camera, the point in front of it and near the screen).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>As of the last layout: the screen pixel the pivot sat on.</summary>
    public Vector2 ScreenPoint { get; internal set; }

    /// <summary>As of the last layout: the point's distance in front of the camera.</summary>
    public float Depth { get; internal set; }

    /// <summary>As of the last layout: screen pixels per canvas unit.</summary>
    public float PixelsPerUnit { get; internal set; }

    internal int Slot = -1;

    /// <summary>
    /// Where <paramref name="rect"/> (this canvas's rectangle or one inside it) was on the screen
    /// at the last layout, in pixels; an empty rectangle when it is not under this canvas or the
    /// canvas was not drawn.
    /// </summary>
    public UiRect GetScreenRect(RectTransform rect)
    {
        if (!IsVisible) return default;
        var root = RectTransform;
        for (var t = rect.Transform; t != root.Transform; t = t.Parent!)
        {
            if (t.Parent is null) return default;
        }

        var offset = Vector2.Zero;
        var scale = Vector2.One;
        WalkDown(root.Transform, rect.Transform, ref offset, ref scale);
        var size = rect == root ? root.SizeDelta : rect.Size;
        return Place(offset, scale, size, rect.Pivot);
    }

    internal UiRect Place(Vector2 offset, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        float ppu = PixelsPerUnit;
        var min = offset - pivot * size * scale;
        float x0 = ScreenPoint.X + min.X * ppu, y0 = ScreenPoint.Y + min.Y * ppu;
        float x1 = x0 + size.X * scale.X * ppu, y1 = y0 + size.Y * scale.Y * ppu;
        return UiRect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    internal static Vector2 RootScale(Transform t)
    {
        var s = t.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    protected override void OnEnable() => Engine.Require().GetModule<WorldUiSystem>().Register(this);

    protected override void OnDisable()
    {
        IsVisible = false;
        Engine.Current?.FindModule<WorldUiSystem>()?.Unregister(this);
    }

    // The chain from the root down to the rectangle, applied from the top.
    private static void WalkDown(Transform root, Transform target, ref Vector2 offset, ref Vector2 scale)
    {
        if (target == root)
        {
            scale = RootScale(root);
            return;
        }

        WalkDown(root, target.Parent!, ref offset, ref scale);
        var local = target.LocalPosition;
        offset += scale * new Vector2(local.X, local.Y);
        var ls = target.LocalScale;
        scale *= new Vector2(ls.X, ls.Y);
    }
}
