/*
 * Exercises the game state hub and the saved switches against a loaded scene, its audio source and
 * the files written. In the first class the constructor builds the chain once per test: scene,
 * settings, sound manager, then the hub with a listener that notes each state and whether music
 * was playing at that moment. Tests call SetState and read the outcome from that list, the audio
 * source and the analytics file. The second class loads through fresh GameSettings instances, so a
 * changed value has to come back from the saved entry.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

public class GameManagerTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly GameSettings _settings = new();
    private readonly GameManager _hub;
    private readonly List<string> _heard = new();

    /// <summary>
    /// The order matters: SoundManager.Instance is used right after the scene load, and the
    /// settings are loaded before their Values go to it. The listener reads the music inside the
    /// callback, so an entry shows what already held when listeners were called.
    /// </summary>
    public GameManagerTests()
    {
        _h.LoadScene("level", _ => { });
        _settings.LoadSettings();
        SoundManager.Instance!.Setup(_settings.Values);
        _hub = new GameManager(_settings);
        _hub.OnStateChanged += s => _heard.Add($"{s} music={Music.IsPlaying}");
    }

    public void Dispose() => _h.Dispose();

    private AudioSource Music =>
        GameObject.FindAnyObjectByType<SoundManager>()!.GetComponent<AudioSource>()!;

    /// <summary>
    /// One line per event; a missing file counts as no events.
    /// </summary>
    private string[] Events() =>
        File.Exists(Analytics.FilePath) ? File.ReadAllLines(Analytics.FilePath) : Array.Empty<string>();

    [Fact]
    public void Setup_starts_the_music_and_sends_the_level_before_the_listeners_hear_it()
    {
        Assert.Equal(GameState.None, _hub.CurrentState);
        _hub.SetState(GameState.Setup);
        Assert.Equal(GameState.Setup, _hub.CurrentState);
        Assert.Equal(new[] { "Setup music=True" }, _heard);
        Assert.True(Music.Loop);
        Assert.Equal(0.5f, Music.Volume);
        Assert.Same(_settings.MusicClip, Music.Clip);
        var sent = Assert.Single(Events());
        Assert.Contains("\"event\":\"level_started\"", sent);
        Assert.Contains($"\"level\":{LevelManager.Instance!.CurrentLevel}", sent);
    }

    /// <summary>
    /// Each state is set twice to show that a repeat is not swallowed: two listener calls, and two
    /// events where the state has one. A null row expects an empty event file.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameLoop, "gameplay_started")]
    [InlineData(GameState.GameComplete, "level_completed")]
    [InlineData(GameState.GameFail, null)]
    [InlineData(GameState.Tutorial, null)]
    [InlineData(GameState.GameSave, null)]
    public void Each_state_sends_its_own_event_or_none_and_always_reaches_the_listeners(GameState state, string? analytics)
    {
        _hub.SetState(state);
        _hub.SetState(state);
        Assert.Equal(2, _heard.Count);
        Assert.False(Music.IsPlaying);
        var sent = Events();
        if (analytics is null) Assert.Empty(sent);
        else Assert.Equal(2, sent.Count(l => l.Contains($"\"event\":\"{analytics}\"")));
    }

    [Fact]
    public void Setting_Setup_again_does_everything_again()
    {
        _hub.SetState(GameState.Setup);
        // Stopped here so that the second Setup has to start playback itself.
        Music.Stop();
        _hub.SetState(GameState.Setup);
        Assert.True(Music.IsPlaying);
        Assert.Equal(2, Events().Length);
        Assert.Equal(2, _heard.Count);
    }
}

public class GameSettingsTests : IDisposable
{
    private readonly GameHarness _h = new();

    public GameSettingsTests() => _h.LoadScene("level", _ => { });

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Without_a_saved_entry_every_switch_is_on()
    {
        var values = new GameSettings().LoadSettings();
        Assert.Equal(new[] { "OnSounds", "OnMusic", "OnVibration" }, values.Keys);
        Assert.All(values.Values, Assert.True);
    }

    [Fact]
    public void A_saved_switch_comes_back_on_the_next_load()
    {
        var settings = new GameSettings();
        settings.LoadSettings();
        settings.Values["OnMusic"] = false;
        settings.SaveSettings();
        var again = new GameSettings().LoadSettings();
        Assert.False(again["OnMusic"]);
        Assert.True(again["OnSounds"]);
    }

    /// <summary>
    /// Loading lays the saved keys over the defaults: OnSounds turns false, the two missing
    /// switches stay true, and Legacy, which has no default, is kept.
    /// </summary>
    [Fact]
    public void A_saved_entry_that_lacks_a_switch_keeps_the_default_for_it()
    {
        SaveData.Save("Settings", new Dictionary<string, bool> { ["OnSounds"] = false, ["Legacy"] = true });
        var values = new GameSettings().LoadSettings();
        Assert.False(values["OnSounds"]);
        Assert.True(values["OnMusic"]);
        Assert.True(values["OnVibration"]);
        Assert.True(values["Legacy"]);
    }

    [Fact]
    public void The_asset_in_content_names_a_known_sound()
    {
        var settings = Resources.Load<GameSettings>(GameSettings.ResourceName);
        Assert.NotNull(settings);
        Assert.NotNull(settings!.MusicClip);
    }
}
