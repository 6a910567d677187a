/*
 * Assembles the consent window's object tree and returns its root with the accept button.
 * CoreScene hands the root to the GDPRController and the button to a ConsentWindow component it
 * adds to that root, so no click handling is set up here.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The consent window of the core scene, above the splash: a dimmed screen, the message panel and its accept button; inactive until the gate shows it.</summary>
internal static class ConsentWindowContent
{
    /// <summary>
    /// Must stay greater than SplashScreenContent.SortOrder (1000), or the splash would cover the
    /// window.
    /// </summary>
    public const int SortOrder = 1100;

    public static (GameObject Window, Button Accept) Build()
    {
        var root = new GameObject("ConsentWindow");
        root.SetActive(false);
        UiContent.Canvas(root, SortOrder);

        UiContent.Image(UiContent.Stretch(root.Transform, "Dim"), Palette.Dim);
        var panel = UiContent.At(root.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1120f));
        UiContent.Image(panel, Palette.PaperPanel, 40f, 6f);

        UiContent.Text(UiContent.At(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(880f, 80f)),
            ConsentWindow.Title, 68f, Palette.TextDark, shadow: false);

        var lines = ConsentWindow.MessageLines;
        for (int i = 0; i < lines.Count; i++)
        {
            // An empty message line gets no object but keeps its 62-unit row: if the second is
            // empty, the first and third sit at 240 and 364.
            if (lines[i].Length == 0) continue;
            var line = UiContent.At(panel.Transform, $"Message {i + 1}", new Vector2(0.5f, 0f), new Vector2(0f, 240f + i * 62f),
                new Vector2(880f, 56f));
            UiContent.Text(line, lines[i], 42f, Palette.TextDark, shadow: false);
        }

        var acceptRect = UiContent.At(panel.Transform, "Accept", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(540f, 150f));
        var accept = UiContent.Button(acceptRect, ConsentWindow.AcceptLabel, Palette.AcceptOrange);
        return (root, accept);
    }
}
