/*
 * Turns a JSON string holding a resources path into the loaded SoundsDatabase, and writes the
 * database back as a path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>A configuration field that names the database by resources path; reading it loads the database.</summary>
public sealed class SoundsDatabaseReference : JsonConverter<SoundsDatabase>
{
    public override SoundsDatabase? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected the resources path of the sounds database");
        var path = reader.GetString()!;
        if (!RunnerAssets.IsSafeResourcesPath(path)) throw new JsonException($"'{path}' is not a resources path below the assets folder");
        // Registration comes before the load because it gives Resources the JSON reader for this
        // type.
        SoundsDatabase.RegisterLoader();
        // A null result becomes a JsonException, so a wrong path stops the read here.
        return Resources.Load<SoundsDatabase>(path) ?? throw new JsonException($"no sounds database at '{path}'");
    }

    /// <summary>
    /// SoundsDatabase does not hold the path it was loaded from, so the constant is written for any
    /// value.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, SoundsDatabase value, JsonSerializerOptions options) =>
        writer.WriteStringValue(SoundsDatabasePath);

    public const string SoundsDatabasePath = "Assets/SoundsDatabase";
}
