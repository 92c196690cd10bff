using System.Text.Json.Serialization;

namespace Qorvan.Runner;

/// <summary>A gate variant: its good side and its bad side; no bad-side text makes a one-sided gate.</summary>
public class GateData : BasePropData
{
    public GateSide PositiveSide { get; set; }
    public int PositiveValue { get; set; }
    public int NegativeValue { get; set; }
    public string PositiveText { get; set; } = "";
    public string? NegativeText { get; set; }
    public ResourcesTexture? PositiveIcon { get; set; }
    public ResourcesTexture? NegativeIcon { get; set; }

    [JsonIgnore] public bool IsTwoSided => !string.IsNullOrEmpty(NegativeText);
}
