using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>Source-generated readers and writers for level and prop data files.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    // A misspelt field in an authored file is a mistake to report, not a default to use silently.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(RunnerLevelData))]
[JsonSerializable(typeof(BuildingData))]
[JsonSerializable(typeof(CameraTriggerData))]
[JsonSerializable(typeof(CollectableData))]
[JsonSerializable(typeof(GateData))]
[JsonSerializable(typeof(HurdleData))]
[JsonSerializable(typeof(TargetTriggerData))]
[JsonSerializable(typeof(SpecialMovementData))]
[JsonSerializable(typeof(ZoningModel))]
[JsonSerializable(typeof(ValueRange))]
public sealed partial class RunnerJsonContext : JsonSerializerContext { }
