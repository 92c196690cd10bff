using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>Where a track segment starts.</summary>
public class BasePlatformData
{
    [JsonPropertyOrder(-1)] public TransformData TransformData { get; set; } = new();
}
