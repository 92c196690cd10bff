/// <summary>The game flow's view of level choice and progress; its parts talk to the rest through the event bus.</summary>
public sealed class LevelController
{
    private readonly LevelProgressController _levelProgressController;
    private readonly LevelDataController _levelDataController;
    private readonly LevelGenerationController _levelGenerationController;

    /// <summary>Loads the counters and registers the level events; done before the meta-data rows arrive.</summary>
    public LevelController()
    {
        _levelProgressController = new LevelProgressController();
        _levelDataController = new LevelDataController();
        _levelGenerationController = new LevelGenerationController();
    }

    public LevelProgressController Progress => _levelProgressController;
    public LevelDataController Data => _levelDataController;
    public LevelGenerationController Generation => _levelGenerationController;

    public LevelDataModel GetCurrentGame() => _levelGenerationController.GetCurrentGame();

    public void RemoveLastGame() => _levelGenerationController.RemoveLastPlayedGame();

    /// <summary>
    /// Sets the counters as completing the rows before <paramref name="levelNumber"/> (1 = the first row of the
    /// overall list) in order would have left them, so a designer can try any level at once. False when the list
    /// is shorter than that.
    /// </summary>
    public bool StartAt(int levelNumber)
    {
        int passed = Math.Max(0, levelNumber - 1);
        if (passed > _levelDataController.LevelCount - 1 && passed > 0) return false;
        int vip = 0;
        var perGame = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _levelDataController.LevelCount; i++)
        {
            var row = _levelDataController.GetLevelData(i);
            var name = row.GameType.GameName ?? "";
            perGame.TryAdd(name, 0);
            if (i >= passed) continue;
            perGame[name]++;
            if (row.IsVIP) vip++;
        }
        _levelProgressController.SetCounters(passed - vip, passed, vip, perGame);
        return true;
    }

    public void SkipGame()
    {
        _levelProgressController.SkipGame();
        _levelGenerationController.RemoveLastPlayedGame();
    }
}
