/*
 * Takes prefabs and pool sizes from the configuration and passes the level's target models to the
 * inherited Spawn, keyed by variant id.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the level-target triggers; their pools are sized like the camera triggers'.</summary>
public class TargetTriggersController : BasePropsController
{
    public override string KindName => "TargetTrigger";
    public override int InitialPoolSize => Configs.GameConfigs.CameraTriggerPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.CameraTriggerMaxPoolSize;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.LevelTargets;

    /// <summary>
    /// The cast also admits the two-volume subclass, so one call loads either kind.
    /// </summary>
    public override void SpawnProps() =>
        Spawn(_LevelData.LevelTargetTriggersData, static m => m.Data.Id, static (prop, m) => ((SingleTargetTriggerTriggerParent)prop).Load(m));
}
