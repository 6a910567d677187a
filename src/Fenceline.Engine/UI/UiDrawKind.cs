namespace Fenceline.Engine;

public enum UiDrawKind
{
    /// <summary>An image without a sprite: a (rounded) rectangle in a flat colour, with an optional outline.</summary>
    Rect,

    /// <summary>An image with a sprite, tinted by the colour.</summary>
    Image,

    /// <summary>A text in its rectangle.</summary>
    Text,
}
