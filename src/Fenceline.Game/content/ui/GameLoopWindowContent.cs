using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The in-game display of the level's canvas: no title, the coin icon in the top-right corner.</summary>
internal static class GameLoopWindowContent
{
    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Frame<GameLoopWindow>(canvas, "GameLoopWindow", null);
        var icon = UiContent.At(window, "CoinIcon", new Vector2(1f, 0f), new Vector2(-90f, 90f), new Vector2(96f, 96f));
        UiContent.Image(icon, Palette.CoinGold, 48f, 5f);
        icon.GameObject.AddComponent<CoinsIconScaled>();
        return window;
    }
}
