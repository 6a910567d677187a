using System.Numerics;
using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The supply drops' tuning asset, loaded by name ("AirDropAsset"): how they fall, where they land, how long they lie.</summary>
public sealed class AirDropAsset : IAssetLoaded
{
    public const string ResourceName = "AirDropAsset";

    [JsonInclude]
    [JsonPropertyName("speed")]
    private float _speed = 3f;

    [JsonInclude]
    [JsonPropertyName("minY")]
    private float _minY = 0f;

    [JsonInclude]
    [JsonPropertyName("timerDestroy")]
    private float _timerDestroy = 6f;

    [JsonInclude]
    [JsonPropertyName("scaleEffect")]
    private float[] _scaleEffect = { 1f, 1f, 1f };

    [JsonInclude]
    [JsonPropertyName("durationScale")]
    private float _durationScale = 0.3f;

    /// <summary>Falling speed in metres per second.</summary>
    [JsonIgnore]
    public float Speed => _speed;

    /// <summary>The landing height (world y).</summary>
    [JsonIgnore]
    public float MinY => _minY;

    /// <summary>Seconds a landed, unopened drop lies before it shrinks away.</summary>
    [JsonIgnore]
    public float TimerDestroy => _timerDestroy;

    /// <summary>Authored; nothing reads it.</summary>
    [JsonIgnore]
    public Vector3 ScaleEffect => _scaleEffect is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.One;

    /// <summary>Seconds of every shrink of a drop's parts.</summary>
    [JsonIgnore]
    public float DurationScale => _durationScale;

    /// <summary>Refuses values a drop could not fall, lie or shrink with.</summary>
    void IAssetLoaded.OnAssetLoaded()
    {
        TuningCheck.Positive(_speed, "speed");
        if (!float.IsFinite(_minY)) throw new InvalidOperationException("\"minY\" must be a number");
        TuningCheck.NotNegative(_timerDestroy, "timerDestroy");
        TuningCheck.NotNegative(_durationScale, "durationScale");
        if (_scaleEffect is not { Length: 3 }) throw new InvalidOperationException("\"scaleEffect\" must hold three numbers");
    }
}
