using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The trap tuning asset, loaded by name ("TrapAsset"): how many trap spots a level lets the player buy.</summary>
public sealed class TrapAsset : IAssetLoaded
{
    public const string ResourceName = "TrapAsset";

    [JsonInclude]
    [JsonPropertyName("trapStartValue")]
    private int _trapStartValue = 3;

    /// <summary>The trap budget: a count of purchases, not an amount of coins.</summary>
    [JsonIgnore]
    public int TrapStartValue => _trapStartValue;

    /// <summary>This tuning with a level's own trap budget; the same tuning when that is its budget already.</summary>
    internal TrapAsset WithTrapStartValue(int value) => value == _trapStartValue ? this : new TrapAsset { _trapStartValue = value };

    void IAssetLoaded.OnAssetLoaded() => TuningCheck.NotNegative(_trapStartValue, "trapStartValue");
}
