using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenceline.Game;

/// <summary>A two-number vector written as an array, [x, z] on the ground; anything else is refused.</summary>
internal sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        VectorArray.Read(ref reader, v);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorArray.Write(writer, [value.X, value.Y]);
}
