using Engine;
using Qorvan.Runner.VantroRun;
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
        int count = 0, lineNumber = 0;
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
                if (section != lastSection) { count++; lastSection = section; }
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
        int levelId = Utility.ToInt(elements[0]);
        var game = new GameType(elements[1]);
        bool vip = Utility.ToInt(elements[2]) == 1;
        EventManager.DoFireAddLevelDataEvent(new LevelDataModel(levelId, game, vip));
    }

    public static void LoadVipLevelInterval(string[] elements) =>
        EventManager.DoFireSetVipGameIntevalEvent(Utility.ToInt(elements[0]));

    public static void LoadVantroRunData(string[] elements)
    {
        int levelId = Utility.ToInt(elements[0]);
        int mapId = Utility.ToInt(elements[1]);
        EventManager.DoFireAddGameLevelDataEvent(new GameLevelDataModel(new VantroRunLevelDataModel(levelId, new GameType(GameName), mapId)));
    }

    public static void LoadTransformationStatesData(string[] elements) =>
        TransformationStates.Add(new TransformationModel(Utility.ToInt(elements[0]), elements[1], Utility.ToInt(elements[2])));

    private static string FirstCell(string line)
    {
        int comma = line.IndexOf(',');
        return comma < 0 ? line : line[..comma];
    }

    /// <summary>A row that cannot be read, named by its line; turned into the file's error by <see cref="LoadData"/>.</summary>
    public sealed class MetaDataRowException(string message, Exception inner) : Exception(message, inner);
}
