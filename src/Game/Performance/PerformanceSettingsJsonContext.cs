using System.Text.Json.Serialization;

namespace Qorvan.GamePeformance;

/// <summary>Source-generated reader of the tier settings assets.</summary>
[JsonSourceGenerationOptions(
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PerformanceSettings))]
public sealed partial class PerformanceSettingsJsonContext : JsonSerializerContext { }
