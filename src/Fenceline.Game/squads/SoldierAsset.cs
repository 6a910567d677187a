using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Tuning of one soldier grade: rounds per reload, seconds between shots, how fast the soldier
/// keeps up with its squad (only the first grade's value is used) and how far it looks for a target.
/// </summary>
public sealed class SoldierAsset : IAssetLoaded
{
    /// <summary>The default file name; each grade's file adds its number ("SoldierAsset01" …).</summary>
    public const string ResourceName = "SoldierAsset";

    [JsonInclude]
    [JsonPropertyName("ammo")]
    private int _ammo;

    [JsonInclude]
    [JsonPropertyName("bulletDelay")]
    private float _bulletDelay;

    [JsonInclude]
    [JsonPropertyName("durationToPointSpawn")]
    private float _durationToPointSpawn = 0.5f;

    [JsonInclude]
    [JsonPropertyName("radiusShot")]
    private float _radiusShot;

    /// <summary>Rounds after a reload.</summary>
    [JsonIgnore]
    public int Ammo { get => _ammo; init => _ammo = Math.Max(0, value); }

    /// <summary>Seconds between two shots.</summary>
    [JsonIgnore]
    public float BulletDelay { get => _bulletDelay; init => _bulletDelay = value; }

    /// <summary>Follow factor: each frame the soldier covers this times the frame time of its remaining gap to the squad.</summary>
    [JsonIgnore]
    public float DurationToPointSpawn { get => _durationToPointSpawn; init => _durationToPointSpawn = value; }

    /// <summary>Target search radius.</summary>
    [JsonIgnore]
    public float RadiusShot { get => _radiusShot; init => _radiusShot = Math.Max(0f, value); }

    /// <summary>The editor keeps rounds and radius at 0 or above; a file that goes below is refused.</summary>
    void IAssetLoaded.OnAssetLoaded()
    {
        TuningCheck.NotNegative(_ammo, "ammo");
        TuningCheck.NotNegative(_radiusShot, "radiusShot");
    }
}
