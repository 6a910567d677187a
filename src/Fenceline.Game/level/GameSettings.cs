using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level music and the player's three switches (sounds, music, vibration), saved together as
/// one entry, "Settings", of the save file. A tuning asset: one instance for the whole run.
/// </summary>
public sealed class GameSettings : IAssetLoaded
{
    /// <summary>The name the asset is stored under in the resources folder.</summary>
    public const string ResourceName = "GameSettings";

    private const string SaveKey = "Settings";

    private readonly Dictionary<string, bool> _defaultSetting = new()
    {
        ["OnSounds"] = true,
        ["OnMusic"] = true,
        ["OnVibration"] = true,
    };

    /// <summary>The name of the level music among the game's sounds.</summary>
    [JsonInclude]
    [JsonPropertyName("musicClip")]
    private string _musicClip = GameSounds.Music;

    [JsonIgnore]
    public AudioClip? MusicClip => GameSounds.Find(_musicClip);

    /// <summary>
    /// These settings with the level music <paramref name="musicClip"/> (a biome's own); the same settings when
    /// that is the music they play already. The player's switches are read afresh by each level that uses them.
    /// </summary>
    internal GameSettings WithMusic(string musicClip) =>
        string.Equals(musicClip, _musicClip, StringComparison.Ordinal) ? this : new GameSettings { _musicClip = musicClip };

    /// <summary>The player's switches; changed in place by the window manager.</summary>
    [JsonIgnore]
    public Dictionary<string, bool> Values { get; private set; } = new();

    /// <summary>
    /// The saved switches laid over the defaults, so that a save from an older game or a hand-edited
    /// one that lacks a switch still holds all three (a missing switch would stop the level's set-up).
    /// </summary>
    public Dictionary<string, bool> LoadSettings()
    {
        var values = new Dictionary<string, bool>(_defaultSetting);
        if (SaveData.Exists(SaveKey))
        {
            foreach (var (key, value) in SaveData.Load(SaveKey, new Dictionary<string, bool>())) values[key] = value;
        }

        Values = values;
        return Values;
    }

    public void SaveSettings() => SaveData.Save(SaveKey, Values);

    /// <summary>Refuses a music name that is none of the game's sounds: the level would play in silence.</summary>
    void IAssetLoaded.OnAssetLoaded() => TuningCheck.Names(_musicClip, GameSounds.Contains, "musicClip", "sounds");
}
