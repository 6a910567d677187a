using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Small builders the content's UI is authored with. Canvas units follow the portrait reference
/// (1080 x 1920); x goes right and y goes down; anchors run from (0, 0) top-left to (1, 1) bottom-right.
/// </summary>
internal static class UiContent
{
    public static Canvas Canvas(GameObject root, int sortOrder) => root.AddComponent(new Canvas { SortOrder = sortOrder });

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A rectangle of <paramref name="size"/>, its centre at <paramref name="anchored"/> from <paramref name="anchor"/>.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 anchored, Vector2 size) =>
        Rect(parent, name, anchor, anchor, new Vector2(0.5f), anchored, size);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent(new RectTransform
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            Pivot = pivot,
            AnchoredPosition = anchored,
            SizeDelta = sizeDelta,
        });
    }

    public static Image Image(RectTransform rect, Color color, float cornerRadius = 0f, float outlineWidth = 0f) =>
        rect.GameObject.AddComponent(new Image
        {
            Color = color,
            CornerRadius = cornerRadius,
            OutlineWidth = outlineWidth,
            OutlineColor = Palette.Outline,
        });

    public static Text Text(RectTransform rect, string content, float fontSize, Color color, bool shadow = true) =>
        rect.GameObject.AddComponent(new Text
        {
            Content = content,
            FontSize = fontSize,
            Color = color,
            Shadow = shadow,
        });

    /// <summary>A big rounded button with a dark outline, a bright fill and a white label.</summary>
    public static Button Button(RectTransform rect, string label, Color fill, float fontSize = 64f)
    {
        Image(rect, fill, rect.SizeDelta.Y * 0.3f, 6f);
        var button = rect.GameObject.AddComponent<Button>();
        Text(Stretch(rect.Transform, "Label"), label, fontSize, Color.White);
        return button;
    }
}
