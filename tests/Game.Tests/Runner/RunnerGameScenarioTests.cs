using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using Qorvan.Runner;

namespace Game.Tests.Runner;

[Collection("World")]
public sealed class RunnerGameScenarioTests : TempStore
{
    [Fact]
    public void Headless_the_game_loads_level_one_with_its_track_and_every_prop_and_reports_it()
    {
        var report = Path.Combine(Folder, "report.json");
        var app = new VantroRunApp();
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 2, DataDir = Folder, ReportFile = report });
        Assert.Equal(0, host.Run(app));

        var level = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray().Single()!;
        Assert.Equal(1, (int)level["level"]!);
        Assert.Equal(0, (int)level["mapId"]!);
        Assert.Equal("Levels/Level1", (string)level["levelAsset"]!);
        var props = level["props"]!.AsObject();
        Assert.All(props, p => Assert.True((int)p.Value! > 0, $"{p.Key} is missing from level 1"));

        var scenes = Runtime.Current.Scenes;
        var data = Resources.Load<RunnerLevelData>("Levels/Level1")!;
        Assert.Equal((int)level["segments"]!, data.PlatformData.Length);
        Assert.True(PathMeasure.Length(data.Path) >= 250);

        var platforms = scenes.FindObjectOfType<PlatformsController>()!;
        Assert.Equal(data.PlatformData.Length, platforms.SpawnedPlatforms.Count);
        Assert.Equal(5, platforms.SpawnedPlatforms.Select(p => p.GetType()).Distinct().Count());
        foreach (var segment in platforms.SpawnedPlatforms)
        {
            if (segment is PlatformController road) Assert.NotNull(road.Mesh);
            else Assert.True(TileCount(segment) > 1, $"{segment.SegmentLabel} has no tiles");
        }

        var propControllers = new List<BasePropsController>();
        scenes.FindObjectsOfType(propControllers);
        Assert.Equal(7, propControllers.Count);
        foreach (var c in propControllers)
            Assert.Equal((int)props[c.KindName]!, c.SpawnedProps.Count);

        // Every static piece of scenery draws as one mesh: no template brings a pile of draw calls.
        var buildings = propControllers.OfType<BuildingsController>().Single();
        Assert.All(buildings.SpawnedProps, b => Assert.Single(b.GetComponentsInChildren<MeshRenderer>()));
    }

    private static int TileCount(BasePlatformController segment) => segment switch
    {
        PianoTilesController p => p.TileCount,
        DrumTilesController d => d.TileCount,
        GuitarTilesController g => g.TileCount,
        RecordTilesController r => r.TileCount,
        _ => 0,
    };

    [Theory]
    [InlineData("Levels/Level1")]
    [InlineData("Levels/Level2")]
    [InlineData("Levels/Level3")]
    public void Authored_levels_are_long_curving_and_use_every_segment_type_and_prop_kind(string path)
    {
        Qorvan.Runner.RunnerAssets.Register();
        var level = Resources.Load<RunnerLevelData>(path)!;
        Assert.True(PathMeasure.Length(level.Path) >= 250);
        var headings = level.Path.Select(p => p.Rotation.Y).Distinct().Count();
        Assert.True(headings > 10, "the path should curve");
        Assert.Equal(Enum.GetValues<PlatformType>().Order(), level.PlatformData.Select(p => p.Type).Distinct().Order());
        Assert.NotEmpty(level.BuildingData);
        Assert.NotEmpty(level.CameraTriggerData);
        Assert.NotEmpty(level.CollectableData);
        Assert.Contains(level.GatesData, g => g.Data.IsTwoSided);
        Assert.Contains(level.GatesData, g => !g.Data.IsTwoSided);
        Assert.NotEmpty(level.HurdleData);
        Assert.NotEmpty(level.LevelTargetTriggersData);
        foreach (var type in Enum.GetValues<SpecialMovementTriggerType>())
            Assert.Contains(level.MovementTriggersData, m => m.Data.TriggerType == type);
        // Segments follow one another along the path, each starting on it.
        Assert.All(level.PlatformData, p => Assert.True(level.Path.Min(q => Vector3.Distance(q.Position, p.TransformData.Position)) < 0.75f));
    }
}
