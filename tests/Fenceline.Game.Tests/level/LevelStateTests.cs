/*
 * Follows a launched level through its state changes and checks what reaches the music, analytics,
 * coins, cameras and windows. The first test hooks the level while it loads and takes snapshots in
 * the middle of entering Setup, which reveals the order of the effects. The others drive level.Ui
 * after the launch and read the results. Each test owns a LevelLaunch, whose error list must stay
 * empty to the end.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>Calls back when its object is shown (added by a test to a window's object).</summary>
internal sealed class OnShown : Behaviour
{
    /// <summary>
    /// Set through the initializer, before AddComponent, because OnEnable can run as soon as the
    /// component joins an active object.
    /// </summary>
    public Action Shown { get; init; } = () => { };

    protected override void OnEnable() => Shown();
}

/// <summary>The level's states as they reach the music, the analytics log, the coins, the cameras and the windows.</summary>
public sealed class LevelStateTests
{
    /// <summary>
    /// Launched with these names the level waits in the lobby, where the tests here begin.
    /// </summary>
    private static readonly string[] PlainLobby = { "Step02", "Step03", "Step04" };

    /// <summary>
    /// Record equality lets one assertion compare a whole snapshot. Windows is a joined string
    /// because an array would compare by reference.
    /// </summary>
    private sealed record Seen(int Coins, bool MusicPlaying, bool LevelMusic, string LastEvent, (int, int) Priorities, string Windows);

    [Fact]
    public void Entering_Setup_plays_the_music_and_sends_the_level_then_credits_1000_then_raises_the_preview_then_shows_the_lobby()
    {
        Seen? atCoins = null;
        Seen? atLobby = null;
        using var launch = new LevelLaunch(PlainLobby, onLevelLoaded: (launch, level) =>
        {
            // As authored the preview camera is already the main one; turned round here so that its switch is seen.
            level.Preview.Hide();
            level.Gameplay.SetMain();
            // Hooked while the level loads, ahead of Setup's credit. Without the event the
            // snapshot stays null and the comparison below fails.
            level.Coins.OnCoinsChanged += _ => atCoins = Look(launch, level);
            level.Window<LobbyWindow>().GameObject.AddComponent(new OnShown { Shown = () => atLobby = Look(launch, level) });
        });

        // At the credit the music and the event are already there, but the priorities are still
        // (0, 1), gameplay over preview, and no window is active. The lobby's snapshot then
        // differs only in the camera pair and the window, which places both after the coins.
        Assert.Equal(new Seen(1000, true, true, "level_started", (0, 1), ""), atCoins);
        Assert.Equal(new Seen(1000, true, true, "level_started", (1, 0), nameof(LobbyWindow)), atLobby);
        Assert.True(launch.Music.Loop);
        Assert.Equal(0.5f, launch.Music.Volume);
        Assert.Empty(launch.Errors);
    }

    private static Seen Look(LevelLaunch launch, LevelView level)
    {
        var settings = level.Installer.GameSettings;
        return new Seen(level.Coins.Coins, launch.Music.IsPlaying, ReferenceEquals(launch.Music.Clip, settings.MusicClip),
            launch.AnalyticsEvents().LastOrDefault() ?? "", level.Priorities, string.Join(" ", level.ActiveWindows));
    }

    [Fact]
    public void Setup_again_from_the_fight_or_from_Setup_does_everything_again()
    {
        using var launch = new LevelLaunch(PlainLobby);
        var level = launch.Level;
        var zone = level.Installer.BuildZone.GameObject;
        Assert.True(zone.ActiveSelf);

        level.Ui.ButtonStart();
        launch.H.Frames(3);
        Assert.Equal((0, 1), level.Priorities);
        Assert.False(zone.ActiveSelf);
        // Stopped by hand so that IsPlaying below can only come from Setup starting it again.
        launch.Music.Stop();

        level.Ui.SetState(GameState.Setup);
        // Setup credits 1000 on each entry: 1000 at launch, 2000 here, 3000 after the repeat
        // below.
        Assert.Equal(2000, level.Coins.Coins);
        Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
        Assert.Equal((1, 0), level.Priorities);
        Assert.True(zone.ActiveSelf);
        Assert.True(launch.Music.IsPlaying);

        int mark = launch.Journal.Count;
        level.Ui.SetState(GameState.Setup);
        Assert.Equal(3000, level.Coins.Coins);
        Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
        // Setting the state it already has is not filtered out, and it is announced once.
        Assert.Equal(new[] { "state Setup" }, launch.JournalSince(mark));
        // Three entries to Setup give three level_started; the one start of the fight gives
        // gameplay_started between the first two.
        Assert.Equal(new[] { "main_menu_loaded", "level_started", "gameplay_started", "level_started", "level_started" },
            launch.AnalyticsEvents());
        Assert.Empty(launch.Errors);
    }

    [Theory]
    [InlineData(GameState.GameFail, GameState.GameComplete, nameof(GameCompleteWindow))]
    [InlineData(GameState.GameComplete, GameState.GameFail, nameof(FailWindow))]
    [InlineData(GameState.GameSave, GameState.GameLoop, nameof(GameLoopWindow))]
    [InlineData(GameState.Tutorial, GameState.Tutorial, nameof(TutorialWindow))]
    public void Any_state_is_passed_on_after_any_other(GameState first, GameState then, string window)
    {
        using var launch = new LevelLaunch(PlainLobby);
        var level = launch.Level;

        level.Ui.SetState(first);
        level.Ui.SetState(then);

        Assert.Equal(then, level.Hub.CurrentState);
        Assert.Equal(then, level.Ui.CurrentState);
        Assert.Equal(new[] { window }, level.ActiveWindows);
        Assert.Empty(launch.Errors);
    }
}
