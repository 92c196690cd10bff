using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>
/// One placed prop: its placement relative to its pool's container, the shared variant it shows, and where the
/// level tools put it along the path (kept so the tools can re-place it; the game reads only the placement).
/// </summary>
public class BasePropModel<TPropData> : TransformData, IPropPlacement where TPropData : BasePropData
{
    /// <summary>Stored in the level file as the variant's resources path.</summary>
    [JsonConverter(typeof(PropDataReferenceConverter))]
    public TPropData Data { get; set; } = null!;

    public double Distance { get; set; }
    public float Offset { get; set; }

    [JsonIgnore] BasePropData? IPropPlacement.PropData => Data;
}
