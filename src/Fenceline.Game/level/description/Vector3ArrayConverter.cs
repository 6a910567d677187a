using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenceline.Game;

/// <summary>A three-number vector written as an array, [x, y, z]; anything else is refused.</summary>
internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        VectorArray.Read(ref reader, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorArray.Write(writer, [value.X, value.Y, value.Z]);
}
