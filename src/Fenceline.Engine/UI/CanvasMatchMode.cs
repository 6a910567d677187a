namespace Fenceline.Engine;

/// <summary>Which ratio between the window and the reference resolution a scaled canvas follows.</summary>
public enum CanvasMatchMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference area fits in the window, the canvas grows along the other axis.</summary>
    Expand,

    /// <summary>The larger ratio: the window fits inside the reference area, the canvas shrinks along the other axis.</summary>
    Shrink,

    /// <summary>
    /// Between the width ratio (<see cref="Canvas.MatchWidthOrHeight"/> 0) and the height ratio (1),
    /// blended in powers of two so that halving and doubling weigh the same.
    /// </summary>
    MatchWidthOrHeight,
}
