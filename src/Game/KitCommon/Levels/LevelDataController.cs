using QorvanKit.Configurations;
using QorvanKit.Log;

/// <summary>The level rows of the meta-data file: the overall level order and each game's own rows.</summary>
public sealed class LevelDataController
{
    private readonly Dictionary<string, GameLevelDataList> _gameLevelData = new(StringComparer.Ordinal);
    private readonly List<LevelDataModel> _levelData = new();

    public LevelDataController()
    {
        EventManager.OnAddLevelData += AddLevelData;
        EventManager.OnAddGameLevelData += AddGameLevelData;
        EventManager.OnGetLevelData += GetLevelData;
        EventManager.OnGetGameLevelData += GetGameLevelData;
    }

    public int LevelCount => _levelData.Count;

    public void AddLevelData(LevelDataModel row) => _levelData.Add(row);

    public void AddGameLevelData(GameLevelDataModel row)
    {
        var name = row.Data.GameType.GameName ?? "";
        if (!_gameLevelData.TryGetValue(name, out var list))
            _gameLevelData[name] = list = new GameLevelDataList();
        list.LevelData.Add(row);
    }

    /// <summary>The row at that position of the overall list (not the row's own id); the empty row past the end.</summary>
    public LevelDataModel GetLevelData(int levelId) =>
        levelId >= 0 && levelId < _levelData.Count ? _levelData[levelId] : default;

    public GameLevelDataModel GetGameLevelData(GameDataContainer container)
    {
        var name = container.Game.GameName ?? "";
        if (!_gameLevelData.TryGetValue(name, out var rows) || rows.LevelData.Count == 0)
        {
            LogSystem.LogError($"No level rows for game '{name}' in the meta-data file.");
            return default;
        }
        return rows.LevelData[GetClampedLevelId(container.LevelId, rows.LevelData.Count)];
    }

    /// <summary>
    /// Once a game's rows run out, replays its last rows (from the wrapping fraction on) over and over. Wrapping
    /// fractions outside what the configuration keeps to still land on a real row.
    /// </summary>
    public static int GetClampedLevelId(int levelId, int maxLevels) =>
        GetClampedLevelId(levelId, maxLevels, Configs.LevelConfigs.LevelWrappingPercentage);

    public static int GetClampedLevelId(int levelId, int maxLevels, float wrappingPercentage)
    {
        if (maxLevels <= 0) return 0;
        if (levelId < 0) return 0;
        if (levelId < maxLevels) return levelId;
        int a = (int)MathF.Floor(wrappingPercentage * maxLevels);
        int r = levelId % maxLevels;
        int span = a + maxLevels % 2;
        if (a >= 0 && span > 0)
        {
            int id = a + r % span;
            if (id < maxLevels) return id;
        }
        // Outside the configured limits: replay from the wrapping row (kept inside the list) to the last one.
        int start = Math.Clamp(a, 0, maxLevels - 1);
        return start + r % (maxLevels - start);
    }
}
