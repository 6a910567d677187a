using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>What every window of the level's canvas starts from: a rectangle covering the canvas, its window component, inactive until shown.</summary>
internal static class WindowContent
{
    /// <summary>
    /// A window covering <paramref name="canvas"/>; with a <paramref name="title"/>, a small title band
    /// near the top, so that the current phase can be seen.
    /// </summary>
    public static Transform Frame<T>(Transform canvas, string name, string? title) where T : UIWindow, new()
    {
        var rect = UiContent.Stretch(canvas, name);
        var go = rect.GameObject;
        go.AddComponent<T>();
        if (title is not null)
        {
            var band = UiContent.At(rect.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(760f, 150f));
            UiContent.Image(band, Palette.TitlePanel, 40f);
            UiContent.Text(UiContent.Stretch(band.Transform, "Label"), title, 84f, Color.White);
        }

        go.SetActive(false);
        return rect.Transform;
    }

    /// <summary>A bare window rectangle covering <paramref name="canvas"/>, for a window whose component is added once its content is built (see <see cref="Finish"/>).</summary>
    public static RectTransform Open(Transform canvas, string name) => UiContent.Stretch(canvas, name);

    /// <summary>Adds the window's component, its authored parts given, and hides the window until it is shown.</summary>
    public static T Finish<T>(RectTransform window, T component) where T : UIWindow
    {
        window.GameObject.AddComponent(component);
        window.GameObject.SetActive(false);
        return component;
    }

    /// <summary>A dark backdrop over the whole window that catches the pointer, so nothing behind a dialog is touched.</summary>
    public static Image Backdrop(Transform window, Color color) => UiContent.Image(UiContent.Stretch(window, "Backdrop"), color);

    /// <summary>A centred panel of <paramref name="size"/>, <paramref name="y"/> below the window's centre.</summary>
    public static RectTransform Panel(Transform window, string name, Vector2 size, float y = 0f)
    {
        var panel = UiContent.At(window, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), size);
        Sliced(panel, GameSprites.Get(GameSprites.Panel), Color.White);
        return panel;
    }

    /// <summary>An image showing <paramref name="sprite"/> nine-sliced over the rectangle, tinted by <paramref name="tint"/>.</summary>
    public static Image Sliced(RectTransform rect, Sprite sprite, Color tint) =>
        rect.GameObject.AddComponent(new Image { Sprite = sprite, Type = ImageType.Sliced, Color = tint });

    /// <summary>An image showing a picture whole; icons let the pointer through.</summary>
    public static Image Icon(RectTransform rect, Sprite sprite, Color? tint = null) =>
        rect.GameObject.AddComponent(new Image { Sprite = sprite, Color = tint ?? Color.White, RaycastTarget = false });

    /// <summary>
    /// A big button on one of the game's painted faces (<paramref name="face"/>), with a white label
    /// raised a little above the face's shaded lower lip.
    /// </summary>
    public static Button Button(RectTransform rect, string label, string face, float fontSize = 64f)
    {
        Sliced(rect, GameSprites.Get(face), Color.White);
        var button = rect.GameObject.AddComponent<Button>();
        if (label.Length > 0)
        {
            var text = UiContent.Rect(rect.Transform, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -6f), Vector2.Zero);
            UiContent.Text(text, label, fontSize, Color.White).WordWrap = false;
        }

        return button;
    }
}
