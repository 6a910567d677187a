using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The lobby window of the level's canvas: the top bar (biome icons either side of the level
/// progress bar), the level label under it beside the settings button, the fence budget below them
/// and the start button at the bottom. The middle stays clear: that is where the field is drawn on,
/// and the base with its bar stands at the bottom of it.
/// </summary>
internal static class LobbyWindowContent
{
    /// <summary>The bar's own width: a third of it between its two markers, at -39 and 39.</summary>
    public const float BarWidth = 234f;

    /// <summary>The biome icons in the top bar's order: grassland, desert, snow.</summary>
    private static readonly Sprite?[] Biomes = [.. GameSprites.Biomes.Select(GameSprites.Get)];

    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Open(canvas, "LobbyWindow");

        var topBar = TopBar(window.Transform);

        var levelRect = UiContent.At(window.Transform, "Level", new Vector2(0.5f, 0f), new Vector2(0f, 340f), new Vector2(600f, 120f));
        var level = UiContent.Text(levelRect, "LvL 1", 96f, Color.White);

        var settings = WindowContent.Button(UiContent.At(window.Transform, "ButtonSettings", new Vector2(0.5f, 0f), new Vector2(430f, 340f), new Vector2(150f, 150f)),
            "", GameSprites.ButtonBlue);
        WindowContent.Icon(UiContent.At(settings.RectTransform.Transform, "Gear", new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(104f, 104f)),
            WindowSprites.Get(WindowSprites.Gear));

        var budget = UiContent.At(window.Transform, "FenceBudget", new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(480f, 120f));
        WindowContent.Sliced(budget, GameSprites.Get(GameSprites.Panel), Palette.TitlePanel with { A = 0.85f });
        var fenceIcon = UiContent.At(budget.Transform, "FenceIcon", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 96f));
        WindowContent.Icon(fenceIcon, WindowSprites.Get(WindowSprites.Fence));
        var coins = UiContent.Text(UiContent.Rect(budget.Transform, "Count", new Vector2(0.3f, 0f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "0 / 0", 72f, Color.White);
        var badge = UiContent.At(budget.Transform, "Left", new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(84f, 84f));
        WindowContent.Sliced(badge, GameSprites.Get(GameSprites.ButtonOrange), Color.White);
        var handCount = UiContent.Text(UiContent.Stretch(badge.Transform, "Label"), "0", 44f, Color.White);

        var start = WindowContent.Button(UiContent.At(window.Transform, "ButtonStart", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(600f, 180f)),
            "START", GameSprites.ButtonGreen, 84f);

        WindowContent.Finish(window, new LobbyWindow
        {
            ButtonStartGame = start,
            ButtonOpenSettings = settings,
            WindowTopBar = topBar,
            LevelTMP = level,
            Coins = coins,
            HandCount = handCount,
            AudioClip = GameSounds.Find(GameSounds.Click),
        });
        return window.Transform;
    }

    private static WindowTopBar TopBar(Transform window)
    {
        var bar = UiContent.At(window, "TopBar", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1000f, 190f));
        // Opaque: the far end of the field lies under it, and nothing of it may show through.
        WindowContent.Sliced(bar, GameSprites.Get(GameSprites.Panel), Palette.TopBarPanel);

        var current = UiContent.Image(UiContent.At(bar.Transform, "CurrentBiome", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 150f)),
            Color.White, 75f, 6f);
        current.Sprite = Biomes[0];
        var next = UiContent.Image(UiContent.At(bar.Transform, "NextBiome", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(150f, 150f)),
            Color.White, 75f, 6f);
        next.Sprite = Biomes[1];

        // The bar is authored at its own small size and scaled up, so its markers' places fall on its thirds.
        var track = UiContent.At(bar.Transform, "Progress", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 26f));
        track.Transform.LocalScale = new Vector3(2.7f, 2.7f, 1f);
        WindowContent.Sliced(track, GameSprites.Get(GameSprites.BarTrack), Color.White);
        var fillRect = UiContent.Rect(track.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-4f, -4f));
        var fill = WindowContent.Sliced(fillRect, GameSprites.Get(GameSprites.BarFill), Palette.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;

        var marker = new Template("BarMarker", root =>
        {
            var rect = root.AddComponent(new RectTransform { SizeDelta = new Vector2(4f, 30f) });
            UiContent.Image(rect, Palette.Outline, 2f);
        });

        return bar.GameObject.AddComponent(new WindowTopBar
        {
            CurrentBiomIcon = current,
            NewBiomIcon = next,
            ListBiomImage = Biomes,
            BarProgress = fill,
            PointPrefab = marker,
            PointValue = BiomeCycle.TopBarPointValue,
        });
    }
}
