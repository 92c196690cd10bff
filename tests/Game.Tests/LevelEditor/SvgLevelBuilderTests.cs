/*
 * Builds runner levels from small SVG drawings and checks the track, patches, props, warnings and
 * errors that come out. The constructor lays out a temporary resources folder with prop files and
 * a configuration, and points the global resources root at it; Dispose restores the root and
 * deletes the folder. Build wraps a fragment in a drawing with a plain vertical track, so most
 * expected values can be worked out from the page coordinates. Other tests compare an editor's way
 * of writing with a plain drawing, push drawings past the size bounds, and write a level to disk
 * and load it back.
 */
using Qorvan.Runner;
using Qorvan.Runner.LevelEditor;
using SvgParsing;

namespace Game.Tests.LevelEditor;

public sealed class SvgLevelBuilderTests : IDisposable
{
    private readonly string _root;
    private readonly string _previousRoot;
    private readonly LevelEditorConfig _config;

    // Patch colours by platform type: procedural, piano, records, guitar, drums. Collectables by fill.
    private const string Config = """
    {
      "PlatformWidth": 5,
      "PatchNormalColor": "#808080",
      "PatchColors": ["#808080", "#FF00FF", "#00FFFF", "#FFA500", "#8B4513"],
      "Collectables": ["Props/Note", "Props/Skull"],
      "CollectableColors": ["#FFD700", "#000000"],
      "Gates": ["Props/Plus10", "Props/Minus5"],
      "Hurdles": ["Props/Block"],
      "Buildings": ["Props/Tower"],
      "CameraTriggers": ["Props/Cam"],
      "LevelTargetTriggers": ["Props/Target"],
      "SpecialMovementTriggers": ["Props/Slide"]
    }
    """;

