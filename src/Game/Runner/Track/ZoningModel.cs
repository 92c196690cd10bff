namespace Qorvan.Runner;

/// <summary>The scenery colours of one zone; levels take zones in turn.</summary>
public struct ZoningModel
{
    public Color BuildingsColor { get; set; }
    public Color FogColor { get; set; }
    public Color VerticalFogColor { get; set; }
    public Color SkyboxTopColor { get; set; }
    public Color SkyboxBottomColor { get; set; }
}
