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
}
