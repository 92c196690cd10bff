using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Makes a level when the row asks for one that was not authored: any authored level, at random.</summary>
public class LevelGenerator
{
    public virtual RunnerLevelData GenerateLevel()
    {
        var levels = Configs.GameConfigs.RunnerLevelsData;
        if (levels.Length == 0) throw new InvalidOperationException("The game configuration lists no runner levels.");
        return levels[Rng.Range(0, levels.Length)];
    }
}
