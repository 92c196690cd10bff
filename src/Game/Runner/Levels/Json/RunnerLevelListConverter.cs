/*
 * Turns a JSON array of resources paths into loaded levels, keeping the listed order because
 * LevelController.GetLevelData uses a map id as an index into such an array; any entry that cannot
 * be resolved throws, so no index shifts.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>The configuration lists its levels by resources path; reading loads each level file.</summary>
public sealed class RunnerLevelListConverter : JsonConverter<RunnerLevelData[]>
{
    public override RunnerLevelData[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a list of level resources paths");
        var levels = new List<RunnerLevelData>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected the resources path of a level");
            var path = reader.GetString()!;
            // This check comes before the load, so a path that fails it is never handed to
            // Resources.Load.
            if (!RunnerAssets.IsSafeResourcesPath(path)) throw new JsonException($"'{path}' is not a resources path below the assets folder");
            levels.Add(Resources.Load<RunnerLevelData>(path) ?? throw new JsonException($"no level file at '{path}'"));
        }
        return levels.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, RunnerLevelData[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // Name holds the path the level was read from, so the output is again a list of paths.
        foreach (var level in value) writer.WriteStringValue(level.Name);
        writer.WriteEndArray();
    }
}
