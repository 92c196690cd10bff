using System.Text.Json.Serialization;

namespace QorvanKit.Configurations;

/// <summary>Source-generated readers of the configuration assets.</summary>
[JsonSourceGenerationOptions(
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(ConfigColorJsonConverter)])]
[JsonSerializable(typeof(AppConfig))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(LevelConfig))]
[JsonSerializable(typeof(ViewConfig))]
[JsonSerializable(typeof(VantroRunGameConfig))]
[JsonSerializable(typeof(VantroRunViewConfig))]
[JsonSerializable(typeof(RemoteAppConfig))]
public sealed partial class ConfigsJsonContext : JsonSerializerContext { }
