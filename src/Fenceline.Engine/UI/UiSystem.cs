using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// The UI's engine module: it keeps the canvases, lays out their rectangles, turns the pointer
/// into button clicks and fills the draw list for the host.
///
/// Each frame, in the input phase after the input devices (<see cref="Order"/> 100), it lays out
/// every canvas (so that game code reads current positions) and reads <see cref="PointerSource"/>
/// (the input devices' primary pointer by default): a press over a clickable button, then a
/// release over the same button, raises that button's click. A press and a release reported in
/// one frame count as a tap (a release and a new press, when the pointer ends the frame held).
/// The pointer hits the topmost raycast target under it (an image with its raycast flag, a text
/// with its raycast flag, or a button), and the click goes to the nearest enabled button on that
/// target's object or above it, so an image lying over a button shields it.
/// </summary>
public sealed class UiSystem : EngineModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawList _drawList = new();
    private readonly UiDrawPlan _plan = new();
    private Canvas[] _roots = new Canvas[8];
    private int _rootCount;
    private int _registrations;
    private Button? _pressed;

    /// <summary>After the input module, so that this frame's pointer edges are already known.</summary>
    public override int Order => 100;

    private Func<Vector2, bool>? _overUiTest;

    /// <summary>The pointer clicks come from: the input devices (<see cref="InputPointerSource"/>) unless replaced; none: no clicks.</summary>
    public IUiPointerSource? PointerSource { get; set; }

    /// <summary>The running engine's UI module (created on first use).</summary>
    public static UiSystem Current
    {
        get
        {
            // Looked up first: the creating path allocates, and the pointer test runs every physics step.
            var engine = Engine.Require();
            return engine.FindModule<UiSystem>() ?? engine.GetModule<UiSystem>();
        }
    }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Lays out the canvases that need it (something under them changed, or the window or their
    /// scale did): root rectangles to the window, then every active rectangle inside, parents first.
    /// Called by the frame and by every query, it costs a few compares when nothing changed.
    /// </summary>
    public void UpdateLayout()
    {
        CollectRoots();
        var engine = Engine;
        for (int i = 0; i < _rootCount; i++)
        {
            var canvas = _roots[i];
            var laidOutFor = new Vector3(engine.ScreenWidth, engine.ScreenHeight, canvas.ComputeScale(engine.ScreenWidth, engine.ScreenHeight));
            if (!canvas.LayoutDirty && canvas.LaidOutFor == laidOutFor) continue;
            canvas.LayoutDirty = false;
            canvas.LaidOutFor = laidOutFor;
            CanvasLayouts++;
            canvas.Drive();
            var rect = canvas.RectTransform;
            SyncChildren(canvas.Transform, canvas.Size, rect.Pivot);
        }
    }

    /// <summary>
    /// Bumped whenever the shape of any UI may have changed: an element or group enabled, disabled,
    /// added or removed, an object activated, deactivated or moved to another parent. The draw list
    /// walks the canvases again only after a change (or a layout).
    /// </summary>
    internal static int StructureVersion { get; private set; }

    internal static void StructureChanged() => StructureVersion++;

    /// <summary>How many times the draw list has walked the canvases (a cost figure for tests).</summary>
    internal int DrawWalks => _plan.Walks;

    /// <summary>How many times a canvas has been laid out (a cost figure for tests and benchmarks).</summary>
    internal int CanvasLayouts { get; private set; }

    /// <summary>How many pointer tests have walked the canvases.</summary>
    internal int RaycastWalks { get; private set; }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/> (pixels), or none.</summary>
    public Component? Raycast(Vector2 screenPoint)
    {
        UpdateLayout();
        RaycastWalks++;
        Component? hit = null;
        for (int i = 0; i < _rootCount; i++)
        {
            var canvas = _roots[i];
            if (!canvas.IsActiveAndEnabled) continue;
            RaycastWalk(canvas.Transform, canvas.Size, true, screenPoint, ref hit);
        }

        return hit;
    }

    /// <summary>The button a press at <paramref name="screenPoint"/> would reach, clickable or not.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<Button>();
            if (button is not null && button.IsActiveAndEnabled) return button;
        }

        return null;
    }

    /// <summary>Lays out the UI and fills the draw list with what is to be drawn now (the host calls this after the frame).</summary>
    public UiDrawList BuildDrawList()
    {
        UpdateLayout();
        _drawList.Clear();
        Engine.Current?.FindModule<WorldUiSystem>()?.Emit(this);
        _plan.Emit(this, _drawList, new ReadOnlySpan<Canvas>(_roots, 0, _rootCount), CanvasLayouts);
        _drawList.Finish();

        return _drawList;
    }

    /// <summary>The list filled by the last <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList => _drawList;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    protected internal override void OnAttached()
    {
        PointerSource = new InputPointerSource();

        // Input asks the UI whether a point is over it (touch dispatch, joystick), from every
        // physics step while a finger is down: within one step the answer for a point is kept.
        _overUiTest = OverUiThisStep;
        PointerOverUi.Test = _overUiTest;
    }

    protected internal override void OnInput()
    {
        // Game code this frame reads UI positions from transforms: lay out before it runs.
        UpdateLayout();
        var source = PointerSource;
        if (source is null)
        {
            CancelPress();
            return;
        }

        bool pressed = source.PressedThisFrame;
        bool released = source.ReleasedThisFrame;
        if (pressed && released && source.IsDown)
        {
            // The pointer went up and down again within the frame: the release belongs to the earlier press.
            Release(source.Position);
            Press(source.Position);
            return;
        }

        if (pressed) Press(source.Position);
        if (released) Release(source.Position);
        else if (!source.IsDown && !pressed) CancelPress();
    }

    protected internal override void OnShutdown()
    {
        CancelPress();
        if (_overUiTest is not null && PointerOverUi.Test == _overUiTest) PointerOverUi.Test = null;
        _canvases.Clear();
        _rootCount = 0;
        Array.Clear(_roots);
        _drawList.Reset();
        _plan.Reset();
    }

    private bool _overUiKnown;
    private int _overUiFrame;
    private float _overUiStep;
    private Vector2 _overUiPoint;
    private bool _overUi;

    private bool OverUiThisStep(Vector2 point)
    {
        var time = Engine.TimeState;
        if (!time.InFixedStep) return Raycast(point) is not null;
        if (_overUiKnown && _overUiFrame == time.FrameCount && _overUiStep == time.FixedTime && _overUiPoint == point) return _overUi;
        _overUi = Raycast(point) is not null;
        _overUiKnown = true;
        _overUiFrame = time.FrameCount;
        _overUiStep = time.FixedTime;
        _overUiPoint = point;
        return _overUi;
    }

    private void Press(Vector2 position)
    {
        CancelPress();
        var button = ButtonAt(position);
        if (button is null || !button.IsClickable) return;
        _pressed = button;
        button.IsPressed = true;
    }

    private void Release(Vector2 position)
    {
        var pressed = _pressed;
        if (pressed is null) return;
        CancelPress();
        if (pressed.IsDestroyed) return;
        if (ButtonAt(position) == pressed && pressed.IsClickable) pressed.InvokeClick();
    }

    private void CancelPress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }

    private void CollectRoots()
    {
        _rootCount = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.Enabled || !c.IsRootCanvas) continue;
            if (_rootCount == _roots.Length) Array.Resize(ref _roots, _roots.Length * 2);

            // Insertion keeps equal sort orders in the order the canvases were enabled.
            int at = _rootCount;
            while (at > 0 && Precedes(c, _roots[at - 1]))
            {
                _roots[at] = _roots[at - 1];
                at--;
            }

            _roots[at] = c;
            _rootCount++;
        }

        static bool Precedes(Canvas a, Canvas b) =>
            a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationIndex < b.RegistrationIndex);
    }

    private static void SyncChildren(Transform parent, Vector2 size, Vector2 pivot)
    {
        int count = parent.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect is null)
            {
                SyncChildren(child, Vector2.Zero, Vector2.Zero);
                continue;
            }

            rect.Sync(parent, size, pivot);
            SyncChildren(child, rect.SizeIn(size), rect.Pivot);
        }
    }

    private static void RaycastWalk(Transform t, Vector2 size, bool parentBlocks, Vector2 point, ref Component? hit)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var (_, _, blocks, ignore) = CanvasGroup.Of(go);
        bool blocking = (ignore || parentBlocks) && blocks;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null && rect.DrivingCanvas is null) size = rect.SizeIn(size);

        if (blocking && rect is not null)
        {
            bool inside = false, tested = false;
            int n = go.ComponentCount;
            for (int i = 0; i < n; i++)
            {
                var c = go.GetComponentAt(i);
                bool target = c switch
                {
                    Graphic g => g.Enabled && g.RaycastTarget && !g.IsDestroyed,
                    Button b => b.Enabled && !b.IsDestroyed,
                    _ => false,
                };
                if (!target) continue;
                if (!tested)
                {
                    inside = rect.ComputeScreenRect(size).Contains(point);
                    tested = true;
                }

                if (inside) hit = c;
            }
        }

        int count = t.ChildCount;
        for (int i = 0; i < count; i++) RaycastWalk(t.GetChild(i), rect is null ? Vector2.Zero : size, blocking, point, ref hit);
    }

    internal void EmitImage(Image image, UiRect screen, Vector3 scale, Color color, int segment, int sortOrder)
    {
        float fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f) return;
        var visible = screen;
        if (fill < 1f)
        {
            float w = screen.Width * fill;
            visible = image.FillOrigin == FillOrigin.Left
                ? screen with { Width = w }
                : new UiRect(screen.XMax - w, screen.Y, w, screen.Height);
        }

        float unit = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var sprite = image.Sprite;

        // The slot mostly holds this element from the frame before: references are written only when they differ.
        ref var c = ref _drawList.AddUnset(segment);
        c.Kind = sprite is null ? UiDrawKind.Rect : UiDrawKind.Image;
        c.Rect = screen;
        c.VisibleRect = visible;
        c.Color = color;
        c.Fill = fill;
        c.FillOrigin = image.FillOrigin;
        if (!ReferenceEquals(c.Sprite, sprite)) c.Sprite = sprite;
        c.CornerRadius = image.CornerRadius * unit;
        c.OutlineWidth = image.OutlineWidth * unit;
        c.OutlineColor = Clamp(image.OutlineColor with { A = image.OutlineColor.A * color.A });
        if (c.Text is not null) c.Text = null;
        c.FontSize = 0f;
        c.Alignment = TextAlignment.Center;
        c.Shadow = false;
        c.WordWrap = false;
        c.CanvasSortOrder = sortOrder;
        c.BatchKey = sprite?.Id ?? 0;
        if (!ReferenceEquals(c.Source, image)) c.Source = image;
        UiImageCommand.Complete(ref c, image, unit);
    }

    internal void EmitText(Text text, UiRect screen, Vector3 scale, Color color, int segment, int sortOrder)
    {
        if (text.Content.Length == 0) return;
        float px = text.FontSize * MathF.Abs(scale.Y);
        ref var c = ref _drawList.AddUnset(segment);
        c.Kind = UiDrawKind.Text;
        c.Rect = screen;
        c.VisibleRect = screen;
        c.Color = color;
        c.Fill = 1f;
        c.FillOrigin = FillOrigin.Left;
        if (c.Sprite is not null) c.Sprite = null;
        c.CornerRadius = 0f;
        c.OutlineWidth = 0f;
        c.OutlineColor = default;
        var content = text.Content;
        if (!ReferenceEquals(c.Text, content)) c.Text = content;
        c.FontSize = px;
        c.Alignment = text.Alignment;
        c.Shadow = text.Shadow;
        c.WordWrap = text.WordWrap;
        c.ImageType = ImageType.Simple;
        c.FillMethod = FillMethod.Horizontal;
        c.FillClockwise = false;
        c.SliceScale = 0f;
        c.CanvasSortOrder = sortOrder;
        c.BatchKey = -1 - (int)MathF.Round(px);
        if (!ReferenceEquals(c.Source, text)) c.Source = text;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Clamp(Color c) =>
        new(MathUtil.Clamp01(c.R), MathUtil.Clamp01(c.G), MathUtil.Clamp01(c.B), MathUtil.Clamp01(c.A));
}
