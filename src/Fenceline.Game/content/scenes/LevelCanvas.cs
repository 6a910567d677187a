using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's canvas: one window of each kind the window manager shows, all inactive until it
/// shows one, and the coin icon of the in-game display. The windows' own content comes with the
/// user interface; each carries a small title so the current phase can be seen.
/// </summary>
public static class LevelCanvas
{
    public const int SortOrder = 0;

    private static readonly Color CoinGold = new(0.98f, 0.78f, 0.18f);
    private static readonly Color Panel = new(0.10f, 0.11f, 0.09f, 0.55f);

    public static Canvas Build(Transform parent)
    {
        var root = new GameObject("Canvas", parent);
        var canvas = UiContent.Canvas(root, SortOrder);

        Window<LobbyWindow>(root.Transform, "LobbyWindow", "LOBBY");
        var inGame = Window<GameLoopWindow>(root.Transform, "GameLoopWindow", null);
        var icon = UiContent.At(inGame, "CoinIcon", new Vector2(1f, 0f), new Vector2(-90f, 90f), new Vector2(96f, 96f));
        UiContent.Image(icon, CoinGold, 48f, 5f);
        icon.GameObject.AddComponent<CoinsIconScaled>();

        Window<FailWindow>(root.Transform, "FailWindow", "DEFEAT");
        Window<GameCompleteWindow>(root.Transform, "GameCompleteWindow", "VICTORY");
        Window<SettingsWindow>(root.Transform, "SettingsWindow", "SETTINGS");
        Window<ExitWindow>(root.Transform, "ExitWindow", "EXIT?");
        Window<TutorialWindow>(root.Transform, "TutorialWindow", "DRAW FENCES");
        return canvas;
    }

    private static Transform Window<T>(Transform canvas, string name, string? title) where T : UIWindow, new()
    {
        var rect = UiContent.Stretch(canvas, name);
        var go = rect.GameObject;
        go.AddComponent<T>();
        if (title is not null)
        {
            var band = UiContent.At(rect.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(760f, 150f));
            UiContent.Image(band, Panel, 40f);
            UiContent.Text(UiContent.Stretch(band.Transform, "Label"), title, 84f, Color.White);
        }

        go.SetActive(false);
        return rect.Transform;
    }
}
