namespace Fenceline.Engine;

/// <summary>
/// One UI element for the host to draw, in screen pixels (top-left origin, y down). The colour
/// already carries the canvas groups' alpha and the button tint, clamped to 0..1.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The element's whole rectangle.</summary>
    public UiRect Rect;

    /// <summary>The part to draw: the whole rectangle, or the filled part of a filled image.</summary>
    public UiRect VisibleRect;

    public Color Color;

    /// <summary>1 for a whole image; the fill amount of a filled one.</summary>
    public float Fill;

    public FillOrigin FillOrigin;

    public Sprite? Sprite;

    /// <summary>Simple, filled or sliced (a sliced sprite, or a filled one with a border, is drawn in nine pieces into <see cref="VisibleRect"/>).</summary>
    public ImageType ImageType;

    /// <summary>How <see cref="Fill"/> is shown; for a radial fill <see cref="VisibleRect"/> is the whole rectangle and the host draws the sector (see <see cref="RadialFill"/>).</summary>
    public FillMethod FillMethod;

    public bool FillClockwise;

    /// <summary>Screen pixels per sprite pixel for the kept border of a sliced sprite.</summary>
    public float SliceScale;

    /// <summary>Corner radius and outline width in pixels (rectangles only).</summary>
    public float CornerRadius;

    public float OutlineWidth;

    public Color OutlineColor;

    public string? Text;

    /// <summary>Font height in pixels.</summary>
    public float FontSize;

    public TextAlignment Alignment;

    public bool Shadow;

    /// <summary>Break lines between words to stay inside <see cref="Rect"/>'s width.</summary>
    public bool WordWrap;

    /// <summary>The sort order of the root canvas the element is on.</summary>
    public int CanvasSortOrder;

    /// <summary>Elements with the same key can share one batch: 0 flat shapes, a sprite's id, or minus one minus a font's pixel size.</summary>
    public int BatchKey;

    /// <summary>The element that made this command.</summary>
    public Graphic Source;
}
