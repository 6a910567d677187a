using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>The player's switches changed through the window manager, as the settings window changes them.</summary>
public sealed class ChangeSettingTests
{
    private sealed record Managers(bool Vibration, int HapticsFelt, bool Sounds, bool MusicMuted);

    private static Managers Look(LevelLaunch launch)
    {
        var haptics = launch.H.Engine.GetModule<HapticsState>();
        return new Managers(haptics.Enabled, haptics.Count, SoundManager.Instance!.IsSounds, launch.Music.Mute);
    }

    [Theory]
    [InlineData("OnVibration", true)]
    [InlineData("OnVibration", false)]
    [InlineData("OnSounds", true)]
    [InlineData("OnSounds", false)]
    [InlineData("OnMusic", true)]
    [InlineData("OnMusic", false)]
    [InlineData("Language", true)]
    [InlineData("Language", false)]
    public void A_change_reaches_its_own_manager_only_and_is_saved_at_once(string key, bool value)
    {
        // The switch starts the other way round, as a save from an earlier launch leaves it.
        var saved = new Dictionary<string, bool> { ["OnSounds"] = true, ["OnMusic"] = true, ["OnVibration"] = true, [key] = !value };
        using var launch = new LevelLaunch(new[] { "Step02", "Step03", "Step04" }, beforeStart: _ => SaveData.Save("Settings", saved));
        var ui = launch.Level.Ui;
        var before = Look(launch);
        Assert.Equal(!value, ui.GetSettingsValue(key));

        ui.ChangeSetting(key, value);

        var expected = key switch
        {
            // Switching vibration on is felt at once; switching it off plays nothing.
            "OnVibration" => before with { Vibration = value, HapticsFelt = before.HapticsFelt + (value ? 1 : 0) },
            "OnSounds" => before with { Sounds = value },
            "OnMusic" => before with { MusicMuted = !value },
            _ => before,
        };
        // The level's set-up applied the saved switch, so each change is a real one.
        if (key != "Language") Assert.NotEqual(before, expected);
        Assert.Equal(expected, Look(launch));
        Assert.Equal(value, ui.GetSettingsValue(key));
        Assert.Equal(launch.Level.Installer.GameSettings.Values, launch.SavedSettings());
        Assert.Equal(value, launch.SavedSettings()![key]);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void A_new_key_is_added_and_saved_with_the_three_switches()
    {
        using var launch = new LevelLaunch(new[] { "Step02", "Step03", "Step04" });
        var ui = launch.Level.Ui;
        Assert.Null(launch.SavedSettings());
        Assert.Throws<KeyNotFoundException>(() => ui.GetSettingsValue("Language"));

        ui.ChangeSetting("Language", true);

        Assert.Equal(new Dictionary<string, bool> { ["OnSounds"] = true, ["OnMusic"] = true, ["OnVibration"] = true, ["Language"] = true },
            launch.SavedSettings());
        Assert.True(ui.GetSettingsValue("Language"));
    }
}
