using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The in-game display: the level label top-left, the coin counter and its icon top-right with the
/// settings button under them, the kill progress bar across the top, and at the bottom the buy and
/// merge buttons with their "$ " price labels and hint arrows.
/// </summary>
internal static class GameLoopWindowContent
{
    public static readonly Vector2 ButtonSize = new(400f, 210f);

    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Frame<GameLoopWindow>(canvas, "GameLoopWindow", null);
        var loop = window.GameObject.GetComponent<GameLoopWindow>()!;

        var level = UiContent.At(window, "Level", new Vector2(0f, 0f), new Vector2(180f, 90f), new Vector2(300f, 100f));
        loop.LevelTMP = UiContent.Text(level, "LvL 1", 64f, Color.White);

        var icon = UiContent.At(window, "CoinIcon", new Vector2(1f, 0f), new Vector2(-100f, 90f), new Vector2(124f, 124f));
        Sprite(UiContent.Image(icon, Color.White), GameSprites.Coin, ImageType.Simple);
        icon.GameObject.AddComponent<CoinsIconScaled>();
        var coins = UiContent.At(window, "Coins", new Vector2(1f, 0f), new Vector2(-320f, 90f), new Vector2(300f, 100f));
        loop.Coins = UiContent.Text(coins, "0", 64f, Color.White);
        loop.Coins.Alignment = TextAlignment.Right;

        var settings = UiContent.At(window, "SettingsButton", new Vector2(1f, 0f), new Vector2(-90f, 220f), new Vector2(110f, 110f));
        loop.ButtonOpenSettings = UiContent.Button(settings, "", Color.White, 52f);
        Sprite(settings.GetComponent<Image>()!, GameSprites.ButtonBlue, ImageType.Sliced);
        // The same gear as the lobby's settings button, so the two read as one control.
        WindowContent.Icon(UiContent.At(settings.Transform, "Gear", new Vector2(0.5f), new Vector2(0f, -3f), new Vector2(78f, 78f)),
            WindowSprites.Get(WindowSprites.Gear));
        loop.AudioClip = GameSounds.Find(GameSounds.Click);

        var bar = UiContent.At(window, "ProgressBar", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(560f, 44f));
        Sprite(UiContent.Image(bar, Color.White), GameSprites.BarTrack, ImageType.Sliced);
        var line = UiContent.Image(UiContent.Stretch(bar.Transform, "Line"), Color.White);
        Sprite(line, GameSprites.BarFill, ImageType.Filled);
        line.FillAmount = 0f;
        loop.LevelProgressBar = bar.GameObject.AddComponent(new ProgressBar { ProgressLine = line });

        (loop.ButtonAddSquad, loop.ButtonSquadPrice) = SquadButton(window, "AddSquadButton", "Soldier", -230f, GameSprites.ButtonOrange);
        (loop.ButtonMerge, loop.ButtonSoldierPrice) = SquadButton(window, "MergeButton", "Merge", 230f, GameSprites.ButtonGreen);
        return window;
    }

    /// <summary>A squad button at the bottom: its title, its price label and a hint arrow above it that bobs up and down.</summary>
    private static (Button, Text) SquadButton(Transform window, string name, string title, float x, string face)
    {
        var rect = UiContent.At(window, name, new Vector2(0.5f, 1f), new Vector2(x, -170f), ButtonSize);
        var button = UiContent.Button(rect, "", Color.White);
        Sprite(rect.GetComponent<Image>()!, face, ImageType.Sliced);
        button.Transition = ButtonTransition.ColorTint;
        var label = UiContent.At(rect.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(380f, 90f));
        UiContent.Text(label, title, 60f, Color.White);
        var price = UiContent.At(rect.Transform, "Price", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(380f, 80f));
        var priceText = UiContent.Text(price, "$ 0", 56f, Color.White);

        var arrow = UiContent.At(rect.Transform, "Arrow", new Vector2(0.5f, 0f), new Vector2(0f, -90f), new Vector2(90f, 110f));
        var arrowImage = UiContent.Image(arrow, Color.White);
        Sprite(arrowImage, GameSprites.HintArrow, ImageType.Simple);
        arrowImage.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        rect.GameObject.AddComponent(new ArrowTutorial { Arrow = arrow.GameObject, EndPos = new Vector2(0f, -30f), Duration = 0.5f });
        return (button, priceText);
    }

    private static void Sprite(Image image, string sprite, ImageType type)
    {
        image.Sprite = GameSprites.Get(sprite);
        image.Type = type;
        image.OutlineWidth = 0f;
    }
}
