/*
 * Reads and writes colours as hex text for the configuration assets, through the converter list of
 * ConfigsJsonContext; anything that is not a parseable colour string ends the read with a
 * JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QorvanKit.Configurations;

/// <summary>Colours in configuration files as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ConfigColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
        var text = reader.GetString()!;
        return Color.TryParseHex(text, out var color) ? color : throw new JsonException($"'{text}' is not a colour; use \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        var (r, g, b, a) = value.ToBytes();
        // Alpha is written only when it is not 255: opaque red gives #FF0000, red with alpha 128
        // gives #FF000080.
        writer.WriteStringValue(a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }
}
