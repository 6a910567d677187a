/*
 * Listens to a launched level by asking the sound manager's audio sources which clips are playing
 * unmuted, and changes the game state to set off the calls for start, win and defeat. The later
 * tests need no level: they take clips by name and examine the samples for length, loudness, a
 * quiet ending and repeatability. The saved level number decides which biome's sounds are
 * expected.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>
/// Each biome's music plays under the music switch and its calls for the fight's start, a win and a
/// defeat play as sounds under the sound switch; the sounds are made in code, each biome its own.
/// </summary>
public sealed class LevelSoundscapeTests
{
    /// <summary>
    /// A muted source counts as silent even while it plays, which is how the switch tests see the
    /// sound switch.
    /// </summary>
    private static string[] Playing() =>
        GameObject.FindAnyObjectByType<SoundManagerComponent>()!.GetComponentsInChildren<AudioSource>()
            .Where(s => s.IsPlaying && !s.Mute).Select(s => s.Clip!.Name).ToArray();

    [Fact]
    public void The_first_play_s_fight_is_called_in_its_first_frame_and_a_win_plays_the_biome_s_phrase()
    {
        using var launch = new LevelLaunch();

        // No tutorial step is saved here, so the fight starts without the start button; the defeat
        // test saves the steps and has to press it.
        Assert.Contains(GameSounds.FightStartGrassland, Playing());
        launch.Level.Ui.SetState(GameState.GameComplete);
        Assert.Contains(GameSounds.LevelWonGrassland, Playing());
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void A_defeat_is_called_once_though_the_restart_sets_it_again()
    {
        using var launch = new LevelLaunch(savedSteps: ["Step02", "Step03", "Step04"],
            beforeStart: _ => SaveData.Save("CurrentUserGameLevel", 8));
        launch.Level.Ui.ButtonStart();
        Assert.Contains(GameSounds.FightStartSnow, Playing());

        launch.Level.Ui.SetState(GameState.GameFail);
        // Sets the same state a second time, straight on the hub, as a restart does. Two sources
        // playing the defeat clip would fail the Single check below.
        launch.Level.Hub.SetState(GameState.GameFail);

        Assert.Single(Playing(), n => n == GameSounds.LevelLostSnow);
        Assert.Equal(GameSounds.MusicSnow, launch.Music.Clip!.Name);
    }

    [Fact]
    public void With_the_sound_switch_off_no_call_is_heard_and_with_the_music_switch_off_the_music_is_muted()
    {
        using var launch = new LevelLaunch(beforeStart: _ =>
        {
            // The switches are saved before the start because the fight's first call could
            // otherwise sound before they are off.
            SaveData.Save("Settings", new Dictionary<string, bool> { ["OnSounds"] = false, ["OnMusic"] = false, ["OnVibration"] = true });
            SaveData.Save("CurrentUserGameLevel", 5);
        });

        Assert.Empty(Playing());
        launch.Level.Ui.SetState(GameState.GameComplete);
        Assert.Empty(Playing());
        // The music switch mutes the source but leaves the biome's clip on it, so both are
        // checked.
        Assert.Equal(GameSounds.MusicDesert, launch.Music.Clip!.Name);
        Assert.True(launch.Music.Mute);
    }

    public static TheoryData<string> BiomeSounds => new(
        GameSounds.MusicDesert, GameSounds.MusicSnow,
        GameSounds.FightStartGrassland, GameSounds.FightStartDesert, GameSounds.FightStartSnow,
        GameSounds.LevelWonGrassland, GameSounds.LevelWonDesert, GameSounds.LevelWonSnow,
        GameSounds.LevelLostGrassland, GameSounds.LevelLostDesert, GameSounds.LevelLostSnow);

    [Theory]
    [MemberData(nameof(BiomeSounds))]
    public void Every_biome_sound_is_heard_and_ends_without_a_click(string name)
    {
        var clip = GameSounds.Find(name)!;
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.5f, 10f);
        int peak = 0;
        // The cast to int comes before Abs because the absolute value of -32768 does not fit a
        // short and would throw.
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        // The integer division gives 4095, so the loudest sample must reach at least 4096, an
        // eighth of full scale.
        Assert.True(peak > short.MaxValue / 8, $"{name} peaks at {peak}");
        // A clip that stops far from zero jumps to silence and clicks, so the last sample must
        // stay below 200 either way.
        Assert.True(Math.Abs((int)samples[^1]) < 200, $"{name} ends on {samples[^1]}");
    }

    [Fact]
    public void The_biomes_sound_different_and_each_sound_is_the_same_on_every_run()
    {
        var grass = GameSounds.Find(GameSounds.LevelWonGrassland)!.Samples.ToArray();
        var desert = GameSounds.Find(GameSounds.LevelWonDesert)!.Samples.ToArray();
        Assert.NotEqual(grass, desert);
        // Compares the clip found by name, sample by sample, with one from a direct call to the
        // synth; any randomness in making it would show as a difference.
        Assert.Equal(GameSounds.Find(GameSounds.MusicDesert)!.Samples.ToArray(), BiomeSynthOf());

        static short[] BiomeSynthOf() => BiomeSynth.MusicDesert().Samples.ToArray();
    }
}
