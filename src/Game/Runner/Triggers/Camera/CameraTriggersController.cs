/*
 * Supplies the base controller with the configured camera trigger templates and pool sizes, and
 * loads each spawned trigger with its placement, its data and the handler it calls when entered.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the camera triggers; every one uses the first template, whatever its variant.</summary>
public class CameraTriggersController : BasePropsController
{
    private ICameraTriggerHandler? _triggerHandler;

    public override string KindName => "CameraTrigger";
    public override int InitialPoolSize => Configs.GameConfigs.CameraTriggerPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.CameraTriggerMaxPoolSize;

    /// <summary>
    /// Call before spawning: a trigger takes the handler when it loads, so one loaded earlier keeps
    /// its old handler, or does nothing if that was null.
    /// </summary>
    public void SetTriggerHandler(ICameraTriggerHandler handler) => _triggerHandler = handler;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.CameraTriggers;

    public override void SpawnProps() =>
        Spawn(_LevelData.CameraTriggerData, static _ => 0,
            (prop, m) => ((CameraTrigger)prop).Load(m.Position, m.Rotation, m.Data, _triggerHandler));
}
