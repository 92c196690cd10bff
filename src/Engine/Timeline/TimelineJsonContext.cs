using System.Text.Json.Serialization;

namespace Engine.Timeline;

/// <summary>Source-generated reading and writing of timeline files.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    // A misspelt field in an authored file is a mistake to report, not a default to use silently.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(TimelineAsset))]
public sealed partial class TimelineJsonContext : JsonSerializerContext { }
