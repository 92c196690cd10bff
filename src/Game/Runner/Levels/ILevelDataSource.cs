namespace Qorvan.Runner;

/// <summary>Gives the level asset for a map id.</summary>
public interface ILevelDataSource
{
    RunnerLevelData GetLevelData(int mapId);
}
