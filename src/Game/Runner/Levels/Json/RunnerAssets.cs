/*
 * Registers one JSON loader per asset type and checks each loaded object before it is handed out.
 * A loader adds ".json" to the path it is given, deserialises the file, then runs a callback that
 * stamps the resources path on the object and validates it. Reading a level also loads the props
 * its placements name, through the loaders registered here, so Register has to run before the
 * first level load. A missing file gives null, while an unreadable or invalid one throws.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using QorvanKit.DataLoader;

namespace Qorvan.Runner;

/// <summary>
/// Teaches the resource loader to read level files (Levels/) and prop data files (Props/). A file that cannot be
/// used fails with an <see cref="AssetFormatException"/> naming the file and the offending field.
/// </summary>
public static class RunnerAssets
{
    public static void Register()
    {
        // Name comes from the path, not from the JSON. Validate also changes the level, replacing
        // absent arrays with empty ones.
        Register(RunnerJsonContext.Default.RunnerLevelData, (level, path, file) => { level.Name = path; Validate(level, file); });
        Register(RunnerJsonContext.Default.BuildingData, Named);
        Register(RunnerJsonContext.Default.CollectableData, (d, path, file) =>
        {
            Named(d, path, file);
            // The range is symmetric, so a collectable may take away as well as give.
            new FieldRules(file).Range("$.Value", d.Value, -DataLimits.MaxMeterStep, DataLimits.MaxMeterStep);
        });
        Register(RunnerJsonContext.Default.HurdleData, Named);
        Register(RunnerJsonContext.Default.GateData, (d, path, file) =>
        {
            Named(d, path, file);
            var r = new FieldRules(file);
            r.Defined("$.PositiveSide", d.PositiveSide);
            r.Range("$.PositiveValue", d.PositiveValue, -DataLimits.MaxMeterStep, DataLimits.MaxMeterStep);
            r.Range("$.NegativeValue", d.NegativeValue, -DataLimits.MaxMeterStep, DataLimits.MaxMeterStep);
            r.Text("$.PositiveText", d.PositiveText, DataLimits.MaxLabelLength);
            // NegativeText may be absent: null is checked as an empty string, and the property
            // itself stays null.
            r.Text("$.NegativeText", d.NegativeText ?? "", DataLimits.MaxLabelLength);
        });
        Register(RunnerJsonContext.Default.CameraTriggerData, (d, path, file) =>
        {
            Named(d, path, file);
            // An enum variable can hold a number that no member names, so the value is checked
            // after deserialising.
            RequireDefined(d.TriggerState, file, "$.TriggerState");
        });
        Register(RunnerJsonContext.Default.TargetTriggerData, (d, path, file) =>
        {
            Named(d, path, file);
            RequireDefined(d.FirstTrigger, file, "$.FirstTrigger");
            RequireDefined(d.SecondTarget, file, "$.SecondTarget");
        });
        Register(RunnerJsonContext.Default.SpecialMovementData, (d, path, file) =>
        {
            Named(d, path, file);
            RequireDefined(d.TriggerType, file, "$.TriggerType");
        });
    }

    /// <summary>A resources path may not climb out of the resources folder or point elsewhere on the disk.</summary>
    public static bool IsSafeResourcesPath(string path)
    {
        // The colon rule refuses drive paths such as "C:/x", which would otherwise replace the
        // root when paths are combined.
        if (string.IsNullOrWhiteSpace(path) || path.Contains(':') || path.Contains('\0')) return false;
        if (path.StartsWith('/') || path.StartsWith('\\')) return false;
        // Only a whole part equal to ".." is refused: "Props/../x" fails, "Props/a..b" passes.
        // Splitting on both slashes catches the backslash spelling on every platform.
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    /// <summary>
    /// Shared step of the prop callbacks: checks the id and records the path that
    /// PropDataReferenceConverter writes back for a reference.
    /// </summary>
    private static void Named(BasePropData data, string path, string file)
    {
        new FieldRules(file).Range("$.Id", data.Id, 0, DataLimits.MaxPropId);
        data.AssetPath = path;
    }

    /// <summary>
    /// The callback gets the object, its resources path and the full file name, in that order. It
    /// runs before the object is returned, so a throw there keeps the object from the caller.
    /// </summary>
    private static void Register<T>(JsonTypeInfo<T> info, Action<T, string, string> loaded) where T : class =>
        Resources.RegisterLoader<T>(fullPathNoExtension =>
        {
            var file = fullPathNoExtension + ".json";
            // Null means "no such asset", which lets PropDataReferenceConverter report the missing
            // path against the level that names it.
            if (!File.Exists(file)) return null;
            T? value;
            // The serializer fills in the JSON path of the failing field, also for exceptions
            // thrown by the converters; "$", the document root, is used when there is none.
            try { value = JsonSerializer.Deserialize(File.ReadAllText(file), info); }
            catch (JsonException e) { throw new AssetFormatException(file, e.Path ?? "$", e.Message, e); }
            catch (IOException e) { throw new AssetFormatException(file, "$", "the file cannot be read: " + e.Message, e); }
            // A file holding just the JSON literal null deserialises without an error and ends
            // here.
            if (value == null) throw new AssetFormatException(file, "$", "the file holds no object");
            loaded(value, ResourcesPathOf(fullPathNoExtension), file);
            return value;
        });

    /// <summary>
    /// With a root of "/game/res", "/game/res/Props/gate1" becomes "Props/gate1". Backslashes are
    /// replaced so the result has the same form on every platform.
    /// </summary>
    private static string ResourcesPathOf(string fullPathNoExtension) =>
        Path.GetRelativePath(Resources.Root, fullPathNoExtension).Replace('\\', '/');

    /// <summary>
    /// What the readers rely on and JSON alone cannot promise: every number finite and inside the bounded world of
    /// <see cref="DataLimits"/>, a centre line of a bounded number of points spaced apart and of bounded length.
    /// </summary>
    internal static void Validate(RunnerLevelData level, string file)
    {
        var rules = new FieldRules(file);
        // Absent arrays become empty so later code can read Length. A level may have no segments,
        // but an empty path is refused just below.
        level.PlatformData ??= [];
        level.Path ??= [];
        if (level.Path.Length == 0) throw new AssetFormatException(file, "$.Path", "a level needs at least one path point");
        if (level.Path.Length > DataLimits.MaxPathPoints)
            throw new AssetFormatException(file, "$.Path", $"{level.Path.Length} path points, more than the {DataLimits.MaxPathPoints} allowed");
        // Summed as double, because adding many float steps would lose precision on a long track.
        double trackLength = 0;
        for (int i = 0; i < level.Path.Length; i++)
        {
            var point = level.Path[i];
            if (point == null) throw new AssetFormatException(file, $"$.Path[{i}]", "missing path point");
            rules.Position($"$.Path[{i}].Position", point.Position);
            rules.Rotation($"$.Path[{i}].Rotation", point.Rotation);
            // The first point has no predecessor to measure from, so a path of one point has
            // length 0.
            if (i == 0) continue;
            // The previous point passed its null and position checks in the last round. Positions
            // are checked before measuring because a NaN distance would make the spacing
            // comparison false and slip through.
            float step = Vector3.Distance(level.Path[i - 1].Position, point.Position);
            if (step < DataLimits.MinPathPointSpacing)
                throw new AssetFormatException(file, $"$.Path[{i}].Position",
                    $"{step:G4} m from the point before, closer than the {DataLimits.MinPathPointSpacing} m allowed");
            trackLength += step;
        }
        // A track of exactly the maximum length passes.
        if (trackLength > DataLimits.MaxTrackLength)
            throw new AssetFormatException(file, "$.Path", $"a track of {trackLength:F0} m, longer than the {DataLimits.MaxTrackLength} m allowed");
        if (level.PlatformData.Length > DataLimits.MaxSegments)
            throw new AssetFormatException(file, "$.PlatformData", $"{level.PlatformData.Length} segments, more than the {DataLimits.MaxSegments} allowed");

        for (int i = 0; i < level.PlatformData.Length; i++)
        {
            var p = level.PlatformData[i];
            var field = $"$.PlatformData[{i}]";
            if (p == null) throw new AssetFormatException(file, field, "missing segment");
            // Checked before the position and rotation rules below, which read through
            // TransformData.
            if (p.TransformData == null) throw new AssetFormatException(file, field + ".TransformData", "a segment needs a start position");
            RequireDefined(p.Type, file, field + ".Type");
            if (!float.IsFinite(p.Length)) throw new AssetFormatException(file, field + ".Length", "the length must be a finite number");
            rules.Positive(field + ".Length", p.Length, DataLimits.MaxTrackLength);
            rules.Position(field + ".TransformData.Position", p.TransformData.Position);
            rules.Rotation(field + ".TransformData.Rotation", p.TransformData.Rotation);
        }

        // The result is assigned back because Placements turns an absent list into an empty one,
        // which the sum below relies on.
        level.BuildingData = Placements(level.BuildingData, file, "BuildingData");
        level.CameraTriggerData = Placements(level.CameraTriggerData, file, "CameraTriggerData");
        level.CollectableData = Placements(level.CollectableData, file, "CollectableData");
        level.GatesData = Placements(level.GatesData, file, "GatesData");
        level.HurdleData = Placements(level.HurdleData, file, "HurdleData");
        level.LevelTargetTriggersData = Placements(level.LevelTargetTriggersData, file, "LevelTargetTriggersData");
        level.MovementTriggersData = Placements(level.MovementTriggersData, file, "MovementTriggersData");
        int placements = level.BuildingData.Length + level.CameraTriggerData.Length + level.CollectableData.Length + level.GatesData.Length
                         + level.HurdleData.Length + level.LevelTargetTriggersData.Length + level.MovementTriggersData.Length;
        // Each list has already met this limit alone; this holds for all of them together. With a
        // limit of 100, lists of 60 and 50 each pass but their total of 110 fails.
        if (placements > DataLimits.MaxPlacements)
            throw new AssetFormatException(file, "$", $"{placements} prop placements, more than the {DataLimits.MaxPlacements} allowed");
    }

    /// <summary>
    /// Checks one list and returns the same array, or an empty one for null. The count is tested
    /// before the loop, so an oversized list fails without its items being walked.
    /// </summary>
    private static T[] Placements<T>(T[]? list, string file, string name) where T : TransformData, IPropPlacement
    {
        if (list == null) return [];
        if (list.Length > DataLimits.MaxPlacements)
            throw new AssetFormatException(file, $"$.{name}", $"{list.Length} placements, more than the {DataLimits.MaxPlacements} allowed");
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] == null) throw new AssetFormatException(file, $"$.{name}[{i}]", "missing placement");
            if (list[i].PropData == null) throw new AssetFormatException(file, $"$.{name}[{i}].Data", "the placement names no prop data");
            var placed = list[i];
            var rules = new FieldRules(file);
            rules.Position($"$.{name}[{i}].Position", placed.Position);
            rules.Rotation($"$.{name}[{i}].Rotation", placed.Rotation);
        }
        return list;
    }

    private static void RequireDefined<TEnum>(TEnum value, string file, string field) where TEnum : struct, Enum
    {
        // A combination of flags without a member of its own also counts as undefined.
        if (!Enum.IsDefined(value)) throw new AssetFormatException(file, field, $"{value} is not a {typeof(TEnum).Name}");
    }
}
