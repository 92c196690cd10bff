using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>A shared prop variant (one asset file under Props/), referenced by every placement of that variant.</summary>
public class BasePropData
{
    /// <summary>For most kinds the index of the template in its GameConfig list, and the key of its pool.</summary>
    [JsonPropertyOrder(-1)] public int Id { get; set; }

    /// <summary>The resources path the asset was read from; placements store this path to refer to it.</summary>
    [JsonIgnore] public string AssetPath { get; set; } = "";
}
