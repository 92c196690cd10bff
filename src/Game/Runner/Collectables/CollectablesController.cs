/*
 * Hands the level's collectable placements to the base Spawn with the variant id of each and a
 * loader that casts the prop to Collectable, so a configured prefab of another type would throw
 * there.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the items to pick up.</summary>
public class CollectablesController : BasePropsController
{
    public override string KindName => "Collectable";
    public override int InitialPoolSize => Configs.GameConfigs.CollectableInitialPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.CollectableMaxPoolSize;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.Collectables;

    public override void SpawnProps() =>
        Spawn(_LevelData.CollectableData, static m => m.Data.Id, static (prop, m) => ((Collectable)prop).Load(m));
}
