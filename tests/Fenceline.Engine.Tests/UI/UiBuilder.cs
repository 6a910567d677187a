/*
 * Builds canvases, rectangles, images and buttons for the UI tests and compares screen rectangles.
 * Image and Button go through Centred, which goes through Rect, so their offsets count from the
 * parent's centre. Callers make a canvas first and pass its transform, or that of an element
 * beneath it, as the parent.
 */
using System.Numerics;

namespace Fenceline.Engine.Tests.UI;

/// <summary>Small helpers that build UI the way content does: objects under a canvas with configured components.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0) =>
        new GameObject(name).AddComponent(new Canvas { SortOrder = sortOrder });

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent);
        // The fields are set before the component is added, so the rectangle is already configured
        // when it joins the object.
        return go.AddComponent(new RectTransform
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            Pivot = pivot,
            AnchoredPosition = anchored,
            SizeDelta = sizeDelta,
        });
    }

    /// <summary>A centred rectangle of <paramref name="size"/> at <paramref name="anchored"/> from its parent's centre.</summary>
    public static RectTransform Centred(Transform parent, string name, Vector2 anchored, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), anchored, size);

    public static Image Image(Transform parent, string name, Vector2 anchored, Vector2 size, Color? color = null)
    {
        var rect = Centred(parent, name, anchored, size);
        return rect.GameObject.AddComponent(new Image { Color = color ?? Color.White });
    }

    public static Button Button(Transform parent, string name, Vector2 anchored, Vector2 size)
    {
        // The button shares its object with an image, which gives it something to draw.
        var image = Image(parent, name, anchored, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Compares position and size separately, each strictly within the tolerance in pixels, to
    /// absorb float rounding. A NaN fails, since comparisons with it are false.
    /// </summary>
    public static void Near(UiRect expected, UiRect actual, float tolerance = 0.01f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
}
