using System.Text.Json.Serialization;

namespace Qorvan.Runner.LevelEditor;

/// <summary>Reads and writes the level editor's configuration; prop variants are stored as their resources paths.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter), typeof(PropDataReferenceConverter)])]
[JsonSerializable(typeof(LevelEditorConfig))]
public sealed partial class LevelEditorJsonContext : JsonSerializerContext;
