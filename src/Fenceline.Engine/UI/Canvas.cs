using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The root of a UI drawn over the whole screen. Inside a canvas, x goes right and y goes down, and
/// the world position of any UI object is its screen position in pixels (top-left origin), so
/// UI positions, pointer positions and world-to-screen results can be compared directly.
///
/// A root canvas (one with no enabled canvas above it) drives its own transform and rectangle: its
/// rectangle covers the window, its size in canvas units being the window size divided by
/// <see cref="EffectiveScale"/>. A canvas inside another one is laid out like any other rectangle
/// and drawn in its parent's order. Root canvases are drawn in <see cref="SortOrder"/> (lower
/// first, equal orders in the order they were enabled), each in hierarchy order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private RectTransform? _rect;

    /// <summary>Canvases with a higher order are drawn later, over those with a lower one.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The portrait layout size the content is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasMatchMode MatchMode { get; set; } = CanvasMatchMode.Expand;

    /// <summary>0 follows the width, 1 the height (only with <see cref="CanvasMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The canvas's rectangle.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>()!;

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float EffectiveScale => ComputeScale(Screen.Width, Screen.Height);

    /// <summary>The size of the canvas in its own units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            float s = EffectiveScale;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }

            return true;
        }
    }

    internal int RegistrationIndex;

    // Set when something under the canvas may need laying out again (a rectangle's values, the
    // hierarchy, an activation); the UI module lays out only canvases so marked, or whose window or
    // scale changed since their last layout.
    internal bool LayoutDirty = true;
    internal Vector3 LaidOutFor;

    /// <summary>Marks every canvas on the way up from <paramref name="t"/> (itself included) for layout.</summary>
    internal static void MarkLayoutAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) canvas.LayoutDirty = true;
        }
    }

    public float ComputeScale(float width, float height)
    {
        float s;
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            s = ScaleFactor;
        }
        else
        {
            var reference = ReferenceResolution;
            float rx = reference.X > 0 ? width / reference.X : 1f;
            float ry = reference.Y > 0 ? height / reference.Y : 1f;
            s = MatchMode switch
            {
                CanvasMatchMode.Shrink => MathF.Max(rx, ry),
                CanvasMatchMode.MatchWidthOrHeight => MathF.Pow(2f,
                    MathUtil.Lerp(MathF.Log2(rx), MathF.Log2(ry), MathUtil.Clamp01(MatchWidthOrHeight))),
                _ => MathF.Min(rx, ry),
            };
        }

        return float.IsFinite(s) && s > 1e-6f ? s : 1f;
    }

    /// <summary>Puts the canvas's transform over the window: its centre at the window's centre, its scale the canvas scale.</summary>
    internal void Drive()
    {
        var engine = Engine.Require();
        float w = engine.ScreenWidth, h = engine.ScreenHeight;
        float s = ComputeScale(w, h);
        var t = Transform;
        var position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (Vector3.DistanceSquared(t.Position, position) > 1e-6f) t.Position = position;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Divide(s, parentScale.X), Divide(s, parentScale.Y), Divide(1f, parentScale.Z));
        if (Vector3.DistanceSquared(t.LocalScale, local) > 1e-12f) t.LocalScale = local;
    }

    protected override void OnEnable()
    {
        MarkLayoutAbove(Transform);
        UiSystem.StructureChanged();
        Engine.Require().GetModule<UiSystem>().Register(this);
        if (IsRootCanvas) Drive();
    }

    protected override void OnDisable()
    {
        // A canvas inside another stops driving itself: the one above lays it out now.
        MarkLayoutAbove(Transform);
        UiSystem.StructureChanged();
        Engine.Current?.FindModule<UiSystem>()?.Unregister(this);
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;
}
