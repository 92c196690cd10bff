using Qorvan.Runner.VantroRun;
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace QorvanKit.DataLoader;

/// <summary>
/// Reads the sectioned meta-data file once at start-up: level rows and the VIP interval go out on the event
/// bus, transformation states into <see cref="TransformationStateData"/>.
/// </summary>
public static class MetaLoader
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Dictionary<string, Action<string[]>> AllMetaTables = new(StringComparer.Ordinal);
        public readonly List<TransformationModel> TransformationStates = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string MetaDataPath = "Files/metaData";
    public const string InvalidFileMessage = "Invalid or incomplete file";
    public const string EndMarker = "[END]";
    public const string GameName = "VantroRun";

    /// <summary>The sections this world's loads know, bound from the tables below.</summary>
    public static Dictionary<string, Action<string[]>> AllMetaTables => Local.Value.AllMetaTables;

    public static readonly Dictionary<string, Action<string[]>> LevelMetaTable = new() { ["[LEVEL DATA]"] = LoadLevelData };
    public static readonly Dictionary<string, Action<string[]>> VipLevelIntervalMetaTable = new() { ["[VIP LEVEL INTERVAL]"] = LoadVipLevelInterval };
    public static readonly Dictionary<string, Action<string[]>> VantroRunMetaTable = new() { ["[VANTRORUN DATA]"] = LoadVantroRunData };
    public static readonly Dictionary<string, Action<string[]>> TransformationStatesMetaTable = new() { ["[TRANSFORMATION STATES DATA]"] = LoadTransformationStatesData };

    private static List<TransformationModel> TransformationStates => Local.Value.TransformationStates;


    /// <summary>The states in file order, lowest first; the transformation holds this list itself, not a copy.</summary>
    public static IReadOnlyList<TransformationModel> TransformationStateData => TransformationStates;

    /// <summary>Reads the shipped file; throws <see cref="MetaDataException"/> when it is missing, incomplete or unreadable.</summary>
    public static void LoadData()
    {
        BindMetaTables();
        // A second load in the same run (after a restart) must not stack its states on the first one's.
        TransformationStates.Clear();
        var file = Resources.FindFile(MetaDataPath) ?? Path.Combine(Resources.Root, MetaDataPath + ".csv");
        string? text = LoadResourcesMetaFileData();
        bool complete;
        try { complete = LoadDataUsingCSV(text); }
        catch (MetaDataRowException e) { throw new MetaDataException(file, e.Message, e.InnerException); }
        if (!complete)
            throw new MetaDataException(file, text == null
                ? "the file is missing"
                : $"every one of the sections {string.Join(", ", AllMetaTables.Keys)} needs one run of at least one data row, each closed by {EndMarker}");
        CheckAgainstConfiguration();
    }

    /// <summary>What the rows promise the configuration, and the configuration the rows, once both are read.</summary>
    private static void CheckAgainstConfiguration()
    {
        var games = Configs.LevelConfigs.AvailableGames;
        for (int i = 0; i < games.Length; i++)
            if (games[i].GameName != GameName)
                throw new AssetFormatException(Path.Combine(Resources.Root, Configs.ResourcesPath(nameof(Configs.LevelConfigs)) + ".json"),
                    $"AvailableGames[{i}].GameName", $"'{games[i].GameName}' is not a game with level rows (only {GameName} has)");
        int minState = Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel;
        if (minState > TransformationStates.Count)
            throw new AssetFormatException(Path.Combine(Resources.Root, Configs.ResourcesPath(nameof(Configs.VantroRunGameConfigs)) + ".json"),
                "MinPlayerStateRequiredToCompleteLevel", $"state {minState} does not exist: the meta-data file lists {TransformationStates.Count}");
    }

    public static void BindMetaTables()
    {
        foreach (var table in (ReadOnlySpan<Dictionary<string, Action<string[]>>>)[LevelMetaTable, VipLevelIntervalMetaTable, VantroRunMetaTable, TransformationStatesMetaTable])
            foreach (var (name, handler) in table)
                AllMetaTables.TryAdd(name, handler);
    }

    public static string? LoadResourcesMetaFileData() => Resources.Load<TextAsset>(MetaDataPath)?.Text;

    /// <summary>Hands each data row to its section's handler; true when every known section delivered one run of rows.</summary>
    public static bool LoadDataUsingCSV(string? data)
    {
        if (data == null)
        {
            LogSystem.Log("metaData data not readable");
            return false;
        }
        var lastSection = "";
        int count = 0, lineNumber = 0, rows = 0;
        using var reader = new StringReader(data);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNumber++;
            var section = FirstCell(line);
            AllMetaTables.TryGetValue(section, out var handler);
            bool columnLine = true;
            while ((line = reader.ReadLine()) != null)
            {
                lineNumber++;
                var elements = line.Split(',');
                if (elements[0] == EndMarker) break;
                if (columnLine) { columnLine = false; continue; }
                if (handler == null) continue;
                if (section != lastSection) { count++; lastSection = section; rows = 0; }
                if (++rows > DataLimits.MaxRows)
                    throw new MetaDataRowException($"line {lineNumber} ({section}): more than {DataLimits.MaxRows} rows", new FormatException());
                try { handler(elements); }
                catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
                {
                    var reason = e is IndexOutOfRangeException ? "the row has too few cells" : e.Message;
                    throw new MetaDataRowException($"line {lineNumber} ({section}): {reason}", e);
                }
            }
        }
        return count == AllMetaTables.Count;
    }

    public static void LoadLevelData(string[] elements)
    {
        // The level id only labels the row (the position decides when it is played), so any whole number will do.
        int levelId = Utility.ToInt(elements[0]);
        if (elements[1] != GameName) throw new FormatException($"the game '{Row.Clip(elements[1])}' has no level rows (only {GameName} has)");
        var game = new GameType(elements[1]);
        bool vip = Utility.ToInt(elements[2]) == 1;
        EventManager.DoFireAddLevelDataEvent(new LevelDataModel(levelId, game, vip));
    }

    public static void LoadVipLevelInterval(string[] elements) =>
        EventManager.DoFireSetVipGameIntevalEvent(Row.Range("interval", Utility.ToInt(elements[0]), 0, DataLimits.MaxLevelNumber));

    public static void LoadVantroRunData(string[] elements)
    {
        int levelId = Utility.ToInt(elements[0]);
        // A map id past the authored levels plays a generated one; negative ids mean nothing.
        int mapId = Row.Range("map id", Utility.ToInt(elements[1]), 0, DataLimits.MaxLevelNumber);
        EventManager.DoFireAddGameLevelDataEvent(new GameLevelDataModel(new VantroRunLevelDataModel(levelId, new GameType(GameName), mapId)));
    }

    /// <summary>
    /// States come lowest first: the id is the state's rank (1, 2, 3 …, as the views and the end scene count them)
    /// and each threshold lies above the one before, or the meter could never reach or leave a state.
    /// </summary>
    public static void LoadTransformationStatesData(string[] elements)
    {
        int id = Utility.ToInt(elements[0]);
        var name = elements[1];
        int value = Row.Range("value", Utility.ToInt(elements[2]), 1, DataLimits.MaxStateValue);
        int expected = TransformationStates.Count + 1;
        if (id != expected) throw new FormatException($"the state id {id} must be {expected}: ids count 1, 2, 3 … in file order");
        if (name.Length == 0 || name.Length > DataLimits.MaxLabelLength) throw new FormatException($"a state needs a name of 1 to {DataLimits.MaxLabelLength} characters");
        if (TransformationStates.Count > 0 && value <= TransformationStates[^1].Value)
            throw new FormatException($"the value {value} must be above the state before's {TransformationStates[^1].Value}: thresholds rise");
        TransformationStates.Add(new TransformationModel(id, name, value));
    }

    private static class Row
    {
        public static int Range(string cell, int value, int min, int max) =>
            value >= min && value <= max ? value : throw new FormatException($"the {cell} {value} is not from {min} to {max}");

        /// <summary>A cell quoted in a message stays short, whatever the file holds.</summary>
        public static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
    }

    private static string FirstCell(string line)
    {
        int comma = line.IndexOf(',');
        return comma < 0 ? line : line[..comma];
    }

    /// <summary>A row that cannot be read, named by its line; turned into the file's error by <see cref="LoadData"/>.</summary>
    public sealed class MetaDataRowException(string message, Exception inner) : Exception(message, inner);
}
