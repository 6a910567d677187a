using System.Text.Json.Serialization;

namespace Fenceline.Game;

/// <summary>The frame-rate choice of <see cref="CoreSettings"/>; stored by name or by number.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TargetFrameRate>))]
public enum TargetFrameRate
{
    Frame_Rate_30 = 0,
    Frame_Rate_60 = 1,
}
