using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Tuning of the gameplay camera's pan and pinch zoom (the resource "CameraZoomAsset"); the composition
/// root hands the eleven values to <see cref="InputMap.Setup"/> in the order they are declared here.
/// Heights and bounds are the camera object's local coordinates, in metres.
/// </summary>
public sealed class CameraZoomAsset : IAssetLoaded
{
    public const string ResourceName = "CameraZoomAsset";

    /// <summary>Seconds every pan and zoom move takes.</summary>
    [JsonPropertyName("smooth")]
    public float Smooth;

    /// <summary>Lowest height of the camera.</summary>
    [JsonPropertyName("zoomOutMin")]
    public float ZoomOutMin;

    /// <summary>Highest height of the camera.</summary>
    [JsonPropertyName("zoomOutMax")]
    public float ZoomOutMax;

    /// <summary>Kept for the tuning file's shape; there is no mouse-wheel zoom (the wheel arrives as a pinch).</summary>
    [JsonPropertyName("speedZoomMouse")]
    public float SpeedZoomMouse;

    /// <summary>Height change per screen pixel of change in the distance between two fingers.</summary>
    [JsonPropertyName("speedZoomAndroid")]
    public float SpeedZoomAndroid;

    /// <summary>Pan divisor: the pan factor is the screen width in pixels divided by it (so pixels of drag per metre across).</summary>
    [JsonPropertyName("sensitivity")]
    public float Sensitivity;

    [JsonPropertyName("minX")]
    public float MinX;

    [JsonPropertyName("maxX")]
    public float MaxX;

    /// <summary>Lower end of the camera's z while panning; every accepted zoom step moves both z ends.</summary>
    [JsonPropertyName("minZ")]
    public float MinZ;

    [JsonPropertyName("maxZ")]
    public float MaxZ;

    /// <summary>Height the camera rises by when the fight starts.</summary>
    [JsonPropertyName("autoZoomValue")]
    public float AutoZoomValue;

    /// <summary>
    /// Refuses values the pan and zoom cannot work with: a height range or pan bounds the wrong way
    /// round (the clamp would throw), a pan divisor of zero or below, negative times and speeds, a
    /// fall for the fight's rise.
    /// </summary>
    void IAssetLoaded.OnAssetLoaded()
    {
        TuningCheck.NotNegative(Smooth, "smooth");
        TuningCheck.Ordered(ZoomOutMin, "zoomOutMin", ZoomOutMax, "zoomOutMax");
        TuningCheck.NotNegative(SpeedZoomMouse, "speedZoomMouse");
        TuningCheck.NotNegative(SpeedZoomAndroid, "speedZoomAndroid");
        TuningCheck.Positive(Sensitivity, "sensitivity");
        TuningCheck.Ordered(MinX, "minX", MaxX, "maxX");
        TuningCheck.Ordered(MinZ, "minZ", MaxZ, "maxZ");
        TuningCheck.NotNegative(AutoZoomValue, "autoZoomValue");
    }
}
