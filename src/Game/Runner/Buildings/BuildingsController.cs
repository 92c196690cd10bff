/*
 * Feeds the base props controller building prefabs and pool sizes from the game configuration, and
 * placements from the level data.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the scenery buildings.</summary>
public class BuildingsController : BasePropsController
{
    public override string KindName => "Building";
    public override int InitialPoolSize => Configs.GameConfigs.BuildingInitialPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.BuildingMaxPoolSize;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.Buildings;

    /// <summary>
    /// The static lambdas capture nothing, so id, position and rotation must all come from the
    /// model passed in.
    /// </summary>
    public override void SpawnProps() =>
        Spawn(_LevelData.BuildingData, static m => m.Data.Id, static (prop, m) => prop.Load(m.Position, m.Rotation));
}
