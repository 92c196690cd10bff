/*
 * Reads a colour from a JSON string and writes it back as uppercase hex, turning wrong tokens or
 * text into a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>Colours as "#RRGGBB" or "#RRGGBBAA", the way artists write them.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
        var text = reader.GetString()!;
        if (!Color.TryParseHex(text, out var color)) throw new JsonException($"'{text}' is not a colour; use \"#RRGGBB\" or \"#RRGGBBAA\"");
        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        var (r, g, b, a) = value.ToBytes();
        // Alpha is left out when it is 255: opaque red gives "#FF0000", and alpha 128 gives
        // "#FF000080". X2 pads each byte to two digits.
        writer.WriteStringValue(a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }
}
