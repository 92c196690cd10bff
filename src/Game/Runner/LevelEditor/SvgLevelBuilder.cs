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
/// stroked paths in a patch colour are platform patches, and circles, ellipses, rectangles and closed paths are
/// props, named by an id "kind-variant…" (or, for collectables, by their fill colour). The drawing is read as an
/// editor wrote it (<see cref="EditorDrawing"/>); whatever else it holds is left out with a warning. Props go
/// through the editor's placers, so offsets and distances snap exactly as they do in the editor.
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

    /// <summary>What the last <see cref="Build"/> left out or could not read, each naming the element and its line.</summary>
    public IReadOnlyList<string> Warnings => _drawing?.Warnings ?? [];

    private EditorDrawing? _drawing;
    private List<string> _skipped = new();

    /// <summary>
    /// Reads the drawing into a level. Throws <see cref="SvgFormatException"/> (broken XML) or
    /// <see cref="LevelDrawingException"/>; what it leaves out is in <see cref="Warnings"/>.
    /// </summary>
    public RunnerLevelData Build(string svg)
    {
        var drawing = EditorDrawing.Read(svg, CurvePointsPerUnit);
        _drawing = drawing;
        _skipped = drawing.Skipped;
        var previous = LEConfigs.LevelEditorConfigs;
        LEConfigs.LevelEditorConfigs = _config;
        var root = new GameObject("Level editor");
        try
        {
            var track = FindTrack(drawing);
            var trackPath = (SvgPath)track.Shape;
            var origin = trackPath.Points[0];
            var computer = new GameObject(LevelEditorConstants.PathObjName).AddComponent<RunnerSplineComputer>();
            computer.Transform.SetParent(root.Transform, false);
            computer.Type = SplineType.CatmullRom;
            computer.Spline.SamplesPerSegment = Math.Max(1, _config.SampleRate);
            computer.SetPoints(EvenlySpaced(trackPath.Points, origin));

            var level = new RunnerLevelData { Path = SamplePath(computer) };
            var props = SortShapes(drawing, track);
            level.PlatformData = BuildPlatforms(props.Patches, computer, origin, root);
            PlaceProps(props.Props, computer, origin, root, level);
            return level;
        }
        finally
        {
            EngineObject.DestroyImmediate(root);
            _patches.Clear();
            LEConfigs.LevelEditorConfigs = previous;
        }
    }

    /// <summary>One line on what the last build made of the drawing: what was built per kind, and what was skipped.</summary>
    public string Summary(RunnerLevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        float length = 0;
        for (int i = 1; i < level.Path.Length; i++) length += Vector3.Distance(level.Path[i - 1].Position, level.Path[i].Position);
        int patches = level.PlatformData.Count(p => p.Type != PlatformType.Procedural);
        var built = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{level.Path.Length} path points ({length:0.#} m), {level.PlatformData.Length} segments ({patches} patches), " +
            $"{level.GatesData.Length} gates, {level.CollectableData.Length} collectables, {level.HurdleData.Length} hurdles, " +
            $"{level.BuildingData.Length} buildings, {level.CameraTriggerData.Length} camera triggers, " +
            $"{level.LevelTargetTriggersData.Length} target triggers, {level.MovementTriggersData.Length} movement triggers");
        if (_skipped.Count == 0) return built + "; nothing skipped";
        var skipped = _skipped.GroupBy(s => s).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Count()} {g.Key}");
        return built + $"; skipped {_skipped.Count}: " + string.Join(", ", skipped);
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

    // ---- track ----

    private static DrawnShape FindTrack(EditorDrawing drawing)
    {
        DrawnShape? track = null;
        foreach (var path in drawing.Paths)
        {
            if (path.Shape.Id != TrackId) continue;
            if (track != null) throw new LevelDrawingException($"<path id=\"{TrackId}\">", path.Line, "there are two tracks; draw one path with this id");
            track = path;
        }
        if (track == null) throw new LevelDrawingException("<svg>", $"no track: draw the centre line as a path with id \"{TrackId}\"");
        var points = ((SvgPath)track.Shape).Points;
        if (((SvgPath)track.Shape).IsClosed) throw new LevelDrawingException(track.Element, track.Line, "the track must be open (no Z): it runs from its first point to its last");
        if (points.Count < 2) throw new LevelDrawingException(track.Element, track.Line, "the track needs at least two points");

        double length = 0;
        for (int i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        if (length > LevelDrawingLimits.MaxTrackLength)
            throw new LevelDrawingException(track.Element, track.Line,
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the track is {length:0} m long, longer than {LevelDrawingLimits.MaxTrackLength} m"));
        // Nodes a hair apart are a scribble: the spline through them folds back and forth, and the game would
        // lay its track over every fold. A node drawn twice on the same spot is harmless, the reader drops it.
        var nodes = track.Nodes;
        for (int i = 1; i < nodes.Count; i++)
        {
            float gap = Vector2.Distance(nodes[i - 1], nodes[i]);
            if (gap > 1e-5f && gap < LevelDrawingLimits.MinTrackNodeSpacing)
                throw new LevelDrawingException(track.Element, track.Line, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"nodes {i} and {i + 1} of the track are {gap:0.####} m apart, closer than {LevelDrawingLimits.MinTrackNodeSpacing} m"));
        }
        return track;
    }

    // Every shape but the track is a patch, a prop, or left out with a warning.
    private (List<DrawnShape> Patches, List<(DrawnShape Shape, string Kind, string Variant, Vector2 Centre)> Props) SortShapes(EditorDrawing drawing, DrawnShape track)
    {
        var patches = new List<DrawnShape>();
        var props = new List<(DrawnShape, string, string, Vector2)>();
        void Prop(DrawnShape shape, Vector2 centre)
        {
            var (kind, variant) = KindOf(shape.Shape, shape.Element, shape.Line);
            if (kind == null)
            {
                drawing.Warn(shape, "not a prop: no \"kind-variant\" id and not filled with a collectable colour; skipped");
                return;
            }
            if (props.Count >= LevelDrawingLimits.MaxProps)
                throw new LevelDrawingException(shape.Element, shape.Line, $"the drawing has more than {LevelDrawingLimits.MaxProps} props");
            props.Add((shape, kind, variant, centre));
        }

        foreach (var drawn in drawing.Paths)
        {
            if (ReferenceEquals(drawn, track)) continue;
            var path = (SvgPath)drawn.Shape;
            bool patchColour = path.HasStroke && PatchTypeOf(path.StrokeColor) > 0;
            var (kind, _) = path.Points.Count > 0 && !patchColour ? KindOf(path, drawn.Element, drawn.Line) : (null, "");
            if (kind != null)
            {
                // A circle or rectangle turned into a path ("Object to Path") is still that prop.
                if (!path.IsClosed) drawing.Warn(drawn, "a prop drawn as an open path is not read: close it (Z) or draw a circle");
                else Prop(drawn, BoxCentre(path.Points));
            }
            else if (patchColour)
            {
                if (path.Points.Count < 2) drawing.Warn(drawn, "a patch needs two points at least; skipped");
                else patches.Add(drawn);
            }
            else drawing.Warn(drawn, "not the track, a patch (stroked in a patch colour) or a prop; skipped");
        }
        foreach (var c in drawing.Circles) Prop(c, c.Centre);
        foreach (var e in drawing.Ellipses) Prop(e, e.Centre);
        foreach (var r in drawing.Rects) Prop(r, r.Centre);
        return (patches, props);
    }

    private static Vector2 BoxCentre(List<Vector2> points)
    {
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min + max) * 0.5f;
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

    private PlatformData[] BuildPlatforms(List<DrawnShape> drawn, SplineComputer computer, Vector2 origin, GameObject root)
    {
        var parent = Child(root, LevelEditorConstants.PlatformsParentName);
        var found = new List<(double From, double To, PlatformType Type)>();
        foreach (var shape in drawn)
        {
            var path = (SvgPath)shape.Shape;
            int type = PatchTypeOf(path.StrokeColor);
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

    private void PlaceProps(List<(DrawnShape Shape, string Kind, string Variant, Vector2 Centre)> found, SplineComputer computer, Vector2 origin, GameObject root, RunnerLevelData level)
    {
        var buildings = new List<BuildingModel>();
        var cameras = new List<CameraTriggerModel>();
        var collectables = new List<CollectableModel>();
        var gates = new List<GateModel>();
        var hurdles = new List<HurdleModel>();
        var targets = new List<TargetTriggerModel>();
        var movements = new List<SpecialMovementTriggerModel>();

        void Place(string kind, string variant, string element, int line, Vector2 centre)
        {
            var world = ToWorld(centre, origin);
            double percent = computer.Project(world);
            var sample = computer.Evaluate(percent);
            double distance = computer.DistanceAt(percent);
            float offset = Vector3.Dot(world - sample.Position, sample.Right);

            switch (kind)
            {
                case "building": buildings.Add(Put<BuildingPlacer, BuildingData, BuildingModel>(root, LevelEditorConstants.BuildingsParentName, computer, Pick(_config.Buildings, variant, element, line, kind), distance, offset)); break;
                case "camera": cameras.Add(Put<CameraTriggerPlacer, CameraTriggerData, CameraTriggerModel>(root, LevelEditorConstants.CameraTriggersParentName, computer, Pick(_config.CameraTriggers, variant, element, line, kind), distance, offset)); break;
                case "collectable": collectables.Add(Put<CollectablePlacer, CollectableData, CollectableModel>(root, LevelEditorConstants.CollectablesParentName, computer, Pick(_config.Collectables, variant, element, line, kind), distance, offset)); break;
                case "gate": gates.Add(Put<GatePlacer, GateData, GateModel>(root, LevelEditorConstants.GatesParentName, computer, Pick(_config.Gates, variant, element, line, kind), distance, offset)); break;
                case "hurdle": hurdles.Add(Put<HurdlePlacer, HurdleData, HurdleModel>(root, LevelEditorConstants.HurdlesParentName, computer, Pick(_config.Hurdles, variant, element, line, kind), distance, offset)); break;
                case "target": targets.Add(Put<LevelTargetTriggerPlacer, TargetTriggerData, TargetTriggerModel>(root, LevelEditorConstants.LevelTargetTriggersParentName, computer, Pick(_config.LevelTargetTriggers, variant, element, line, kind), distance, offset)); break;
                case "movement": movements.Add(Put<SpecialMovementTriggerPlacer, SpecialMovementData, SpecialMovementTriggerModel>(root, LevelEditorConstants.MovementTriggerParentName, computer, Pick(_config.SpecialMovementTriggers, variant, element, line, kind), distance, offset)); break;
            }
        }

        foreach (var (shape, kind, variant, centre) in found) Place(kind, variant, shape.Element, shape.Line, centre);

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
    private (string? Kind, string Variant) KindOf(Shape shape, string element, int line = 0)
    {
        var parts = shape.Id.Split('-');
        if (parts.Length > 0 && Array.IndexOf(Kinds, parts[0].ToLowerInvariant()) >= 0)
        {
            if (parts.Length < 2 || parts[1].Length == 0)
                throw new LevelDrawingException(element, line, $"say which {parts[0].ToLowerInvariant()} it is: \"{parts[0]}-<number or name>\"");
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

    private static T Pick<T>(T[] choices, string variant, string element, int line, string kind) where T : BasePropData
    {
        if (int.TryParse(variant, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            if (index < choices.Length && choices[index] != null) return choices[index];
            throw new LevelDrawingException(element, line, $"there is no {kind} {index}; the editor configuration offers {choices.Length}");
        }
        foreach (var choice in choices)
        {
            if (choice == null) continue;
            var name = choice.AssetPath;
            int slash = name.LastIndexOf('/');
            if (string.Equals(slash >= 0 ? name[(slash + 1)..] : name, variant, StringComparison.OrdinalIgnoreCase)) return choice;
        }
        throw new LevelDrawingException(element, line, $"there is no {kind} named \"{LevelDrawingLimits.Quote(variant)}\" in the editor configuration");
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
