/*
 * Checks the lobby's top bar in launched levels, with the level number and the level last shown
 * saved before the start where a case needs them. The value under WindowTopBar.LastLevelKey
 * decides how the bar opens: with none saved the fill stands at its level's value at once, and
 * with the preceding level saved it starts 0.3 lower and climbs. Leaving the lobby writes that
 * key, which links one level's bar to the next. The marker test builds a separate bar on the
 * level's canvas and calls Init on it.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The lobby's top bar: the fill by level, its rise into a new level, the biome icons and the markers.</summary>
public sealed class WindowTopBarTests
{
    /// <summary>
    /// Reads launch.Level on each call, so a call after a level change gives the new lobby's bar,
    /// while a reference kept from before still points at the old one.
    /// </summary>
    private static WindowTopBar Bar(LevelLaunch launch) => launch.Level.Window<LobbyWindow>().WindowTopBar;

    private static string?[] Icons(WindowTopBar bar) => new[] { bar.CurrentBiomIcon.Sprite?.Name, bar.NewBiomIcon.Sprite?.Name };

    /// <summary>
    /// Levels 1 to 4 share the first biome because level 1 stands at 0; after that each biome lasts
    /// three levels, at 0.33, 0.66 and 0.99. Level 11 comes after the snow levels 8 to 10 and wraps
    /// round to grassland.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, "BiomeGrassland", "BiomeDesert")]
    [InlineData(2, 0.33f, "BiomeGrassland", "BiomeDesert")]
    [InlineData(3, 0.66f, "BiomeGrassland", "BiomeDesert")]
    [InlineData(4, 0.99f, "BiomeGrassland", "BiomeDesert")]
    [InlineData(5, 0.33f, "BiomeDesert", "BiomeSnow")]
    [InlineData(6, 0.66f, "BiomeDesert", "BiomeSnow")]
    [InlineData(7, 0.99f, "BiomeDesert", "BiomeSnow")]
    [InlineData(8, 0.33f, "BiomeSnow", "BiomeGrassland")]
    [InlineData(10, 0.99f, "BiomeSnow", "BiomeGrassland")]
    [InlineData(11, 0.33f, "BiomeGrassland", "BiomeDesert")]
    [InlineData(14, 0.33f, "BiomeDesert", "BiomeSnow")]
    public void The_fill_and_the_biome_icons_follow_the_level_number(int number, float fill, string current, string next)
    {
        // A first launch: no level shown before, so the fill stands at once.
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: number);
        var bar = Bar(launch);
        Assert.Equal(fill, bar.GetCurrentfloat(), 4);
        Assert.Equal(fill, bar.BarProgress.FillAmount, 4);
        Assert.Equal(new[] { current, next }, Icons(bar));
    }

    [Fact]
    public void A_new_level_shows_the_bar_0_3_below_its_fill_and_half_a_second_later_raises_it_over_one_second()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: 5, beforeStart: _ => SaveData.Save(WindowTopBar.LastLevelKey, 4));
        var fill = Bar(launch).BarProgress;
        // The rise began when the lobby was first shown; it is timed from the level's start.
        float shownAt = launch.Journal.First(n => n.Text == "shown LobbyWindow").Frame;
        // Level 5 fills to 0.33, so the rise opens at 0.33 - 0.3 = 0.03.
        Assert.InRange(fill.FillAmount, 0.03f - 1e-4f, 0.06f);

        // The result of RunUntil is not asserted: if the fill never moved, 200 frames at 60 a
        // second would be over 3 s and fail the range check below.
        launch.H.RunUntil(() => fill.FillAmount > 0.0301f, 200);
        float firstMove = Time.FrameCount;
        Assert.InRange((firstMove - shownAt) / 60f, 0.5f, 0.56f);
        launch.H.RunUntil(() => fill.FillAmount >= 0.33f - 1e-5f, 200);
        Assert.InRange((Time.FrameCount - firstMove) / 60f, 0.95f, 1.02f);
        launch.H.RunSeconds(1f);
        Assert.Equal(0.33f, fill.FillAmount, 4);
    }

    [Fact]
    public void A_rise_cut_short_by_the_settings_window_stays_where_it_stopped()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: 5, beforeStart: _ => SaveData.Save(WindowTopBar.LastLevelKey, 4));
        var fill = Bar(launch).BarProgress;
        launch.H.RunUntil(() => fill.FillAmount > 0.15f, 200);
        launch.Level.Ui.OpenSettings();
        float stopped = fill.FillAmount;
        launch.H.RunSeconds(0.5f);
        launch.Level.Ui.ShowPreviousWindow();
        // Two seconds outlast the half-second wait and the one-second rise together, so a rise
        // that resumed or began again would change the fill.
        launch.H.RunSeconds(2f);

        Assert.Equal(stopped, fill.FillAmount);
        Assert.True(stopped < 0.33f);
        // Leaving the lobby saved the level it showed.
        Assert.Equal(5, launch.SavedInt(WindowTopBar.LastLevelKey));
    }

    /// <summary>
    /// Level 1 has a fill of 0, so starting 0.3 lower would give -0.3; the bar stays at 0 instead.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 0.66f)]
    [InlineData(1, 3, 0f)]
    public void The_same_level_again_or_a_rise_below_zero_shows_the_fill_at_once(int number, int lastShown, float fill)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: number, beforeStart: _ => SaveData.Save(WindowTopBar.LastLevelKey, lastShown));
        var image = Bar(launch).BarProgress;
        // 120 frames are 2 s, longer than a whole delayed rise, so a late start would be caught
        // too.
        for (int i = 0; i < 120; i++)
        {
            launch.H.Frame();
            if (lastShown == number) Assert.Equal(fill, image.FillAmount, 4);
            else Assert.Equal(0f, image.FillAmount);
        }
    }

    [Fact]
    public void The_level_shown_is_saved_when_the_lobby_goes_and_the_next_level_rises()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: 3);
        Assert.Equal(-1, launch.SavedInt(WindowTopBar.LastLevelKey));
        launch.Level.Ui.ButtonStart();
        Assert.Equal(3, launch.SavedInt(WindowTopBar.LastLevelKey));

        launch.Level.Ui.SetState(GameState.GameComplete);
        launch.Level.Ui.NextLevel();
        Assert.True(launch.RunUntilLevelShown(2));
        // Level 4 fills to 0.99, and with 3 saved as last shown its rise opens at 0.69.
        Assert.InRange(Bar(launch).BarProgress.FillAmount, 0.69f - 1e-4f, 0.72f);
    }

    /// <summary>
    /// A fraction rounds the count up, so 1.5 gives two markers as 2 does. The third marker keeps
    /// the template's own x of 7.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { -39f })]
    [InlineData(1.5f, new[] { -39f, 39f })]
    [InlineData(2f, new[] { -39f, 39f })]
    [InlineData(3f, new[] { -39f, 39f, 7f })]
    public void The_markers_number_the_point_value_the_first_two_at_minus_39_and_39(float pointValue, float[] xs)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var canvas = launch.Level.Installer.GetComponentInChildren<Canvas>()!;
        var root = UiContent.Stretch(canvas.Transform, "ExtraBar");
        var fill = UiContent.Image(UiContent.At(root.Transform, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(234f, 26f)), Color.White);
        var marker = new Template("Marker", r => r.AddComponent(new RectTransform { SizeDelta = new Vector2(4f, 30f) })) { Position = new Vector3(7f, 0f, 0f) };
        var bar = root.GameObject.AddComponent(new WindowTopBar
        {
            CurrentBiomIcon = fill,
            NewBiomIcon = fill,
            BarProgress = fill,
            PointPrefab = marker,
            PointValue = pointValue,
        });

        bar.Init(launch.Level.Ui);

        // Init puts the markers under the fill image, which has no other children, so child order
        // is marker order.
        var placed = Enumerable.Range(0, fill.Transform.ChildCount).Select(i => fill.Transform.GetChild(i).LocalPosition.X).ToArray();
        Assert.Equal(xs, placed);
    }
}
