using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Picks the level asset for a row's map id; an id outside the authored list gets a generated level.</summary>
public class LevelController<GeneratorType> : BaseModuleController, ILevelDataSource where GeneratorType : LevelGenerator, new()
{
    protected RunnerLevelData[] _levelsData = [];
    protected GeneratorType? _levelGenerator;

    public override void Initialize()
    {
        _levelsData = Configs.GameConfigs.RunnerLevelsData;
        _levelGenerator ??= new GeneratorType();
    }

    public override void LoadLevel(RunnerLevelData levelData) { }
    public override void UnloadLevel() { }

    public RunnerLevelData GetLevelData(int mapId) =>
        mapId >= 0 && mapId < _levelsData.Length ? _levelsData[mapId] : GenerateLevelData();

    public RunnerLevelData GenerateLevelData() => _levelGenerator!.GenerateLevel();
}
