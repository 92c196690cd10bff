using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>Source-generated reader of the sounds database.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SoundsDatabase))]
internal sealed partial class SoundsJsonContext : JsonSerializerContext { }
