using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle.
///
/// Canvas axes: x right, y down, one unit per canvas unit (the canvas turns units into pixels).
/// Anchors and pivot are fractions of a rectangle: (0, 0) its top-left corner, (1, 1) its
/// bottom-right corner. The anchors mark a region of the parent's rectangle; the rectangle's size is
/// that region's size plus <see cref="SizeDelta"/>, and <see cref="AnchoredPosition"/> is the offset
/// of the pivot from the anchor point (the anchor region's point at the pivot's fractions).
///
/// The object's <see cref="Transform"/> holds the result: its local position is the pivot in the
/// parent's space (origin at the parent's pivot). A new rectangle starts at its anchored position
/// (zero unless set: its pivot on its anchor point, wherever the parent's pivot is), except on a
/// transform already moved off its parent's origin, which keeps its place. Moving the transform
/// directly (a tween, game code, reparenting that keeps the world pose) moves the anchored position
/// with it. When the parent's rectangle changes (a window of another size) or the object is
/// reparented keeping its local values, the anchored position is kept and the transform follows.
/// Local scale comes from the transform; rotation does not turn the rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private bool _anchoredAuthored;

    // What the last layout wrote, to tell the transform's own moves from ours.
    private bool _synced;
    private Vector2 _lastRef;
    private Vector2 _lastLocal;
    private Transform? _lastParent;
    private Canvas? _canvas;
    private int _canvasCheckedAt = -1;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that sits at the anchored position, and about which it scales.</summary>
    public Vector2 Pivot
    {
        get => DrivingCanvas is not null ? Half : _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size added to the anchor region: with both anchors at one point, the rectangle's size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (IsAttached) SyncChain();
            return _anchored;
        }
        set
        {
            if (!IsAttached)
            {
                _anchored = value;
                _anchoredAuthored = true;
                return;
            }

            SyncChain();
            _anchored = value;
            SyncSelf();
            Canvas.MarkLayoutAbove(Transform);
        }
    }

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The rectangle's size in its own units (before its scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas is not null) return canvas.Size;
            return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle on the screen in pixels (top-left origin, y down), after every scale above it.</summary>
    public UiRect ScreenRect
    {
        get
        {
            SyncChain();
            return ComputeScreenRect(Size);
        }
    }

    /// <summary>The root canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) found = c;
            }

            return found;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A root canvas on this object sets the rectangle to the window.</summary>
    internal Canvas? DrivingCanvas
    {
        get
        {
            if (!IsAttached) return null;
            var go = GameObject;
            if (_canvas is null || _canvas.IsDestroyed)
            {
                // Looked up again only when the object's components change.
                if (_canvasCheckedAt == go.ComponentCount) return null;
                _canvasCheckedAt = go.ComponentCount;
                _canvas = go.GetComponent<Canvas>();
                if (_canvas is null) return null;
            }

            return _canvas is not null && _canvas.Enabled && _canvas.IsRootCanvas ? _canvas : null;
        }
    }

    /// <summary>The size this rectangle takes inside a parent of <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeIn(Vector2 parentSize)
    {
        var canvas = DrivingCanvas;
        return canvas is not null ? canvas.Size : parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>The pivot a root canvas's rectangle has: its centre.</summary>
    internal static Vector2 DrivenPivot => Half;

    /// <summary>The pivot as set, for a rectangle known not to be driven by a canvas.</summary>
    internal Vector2 PivotSelf => _pivot;

    /// <summary><see cref="SizeIn"/> for a rectangle known not to be driven by a canvas.</summary>
    internal Vector2 SizeInParent(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    internal UiRect ComputeScreenRect(Vector2 size) => ComputeScreenRect(size, Pivot);

    internal UiRect ComputeScreenRect(Vector2 size, Vector2 pivot)
    {
        var t = Transform;
        var position = t.Position;
        var scale = t.LossyScale;
        float x0 = position.X - pivot.X * size.X * scale.X;
        float x1 = x0 + size.X * scale.X;
        float y0 = position.Y - pivot.Y * size.Y * scale.Y;
        float y1 = y0 + size.Y * scale.Y;
        return UiRect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    /// <summary>Lays out this rectangle and every rectangle above it, parents first.</summary>
    internal void SyncChain()
    {
        var parent = ParentRect();
        parent?.SyncChain();
        SyncSelf();
    }

    internal override void Attached()
    {
        SyncSelf();
        Canvas.MarkLayoutAbove(Transform);
        UiSystem.StructureChanged();
    }

    // Inactive rectangles are left out of the layout walk: one that comes back is laid out again.
    // Every object with a rectangle has one live while it is active, so its activation reaches the
    // draw list through here too.
    protected override void OnEnable()
    {
        Canvas.MarkLayoutAbove(Transform);
        UiSystem.StructureChanged();
    }

    protected override void OnDisable()
    {
        Canvas.MarkLayoutAbove(Transform);
        UiSystem.StructureChanged();
    }

    internal void SyncSelf()
    {
        var canvas = DrivingCanvas;
        if (canvas is not null)
        {
            canvas.Drive();
            return;
        }

        var parentTransform = Transform.Parent;
        var parentRect = ParentRect();
        Vector2 parentSize = parentRect?.Size ?? Vector2.Zero;
        Vector2 parentPivot = parentRect?.Pivot ?? Vector2.Zero;
        Sync(parentTransform, parentSize, parentPivot);
    }

    /// <summary>One layout step with the parent's size and pivot already known (the per-frame walk passes them down).</summary>
    internal void Sync(Transform? parentTransform, Vector2 parentSize, Vector2 parentPivot)
    {
        if (DrivingCanvas is not null)
        {
            _canvas!.Drive();
            return;
        }

        var t = Transform;
        var localPosition = t.LocalPosition;
        var local = new Vector2(localPosition.X, localPosition.Y);
        var anchorPoint = (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;

        if (!_synced)
        {
            // A new rectangle sits at its anchored position: the authored one, or none, its pivot on
            // its anchor point. A transform still at its parent's origin has not been placed: that
            // origin is the parent's pivot, which says nothing about where in the parent's rectangle
            // the child belongs. Only a transform already moved elsewhere keeps its place.
            if (!_anchoredAuthored && local != Vector2.Zero) _anchored = local - anchorPoint;
        }
        else if (local != _lastLocal)
        {
            // Moved directly (a tween, game code) or reparented keeping the world pose: the
            // transform is the truth, measured in the layout it was moved in.
            _anchored = local - (parentTransform == _lastParent ? _lastRef : anchorPoint);
        }

        // Otherwise (nothing moved, or reparented keeping the local values) the anchored position is kept.

        var wanted = anchorPoint + _anchored;
        if (wanted != local) t.LocalPosition = new Vector3(wanted.X, wanted.Y, localPosition.Z);
        _lastLocal = wanted;
        _lastRef = anchorPoint;
        _lastParent = parentTransform;
        _synced = true;
    }

    private RectTransform? ParentRect() => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector2 ParentSize() => IsAttached ? ParentRect()?.Size ?? Vector2.Zero : Vector2.Zero;

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (!IsAttached)
        {
            field = value;
            return;
        }

        SyncChain();
        field = value;
        SyncSelf();
        Canvas.MarkLayoutAbove(Transform);
    }
}
