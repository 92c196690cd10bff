using System.Text.Json;
using Engine.Rendering;
using Engine.Splines;
using SvgParsing;
using SvgParsing.Data;
using SvgPath = SvgParsing.Data.Path;

namespace Qorvan.Runner.LevelEditor;

/// <summary>
/// Builds a level from a drawing, the way the level editor would: the path with id "track" is the centre line
/// (its first point becomes the origin; drawing units are world units, the page's up is the track's forward),
/// stroked paths in a patch colour are platform patches, and circles, ellipses and rectangles are props, named by
/// an id "kind-variant…" (or, for collectables, by their fill colour). Props go through the editor's placers, so
/// offsets and distances snap exactly as they do in the editor.
/// </summary>
public sealed class SvgLevelBuilder : IPatchHandler
{
    public const string TrackId = "track";

    private readonly LevelEditorConfig _config;
    private readonly List<PatchPlacer> _patches = new();

    public SvgLevelBuilder(LevelEditorConfig config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Points per unit of length when the drawing's curves are flattened.</summary>
    public float CurvePointsPerUnit { get; init; } = 2f;
    /// <summary>No two path points farther apart than this.</summary>
    public float MaxPointSpacing { get; init; } = 2f;
    /// <summary>Bends are sampled down to this spacing to keep each turn below <see cref="MaxTurnDegrees"/>.</summary>
    public float MinPointSpacing { get; init; } = 0.25f;
    public float MaxTurnDegrees { get; init; } = 3f;
    /// <summary>Spacing of the track spline's control points along the drawn line.</summary>
    public float ControlPointSpacing { get; init; } = 1f;

    /// <summary>Reads the drawing into a level. Throws <see cref="SvgFormatException"/> or <see cref="LevelDrawingException"/>.</summary>
    public RunnerLevelData Build(string svg)
    {
        var drawing = SvgParser.Parse(svg, CurvePointsPerUnit);
        RefuseTransforms(SvgParser.Load(svg));
        var previous = LEConfigs.LevelEditorConfigs;
        LEConfigs.LevelEditorConfigs = _config;
        var root = new GameObject("Level editor");
        try
        {
            var track = FindTrack(drawing);
            var origin = track.Points[0];
            var computer = new GameObject(LevelEditorConstants.PathObjName).AddComponent<RunnerSplineComputer>();
            computer.Transform.SetParent(root.Transform, false);
            computer.Type = SplineType.CatmullRom;
            computer.Spline.SamplesPerSegment = Math.Max(1, _config.SampleRate);
            computer.SetPoints(EvenlySpaced(track.Points, origin));

            var level = new RunnerLevelData { Path = SamplePath(computer) };
            level.PlatformData = BuildPlatforms(drawing, computer, origin, root);
            PlaceProps(drawing, computer, origin, root, level);
            return level;
        }
        finally
        {
            EngineObject.DestroyImmediate(root);
            _patches.Clear();
            LEConfigs.LevelEditorConfigs = previous;
        }
    }

    /// <summary>The level as its file holds it: indented JSON with "\n" line ends and a final newline, the same on every machine.</summary>
    public static string ToJson(RunnerLevelData level)
    {
        var options = new JsonSerializerOptions(RunnerJsonContext.Default.Options) { NewLine = "\n" };
        return JsonSerializer.Serialize(level, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<RunnerLevelData>)options.GetTypeInfo(typeof(RunnerLevelData))) + "\n";
    }

    // ---- IPatchHandler: patches are kept in order along the track; their ids are their places. ----

    public void RemovePatch(PatchPlacer patch) => _patches.Remove(patch);

    public double GetNextPatchStartPoint(int id) => id + 1 < _patches.Count ? _patches[id + 1].StartDistance : double.PositiveInfinity;

    public double GetLastPatchEndPoint(int id) => id > 0 && id - 1 < _patches.Count ? _patches[id - 1].EndDistance : double.NegativeInfinity;

    // ---- transforms ----

    private static readonly string[] Shapes = ["path", "rect", "circle", "ellipse"];

