using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class RunnerGameScenarioTests : TempStore
{
    [Fact]
    public void Headless_the_game_loads_level_one_with_its_track_and_every_prop_and_reports_it()
    {
        var report = Path.Combine(Folder, "report.json");
        var app = new VantroRunApp();
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 2, DataDir = Folder, ReportFile = report }, Kit.MainMenuTap.Through());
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

    [Fact]
    public void Every_configured_template_exists_and_carries_the_class_its_kind_needs()
    {
        QorvanKit.Configurations.Configs.LoadAll();
        RunnerTemplates.Register();
        var game = QorvanKit.Configurations.Configs.GameConfigs;
        var vr = QorvanKit.Configurations.Configs.VantroRunGameConfigs;

        GameObject Build<T>(ResourcesPrefab<T> reference) where T : class =>
            (Resources.Load<Prefab>(reference.ResourceFilePath) ?? throw new Xunit.Sdk.XunitException($"no template at {reference.ResourceFilePath}")).Instantiate();
        void Kind<T>(ResourcesPrefab<Prop>[] list, int count) where T : Prop
        {
            Assert.Equal(count, list.Length);
            Assert.All(list, r => Assert.NotNull(Build(r).GetComponent<T>()));
        }

        Type[] segments = [typeof(PlatformController), typeof(PianoTilesController), typeof(RecordTilesController), typeof(GuitarTilesController), typeof(DrumTilesController)];
        Assert.Equal(segments.Length, game.PlatformPrefabs.Length);
        for (int i = 0; i < segments.Length; i++)
            Assert.IsType(segments[i], Build(game.PlatformPrefabs[i]).GetComponent<BasePlatformController>());

        Kind<Building>(game.Buildings, 4);
        Kind<CameraTrigger>(game.CameraTriggers, 1);
        Kind<Collectable>(game.Collectables, 17);
        Kind<Gate>(game.GatesProps, 2);
        Kind<Hurdle>(game.Hurdles, 2);
        Kind<SingleTargetTriggerTriggerParent>(game.LevelTargets, 1);
        Kind<BaseSpecialMovementTrigger>(game.MovementTriggers, 3);
        // Movement trigger templates stand at the index of the way of moving they switch to.
        Assert.IsType<NormalMovementTrigger>(Build(game.MovementTriggers[(int)SpecialMovementTriggerType.Normal]).GetComponent<Prop>());
        Assert.IsType<SlideMovementTrigger>(Build(game.MovementTriggers[(int)SpecialMovementTriggerType.Slide]).GetComponent<Prop>());
        Assert.IsType<HopMovementTrigger>(Build(game.MovementTriggers[(int)SpecialMovementTriggerType.Hop]).GetComponent<Prop>());

        foreach (var tile in vr.DrumTiles.Concat(vr.GuitarTiles).Concat(vr.PianoTiles).Append(vr.RecordTile!))
            Assert.NotNull(Build(tile).GetComponent<Engine.Physics.BoxCollider>());
        Assert.True(vr.RecordTileSize > 0 && vr.DrumTileSize > 0 && vr.GuitarTileSize > 0 && vr.PianoTileSize > 0);
    }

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
