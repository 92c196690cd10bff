using QorvanKit.Database;

/// <summary>The persistent level counters: levels passed, VIP levels passed, the displayed level and one counter per game.</summary>
public sealed class LevelProgressController
{
    public const string CurrentLevelKey = "CurrentLevel";
    public const string TotalLevelsPassedKey = "TotalLevelsPassed";
    public const string TotalVipLevelsPassedKey = "TotalVipLevelsPassed";

    private readonly LevelState _currentLevel = new(CurrentLevelKey);
    private readonly LevelState _totalLevelsPassed = new(TotalLevelsPassedKey);
    private readonly LevelState _totalVipLevelsPassed = new(TotalVipLevelsPassedKey);
    private readonly GameLevelState _gameLevelState = new();

    public LevelProgressController()
    {
        EventManager.OnGetTotalVipLevels += GetTotalVipLevels;
        EventManager.OnGetTotalLevels += GetTotalLevels;
        EventManager.OnGetCurrentLevel += GetCurrentLevel;
        EventManager.OnGetGameLevel += GetGameLevel;
        EventManager.OnUpdateLevelProgress += UpdateLevelProgress;
        LoadCurrentLevel();
        LoadTotalLevels();
        LoadTotalVipLevels();
    }

    public void LoadCurrentLevel() => _currentLevel.LoadState();
    public void LoadTotalLevels() => _totalLevelsPassed.LoadState();
    public void LoadTotalVipLevels() => _totalVipLevelsPassed.LoadState();

    public int GetTotalVipLevels() => _totalVipLevelsPassed.GetState();
    public int GetTotalLevels() => _totalLevelsPassed.GetState();
    public int GetCurrentLevel() => _currentLevel.GetState();

    public int GetGameLevel(GameType game) => _gameLevelState.GetState(game.GameName ?? "");

    public void SetGameLevel(GameType game) => _gameLevelState.SaveState(game.GameName ?? "");

    /// <summary>A completed or skipped level: the game's counter and the total advance; true for a VIP level.</summary>
    public bool UpdateLevelsCount()
    {
        var game = EventManager.DoFireGetCurrentGameDataEvent();
        SetGameLevel(game.GameType);
        _totalLevelsPassed.UpdateState();
        if (EventManager.DoFireIsVipGamePlayedEvent())
        {
            _totalVipLevelsPassed.UpdateState();
            return true;
        }
        return false;
    }

    /// <summary>A VIP level leaves the displayed level number where it is.</summary>
    public void UpdateLevelProgress()
    {
        // The counters of one level end agree on disk or none of them moved: "TotalLevelsPassed" ahead of
        // "CurrentLevel" would stay that way for good.
        using var batch = QorvanKit.Database.DatabaseManager.BeginBatch();
        if (!UpdateLevelsCount()) _currentLevel.UpdateState();
    }

    /// <summary>Writes every counter at once (a jump to a level); the per-game counters by game name.</summary>
    public void SetCounters(int currentLevel, int totalLevelsPassed, int totalVipLevelsPassed, IReadOnlyDictionary<string, int> perGame)
    {
        foreach (var (game, count) in perGame) DatabaseManager.SetInt(game, count);
        DatabaseManager.SetInt(CurrentLevelKey, currentLevel);
        DatabaseManager.SetInt(TotalLevelsPassedKey, totalLevelsPassed);
        DatabaseManager.SetInt(TotalVipLevelsPassedKey, totalVipLevelsPassed);
        LoadCurrentLevel();
        LoadTotalLevels();
        LoadTotalVipLevels();
    }

    public void SkipGame()
    {
        var game = EventManager.DoFireGetCurrentGameDataEvent();
        GetGameLevel(game.GameType);
        using var batch = QorvanKit.Database.DatabaseManager.BeginBatch();
        UpdateLevelsCount();
    }
}
