using Engine.Rendering;
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// Gives each level its zone's colours: the buildings' tint, the colour under the track, the sky and the fog.
/// Zones go round with the level counter. Applied on every level load, so a level never shows the previous
/// level's colours.
/// </summary>
public class ZoningController : BaseModuleController
{
    internal Material? BuildingsMaterial;
    internal Material? SkyboxMaterial;
    internal Material? VerticalFogMaterial;

    private int _buildingColorId;
    private int _verticalColorId;
    private int _skyboxTopColorId;
    private int _skyboxbottomColorId;

    /// <summary>The zone applied last, or -1.</summary>
    public int CurrentZone { get; private set; } = -1;

    public override void Initialize()
    {
        _buildingColorId = Shader.PropertyToID("_BaseColor");
        _verticalColorId = Shader.PropertyToID("_Color");
        _skyboxTopColorId = Shader.PropertyToID("_Color2");
        _skyboxbottomColorId = Shader.PropertyToID("_Color1");
    }

    public override void LoadLevel(RunnerLevelData levelData) => ApplyZone();
    public override void UnloadLevel() { }

    /// <summary>The zone for a level counter: counters go round the list (a negative counter counts as its remainder).</summary>
    public static int ZoneIndex(int levelCounter, int zoneCount)
    {
        int i = levelCounter % zoneCount;
        return i < 0 ? i + zoneCount : i;
    }

    public void ApplyZone()
    {
        var zones = Configs.VantroRunGameConfigs.Zones;
        if (zones.Count == 0)
        {
            LogSystem.LogWarning("No colour zones are configured; the scenery keeps its colours.");
            return;
        }
        CurrentZone = ZoneIndex(EventManager.DoFireGetCurrentLevelEvent(), zones.Count);
        var zone = zones[CurrentZone];
        BuildingsMaterial?.SetColor(_buildingColorId, zone.BuildingsColor);
        VerticalFogMaterial?.SetColor(_verticalColorId, zone.VerticalFogColor);
        SkyboxMaterial?.SetColor(_skyboxTopColorId, zone.SkyboxTopColor);
        SkyboxMaterial?.SetColor(_skyboxbottomColorId, zone.SkyboxBottomColor);
        RenderSettings.FogColor = zone.FogColor;
    }
}
