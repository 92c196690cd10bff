namespace Qorvan.Runner.VantroRun;

/// <summary>One of the runner's own level rows; MapId is the index of its level asset in the game configuration.</summary>
public readonly struct VantroRunLevelDataModel : ILevelData, IRunnerLevelDataModel
{
    public VantroRunLevelDataModel(int levelId, GameType gameType, int mapId)
    {
        LevelId = levelId;
        MapId = mapId;
        GameType = gameType;
    }

    public int LevelId { get; }
    public int MapId { get; }
    public GameType GameType { get; }

    public override string ToString() => $"{GameType} level {LevelId} (map {MapId})";
}
