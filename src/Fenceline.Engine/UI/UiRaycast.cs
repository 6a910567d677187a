using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The pointer-over-UI test, for game code that must not act on touches meant for the UI.</summary>
public static class UiRaycast
{
    /// <summary>
    /// True when an active raycast target (an image or text with its raycast flag, or a button) on an
    /// enabled canvas contains <paramref name="screenPoint"/> (pixels, top-left origin) and every
    /// canvas group above it blocks raycasts.
    /// </summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => UiSystem.Current.Raycast(screenPoint) is not null;

    /// <summary>The same test at the UI's pointer; false without a pointer.</summary>
    public static bool IsPointerOverUi()
    {
        var source = UiSystem.Current.PointerSource;
        return source is not null && IsPointerOverUi(source.Position);
    }

    /// <summary>The object of the topmost raycast target under the point, or none.</summary>
    public static GameObject? FindTopmost(Vector2 screenPoint) => UiSystem.Current.Raycast(screenPoint)?.GameObject;
}
