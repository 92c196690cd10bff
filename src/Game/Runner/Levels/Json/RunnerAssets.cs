using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Qorvan.Runner;

/// <summary>
/// Teaches the resource loader to read level files (Levels/) and prop data files (Props/). A file that cannot be
/// used fails with an <see cref="AssetFormatException"/> naming the file and the offending field.
/// </summary>
public static class RunnerAssets
{
    public static void Register()
    {
        Register(RunnerJsonContext.Default.RunnerLevelData, (level, path, file) => { level.Name = path; Validate(level, file); });
        Register(RunnerJsonContext.Default.BuildingData, Named);
        Register(RunnerJsonContext.Default.CollectableData, Named);
        Register(RunnerJsonContext.Default.HurdleData, Named);
        Register(RunnerJsonContext.Default.GateData, Named);
        Register(RunnerJsonContext.Default.CameraTriggerData, (d, path, file) =>
        {
            Named(d, path, file);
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
        if (string.IsNullOrWhiteSpace(path) || path.Contains(':') || path.Contains('\0')) return false;
        if (path.StartsWith('/') || path.StartsWith('\\')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    private static void Named(BasePropData data, string path, string file) => data.AssetPath = path;

    private static void Register<T>(JsonTypeInfo<T> info, Action<T, string, string> loaded) where T : class =>
        Resources.RegisterLoader<T>(fullPathNoExtension =>
        {
            var file = fullPathNoExtension + ".json";
            if (!File.Exists(file)) return null;
            T? value;
            try { value = JsonSerializer.Deserialize(File.ReadAllText(file), info); }
            catch (JsonException e) { throw new AssetFormatException(file, e.Path ?? "$", e.Message, e); }
            catch (IOException e) { throw new AssetFormatException(file, "$", "the file cannot be read: " + e.Message, e); }
            if (value == null) throw new AssetFormatException(file, "$", "the file holds no object");
            loaded(value, ResourcesPathOf(fullPathNoExtension), file);
            return value;
        });

    private static string ResourcesPathOf(string fullPathNoExtension) =>
        Path.GetRelativePath(Resources.Root, fullPathNoExtension).Replace('\\', '/');

    /// <summary>What the readers rely on and JSON alone cannot promise.</summary>
    internal static void Validate(RunnerLevelData level, string file)
    {
        level.PlatformData ??= [];
        level.Path ??= [];
        if (level.Path.Length == 0) throw new AssetFormatException(file, "$.Path", "a level needs at least one path point");
        for (int i = 0; i < level.Path.Length; i++)
            if (level.Path[i] == null) throw new AssetFormatException(file, $"$.Path[{i}]", "missing path point");

        for (int i = 0; i < level.PlatformData.Length; i++)
        {
            var p = level.PlatformData[i];
            var field = $"$.PlatformData[{i}]";
            if (p == null) throw new AssetFormatException(file, field, "missing segment");
            if (p.TransformData == null) throw new AssetFormatException(file, field + ".TransformData", "a segment needs a start position");
            RequireDefined(p.Type, file, field + ".Type");
            if (!float.IsFinite(p.Length)) throw new AssetFormatException(file, field + ".Length", "the length must be a finite number");
        }

        level.BuildingData = Placements(level.BuildingData, file, "BuildingData");
        level.CameraTriggerData = Placements(level.CameraTriggerData, file, "CameraTriggerData");
        level.CollectableData = Placements(level.CollectableData, file, "CollectableData");
        level.GatesData = Placements(level.GatesData, file, "GatesData");
        level.HurdleData = Placements(level.HurdleData, file, "HurdleData");
        level.LevelTargetTriggersData = Placements(level.LevelTargetTriggersData, file, "LevelTargetTriggersData");
        level.MovementTriggersData = Placements(level.MovementTriggersData, file, "MovementTriggersData");
    }

    private static T[] Placements<T>(T[]? list, string file, string name) where T : class, IPropPlacement
    {
        if (list == null) return [];
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] == null) throw new AssetFormatException(file, $"$.{name}[{i}]", "missing placement");
            if (list[i].PropData == null) throw new AssetFormatException(file, $"$.{name}[{i}].Data", "the placement names no prop data");
        }
        return list;
    }

    private static void RequireDefined<TEnum>(TEnum value, string file, string field) where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value)) throw new AssetFormatException(file, field, $"{value} is not a {typeof(TEnum).Name}");
    }
}
