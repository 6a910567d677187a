/*
 * Checks the settings window and its rows against two kinds of saved data: the "Settings"
 * dictionary, which the window manager writes, and an entry under each switch row's own key, which
 * the row writes. Launch puts the dictionary in place before the level starts, because the rows
 * take their switch positions from it during set-up. From there a tap runs through the manager,
 * then the row, then the switch's redraw, and the tests listen in between to pin that order. Some
 * tests build a further window or row under the level's canvas, to reach set-ups the level itself
 * does not have.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;
using Fenceline.Game.UIGame;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The settings window: its rows from the saved settings, the order of a tap, the switch's look, and its close button.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// Builds a fresh dictionary on each call, so a test may change its copy without touching
    /// another's.
    /// </summary>
    private static Dictionary<string, bool> Saved(bool sounds = true, bool music = true, bool vibration = true) =>
        new() { ["OnSounds"] = sounds, ["OnMusic"] = music, ["OnVibration"] = vibration };

    /// <summary>
    /// The settings are saved in beforeStart, ahead of the level's set-up that reads them. With
    /// null nothing is written, and the level starts without saved settings from the test.
    /// </summary>
    private static LevelLaunch Launch(Dictionary<string, bool>? settings = null) =>
        UiRig.Launch(UiRig.PlainLobby, beforeStart: _ =>
        {
            if (settings is not null) SaveData.Save("Settings", settings);
        });

    /// <summary>
    /// Inactive objects are included because the window is hidden while the lobby shows. Single
    /// throws if no row or more than one has the key, so a doubled row fails the test here.
    /// </summary>
    private static SettingsContent Row(LevelLaunch launch, string key) =>
        launch.Level.Window<SettingsWindow>().GetComponentsInChildren<SettingsContent>(includeInactive: true).Single(r => r.Key == key);

    /// <summary>
    /// Needs the lobby on screen, since it goes through the lobby's own button. Tests that tap a
    /// switch call it first, so that the switch is visible to the click.
    /// </summary>
    private static void Open(LevelLaunch launch)
    {
        launch.Click(launch.Level.Window<LobbyWindow>().ButtonOpenSettings);
        Assert.Equal(new[] { nameof(SettingsWindow) }, launch.Level.ActiveWindows);
    }

    /// <summary>
    /// The sign tells the side: plus Toggle.HandleX is on and minus is off, which the tap tests see
    /// as 25 and -25.
    /// </summary>
    private static float HandleX(Toggle toggle) => toggle.HandleImage.RectTransform.AnchoredPosition.X;

    [Theory]
    [InlineData("OnSounds")]
    [InlineData("OnMusic")]
    [InlineData("OnVibration")]
    public void Each_switch_starts_from_its_saved_setting_and_the_level_load_saves_each_row_s_own_entry(string key)
    {
        var settings = Saved();
        // One setting is off and the other two stay on, so a row that read another row's key would
        // show the wrong state.
        settings[key] = false;
        using var launch = Launch(settings);
        foreach (var (k, on) in settings)
        {
            var toggle = Row(launch, k).Toggle!;
            Assert.Equal(on, toggle.CurrentState);
            Assert.Equal(on ? Toggle.HandleX : -Toggle.HandleX, HandleX(toggle));
            Assert.Equal(on ? toggle.EnabledColors.Background : toggle.DisabledColors.Background, toggle.BackgroundImage.Color);
            Assert.Equal(on ? toggle.EnabledColors.Handle : toggle.DisabledColors.Handle, toggle.HandleImage.Color);
            // The default is the opposite of the expected value, so a missing entry fails too: for
            // a setting that is off, Load would fall back to true.
            Assert.Equal(on, SaveData.Load(k, !on));
        }

        // The window manager was not told at set-up: the saved settings are as they were.
        Assert.Equal(settings, launch.SavedSettings());
    }

    [Fact]
    public void A_tap_has_the_manager_save_the_setting_then_the_row_save_its_entry_then_the_switch_redraw()
    {
        using var launch = Launch(Saved(music: false));
        var row = Row(launch, "OnMusic");
        var toggle = row.Toggle!;
        var seen = new List<string>();
        // Listeners after the window's own: the manager has acted, the row has not saved yet. Within the tap's frame
        // the saves are seen by every load; the disk gets them together at the frame's end.
        bool Setting() => SaveData.Load("Settings", new Dictionary<string, bool>())["OnMusic"];
        // Each listener writes down what can be loaded at the moment it is called, which turns the
        // order of the saves into text that can be compared.
        row.StateChanged += (_, value) => seen.Add($"row: settings {Setting()}, entry {SaveData.Load("OnMusic", false)}, handle {HandleX(toggle)}");
        toggle.StateChanged += value => seen.Add($"switch: settings {Setting()}, entry {SaveData.Load("OnMusic", false)}, handle {HandleX(toggle)}");
        Open(launch);

        launch.Input.Click(toggle.Button.RectTransform.ScreenRect.Center);

        // Music starts off. When the row's event arrives, the dictionary is already True and the
        // row's entry still False; when the switch's event reaches this listener the entry is True
        // as well. The handle is at -25 both times, so the redraw comes after both events.
        Assert.Equal(new[] { "row: settings True, entry False, handle -25", "switch: settings True, entry True, handle -25" }, seen);
        Assert.True(launch.SavedSettings()!["OnMusic"]);
        Assert.Equal(Toggle.HandleX, HandleX(toggle));
        Assert.Equal(new Vector2(25f, 0f), toggle.HandleImage.RectTransform.AnchoredPosition);
        Assert.Equal(toggle.EnabledColors.Background, toggle.BackgroundImage.Color);
        Assert.True(launch.Level.Ui.GetSettingsValue("OnMusic"));
        // The manager also acts on the setting, besides saving it: the music is no longer muted.
        Assert.False(launch.Music.Mute);
    }

    [Fact]
    public void Two_taps_bring_the_switch_back_and_tell_the_manager_twice()
    {
        using var launch = Launch(Saved());
        var toggle = Row(launch, "OnVibration").Toggle!;
        var haptics = launch.H.Engine.GetModule<HapticsState>();
        // The count is taken as a baseline before the taps, since only the difference matters. The
        // tap to off must add nothing and the tap back to on must add one.
        int felt = haptics.Count;
        Open(launch);

        launch.Input.Click(toggle.Button.RectTransform.ScreenRect.Center);
        Assert.False(launch.SavedSettings()!["OnVibration"]);
        Assert.Equal(new Vector2(-25f, 0f), toggle.HandleImage.RectTransform.AnchoredPosition);
        launch.Input.Click(toggle.Button.RectTransform.ScreenRect.Center);

        Assert.True(launch.SavedSettings()!["OnVibration"]);
        Assert.True(SaveData.Load("OnVibration", false));
        Assert.Equal(new Vector2(25f, 0f), toggle.HandleImage.RectTransform.AnchoredPosition);
        // Switched back on, the vibration is felt once.
        Assert.Equal(felt + 1, haptics.Count);
    }

    [Fact]
    public void Only_rows_switched_on_in_the_window_are_set_up_and_a_key_the_settings_lack_starts_on()
    {
        using var launch = Launch(Saved(sounds: false));
        var canvas = launch.Level.Installer.GetComponentInChildren<Canvas>()!;
        // A second window is built because the level's own has already been set up, and here the
        // rows must be changed before Setup runs.
        var window = SettingsWindowContent.Build(canvas.Transform).GetComponent<SettingsWindow>()!;
        var rows = window.GetComponentsInChildren<SettingsContent>(includeInactive: true);
        var off = rows.Single(r => r.Key == "OnSounds");
        // Switched off before Setup, which is what makes the window pass it over.
        off.GameObject.SetActive(false);

        // A row whose key is not one of the settings.
        var strange = new GameObject("RowStrange", window.Transform);
        strange.AddComponent(new RectTransform());
        var toggleObject = new GameObject("Toggle", strange.Transform);
        toggleObject.AddComponent(new RectTransform());
        var track = toggleObject.AddComponent(new Image());
        var button = toggleObject.AddComponent<Button>();
        var handleObject = new GameObject("Handle", toggleObject.Transform);
        handleObject.AddComponent(new RectTransform());
        var handle = handleObject.AddComponent(new Image());
        var toggle = toggleObject.AddComponent(new Toggle { Button = button, HandleImage = handle, BackgroundImage = track });
        // The row hangs under the window's transform with its switch already wired, so that Setup
        // below finds it among the children.
        strange.AddComponent(new SettingsContent { Key = "OnNothing", RowName = "Nothing", Toggle = toggle });

        window.Setup(launch.Level.Ui);

        // The row switched off was left alone: its switch was never set up and a click changes nothing.
        Assert.False(off.Toggle!.CurrentState);
        off.Toggle.OnButtonClick();
        Assert.False(off.Toggle.CurrentState);
        // The saved value for sounds is off, so CurrentState being false cannot show that the row
        // was skipped. The look can: a set-up would have moved the handle to minus HandleX and
        // changed the colour, but both are still as built.
        Assert.Equal(Toggle.HandleX, HandleX(off.Toggle));
        Assert.Equal(Palette.SwitchOn, off.Toggle.BackgroundImage.Color);
        // The row of an unknown key starts on, saves that, and says so in the log.
        Assert.True(toggle.CurrentState);
        Assert.True(SaveData.Load("OnNothing", false));
        Assert.True(launch.H.LogSink.Contains("\"OnNothing\" is not one of the saved settings"));
        // The unknown key gets an entry of its own, but is not added to the manager's settings.
        Assert.False(launch.Level.Ui.HasSetting("OnNothing"));
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void A_button_row_passes_its_key_on_and_the_window_does_nothing_with_it()
    {
        using var launch = Launch();
        var window = launch.Level.Window<SettingsWindow>();
        var rowObject = new GameObject("RowPrivacy", window.Transform);
        rowObject.AddComponent(new RectTransform());
        var button = rowObject.AddComponent<Button>();
        var row = rowObject.AddComponent(new SettingsContent { Key = "Privacy", RowName = "Privacy", Button = button });
        var clicked = new List<string>();
        row.OnClick += clicked.Add;
        // The row has a button and no switch, so its set-up links the button's click to OnClick,
        // which hands over the row's key.
        row.Setup(true);

        button.InvokeClick();

        Assert.Equal(new[] { "Privacy" }, clicked);
        // A button row has no state to keep, so no entry is written under its key.
        Assert.False(SaveData.Exists("Privacy"));
        Assert.Equal(new[] { nameof(LobbyWindow) }, launch.Level.ActiveWindows);
    }

    [Fact]
    public void A_row_with_neither_a_switch_nor_a_button_fails_its_own_set_up_and_the_level_check_names_it()
    {
        using var launch = Launch();
        var canvas = launch.Level.Installer.GetComponentInChildren<Canvas>()!;
        // The canvas passes the check as built, so the refusal further down can come only from the
        // row added next.
        Assert.Null(LevelCanvas.Refusal(canvas));
        var bare = new GameObject("RowBare", launch.Level.Window<SettingsWindow>().Transform);
        bare.AddComponent(new RectTransform());
        var row = bare.AddComponent(new SettingsContent { Key = "OnSounds", RowName = "Bare" });

        var error = Assert.Throws<InvalidOperationException>(() => row.Setup(true));
        Assert.Equal("No button assigned", error.Message);
        // The check names the game object, 'RowBare', and not the row's RowName, "Bare".
        Assert.Equal("No button assigned: settings row 'RowBare' has neither a switch nor a button", LevelCanvas.Refusal(canvas));
    }

    [Fact]
    public void The_close_button_goes_back_to_the_fight_with_the_input_actions_on()
    {
        // No steps are saved, so this level goes to the fight and not to the lobby, and that is
        // where closing the settings must lead.
        using var launch = UiRig.Launch();
        var level = launch.Level;
        level.Ui.OpenSettings();
        launch.Input.PressKey(Key.Escape);
        // Escape does nothing while the settings are open. The same key after the close brings up
        // the exit window, which shows that the input actions are on again.
        Assert.Equal(new[] { nameof(SettingsWindow) }, level.ActiveWindows);

        launch.Click(level.Window<SettingsWindow>().CloseButton);

        Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
        launch.Input.PressKey(Key.Escape);
        Assert.Equal(new[] { nameof(ExitWindow) }, level.ActiveWindows);
    }
}