    public SvgLevelBuilderTests()
    {
        Runtime.Reset();
        // Kept before the root is overwritten, because Dispose has to put it back for other users
        // of the global setting.
        _previousRoot = Resources.Root;
        _root = Directory.CreateTempSubdirectory("vr-builder-").FullName;
        Resources.Root = _root;
        RunnerAssets.Register();
        Write("Props/Note.json", """{ "Id": 0, "Value": 1 }""");
        Write("Props/Skull.json", """{ "Id": 1, "Value": -1 }""");
        // Both gates have Id 0, yet "gate-0" finds this one and "gate-1" the next: the number in a
        // shape's id is the position in the configuration's list, not the Id.
        Write("Props/Plus10.json", """{ "Id": 0, "PositiveSide": "Right", "PositiveValue": 10, "NegativeValue": 0, "PositiveText": "+10" }""");
        Write("Props/Minus5.json", """{ "Id": 0, "PositiveSide": "Left", "PositiveValue": 5, "NegativeValue": -5, "PositiveText": "+5", "NegativeText": "-5" }""");
        Write("Props/Block.json", """{ "Id": 0 }""");
        Write("Props/Tower.json", """{ "Id": 0 }""");
        Write("Props/Cam.json", """{ "Id": 0, "TriggerState": "BehindUp" }""");
        Write("Props/Target.json", """{ "Id": 0, "FirstTrigger": "Drummer", "SecondTarget": "Pianist" }""");
        Write("Props/Slide.json", """{ "Id": 0, "TriggerType": "Slide" }""");
        Write("editor.json", Config);
        // Comes last because reading the configuration resolves the prop paths it lists; a path
        // without a file makes ReadConfig throw.
        _config = LevelEditorAssets.ReadConfig(Path.Combine(_root, "editor.json"));
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        LEConfigs.LevelEditorConfigs = null;
        // The root is restored first, so it never points at a deleted folder.
        Directory.Delete(_root, true);
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The default track runs up the page from (50, 200) to (50, 100). A shape at (cx, cy)
    /// therefore lies at distance 200 - cy and sideways offset cx - 50.
    /// </summary>
    private RunnerLevelData Build(string body, string track = """<path id="track" d="M 50 200 V 100" />""") =>
        new SvgLevelBuilder(_config).Build($"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="200">{track}{body}</svg>""");

    [Fact]
    public void A_straight_track_starts_at_the_origin_and_runs_forward()
    {
        var level = Build("");

        Assert.Equal(Vector3.Zero, level.Path[0].Position);
        Assert.Equal(new Vector3(0, 0, 100), level.Path[^1].Position);
        // 100 units at one point each 2 units gives 50 steps, so 51 points with both ends.
        Assert.Equal(51, level.Path.Length);
        Assert.All(level.Path, p => Assert.Equal(Vector3.Zero, p.Rotation));
        var only = Assert.Single(level.PlatformData);
        // With no patches drawn, one procedural platform covers the whole length.
        Assert.Equal((PlatformType.Procedural, 100f, Vector3.Zero), (only.Type, only.Length, only.TransformData.Position));
        Assert.Empty(level.GatesData);
    }

    [Fact]
    public void A_bend_is_sampled_tighter_than_a_straight_and_turns_the_points()
    {
        // Up the page, a quarter turn to the right of radius 20, then on to the right.
        var level = Build("", """<path id="track" d="M 0 200 V 150 C 0 139 9 130 20 130 H 80" />""");

        var path = level.Path;
        // The track starts at (0, 200) and ends at (80, 130), so X is 80 and Z is 200 - 130 = 70.
        // It ends heading right, hence a yaw of 90.
        Assert.Equal(new Vector3(80, 0, 70), path[^1].Position);
        Assert.Equal(90f, path[^1].Rotation.Y, 1);
        // The curve runs from (0, 50) to (20, 70) in level coordinates; the bounds pick its points
        // and leave out those on the straights.
        int inBend = path.Count(p => p.Position.Z > 50.5f && p.Position.X < 19.5f);
        Assert.True(inBend > 10, $"{inBend} points in a bend of length 31");
        for (int i = 1; i < path.Length; i++)
        {
            // Two limits hold together: at most 2 units and at most 3 degrees between neighbouring
            // points, each with a little slack for rounding. The angle limit alone forces about 30
            // steps through the quarter turn.
            Assert.True(Vector3.Distance(path[i].Position, path[i - 1].Position) <= 2.001f);
            Assert.True(MathF.Abs(MathEx.DeltaAngle(path[i].Rotation.Y, path[i - 1].Rotation.Y)) <= 3.01f);
        }
    }

    [Fact]
    public void Coloured_strokes_become_patches_and_procedural_track_fills_the_rest()
    {
        // The first stroke covers distances 20 to 40. The second is drawn down the page, from 90
        // back to 60, and must still give a patch starting at 60 with length 30. The third has a
        // colour outside the palette and gives none. Colour may come from style or attribute, in
        // either letter case.
        var level = Build("""
            <path d="M 52 180 V 160" style="fill:none;stroke:#00ffff;stroke-width:4" />
            <path d="M 48 110 V 140" stroke="#8B4513" stroke-width="4" />
            <path d="M 10 10 H 90" stroke="#123456" />
            """);

        // The lengths add up to the track's 100, so the procedural pieces leave no gap or overlap.
        Assert.Equal(
            [(PlatformType.Procedural, 0f, 20f), (PlatformType.RecordsPatch, 20f, 20f), (PlatformType.Procedural, 40f, 20f),
             (PlatformType.DrumPatch, 60f, 30f), (PlatformType.Procedural, 90f, 10f)],
            level.PlatformData.Select(p => (p.Type, p.TransformData.Position.Z, p.Length)));
    }

    [Fact]
    public void Patches_close_to_each_other_snap_together()
    {
        // The second patch starts 5 units (0.05 of the track) after the first one ends, within the snap distance:
        // the first one's end moves up to the second one's start.
        var level = Build("""
            <path d="M 50 180 V 160" stroke="#FF00FF" />
            <path d="M 50 155 V 130" stroke="#FFA500" />
            """);

        // The first patch was drawn from 20 to 40 and is stretched to 45, which makes its length
        // 25. No procedural piece is left between the two.
        Assert.Equal(
            [(PlatformType.Procedural, 0f, 20f), (PlatformType.PianoTiles, 20f, 25f), (PlatformType.GuitarPatch, 45f, 25f), (PlatformType.Procedural, 70f, 30f)],
            level.PlatformData.Select(p => (p.Type, p.TransformData.Position.Z, p.Length)));
    }

    /// <summary>
    /// Offsets are clamped to the kind's limit, then rounded with halves to even: the hurdle at 40
    /// asks for -10, is held at -2.5 and becomes -2, while 48.5 asks for -1.5 and becomes -2. The
    /// building at 70 asks for 20 and is held at 10. Gates, cameras, targets and movements end on
    /// the centre line. Distances round to hundredths, so 90.124 becomes 90.12. A rect counts by
    /// its centre.
    /// </summary>
    public static TheoryData<string, string, float, float, float, double> Props => new()
    {
        // shape, kind, expected x, height, z, distance
        { """<circle id="gate-0" cx="53" cy="170" r="2" />""", "gate", 0f, 0f, 30f, 30.0 },
        { """<rect id="gate-Minus5-left" x="45" y="148" width="10" height="4" />""", "gate", 0f, 0f, 50f, 50.0 },
        { """<circle cx="51.4" cy="187.5" r="0.5" fill="#FFD700" />""", "collectable", 1f, 1f, 12.5f, 12.5 },
        { """<circle id="collectable-1" cx="48.5" cy="150" r="0.5" />""", "collectable", -2f, 1f, 50f, 50.0 },
        { """<ellipse id="hurdle-0" cx="40" cy="160" rx="1" ry="1" />""", "hurdle", -2f, 0f, 40f, 40.0 },
        { """<circle id="building-Tower" cx="57.5" cy="120" r="3" />""", "building", 8f, 0f, 80f, 80.0 },
        { """<circle id="building-0" cx="70" cy="120" r="3" />""", "building", 10f, 0f, 80f, 80.0 },
        { """<rect id="camera-0" x="52" y="174" width="2" height="2" />""", "camera", 0f, 0f, 25f, 25.0 },
        { """<circle id="target-0" cx="50" cy="109.876" r="1" />""", "target", 0f, 0f, 90.12f, 90.12 },
        { """<circle id="Movement-Slide-2" cx="50" cy="130" r="1" />""", "movement", 0f, 0f, 70f, 70.0 },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Shapes_become_props_placed_like_the_editor_places_them(string shape, string kind, float x, float height, float z, double distance)
    {
        var level = Build(shape);

        var placed = kind switch
        {
            "gate" => level.GatesData.Cast<TransformData>(),
            "collectable" => level.CollectableData,
            "hurdle" => level.HurdleData,
            "building" => level.BuildingData,
            "camera" => level.CameraTriggerData,
            "target" => level.LevelTargetTriggersData,
            _ => level.MovementTriggersData.Cast<TransformData>(),
        };
        // Single also proves that the shape gave exactly one prop in the list of its kind.
        var prop = Assert.Single(placed);
        Assert.Equal(new Vector3(x, height, z), prop.Position);
        Assert.Equal(Vector3.Zero, prop.Rotation);
        // The position and the stored distance and offset are separate values, so both are
        // checked: the position places the prop, and the pair is what the placer works with.
        var (placedDistance, offset) = Placement(prop);
        Assert.Equal(distance, placedDistance, 6);
        Assert.Equal(x, offset);
    }

    /// <summary>
    /// Distance and Offset are read from each concrete model, not from TransformData. A new prop
    /// kind needs an arm here or it throws.
    /// </summary>
    private static (double Distance, float Offset) Placement(TransformData prop) => prop switch
    {
        GateModel m => (m.Distance, m.Offset),
        CollectableModel m => (m.Distance, m.Offset),
        HurdleModel m => (m.Distance, m.Offset),
        BuildingModel m => (m.Distance, m.Offset),
        CameraTriggerModel m => (m.Distance, m.Offset),
        TargetTriggerModel m => (m.Distance, m.Offset),
        SpecialMovementTriggerModel m => (m.Distance, m.Offset),
        _ => throw new ArgumentException(prop.GetType().Name),
    };

    [Fact]
    public void Props_refer_to_their_variants_and_spawn_in_order_along_the_track()
    {
        // The gates are drawn far one first, at distances 80 and 20, and must come out sorted. The
        // first two collectables tie at 50, and the lower offset goes first. The last circle has
        // neither a known kind in its id nor a known fill, so it adds nothing.
        var level = Build("""
            <circle id="gate-Minus5" cx="50" cy="120" r="1" />
            <circle id="gate-0" cx="50" cy="180" r="1" />
            <circle id="collectable-0" cx="51" cy="150" r="1" />
            <circle id="collectable-1" cx="49" cy="150" r="1" />
            <circle id="rect-of-no-meaning" cx="49" cy="150" r="1" fill="#123456" />
            """);

        Assert.Equal(["Props/Plus10", "Props/Minus5"], level.GatesData.Select(g => g.Data.AssetPath));
        Assert.Equal([-1f, 1f], level.CollectableData.Select(c => c.Offset));
        // Entry 0 is the one at offset -1, drawn as collectable-1, whose file holds the value -1.
        Assert.Equal(-1, level.CollectableData[0].Data.Value);
    }

    /// <summary>
    /// Characters in path data are counted from 1: in "M 0 0 V -9 X 4" the X is the twelfth. The
    /// gate and hurdle rows use a valid 9-unit track, so only the reference to a variant can fail.
    /// </summary>
    [Theory]
    [InlineData("""<svg width="1" height="1"><path id="other" d="M 0 0 L 1 1" /></svg>""", "<svg>", "no track")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 L 1 1" /><path id="track" d="M 0 0 L 2 2" /></svg>""", "<path id=\"track\">", "two tracks")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 L 1 1 L 2 0 Z" /></svg>""", "<path id=\"track\">", "open")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9" /><circle id="gate-9" cx="0" cy="0" r="1" /></svg>""", "<circle id=\"gate-9\">", "no gate 9")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9" /><circle id="gate-" cx="0" cy="0" r="1" /></svg>""", "<circle id=\"gate-\">", "say which gate")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9" /><rect id="hurdle-Wall" width="1" height="1" /></svg>""", "<rect id=\"hurdle-Wall\">", "no hurdle named \"Wall\"")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9" /><g transform="rotate(5) wobble(2)"><rect width="1" height="1" /></g></svg>""", "<g>", "cannot be read")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9 X 4" /></svg>""", "<path id=\"track\">", "'X' at character 12")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 L 4" /></svg>""", "<path id=\"track\">", "cannot be read: \"L\" must have 2 elements and has 1: L 4")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9 z8" /></svg>""", "<path id=\"track\">", "'z' at character 12 of the path data takes no numbers")]
    [InlineData("""<svg width="1" height="1"><path id="track" d="M 0 0 V -9 A 1 1 0 2 1 5 5" /></svg>""", "<path id=\"track\">", "flags are 0 or 1")]
    public void Drawings_that_are_no_level_say_what_is_wrong(string svg, string element, string problem)
    {
        var error = Assert.Throws<LevelDrawingException>(() => new SvgLevelBuilder(_config).Build(svg));

        // Element holds the tag, with the id if there is one, and must match exactly; the wording
        // of the problem is only searched for.
        Assert.Equal(element, error.Element);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void Transforms_that_change_nothing_and_transforms_away_from_shapes_are_fine()
    {
        // The first two groups carry transforms equal to the identity. The rotations sit on a
        // gradient and a text, neither of which becomes part of the level, so they must not stop
        // the build.
        var level = Build("""
            <g transform="translate(0 0) scale(1,1)"><circle id="gate-0" cx="50" cy="150" r="1" /></g>
            <g transform="matrix(1 0 0 1 0 0)"><circle id="gate-1" cx="50" cy="120" r="1" /></g>
            <defs><linearGradient id="g" gradientTransform="rotate(45)" /></defs>
            <text transform="rotate(-90)">Level 9</text>
            """);

        Assert.Equal(2, level.GatesData.Length);
    }

    // What an editor writes, beside the plain drawing that means the same: both build the same level.
    public static TheoryData<string, string, string> EditorForms => new()
    {
        { "relative track", """<path id="track" d="m 50,200 v -50 h 0 l 0,-50" />""", """<path id="track" d="M 50 200 V 150 V 100" />""" },
        // Before, the relative command was skipped and the track ran straight from (50,150) to (50,100).
        { "relative command inside an absolute track", """<path id="track" d="M 50 200 V 150 l 10 -10 V 100" />""", """<path id="track" d="M 50 200 V 150 L 60 140 V 100" />""" },
        { "shorthand curves", """<path id="track" d="M 50 200 C 50 190 60 180 60 170 S 50 110 50 100" />""", """<path id="track" d="M 50 200 C 50 190 60 180 60 170 C 60 160 50 110 50 100" />""" },
        { "arc in the track", """<path id="track" d="M 50 200 V 150 A 20 20 0 0 1 70 130 H 100" />""", """<path id="track" d="M 50 200 V 150 C 50 138.954305 58.954305 130 70 130 H 100" />""" },
        { "quadratic patch", """<path id="track" d="M 50 200 V 100" /><path d="M 52 180 Q 52 170 52 160" stroke="#00ffff" />""", """<path id="track" d="M 50 200 V 100" /><path d="M 52 180 V 160" stroke="#00ffff" />""" },
        { "moved layer", """<g transform="translate(10,-5)"><path id="track" d="M 50 200 V 100" /><circle id="gate-0" cx="50" cy="150" r="1" /></g>""", """<path id="track" d="M 60 195 V 95" /><circle id="gate-0" cx="60" cy="145" r="1" />""" },
        { "scaled circle", """<path id="track" d="M 50 200 V 100" /><circle id="gate-0" transform="scale(2)" cx="25" cy="75" r="1" />""", """<path id="track" d="M 50 200 V 100" /><circle id="gate-0" cx="50" cy="150" r="1" />""" },
        { "turned group", """<g transform="rotate(90 50 150)"><path id="track" d="M 0 150 H 100" /><rect id="hurdle-0" x="39" y="149" width="2" height="2" /></g>""", """<path id="track" d="M 50 100 V 200" /><circle id="hurdle-0" cx="50" cy="140" r="1" />""" },
        { "circle as arcs (Object to Path)", """<path id="track" d="M 50 200 V 100" /><path d="m 51,150 a 1,1 0 0 1 -1,1 1,1 0 0 1 -1,-1 1,1 0 0 1 1,-1 1,1 0 0 1 1,1 z" style="fill:#ffd700" />""", """<path id="track" d="M 50 200 V 100" /><circle cx="50" cy="150" r="1" fill="#FFD700" />""" },
        { "fill beside a style (resized coin)", """<path id="track" d="M 50 200 V 100" /><circle cx="50" cy="150" r="1.5" fill="#ffd700" style="stroke-width:1.5" />""", """<path id="track" d="M 50 200 V 100" /><circle cx="50" cy="150" r="1" fill="#FFD700" />""" },
        { "fill from the group", """<path id="track" d="M 50 200 V 100" /><g style="fill:#FFD700"><circle cx="50" cy="150" r="1" /></g>""", """<path id="track" d="M 50 200 V 100" /><circle cx="50" cy="150" r="1" fill="#FFD700" />""" },
    };

    /// <summary>
    /// The plain forms are worked out by hand. A smooth curve reflects the last control point: (60,
    /// 180) about (60, 170) gives (60, 160). A quarter arc of radius 20 has its control points
    /// 0.5523 of the radius along, and 150 - 11.0457 = 138.9543. Turning (0, 150) by 90 degrees
    /// about (50, 150) gives (50, 100).
    /// </summary>
    [Theory]
    [MemberData(nameof(EditorForms))]
    public void What_an_editor_writes_builds_the_level_that_was_drawn(string form, string written, string plain)
    {
        var builder = new SvgLevelBuilder(_config);
        // The viewBox matches the page size in millimetres, so one user unit stays one unit. The
        // plain form gets a page of another size, which must not change the level.
        var level = builder.Build($"""<svg xmlns="http://www.w3.org/2000/svg" width="210mm" height="297mm" viewBox="0 0 210 297">{written}</svg>""");
        var expected = Build("", plain);

        // Compared before the loop, which indexes both paths by the same counter.
        Assert.True(level.Path.Length == expected.Path.Length, $"{form}: {level.Path.Length} path points, {expected.Path.Length} expected");
        for (int i = 0; i < level.Path.Length; i++)
            Assert.True(Vector3.Distance(level.Path[i].Position, expected.Path[i].Position) < 0.005f, $"{form}: point {i} at {level.Path[i].Position}, {expected.Path[i].Position} expected");
        Assert.Equal(expected.PlatformData.Select(p => (p.Type, p.Length)), level.PlatformData.Select(p => (p.Type, p.Length)));
        Assert.Equal(Placements(expected), Placements(level));
        // An equal level isn't enough: a part that was skipped with a warning would fail here.
        Assert.Empty(builder.Warnings);
    }

    /// <summary>
    /// Flattens gates, hurdles and collectables into comparable tuples. Other prop kinds are not
    /// compared, so a form that draws one needs a line here.
    /// </summary>
    private static List<(string, double, float)> Placements(RunnerLevelData level) =>
        level.GatesData.Select(p => ("gate " + p.Data.AssetPath, p.Distance, p.Offset))
            .Concat(level.HurdleData.Select(p => ("hurdle " + p.Data.AssetPath, p.Distance, p.Offset)))
            .Concat(level.CollectableData.Select(p => ("collectable " + p.Data.AssetPath, p.Distance, p.Offset))).ToList();

    /// <summary>
    /// The row with the hidden group shows that the group is reported and not the gate inside it,
    /// while shapes under defs are reported at the defs element.
    /// </summary>
    [Theory]
    [InlineData("""<text id="title" x="0" y="0">Level 9</text>""", "<text id=\"title\"> (line 3): not a shape")]
    [InlineData("""<image href="x.png" width="1" height="1" />""", "<image> (line 3): not a shape")]
    [InlineData("""<g id="old" style="display:none"><circle id="gate-0" cx="50" cy="150" r="1" /></g>""", "<g id=\"old\"> (line 3): hidden")]
    [InlineData("""<path id="doodle" d="M 0 0 L 5 5" stroke="#123456" />""", "<path id=\"doodle\"> (line 3): not the track, a patch")]
    [InlineData("""<circle id="lamp" cx="50" cy="150" r="1" fill="#123456" />""", "<circle id=\"lamp\"> (line 3): not a prop")]
    [InlineData("""<path d="M 52 180" stroke="#00ffff" />""", "<path> (line 3): a patch needs two points")]
    [InlineData("""<path id="gate-1" d="M 50 150 L 51 150" />""", "<path id=\"gate-1\"> (line 3): a prop drawn as an open path")]
    [InlineData("""<defs><circle id="coin" cx="0" cy="0" r="1" fill="#FFD700" /></defs>""", "<defs> (line 3): shapes inside it")]
    [InlineData("""<style>circle { fill: #FFD700 }</style>""", "<style> (line 3): style sheets are not read")]
    [InlineData("""<circle cx="50" cy="150" fill="#FFD700" />""", "<circle> (line 3): a circle without a radius")]
    [InlineData("""<path id="empty" d="" />""", "<path id=\"empty\"> (line 3): the path has no data")]
    public void What_is_left_out_is_a_warning_naming_the_element_and_line(string body, string warning)
    {
        var builder = new SvgLevelBuilder(_config);
        var level = builder.Build($"""
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="200">
              <path id="track" d="M 50 200 V 100" />
              {body}
            </svg>
            """);

        Assert.Contains(builder.Warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
        // One element is left out in each row, so the summary counts one and goes on with its tag.
        Assert.Contains("skipped 1: 1 <", builder.Summary(level));
    }

    /// <summary>
    /// Inserts all copies in one call into a builder of the final size, which matters for texts of
    /// a million characters.
    /// </summary>
    private static string Repeat(string text, int count) => new System.Text.StringBuilder(text.Length * count).Insert(0, text, count).ToString();

    // Each drawing sits just over one bound; before, each ran out of time or memory, threw, or built without a word.
    public static TheoryData<string, Func<string>, string, string> OverBounds => new()
    {
        { "huge coordinate", () => """<path id="track" d="M 0 0 V 1e30" />""", "<path id=\"track\">", "farther out than" },
        { "far coordinate", () => """<path id="track" d="M 0 0 V 4000000" />""", "<path id=\"track\">", "farther out than" },
        { "long track", () => """<path id="track" d="M 0 0 V 90000 H 90000" />""", "<path id=\"track\">", "longer than 20000 m" },
        { "many commands", () => """<path id="doodle" d="M 0 0 """ + Repeat("L 1 1 ", LevelDrawingLimits.MaxPathNumbers / 2) + "\" />", "<path id=\"doodle\">", "more than 1000000 numbers" },
        { "many curve points", () => """<path id="track" d="M 0 0 V 10" /><path d="M 0 0 """ + Repeat("C 0 10000 0 10000 0 20000 C 0 10000 0 10000 0 0 ", 13) + "\" />", "<path>", "flattened into more than" },
        { "many props", () => """<path id="track" d="M 0 0 V 100" />""" + Repeat("""<circle cx="0" cy="50" r="0.5" fill="#FFD700" />""", LevelDrawingLimits.MaxProps + 1), "<circle>", "more than 10000 props" },
        { "deep nesting", () => Repeat("<g>", LevelDrawingLimits.MaxNestingDepth) + """<path id="track" d="M 0 0 V 100" />""" + Repeat("</g>", LevelDrawingLimits.MaxNestingDepth), "<path id=\"track\">", "nested more than 64 deep" },
        { "many elements", () => """<path id="track" d="M 0 0 V 100" />""" + Repeat("<title/>", LevelDrawingLimits.MaxElements), "<title>", "more than 200000 elements" },
        { "millimetre zigzag", () => """<path id="track" d="M 0 0 """ + Repeat("l 0.001 -0.001 l -0.001 -0.001 ", 50) + "\" />", "<path id=\"track\">", "closer than 0.05 m" },
        { "huge scale", () => """<g transform="scale(1e30)"><path id="track" d="M 0 0 V 100" /></g>""", "<path id=\"track\">", "farther out than" },
        { "long attribute", () => """<path id="track" d="M 0 0 V 100" /><circle id="gate-""" + Repeat("W", 1_000_000) + "\" cx=\"0\" cy=\"50\" r=\"1\" />", "<circle id=\"gate-WWWW", "no gate named \"WWWW" },
        { "long transform", () => """<g transform="rotate(""" + Repeat("9", 1_000_000) + "\"><path id=\"track\" d=\"M 0 0 V 100\" /></g>", "<g>", "cannot be read" },
    };

    /// <summary>
    /// The bodies are functions, so the huge texts are made only when a row runs. Several sit just
    /// past a bound: 500000 line commands hold a million numbers, and the two of the opening move
    /// go over it. The props row draws one circle more than MaxProps.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverBounds))]
    public void Drawings_over_the_bounds_are_refused_naming_the_element_and_line(string bound, Func<string> body, string element, string problem)
    {
        var svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"200\">\n{body()}\n</svg>";

        var error = Assert.Throws<LevelDrawingException>(() => new SvgLevelBuilder(_config).Build(svg));

        // Only the start is compared, because an element with an id of a million characters is
        // quoted in part.
        Assert.StartsWith(element, error.Element);
        Assert.Contains(problem, error.Problem);
        Assert.True(error.Line > 0, $"{bound}: no line in {error.Message}");
        // Keeps the message readable when the drawing holds a very long attribute.
        Assert.True(error.Message.Length < 300, $"{bound}: a message of {error.Message.Length} characters");
    }

    [Fact]
    public void A_broken_drawing_fails_with_the_reader_error()
    {
        // The svg element is never closed, so the reader's own exception must come through and not
        // a LevelDrawingException.
        Assert.Throws<SvgFormatException>(() => new SvgLevelBuilder(_config).Build("<svg width='1'>"));
    }

    [Fact]
    public void Broken_xml_quotes_a_short_prefix_of_a_long_name()
    {
        // The W's join the g into one tag name a million characters long, which the closing g
        // doesn't match. The error has to quote that name.
        var svg = """<svg xmlns="http://www.w3.org/2000/svg"><g""" + Repeat("W", 1_000_000) + "></g></svg>";

        var error = Assert.Throws<SvgFormatException>(() => new SvgLevelBuilder(_config).Build(svg));

        Assert.Contains("not well-formed", error.Message);
        // The ellipsis right after the W's shows that the name was cut.
        Assert.Contains("WWWW…", error.Message);
        Assert.True(error.Message.Length < 400, $"a message of {error.Message.Length} characters");
    }

    [Fact]
    public void The_written_level_is_stable_and_the_game_reads_it_back()
    {
        const string props = """<circle id="gate-1" cx="50" cy="150" r="1" /><circle cx="51" cy="160" r="1" fill="#FFD700" />""";
        // Two separate builds of the same drawing must give identical text, with bare line feeds
        // and one at the end, so a rebuilt level doesn't differ from the stored one.
        var first = SvgLevelBuilder.ToJson(Build(props));
        var second = SvgLevelBuilder.ToJson(Build(props));
        Assert.Equal(first, second);
        Assert.DoesNotContain("\r", first);
        Assert.EndsWith("}\n", first);

        // The Levels folder isn't created here, so Write has to do it. The load then uses a path
        // below the resources root, without the extension.
        LevelBuild.Write(Build(props), Path.Combine(_root, "Levels", "Drawn.json"));
        var level = Resources.Load<RunnerLevelData>("Levels/Drawn")!;

        Assert.Equal(51, level.Path.Length);
        Assert.Equal("Props/Minus5", level.GatesData[0].Data.AssetPath);
        // The coin at (51, 160) lies at distance 200 - 160 = 40 and offset 51 - 50 = 1.
        Assert.Equal((40.0, 1f), (level.CollectableData[0].Distance, level.CollectableData[0].Offset));
        Assert.Equal(first, File.ReadAllText(Path.Combine(_root, "Levels", "Drawn.json")));
    }

    /// <summary>
    /// A null text means the file isn't written, which is the missing-file case. The last row shows
    /// that there must be as many colours as collectables: one colour against an empty list is an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("missing.json", null, "cannot be read")]
    [InlineData("bad.json", "{ \"PlatformWidth\": \"wide\" }", "PlatformWidth")]
    [InlineData("unknown.json", "{ \"Gates\": [\"Props/Nowhere\"] }", "Props/Nowhere")]
    [InlineData("escape.json", "{ \"Gates\": [\"../outside\"] }", "not a resources path")]
    [InlineData("colours.json", "{ \"CollectableColors\": [\"#FFFFFF\"] }", "1 colours for 0 collectables")]
    public void A_configuration_that_cannot_be_used_names_its_file_and_field(string file, string? text, string problem)
    {
        if (text != null) Write(file, text);

        var error = Assert.Throws<AssetFormatException>(() => LevelEditorAssets.ReadConfig(Path.Combine(_root, file)));

        // The file name is expected in each message, whether reading, parsing or a reference
        // inside it failed.
        Assert.Contains(file, error.Message);
        Assert.Contains(problem, error.Message);
    }
}
