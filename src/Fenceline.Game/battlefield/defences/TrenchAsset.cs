using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The fence tuning asset, loaded by name ("TrenchAsset"): the segment template (by its name among
/// the game's templates), the spacing between fence points, the height a segment is raised by,
/// and the fence budget of a level.
/// </summary>
public sealed class TrenchAsset : IAssetLoaded
{
    public const string ResourceName = "TrenchAsset";

    [JsonInclude]
    [JsonPropertyName("trench")]
    private string? _trench = TrenchWireTemplate.Name;

    [JsonInclude]
    [JsonPropertyName("minRange")]
    private float _minRange = 1.5f;

    [JsonInclude]
    [JsonPropertyName("offsetY")]
    private float _offsetY = 0f;

    [JsonInclude]
    [JsonPropertyName("price")]
    private int _price = 12;

    private Template? _template;

    /// <summary>The fence segment template; none when the name is not one of the game's templates.</summary>
    [JsonIgnore]
    public Template? Trench => _template ??= GameTemplates.Find(_trench);

    /// <summary>A new fence point must lie farther than this from the last one, in metres.</summary>
    [JsonIgnore]
    public float MinRange => _minRange;

    [JsonIgnore]
    public float OffSetY => _offsetY;

    /// <summary>The fence budget: how many segments a level lets the player place.</summary>
    [JsonIgnore]
    public int Price => _price;

    /// <summary>This tuning with a level's own fence budget; the same tuning when that is its budget already.</summary>
    internal TrenchAsset WithPrice(int price) =>
        price == _price ? this : new TrenchAsset { _trench = _trench, _minRange = _minRange, _offsetY = _offsetY, _price = price };

    /// <summary>Refuses a file a stroke could not be drawn with: no segment template, a negative spacing or budget.</summary>
    void IAssetLoaded.OnAssetLoaded()
    {
        TuningCheck.Names(_trench, n => GameTemplates.Find(n) is not null, "trench", "templates");
        TuningCheck.NotNegative(_minRange, "minRange");
        if (!float.IsFinite(_offsetY)) throw new InvalidOperationException("\"offsetY\" must be a number");
        TuningCheck.NotNegative(_price, "price");
    }
}
