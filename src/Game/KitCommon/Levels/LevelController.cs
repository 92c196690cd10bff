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

    public void SkipGame()
    {
        _levelProgressController.SkipGame();
        _levelGenerationController.RemoveLastPlayedGame();
    }
}
