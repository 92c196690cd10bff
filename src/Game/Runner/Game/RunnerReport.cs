using System.Text.Json.Nodes;

namespace Qorvan.Runner;

/// <summary>
/// What the run report says about the levels played: one entry per level load, in order. Later stages of a
/// level (its result, the state reached) add their fields to <see cref="Current"/>.
/// </summary>
public static class RunnerReport
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly List<JsonObject> Entries = new();
        public Action<JsonObject>? EntryAdded;
        public Action? Flushing;
        public bool Recording = true;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    private static List<JsonObject> Entries => Local.Value.Entries;

    /// <summary>Whether anyone will read the entries (a run report is written); figures that cost a frame's work to
    /// gather are skipped when not.</summary>
    public static bool Recording { get => Local.Value.Recording; set => Local.Value.Recording = value; }


    public static IReadOnlyList<JsonObject> Levels => Entries;

    /// <summary>A level's entry was just added: stages that count during play write into it from now on.</summary>
    public static event Action<JsonObject>? EntryAdded
    {
        add => Local.Value.EntryAdded += value;
        remove => Local.Value.EntryAdded -= value;
    }

    /// <summary>The report is being read: stages that count in plain numbers during play write them out first.</summary>
    public static event Action? Flushing
    {
        add => Local.Value.Flushing += value;
        remove => Local.Value.Flushing -= value;
    }

    /// <summary>The entry of the level loaded last, or null before the first load.</summary>
    public static JsonObject? Current => Entries.Count > 0 ? Entries[^1] : null;

    public static void LevelLoaded(int levelNumber, int mapId, RunnerLevelData level, double milliseconds)
    {
        Entries.Add(new JsonObject
        {
            ["level"] = levelNumber,
            ["mapId"] = mapId,
            ["levelAsset"] = level.Name,
            ["segments"] = level.PlatformData.Length,
            ["pathPoints"] = level.Path.Length,
            ["props"] = new JsonObject
            {
                ["Building"] = level.BuildingData.Length,
                ["Collectable"] = level.CollectableData.Length,
                ["Gate"] = level.GatesData.Length,
                ["Hurdle"] = level.HurdleData.Length,
                ["CameraTrigger"] = level.CameraTriggerData.Length,
                ["TargetTrigger"] = level.LevelTargetTriggersData.Length,
                ["MovementTrigger"] = level.MovementTriggersData.Length,
            },
            ["buildMilliseconds"] = Math.Round(milliseconds, 2),
            ["hurdles"] = level.HurdleData.Length,
            ["hurdleKinds"] = HurdleKinds(level),
            ["lengthMeters"] = Math.Round(PathMeasure.Length(level.Path), 1),
            // Until the level ends: a run stopped mid-level reports it as unfinished, and only a pass earns anything.
            ["result"] = "unfinished",
            ["stars"] = 0,
            ["cashEarned"] = 0,
        });
        Local.Value.EntryAdded?.Invoke(Entries[^1]);
    }

    /// <summary>The level's first playable frame is done: its load is timed from the player's request to here.</summary>
    public static void LevelPlayable(Engine.Hosting.LoadTiming load)
    {
        var entry = Current;
        if (entry == null) return;
        entry["loadMilliseconds"] = Math.Round(load.Milliseconds, 2);
        entry["loadFrames"] = load.Frames;
        entry["loadLongestFrameMilliseconds"] = Math.Round(load.LongestFrameMilliseconds, 2);
        entry["loadAllocatedBytes"] = load.AllocatedBytes;
        entry["loadCollections"] = load.Collections;
    }

    /// <summary>Drops every entry but the current one (a run that writes no report needs no history).</summary>
    public static void ForgetEarlierLevels()
    {
        if (Entries.Count > 1) Entries.RemoveRange(0, Entries.Count - 1);
    }

    // The kinds by variant name, in the order the level first meets them.
    private static JsonArray HurdleKinds(RunnerLevelData level)
    {
        var kinds = new JsonArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in level.HurdleData)
        {
            var path = h.Data?.AssetPath ?? "";
            var name = path[(path.LastIndexOf('/') + 1)..];
            // The typed value: the generic Add<T> makes the serializer's reflection-based defaults on its first call,
            // several milliseconds of the load frame of the first level with hurdles.
            if (name.Length > 0 && seen.Add(name)) kinds.Add(JsonValue.Create(name));
        }
        return kinds;
    }

    public static JsonArray ToJson()
    {
        Local.Value.Flushing?.Invoke();
        var array = new JsonArray();
        foreach (var e in Entries) array.Add(e.DeepClone());
        return array;
    }
}
