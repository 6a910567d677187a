/*
 * Builds the defeat window under the given canvas and returns its root transform. Build creates
 * the visible parts from top to bottom and keeps the ones that change at run time: the level text,
 * the reward text, the bar's fill and the restart button. These go into the FailWindow component
 * handed to Finish, so they must exist before that call. The texts set here are only starting
 * values.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The defeat window of the level's canvas: the level, the coin reward, an empty progress bar and the restart button.</summary>
internal static class FailWindowContent
{
    public static Transform Build(Transform canvas, CoinsAsset? coinsAsset)
    {
        var window = WindowContent.Open(canvas, "FailWindow");
        WindowContent.Backdrop(window.Transform, Palette.WindowBackdrop);

        var title = UiContent.At(window.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, -520f), new Vector2(1000f, 150f));
        UiContent.Text(title, "DEFEAT", 120f, Palette.QuitRed);
        var levelRect = UiContent.At(window.Transform, "Level", new Vector2(0.5f, 0.5f), new Vector2(0f, -370f), new Vector2(1000f, 110f));
        var level = UiContent.Text(levelRect, "Lvl 1", 84f, Color.White);

        // Authored at the bar sprite's own height and scaled up, so that its rounded ends keep their shape.
        var bar = UiContent.At(window.Transform, "ProgressBar", new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(350f, 28f));
        bar.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        WindowContent.Sliced(bar, GameSprites.Get(GameSprites.BarTrack), Color.White);
        // The anchors span the whole bar and the size of -6 is relative to it, so the fill is 344
        // by 22 inside 350 by 28: 3 units free on each side, 6 after the bar's scale of 2.
        var fillRect = UiContent.Rect(bar.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-6f, -6f));
        var fill = WindowContent.Sliced(fillRect, GameSprites.Get(GameSprites.BarFill), Palette.BarFill);
        // Set after Sliced so that this type is the one that stays: a filled image can be drawn in
        // part, as a progress line needs.
        fill.Type = ImageType.Filled;

        var reward = UiContent.At(window.Transform, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(560f, 170f));
        WindowContent.Sliced(reward, GameSprites.Get(GameSprites.Panel), Palette.TitlePanel with { A = 1f });
        var coin = UiContent.At(reward.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(120f, 120f));
        WindowContent.Icon(coin, GameSprites.Get(GameSprites.Coin));
        var rewardText = UiContent.Text(UiContent.Rect(reward.Transform, "Amount", new Vector2(0.35f, 0f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "+0", 88f, Palette.CoinGold);

        var restart = WindowContent.Button(UiContent.At(window.Transform, "ButtonRestart", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(560f, 170f)),
            "RESTART", GameSprites.ButtonOrange, 68f);

        WindowContent.Finish(window, new FailWindow
        {
            ButtonRestartLevel = restart,
            LevelTMP = level,
            CoinsReward = rewardText,
            CoinsAsset = coinsAsset!,
            LevelProgressBar = bar.GameObject.AddComponent(new ProgressBar { ProgressLine = fill }),
        });
        return window.Transform;
    }
}
