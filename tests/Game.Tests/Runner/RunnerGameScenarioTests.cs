/*
 * Checks the finished game content as a whole instead of single classes. One test runs the app
 * headless through the main menu and compares its JSON report with the level asset and the objects
 * left in the scene. The others load templates and authored levels directly and hold them to rules
 * on count, class, length, scenery and variety. The direct tests must register configuration,
 * templates or assets first, because `Resources.Load` finds only what is registered.
 */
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
        // The host taps through the main menu by script, stops after two seconds and writes its
        // report into the test's own folder.
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 2, DataDir = Folder, ReportFile = report }, Kit.MainMenuTap.Through());
        // An exit code of 0 comes first: without a clean run the report may be absent and the
        // later lines would fail for a less clear reason.
        Assert.Equal(0, host.Run(app));

        // `Single` is a check too: the run must report exactly one level.
        var level = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray().Single()!;
        Assert.Equal(1, (int)level["level"]!);
        // The level number counts from 1 and the map id from 0, and both must lead to
        // "Levels/Level1".
        Assert.Equal(0, (int)level["mapId"]!);
        Assert.Equal("Levels/Level1", (string)level["levelAsset"]!);
        var props = level["props"]!.AsObject();
        // The first level teaches steering: nothing stands in the way and the running never changes.
        Assert.All(props.Where(p => p.Key is not ("Hurdle" or "MovementTrigger")), p => Assert.True((int)p.Value! > 0, $"{p.Key} is missing from level 1"));
        Assert.Equal(0, (int)props["Hurdle"]!);
        Assert.Equal(0, (int)level["hurdles"]!);
        Assert.Empty(level["hurdleKinds"]!.AsArray());
        Assert.Equal(1, (int)level["row"]!);
        Assert.False((bool)level["bonus"]!);

        // The runtime still holds the scene after the host has returned, so the spawned objects
        // can be compared with the report.
        var scenes = Runtime.Current.Scenes;
        var data = Resources.Load<RunnerLevelData>("Levels/Level1")!;
        Assert.Equal((int)level["segments"]!, data.PlatformData.Length);
        Assert.True(PathMeasure.Length(data.Path) >= 250);
        // The report gives the length to one decimal, so the measured value is rounded the same
        // way before the two are compared.
        Assert.Equal(Math.Round(PathMeasure.Length(data.Path), 1), (double)level["lengthMeters"]!);

        var platforms = scenes.FindObjectOfType<PlatformsController>()!;
        Assert.Equal(data.PlatformData.Length, platforms.SpawnedPlatforms.Count);
        // Five distinct classes means the road and all four tile kinds appear in the first level.
        Assert.Equal(5, platforms.SpawnedPlatforms.Select(p => p.GetType()).Distinct().Count());
        foreach (var segment in platforms.SpawnedPlatforms)
        {
            // A road is drawn as one mesh, while the other segments are made of tiles and need
            // more than one of them.
            if (segment is PlatformController road) Assert.NotNull(road.Mesh);
            else Assert.True(TileCount(segment) > 1, $"{segment.SegmentLabel} has no tiles");
        }

        var propControllers = new List<BasePropsController>();
        scenes.FindObjectsOfType(propControllers);
        Assert.Equal(7, propControllers.Count);
        // `KindName` is the key under which the report lists a kind, so a renamed kind fails here
        // by its missing key.
        foreach (var c in propControllers)
            Assert.Equal((int)props[c.KindName]!, c.SpawnedProps.Count);

        // Every static piece of scenery draws as one mesh: no template brings a pile of draw calls.
        var buildings = propControllers.OfType<BuildingsController>().Single();
        // The search includes the building's children, so a second renderer anywhere below it
        // fails the check.
        Assert.All(buildings.SpawnedProps, b => Assert.Single(b.GetComponentsInChildren<MeshRenderer>()));
    }

    /// <summary>
    /// An unknown segment class counts as 0 tiles, which makes the caller's check fail until a new
    /// tile kind is added here.
    /// </summary>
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
        // Both steps come before any `Build`: the first fills the lists of references, the second
        // makes their paths loadable.
        QorvanKit.Configurations.Configs.LoadAll();
        RunnerTemplates.Register();
        var game = QorvanKit.Configurations.Configs.GameConfigs;
        var vr = QorvanKit.Configurations.Configs.VantroRunGameConfigs;

        // Builds a real object from a reference and throws with the path when nothing is
        // registered there, so a misspelt path names itself.
        GameObject Build<T>(ResourcesPrefab<T> reference) where T : class =>
            (Resources.Load<Prefab>(reference.ResourceFilePath) ?? throw new Xunit.Sdk.XunitException($"no template at {reference.ResourceFilePath}")).Instantiate();
        // The exact count makes every added or removed template show up here. The component is
        // looked for on the root, where `GetComponent` searches.
        void Kind<T>(ResourcesPrefab<Prop>[] list, int count) where T : Prop
        {
            Assert.Equal(count, list.Length);
            Assert.All(list, r => Assert.NotNull(Build(r).GetComponent<T>()));
        }

        // The order matters, because entry i is compared with the platform template at index i.
        Type[] segments = [typeof(PlatformController), typeof(PianoTilesController), typeof(RecordTilesController), typeof(GuitarTilesController), typeof(DrumTilesController)];
        Assert.Equal(segments.Length, game.PlatformPrefabs.Length);
        for (int i = 0; i < segments.Length; i++)
            Assert.IsType(segments[i], Build(game.PlatformPrefabs[i]).GetComponent<BasePlatformController>());

        Kind<Building>(game.Buildings, 11);
        Kind<CameraTrigger>(game.CameraTriggers, 1);
        Kind<Collectable>(game.Collectables, 17);
        Kind<Gate>(game.GatesProps, 2);
        Kind<Hurdle>(game.Hurdles, 6);
        Kind<SingleTargetTriggerTriggerParent>(game.LevelTargets, 1);
        Kind<BaseSpecialMovementTrigger>(game.MovementTriggers, 3);
        // Movement trigger templates stand at the index of the way of moving they switch to.
        Assert.IsType<NormalMovementTrigger>(Build(game.MovementTriggers[(int)SpecialMovementTriggerType.Normal]).GetComponent<Prop>());
        Assert.IsType<SlideMovementTrigger>(Build(game.MovementTriggers[(int)SpecialMovementTriggerType.Slide]).GetComponent<Prop>());
        Assert.IsType<HopMovementTrigger>(Build(game.MovementTriggers[(int)SpecialMovementTriggerType.Hop]).GetComponent<Prop>());

        // All three tile lists and the single record tile go through one check, a box collider on
        // the root.
        foreach (var tile in vr.DrumTiles.Concat(vr.GuitarTiles).Concat(vr.PianoTiles).Append(vr.RecordTile!))
            Assert.NotNull(Build(tile).GetComponent<Engine.Physics.BoxCollider>());
        // The sizes must be above zero, so a value missing from the configuration does not pass.
        Assert.True(vr.RecordTileSize > 0 && vr.DrumTileSize > 0 && vr.GuitarTileSize > 0 && vr.PianoTileSize > 0);
    }

    /// <summary>
    /// xUnit calls this to list the cases, apart from any test instance, so it uses only the names
    /// in `LevelGen.Levels.Order` and loads nothing.
    /// </summary>
    public static TheoryData<string> GeneratedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in LevelGen.Levels.Order) data.Add("Levels/" + name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GeneratedLevels))]
    public void Authored_levels_are_long_curving_dressed_and_full_of_things_to_steer_for(string path)
    {
        Qorvan.Runner.RunnerAssets.Register();
        var level = Resources.Load<RunnerLevelData>(path)!;
        double length = PathMeasure.Length(level.Path);
        // The bar is 300 m for every authored level, the first included, and the message gives the
        // length found.
        Assert.True(length >= 300, $"{length:0} m");
        // Counts distinct turns about the vertical axis; a straight path has one heading however
        // long it is.
        var headings = level.Path.Select(p => p.Rotation.Y).Distinct().Count();
        Assert.True(headings > 10, "the path should curve");
        // Road and every kind of tile patch.
        Assert.Equal(Enum.GetValues<PlatformType>().Order(), level.PlatformData.Select(p => p.Type).Distinct().Order());
        Assert.NotEmpty(level.CameraTriggerData);
        Assert.NotEmpty(level.CollectableData);
        Assert.Contains(level.GatesData, g => g.Data.IsTwoSided);
        Assert.NotEmpty(level.LevelTargetTriggersData);
        // No stretch of road without something beside it: a building or a piece of street furniture every 12 m.
        var scenery = level.BuildingData.Where(b => b.Data.AssetPath != "Props/Buildings/Rail").Select(b => b.Distance).Order().ToList();
        // Covers the two ends, which the check of neighbouring pairs cannot see: the first piece
        // stands within 12 m of the start and the last within 12 m of the end. Rails are left out
        // of this list.
        Assert.True(scenery.First() < 12 && scenery.Last() > length - 12);
        // Each distance is paired with the next one, so pieces at 3, 10 and 20 m give gaps of 7
        // and 10 m and pass, while 3 and 15 m fail, since the gap must stay below 12.
        Assert.All(scenery.Zip(scenery.Skip(1)), pair => Assert.True(pair.Second - pair.First < 12, $"bare from {pair.First} m to {pair.Second} m"));
        // This reads the full building list, so rails count as one of the four kinds asked for.
        Assert.True(level.BuildingData.Select(b => b.Data.AssetPath).Distinct().Count() >= 4);
        // Segments follow one another along the path, each starting on it.
        Assert.All(level.PlatformData, p => Assert.True(level.Path.Min(q => Vector3.Distance(q.Position, p.TransformData.Position)) < 0.75f));
    }

    [Fact]
    public void The_levels_after_the_first_bring_every_prop_kind_and_way_of_moving_between_them()
    {
        Qorvan.Runner.RunnerAssets.Register();
        // Loads in playing order, which lets index 0 stand for the first level and the rest for
        // the later ones.
        var levels = LevelGen.Levels.Order.Select(l => Resources.Load<RunnerLevelData>("Levels/" + l.Name)!).ToList();
        Assert.Empty(levels[0].HurdleData);
        Assert.Empty(levels[0].MovementTriggersData);
        var later = levels.Skip(1).ToList();
        // Each later level needs hurdles, whereas the checks after this one are met when a single
        // later level has the feature.
        Assert.All(later, l => Assert.NotEmpty(l.HurdleData));
        foreach (var type in Enum.GetValues<SpecialMovementTriggerType>())
            Assert.Contains(later, l => l.MovementTriggersData.Any(m => m.Data.TriggerType == type));
        Assert.Contains(later, l => l.GatesData.Any(g => !g.Data.IsTwoSided));
        // The pattern is false for both null and an empty array, so only real bounds count.
        Assert.Contains(later, l => l.SideBounds is { Length: > 0 });
        var kinds = later.SelectMany(l => l.HurdleData).Select(h => h.Data.AssetPath).Distinct().ToList();
        // The kinds are counted over all later levels together, and the message lists those found.
        Assert.True(kinds.Count >= 5, string.Join(", ", kinds));
    }
}
