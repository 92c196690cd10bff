/*
 * Tests how runner levels, their prop variants and the game configuration are read from JSON,
 * written back, and refused when malformed. The constructor points the static Resources.Root at a
 * fresh temporary folder and fills it with small prop files; the tests add level files through
 * Write and load them with Resources.Load. A placement in a level refers to its prop by path, so
 * loading a level also loads the props it names. Failures are expected as AssetFormatException,
 * which carries the file at fault and a JSON path to the field. Dispose puts the old root back and
 * deletes the folder.
 */
using System.Text.Json;
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class LevelAssetTests : IDisposable
{
    private readonly string _root;
    /// <summary>
    /// Kept for two uses: Dispose restores it, and ShippedGameConfigWithLevels reads the shipped
    /// configuration from it while Resources.Root points elsewhere.
    /// </summary>
    private readonly string _previousRoot;

    public LevelAssetTests()
    {
        Runtime.Reset();
        _previousRoot = Resources.Root;
        _root = Directory.CreateTempSubdirectory("vr-levels-").FullName;
        Resources.Root = _root;
        // Loaders are registered before any test calls Resources.Load for a runner type.
        RunnerAssets.Register();
        Write("Props/Coin", """{ "Id": 0, "Value": 2 }""");
        // A negative value is legal here: the full level uses this prop, and its -3 must arrive
        // unchanged.
        Write("Props/Bad", """{ "Id": 1, "Value": -3 }""");
        Write("Props/Gate", """{ "Id": 0, "PositiveSide": "Left", "PositiveValue": 1, "NegativeValue": -1, "PositiveText": "+1", "NegativeText": "-1" }""");
        Write("Props/Tower", """{ "Id": 2 }""");
        Write("Props/Cam", """{ "Id": 0, "TriggerState": "Slide" }""");
        Write("Props/Target", """{ "Id": 0, "FirstTrigger": "Drummer", "SecondTarget": 3 }""");
        Write("Props/Slide", """{ "Id": 1, "TriggerType": "Slide" }""");
        Write("Props/Block", """{ "Id": 0 }""");
    }

    public void Dispose()
    {
        // Resources.Root is static, so leaving it on the deleted folder would break whatever loads
        // assets next.
        Resources.Root = _previousRoot;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Takes a path in the form Resources.Load uses, without extension, and creates the subfolders.
    /// An existing file is overwritten, which lets a test replace a prop the constructor wrote.
    /// </summary>
    private void Write(string path, string json)
    {
        var file = Path.Combine(_root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// Fills all nine lists and mixes the two spellings of an enum, by name ("Procedural") and by
    /// number (4). Two placements share Props/Coin so that sharing can be checked.
    /// </summary>
    private const string FullLevel = """
    {
      "PlatformData": [ { "TransformData": { "Position": [0, 0, 0], "Rotation": [0, 0, 0] }, "Type": "Procedural", "Length": 20 },
                        { "TransformData": { "Position": [0, 0, 20], "Rotation": [0, 0, 0] }, "Type": 4, "Length": 5.5 } ],
      "Path": [ { "Position": [0, 0, 0], "Rotation": [0, 0, 0] }, { "Position": [0, 0, 30], "Rotation": [0, 15, 0] } ],
      "BuildingData": [ { "Position": [9, 0, 4], "Rotation": [0, 90, 0], "Data": "Props/Tower", "Distance": 4, "Offset": 9 } ],
      "CameraTriggerData": [ { "Position": [0, 0, 10], "Rotation": [0, 0, 0], "Data": "Props/Cam" } ],
      "CollectableData": [ { "Position": [0, 0, 5], "Rotation": [0, 0, 0], "Data": "Props/Coin" },
                          { "Position": [1, 0, 6], "Rotation": [0, 0, 0], "Data": "Props/Coin" },
                          { "Position": [-1, 0, 7], "Rotation": [0, 0, 0], "Data": "Props/Bad" } ],
      "GatesData": [ { "Position": [0, 0, 12], "Rotation": [0, 0, 0], "Data": "Props/Gate" } ],
      "HurdleData": [ { "Position": [0, 0, 14], "Rotation": [0, 0, 0], "Data": "Props/Block" } ],
      "LevelTargetTriggersData": [ { "Position": [0, 0, 16], "Rotation": [0, 0, 0], "Data": "Props/Target" } ],
      "MovementTriggersData": [ { "Position": [0, 0, 18], "Rotation": [0, 0, 0], "Data": "Props/Slide" } ]
    }
    """;

    [Fact]
    public void A_level_reads_every_list_and_placements_of_one_variant_share_it()
    {
        Write("Levels/Level1", FullLevel);
        var level = Resources.Load<RunnerLevelData>("Levels/Level1")!;

        Assert.Equal("Levels/Level1", level.Name);
        // The second platform was written as the number 4, which has to come out as DrumPatch.
        Assert.Equal(new[] { PlatformType.Procedural, PlatformType.DrumPatch }, level.PlatformData.Select(p => p.Type));
        Assert.Equal(5.5f, level.PlatformData[1].Length);
        Assert.Equal(new Vector3(0, 15, 0), level.Path[1].Rotation);
        Assert.Equal(new Vector3(9, 0, 4), level.BuildingData[0].Position);
        Assert.Equal((4.0, 9f), (level.BuildingData[0].Distance, level.BuildingData[0].Offset));
        // Both coins hold the very same object, not equal copies, so a change made to a variant's
        // data would show in all its placements.
        Assert.Same(level.CollectableData[0].Data, level.CollectableData[1].Data);
        Assert.Equal(-3, level.CollectableData[2].Data.Value);
        Assert.Equal("Props/Coin", level.CollectableData[0].Data.AssetPath);
        Assert.True(level.GatesData[0].Data.IsTwoSided);
        Assert.Equal(GateSide.Left, level.GatesData[0].Data.PositiveSide);
        Assert.Equal(CameraStateType.Slide, level.CameraTriggerData[0].Data.TriggerState);
        // The first target was given by name and the second as 3, which reads as Pianist.
        Assert.Equal((LevelTarget.Drummer, LevelTarget.Pianist), (level.LevelTargetTriggersData[0].Data.FirstTrigger, level.LevelTargetTriggersData[0].Data.SecondTarget));
        Assert.Equal(SpecialMovementTriggerType.Slide, level.MovementTriggersData[0].Data.TriggerType);
        Assert.Single(level.HurdleData);
    }

    [Fact]
    public void Written_levels_keep_the_field_order_and_name_variants_by_path()
    {
        Write("Levels/Level1", FullLevel);
        var level = Resources.Load<RunnerLevelData>("Levels/Level1")!;
        var json = JsonSerializer.Serialize(level, RunnerJsonContext.Default.RunnerLevelData);
        using var doc = JsonDocument.Parse(json);

        // This compares sequences, so a field that moved fails as surely as one that is missing or
        // renamed.
        Assert.Equal(new[] { "PlatformData", "Path", "BuildingData", "CameraTriggerData", "CollectableData", "GatesData", "HurdleData", "LevelTargetTriggersData", "MovementTriggersData" },
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        var placement = doc.RootElement.GetProperty("GatesData")[0];
        // The gate in the source text has no Distance or Offset, yet both are written, so a saved
        // level spells out defaults.
        Assert.Equal(new[] { "Position", "Rotation", "Data", "Distance", "Offset" }, placement.EnumerateObject().Select(p => p.Name));
        // The variant is written as its path and not as a nested object, which is what lets the
        // copy below find the same prop again.
        Assert.Equal("Props/Gate", placement.GetProperty("Data").GetString());
        Assert.Equal(new[] { "TransformData", "Type", "Length" }, doc.RootElement.GetProperty("PlatformData")[0].EnumerateObject().Select(p => p.Name));

        // What is written reads back to the same level.
        Write("Levels/Copy", json);
        var copy = Resources.Load<RunnerLevelData>("Levels/Copy")!;
        // The copy is a different level file, but its gate path leads to the variant object
        // already loaded for the first level.
        Assert.Same(level.GatesData[0].Data, copy.GatesData[0].Data);
        Assert.Equal(level.Path.Select(p => p.Position), copy.Path.Select(p => p.Position));
    }

    /// <summary>
    /// The second argument is the start of the expected JSON path. A missing Path and an empty one
    /// are both refused. A misspelt list such as "Hurdles" is reported at the root, "$", because
    /// the unknown name has no field of its own in the level.
    /// </summary>
    [Theory]
    [InlineData("""{ "Path": [] }""", "$.Path")]
    [InlineData("""{ }""", "$.Path")]
    [InlineData("""{ "Path": [ { "Position": [0, 0], "Rotation": [0, 0, 0] } ] }""", "$.Path[0].Position")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "PlatformData": [ { "TransformData": { "Position": [0, 0, 0] }, "Type": 9, "Length": 3 } ] }""", "$.PlatformData[0].Type")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "PlatformData": [ { "TransformData": { "Position": [0, 0, 0] }, "Type": "Wobbly" } ] }""", "$.PlatformData[0].Type")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "PlatformData": [ { "Type": 0, "Length": "long" } ] }""", "$.PlatformData[0].Length")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "PlatformData": [ { "TransformData": null, "Type": 0 } ] }""", "$.PlatformData[0].TransformData")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "GatesData": [ { "Position": [0, 0, 0], "Data": "Props/Nowhere" } ] }""", "$.GatesData[0].Data")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "GatesData": [ { "Position": [0, 0, 0] } ] }""", "$.GatesData[0].Data")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "HurdleData": [ { "Data": "../../etc/passwd" } ] }""", "$.HurdleData[0].Data")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "Hurdles": [] }""", "$")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } ], "CollectableData": [ null ] }""", "$.CollectableData[0]")]
    [InlineData("""{ "Path": [ { "Position": [0, 0, 0] } """, "$.Path")]
    public void A_broken_level_names_its_file_and_the_offending_field(string json, string field)
    {
        Write("Levels/Broken", json);
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<RunnerLevelData>("Levels/Broken"));
        // Path.Combine gives the separator of the running platform, and only the end is compared
        // because the temporary folder's name changes from run to run.
        Assert.EndsWith(Path.Combine("Levels", "Broken.json"), e.File);
        // Only a prefix is compared, so a row with "$" accepts a path anywhere in the document,
        // while "$.Path[0].Position" pins the element and the field.
        Assert.StartsWith(field, e.Field);
    }

    [Theory]
    [InlineData("Props/Cam", """{ "Id": 0, "TriggerState": 3 }""", "$.TriggerState")]
    [InlineData("Props/Target", """{ "Id": 0, "FirstTrigger": "Bassist" }""", "$.FirstTrigger")]
    [InlineData("Props/Coin", """{ "Id": "zero" }""", "$.Id")]
    [InlineData("Props/Coin", """{ "Id": 0, "Valeu": 2 }""", "$")]
    public void A_broken_prop_file_is_named_even_when_a_level_refers_to_it(string path, string json, string field)
    {
        // Replaces the good prop from the constructor before the level that refers to it is
        // loaded; the level itself stays valid, so the error must name the prop's file and not the
        // level's.
        Write(path, json);
        Write("Levels/Level1", FullLevel);
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<RunnerLevelData>("Levels/Level1"));
        Assert.EndsWith(path + ".json", e.File.Replace('\\', '/'));
        Assert.StartsWith(field, e.Field);
    }

    [Theory]
    [InlineData("""["Levels/Level1", "Levels/Nowhere"]""", "$.RunnerLevelsData")]
    [InlineData("""["../Levels/Level1"]""", "$.RunnerLevelsData")]
    [InlineData("""[3]""", "$.RunnerLevelsData")]
    public void The_configuration_lists_levels_by_path_and_a_bad_entry_names_the_configuration_file(string list, string field)
    {
        Write("Levels/Level1", FullLevel);
        QorvanKit.Configurations.Configs.RegisterLoaders();
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON. The three lists hold a path to no file, a path that climbs out with "..", and a
        // number; in the first, the valid entry before the bad one does not save the load.
        Write("Assets/GameConfigs", $$"""{ "RunnerLevelsData": {{list}} }""");
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<GameConfig>("Assets/GameConfigs"));
        Assert.EndsWith("GameConfigs.json", e.File);
        Assert.StartsWith(field, e.Field);

        Write("Assets/Good", ShippedGameConfigWithLevels("""["Levels/Level1", "Levels/Level1"]"""));
        var config = Resources.Load<GameConfig>("Assets/Good")!;
        Assert.Equal(2, config.RunnerLevelsData.Length);
        // A level listed twice keeps both places in the list, and both hold the same loaded
        // object.
        Assert.Same(config.RunnerLevelsData[0], config.RunnerLevelsData[1]);
    }

    /// <summary>The shipped tuning (every value in range) with another level list and no sounds to look up.</summary>
    private string ShippedGameConfigWithLevels(string list)
    {
        // Read from the saved root, since Resources.Root is the temporary folder by now and holds
        // no shipped files.
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_previousRoot, "Assets/GameConfigs.json")))!.AsObject();
        node["RunnerLevelsData"] = System.Text.Json.Nodes.JsonNode.Parse(list);
        node.Remove("SoundsDatabase");
        return node.ToJsonString();
    }

    [Fact]
    public void Missing_lists_read_as_empty_and_a_one_sided_gate_has_no_negative_text()
    {
        Write("Props/OneSided", """{ "Id": 0, "PositiveText": "+2", "PositiveValue": 2 }""");
        // Covers both ways a list can be absent: BuildingData is an explicit null, the others are
        // not mentioned at all. Path is still given because a level without one is refused.
        Write("Levels/Bare", """{ "Path": [ { "Position": [0, 0, 0], "Rotation": [0, 0, 0] } ], "BuildingData": null }""");
        var level = Resources.Load<RunnerLevelData>("Levels/Bare")!;
        Assert.Empty(level.PlatformData);
        Assert.Empty(level.BuildingData);
        Assert.Empty(level.MovementTriggersData);
        // The prop has a positive text and value only; Props/Gate, which also has a negative text,
        // counts as two-sided in the full-level test.
        Assert.False(Resources.Load<GateData>("Props/OneSided")!.IsTwoSided);
    }
}
