using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Vectors in data files as compact [x, y, z] arrays of finite numbers; a level holds hundreds of path points.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a vector as [x, y, z]");
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a vector as [x, y, z]");
            v[i] = reader.GetSingle();
            if (!float.IsFinite(v[i])) throw new JsonException("vector components must be finite numbers");
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException("expected a vector as [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        // One line per vector, even in indented files: a level holds hundreds of them.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        writer.WriteRawValue(string.Create(c, $"[{Round(value.X)}, {Round(value.Y)}, {Round(value.Z)}]"), skipInputValidation: true);
    }

    // Authored files stay readable: 4 decimals is a tenth of a millimetre at this game's scale.
    private static double Round(float v) => Math.Round(v, 4);
}
