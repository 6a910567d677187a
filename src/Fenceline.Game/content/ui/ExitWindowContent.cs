/*
 * Builds the exit question under the given canvas and returns its root transform. Build opens the
 * window, adds the backdrop before the panel, then hangs the texts, the door icon and both buttons
 * on the panel, so that they move with it. The buttons are made before the last step because the
 * ExitWindow component takes them in its initializer, and that component is what Finish receives.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The exit question of the level's canvas: a panel over a dark backdrop, exit on the left, continue (pulsing) on the right.</summary>
internal static class ExitWindowContent
{
    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Open(canvas, "ExitWindow");
        WindowContent.Backdrop(window.Transform, Palette.WindowBackdrop);
        var panel = WindowContent.Panel(window.Transform, "Panel", new Vector2(920f, 640f));
        var title = UiContent.At(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(820f, 120f));
        UiContent.Text(title, "EXIT?", 96f, Palette.TextDark, shadow: false);
        var door = UiContent.At(panel.Transform, "Door", new Vector2(0.5f, 0f), new Vector2(-250f, 270f), new Vector2(130f, 130f));
        WindowContent.Icon(door, WindowSprites.Get(WindowSprites.Door));
        var question = UiContent.At(panel.Transform, "Question", new Vector2(0.5f, 0f), new Vector2(70f, 270f), new Vector2(520f, 90f));
        UiContent.Text(question, "Leave the game?", 56f, Palette.TextDark, shadow: false);

        // Both buttons are anchored to the panel's bottom edge, where a negative y goes up.
        // Offsets of -210 and 210 with widths of 360 leave a gap of 60 units.
        var exit = WindowContent.Button(UiContent.At(panel.Transform, "ButtonExit", new Vector2(0.5f, 1f), new Vector2(-210f, -150f), new Vector2(360f, 150f)),
            "EXIT", GameSprites.ButtonOrange, 60f);
        var next = WindowContent.Button(UiContent.At(panel.Transform, "ButtonContinue", new Vector2(0.5f, 1f), new Vector2(210f, -150f), new Vector2(360f, 150f)),
            "CONTINUE", GameSprites.ButtonGreen, 52f);

        WindowContent.Finish(window, new ExitWindow { ButtonExitGame = exit, ButtonContinueGame = next });
        return window.Transform;
    }
}
