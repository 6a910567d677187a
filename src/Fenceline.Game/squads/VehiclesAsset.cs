using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Tuning of one vehicle: seconds between volleys, the blast radius of its shells, whether it fires
/// ordinary or explosive bullets, rounds per reload (each barrel's bullet uses one) and its search radius.
/// </summary>
public sealed class VehiclesAsset : IAssetLoaded
{
    /// <summary>The default file name; each vehicle's file adds its number ("VehiclesAsset01" …).</summary>
    public const string ResourceName = "VehiclesAsset";

    [JsonInclude]
    [JsonPropertyName("bulletDelay")]
    private float _bulletDelay;

    [JsonInclude]
    [JsonPropertyName("distanceDefead")]
    private float _distanceDefead;

    [JsonInclude]
    [JsonPropertyName("typeBullet")]
    private TypeBullet _typeBullet = TypeBullet.Normal;

    [JsonInclude]
    [JsonPropertyName("ammo")]
    private int _ammo;

    [JsonInclude]
    [JsonPropertyName("radiusShot")]
    private float _radiusShot;

    [JsonIgnore]
    public float BulletDelay { get => _bulletDelay; init => _bulletDelay = value; }

    /// <summary>Blast radius of its explosive bullets.</summary>
    [JsonIgnore]
    public float DistanceDefead { get => _distanceDefead; init => _distanceDefead = value; }

    [JsonIgnore]
    public TypeBullet TypeBullet { get => _typeBullet; init => _typeBullet = value; }

    [JsonIgnore]
    public int Ammo { get => _ammo; init => _ammo = Math.Max(0, value); }

    [JsonIgnore]
    public float RadiusShot { get => _radiusShot; init => _radiusShot = Math.Max(0f, value); }

    void IAssetLoaded.OnAssetLoaded()
    {
        TuningCheck.NotNegative(_ammo, "ammo");
        TuningCheck.NotNegative(_radiusShot, "radiusShot");
    }
}
