namespace Fenceline.Engine;

/// <summary>
/// The side a filled image grows from: left or right for a horizontal fill, bottom or top for a
/// vertical one, and for a radial fill the edge whose middle the sector starts at.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
