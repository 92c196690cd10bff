/*
 * Checks how ZoningController turns the level counter into a colour zone and paints that zone onto
 * the scenery. The counter reaches the controller through the OnGetCurrentLevel observer and the
 * colours come from the shared configuration, so a test sets these and the materials before
 * Initialize. LoadLevel then does the painting, and the results are read back from the materials
 * and the render settings.
 */
using Engine.Rendering;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class ZoningTests : RunnerFixture
{
    /// <summary>
    /// A counter past the list wraps (7 over 5 zones gives 2), and a negative one wraps to the end
    /// (-1 over 3 gives 2) where a plain remainder would give -1.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(0, 3, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(-1, 3, 2)]
    [InlineData(12, 1, 0)]
    public void Zones_go_round_with_the_level_counter(int counter, int zones, int expected)
    {
        Assert.Equal(expected, ZoningController.ZoneIndex(counter, zones));
    }

    [Fact]
    public void Every_level_load_colours_buildings_underlay_sky_and_fog_with_its_zone()
    {
        // Each target mixes different channels and each zone has its own strength, so a colour on
        // the wrong material or from the wrong zone fails.
        Configs.VantroRunGameConfigs.Zones = Enumerable.Range(0, 5).Select(i => new ZoningModel
        {
            BuildingsColor = new Color(i / 10f, 0, 0),
            FogColor = new Color(0, i / 10f, 0),
            VerticalFogColor = new Color(0, 0, i / 10f),
            SkyboxTopColor = new Color(i / 10f, i / 10f, 0),
            SkyboxBottomColor = new Color(0, i / 10f, i / 10f),
        }).ToList();
        int counter = 7;
        // The lambda captures the variable, so setting counter to 8 below moves the next load to
        // zone 3.
        EventManager.OnGetCurrentLevel.AddObserver(() => counter);
        var zoning = NewComponent<ZoningController>();
        zoning.BuildingsMaterial = new Material();
        zoning.SkyboxMaterial = new Material("Unlit");
        zoning.VerticalFogMaterial = new Material("Unlit");
        zoning.Initialize();

        zoning.LoadLevel(Level());
        Assert.Equal(2, zoning.CurrentZone);
        Assert.Equal(new Color(0.2f, 0, 0), zoning.BuildingsMaterial.GetColor("_BaseColor"));
        Assert.Equal(new Color(0, 0, 0.2f), zoning.VerticalFogMaterial.GetColor("_Color"));
        Assert.Equal(new Color(0.2f, 0.2f, 0), zoning.SkyboxMaterial.GetColor("_Color2"));
        Assert.Equal(new Color(0, 0.2f, 0.2f), zoning.SkyboxMaterial.GetColor("_Color1"));
        Assert.Equal(new Color(0, 0.2f, 0), RenderSettings.FogColor);

        counter = 8;
        zoning.LoadLevel(Level());
        Assert.Equal(new Color(0.3f, 0, 0), zoning.BuildingsMaterial.GetColor("_BaseColor"));
    }

    [Fact]
    public void Without_zones_the_scenery_keeps_its_colours()
    {
        var zoning = NewComponent<ZoningController>();
        zoning.BuildingsMaterial = new Material();
        zoning.Initialize();
        zoning.LoadLevel(Level());
        Assert.Equal(-1, zoning.CurrentZone);
        Assert.False(zoning.BuildingsMaterial.HasColor("_BaseColor"));
        Assert.Contains(Warnings, w => w.Contains("zones"));
    }
}
