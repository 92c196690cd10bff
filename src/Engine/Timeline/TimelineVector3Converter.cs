/*
 * Reads and writes a vector as a JSON array of exactly three numbers, failing with a JsonException
 * on any other shape.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Timeline;

/// <summary>Vectors in timeline files as [x, y, z].</summary>
internal sealed class TimelineVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a vector as [x, y, z]");
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a vector as [x, y, z]");
            v[i] = reader.GetSingle();
            // Valid JSON such as 1e39 exceeds the float range and can come back as infinity.
            if (!float.IsFinite(v[i])) throw new JsonException("vector components must be finite numbers");
        }
        // Rejects a fourth component and leaves the reader on the closing bracket, where a
        // converter must end.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException("expected a vector as [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // WriteNumberValue throws on NaN or infinity, which JSON numbers cannot express.
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
