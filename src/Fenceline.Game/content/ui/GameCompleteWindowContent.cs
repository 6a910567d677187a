using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The victory window of the level's canvas. Its entrance starts from a clear backdrop, a clear
/// level name and a logo at scale 0, as authored here.
/// </summary>
internal static class GameCompleteWindowContent
{
    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Open(canvas, "GameCompleteWindow");
        var background = WindowContent.Backdrop(window.Transform, Palette.WindowBackdrop with { A = 0f });

        var logo = UiContent.At(window.Transform, "Logo", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(520f, 520f));
        WindowContent.Icon(logo, GameSprites.Get(GameSprites.Logo));
        logo.Transform.LocalScale = Vector3.Zero;

        var label = UiContent.At(window.Transform, "Level", new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(1000f, 140f));
        var level = UiContent.Text(label, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameCompleteWindow.LevelFormat, 1), 96f,
            Color.White with { A = 0f });

        var next = WindowContent.Button(UiContent.At(window.Transform, "ButtonNext", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(560f, 170f)),
            "NEXT", GameSprites.ButtonGreen, 72f);

        WindowContent.Finish(window, new GameCompleteWindow { ButtonNextLevel = next, LevelTMP = level, Background = background, Logo = logo.Transform });
        return window.Transform;
    }
}