    // The reader takes coordinates as they are written, so a moved layer or group would put its track and props
    // somewhere else than the author sees them. Better to say so than to build a level that looks wrong.
    private static void RefuseTransforms(System.Xml.Linq.XDocument document)
    {
        foreach (var element in document.Descendants())
        {
            var transform = (string?)element.Attribute("transform");
            if (transform == null || IsIdentity(transform)) continue;
            bool holdsShapes = Array.IndexOf(Shapes, element.Name.LocalName) >= 0
                               || element.Descendants().Any(d => Array.IndexOf(Shapes, d.Name.LocalName) >= 0);
            if (!holdsShapes) continue;
            throw new LevelDrawingException(Describe(element.Name.LocalName, (string?)element.Attribute("id") ?? ""),
                $"transform=\"{transform}\" would not be applied: apply it to the shapes (or remove it) before building");
        }
    }

    private static bool IsIdentity(string transform)
    {
        var rest = System.Text.RegularExpressions.Regex.Replace(transform, @"(\w+)\s*\(([^)]*)\)", match =>
        {
            var numbers = new List<float>();
            foreach (var piece in match.Groups[2].Value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
            {
                if (!float.TryParse(piece, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return "x";
                numbers.Add(v);
            }
            bool identity = match.Groups[1].Value switch
            {
                "translate" => numbers.All(v => v == 0),
                "scale" => numbers.All(v => v == 1),
                "rotate" or "skewX" or "skewY" => numbers.Count > 0 && numbers[0] == 0,
                "matrix" => numbers.SequenceEqual([1f, 0f, 0f, 1f, 0f, 0f]),
                _ => false,
            };
            return identity ? "" : "x";
        });
        return string.IsNullOrWhiteSpace(rest);
    }

    // ---- track ----

    private static SvgPath FindTrack(SvgData drawing)
    {
        SvgPath? track = null;
        foreach (var path in drawing.Paths)
        {
            if (path.Id != TrackId) continue;
            if (track != null) throw new LevelDrawingException($"<path id=\"{TrackId}\">", "there are two tracks; draw one path with this id");
            track = path;
        }
        if (track == null) throw new LevelDrawingException("<svg>", $"no track: draw the centre line as a path with id \"{TrackId}\"");
        if (track.IsClosed) throw new LevelDrawingException($"<path id=\"{TrackId}\">", "the track must be open (no Z): it runs from its first point to its last");
        if (track.Points.Count < 2) throw new LevelDrawingException($"<path id=\"{TrackId}\">", "the track needs at least two points (absolute commands: M, L, H, V, C)");
        return track;
    }

    private static Vector3 ToWorld(Vector2 p, Vector2 origin) => new(p.X - origin.X, 0f, origin.Y - p.Y);

    // The drawing's points are dense in curves and sparse on straights. Spline percents run per segment, and the
    // editor's patch snapping works in percents, so the control points are first spread evenly along the drawn
    // line: a percent is then a fraction of the track's length.
    private SplinePoint[] EvenlySpaced(List<Vector2> drawn, Vector2 origin)
    {
        var line = new List<Vector3>(drawn.Count);
        foreach (var p in drawn) line.Add(ToWorld(p, origin));
        double total = 0;
        for (int i = 1; i < line.Count; i++) total += Vector3.Distance(line[i - 1], line[i]);
        int steps = Math.Max(1, (int)Math.Round(total / ControlPointSpacing, MidpointRounding.ToEven));
        var points = new SplinePoint[steps + 1];
        points[0] = new SplinePoint(line[0]);
        int segment = 1;
        double walked = 0;
        for (int k = 1; k < steps; k++)
        {
            double at = total * k / steps;
            while (segment < line.Count - 1 && walked + Vector3.Distance(line[segment - 1], line[segment]) < at)
                walked += Vector3.Distance(line[segment - 1], line[segment++]);
            double span = Vector3.Distance(line[segment - 1], line[segment]);
            float f = span > 0 ? (float)((at - walked) / span) : 0f;
            points[k] = new SplinePoint(Vector3.Lerp(line[segment - 1], line[segment], f));
        }
        points[steps] = new SplinePoint(line[^1]);
        return points;
    }

    private TransformData[] SamplePath(SplineComputer computer)
    {
        var samples = new List<SplineSample>();
        SplineSampler.SampleAdaptive(computer.Spline, MaxPointSpacing, MaxTurnDegrees, MinPointSpacing, samples);
        var path = new TransformData[samples.Count];
        for (int i = 0; i < samples.Count; i++) path[i] = ToTransformData(computer.Evaluate(samples[i].Percent));
        return path;
    }

    private static TransformData ToTransformData(SplineSample sample) => new(Clean(sample.Position), CleanAngles(MathEx.ToEuler(sample.Rotation)));

    // ---- platforms ----

    private PlatformData[] BuildPlatforms(SvgData drawing, SplineComputer computer, Vector2 origin, GameObject root)
    {
        var parent = Child(root, LevelEditorConstants.PlatformsParentName);
        var found = new List<(double From, double To, PlatformType Type)>();
        foreach (var path in drawing.Paths)
        {
            if (path.Id == TrackId || !path.HasStroke || path.Points.Count < 2) continue;
            int type = PatchTypeOf(path.StrokeColor);
            if (type <= 0) continue;
            double a = computer.Project(ToWorld(path.Points[0], origin));
            double b = computer.Project(ToWorld(path.Points[^1], origin));
            found.Add((Math.Min(a, b), Math.Max(a, b), (PlatformType)type));
        }
        found.Sort((x, y) => x.From != y.From ? x.From.CompareTo(y.From) : x.To.CompareTo(y.To));

        var mesh = _config.PatchVisualizationMesh ?? MeshFactory.Plane(1f, 1f);
        var material = _config.PatchVisualizationMaterial ?? new Material("Unlit");
        for (int i = 0; i < found.Count; i++)
        {
            var patch = new GameObject("Patch " + i).AddComponent<PatchPlacer>();
            patch.Transform.SetParent(parent, false);
            patch.PatchHandler = this;
            patch.LoadPosition(found[i].From, found[i].To);
            _patches.Add(patch);
        }
        for (int i = 0; i < found.Count; i++)
            _patches[i].Initialize(i, computer, found[i].Type, _config.PlatformWidth, mesh, material);

        // Procedural track fills every stretch no patch covers.
        var segments = new List<PlatformData>();
        double total = computer.Length, cursor = 0;
        const double least = 1e-3;
        foreach (var patch in _patches)
        {
            double start = computer.DistanceAt(patch.StartDistance), end = computer.DistanceAt(patch.EndDistance);
            if (start - cursor > least) segments.Add(Segment(computer, PlatformType.Procedural, cursor, start));
            if (end - start > least)
                segments.Add(new PlatformData { TransformData = Clean(patch.GetStartTransformData()), Type = patch.Data.Type, Length = Round(patch.GetLength()) });
            cursor = Math.Max(cursor, end);
        }
        if (total - cursor > least || segments.Count == 0) segments.Add(Segment(computer, PlatformType.Procedural, cursor, total));
        return segments.ToArray();
    }

    private int PatchTypeOf(Color stroke)
    {
        var bytes = stroke.ToBytes();
        for (int t = 1; t < _config.PatchColors.Length; t++)
            if (_config.PatchColors[t].ToBytes() == bytes) return t;
        return 0;
    }

    private static PlatformData Segment(SplineComputer computer, PlatformType type, double from, double to) => new()
    {
        TransformData = ToTransformData(computer.Evaluate(computer.PercentAtDistance(from))),
        Type = type,
        Length = Round((float)(to - from)),
    };

    // ---- props ----

    private void PlaceProps(SvgData drawing, SplineComputer computer, Vector2 origin, GameObject root, RunnerLevelData level)
    {
        var buildings = new List<BuildingModel>();
        var cameras = new List<CameraTriggerModel>();
        var collectables = new List<CollectableModel>();
        var gates = new List<GateModel>();
        var hurdles = new List<HurdleModel>();
        var targets = new List<TargetTriggerModel>();
        var movements = new List<SpecialMovementTriggerModel>();

        void Place(Shape shape, string element, Vector2 centre)
        {
            var world = ToWorld(centre, origin);
            double percent = computer.Project(world);
            var sample = computer.Evaluate(percent);
            double distance = computer.DistanceAt(percent);
            float offset = Vector3.Dot(world - sample.Position, sample.Right);

            var (kind, variant) = KindOf(shape, element);
            switch (kind)
            {
                case "building": buildings.Add(Put<BuildingPlacer, BuildingData, BuildingModel>(root, LevelEditorConstants.BuildingsParentName, computer, Pick(_config.Buildings, variant, element, kind), distance, offset)); break;
                case "camera": cameras.Add(Put<CameraTriggerPlacer, CameraTriggerData, CameraTriggerModel>(root, LevelEditorConstants.CameraTriggersParentName, computer, Pick(_config.CameraTriggers, variant, element, kind), distance, offset)); break;
                case "collectable": collectables.Add(Put<CollectablePlacer, CollectableData, CollectableModel>(root, LevelEditorConstants.CollectablesParentName, computer, Pick(_config.Collectables, variant, element, kind), distance, offset)); break;
                case "gate": gates.Add(Put<GatePlacer, GateData, GateModel>(root, LevelEditorConstants.GatesParentName, computer, Pick(_config.Gates, variant, element, kind), distance, offset)); break;
                case "hurdle": hurdles.Add(Put<HurdlePlacer, HurdleData, HurdleModel>(root, LevelEditorConstants.HurdlesParentName, computer, Pick(_config.Hurdles, variant, element, kind), distance, offset)); break;
                case "target": targets.Add(Put<LevelTargetTriggerPlacer, TargetTriggerData, TargetTriggerModel>(root, LevelEditorConstants.LevelTargetTriggersParentName, computer, Pick(_config.LevelTargetTriggers, variant, element, kind), distance, offset)); break;
                case "movement": movements.Add(Put<SpecialMovementTriggerPlacer, SpecialMovementData, SpecialMovementTriggerModel>(root, LevelEditorConstants.MovementTriggerParentName, computer, Pick(_config.SpecialMovementTriggers, variant, element, kind), distance, offset)); break;
            }
        }

        foreach (var c in drawing.Circles) Place(c, Describe("circle", c.Id), c.Position);
        foreach (var e in drawing.Ellipses) Place(e, Describe("ellipse", e.Id), e.Position);
        foreach (var r in drawing.Rects) Place(r, Describe("rect", r.Id), r.Position + r.Size * 0.5f);

        level.BuildingData = Ordered<BuildingModel, BuildingData>(buildings);
        level.CameraTriggerData = Ordered<CameraTriggerModel, CameraTriggerData>(cameras);
        level.CollectableData = Ordered<CollectableModel, CollectableData>(collectables);
        level.GatesData = Ordered<GateModel, GateData>(gates);
        level.HurdleData = Ordered<HurdleModel, HurdleData>(hurdles);
        level.LevelTargetTriggersData = Ordered<TargetTriggerModel, TargetTriggerData>(targets);
        level.MovementTriggersData = Ordered<SpecialMovementTriggerModel, SpecialMovementData>(movements);
    }

    private static readonly string[] Kinds = ["building", "camera", "collectable", "gate", "hurdle", "target", "movement"];

    // "gate-2", "gate-Plus10-left": the kind, then the variant; anything after is the author's own. A shape
    // without such an id is a collectable when its fill is a collectable colour, and otherwise not a prop.
    private (string? Kind, string Variant) KindOf(Shape shape, string element)
    {
        var parts = shape.Id.Split('-');
        if (parts.Length > 0 && Array.IndexOf(Kinds, parts[0].ToLowerInvariant()) >= 0)
        {
            if (parts.Length < 2 || parts[1].Length == 0)
                throw new LevelDrawingException(element, $"say which {parts[0].ToLowerInvariant()} it is: \"{parts[0]}-<number or name>\"");
            return (parts[0].ToLowerInvariant(), parts[1]);
        }
        if (shape.HasFill)
        {
            var fill = shape.FillColor.ToBytes();
            for (int i = 0; i < _config.CollectableColors.Length; i++)
                if (_config.CollectableColors[i].ToBytes() == fill) return ("collectable", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return (null, "");
    }

    private static T Pick<T>(T[] choices, string variant, string element, string kind) where T : BasePropData
    {
        if (int.TryParse(variant, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            if (index < choices.Length && choices[index] != null) return choices[index];
            throw new LevelDrawingException(element, $"there is no {kind} {index}; the editor configuration offers {choices.Length}");
        }
        foreach (var choice in choices)
        {
            if (choice == null) continue;
            var name = choice.AssetPath;
            int slash = name.LastIndexOf('/');
            if (string.Equals(slash >= 0 ? name[(slash + 1)..] : name, variant, StringComparison.OrdinalIgnoreCase)) return choice;
        }
        throw new LevelDrawingException(element, $"there is no {kind} named \"{variant}\" in the editor configuration");
    }

    private static TModel Put<TPlacer, TData, TModel>(GameObject root, string parentName, SplineComputer computer, TData data, double distance, float offset)
        where TPlacer : PropPlacer<TData>, new()
        where TData : BasePropData
        where TModel : BasePropModel<TData>, new()
    {
        var placer = new GameObject(typeof(TData).Name).AddComponent<TPlacer>();
        placer.Transform.SetParent(Child(root, parentName), false);
        placer.Computer = computer;
        placer.Data = data;
        placer.Run();
        float limit = placer.XLimit;
        placer.SetZOffset((float)distance);
        placer.SetXOffset(Math.Clamp(offset, -limit, limit));
        placer.Run();
        return new TModel
        {
            Position = Clean(placer.Transform.Position),
            Rotation = CleanAngles(placer.Transform.EulerAngles),
            Data = data,
            Distance = Math.Round(distance, 2, MidpointRounding.ToEven),
            Offset = placer.Offset.X,
        };
    }

    private static TModel[] Ordered<TModel, TData>(List<TModel> models) where TModel : BasePropModel<TData> where TData : BasePropData
    {
        // Spawn order is the order along the track; ties go left to right, then by drawing order (a stable sort).
        var keyed = new List<(TModel Model, int Index)>(models.Count);
        for (int i = 0; i < models.Count; i++) keyed.Add((models[i], i));
        keyed.Sort((a, b) =>
            a.Model.Distance != b.Model.Distance ? a.Model.Distance.CompareTo(b.Model.Distance)
            : a.Model.Offset != b.Model.Offset ? a.Model.Offset.CompareTo(b.Model.Offset)
            : a.Index.CompareTo(b.Index));
        var result = new TModel[keyed.Count];
        for (int i = 0; i < result.Length; i++) result[i] = keyed[i].Model;
        return result;
    }

    // ---- helpers ----

    private static Transform Child(GameObject root, string name)
    {
        var existing = root.Transform.Find(name);
        if (existing != null) return existing;
        var child = new GameObject(name);
        child.Transform.SetParent(root.Transform, false);
        return child.Transform;
    }

    private static string Describe(string element, string id) => string.IsNullOrEmpty(id) ? $"<{element}>" : $"<{element} id=\"{id}\">";

    private static float Round(float v) => (float)Math.Round(v, 4, MidpointRounding.ToEven) + 0f;

    private static Vector3 Clean(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static TransformData Clean(TransformData t) => new(Clean(t.Position), CleanAngles(t.Rotation));

    // Angles in 0..360 with four decimals; 359.99999 is 0, so a straight track reads 0 and not 360.
    private static Vector3 CleanAngles(Vector3 degrees) => new(Angle(degrees.X), Angle(degrees.Y), Angle(degrees.Z));

    private static float Angle(float degrees)
    {
        float r = Round(MathEx.Wrap360(degrees));
        return r >= 360f ? 0f : r;
    }
}
