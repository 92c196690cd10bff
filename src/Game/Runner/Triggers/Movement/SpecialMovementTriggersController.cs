using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the triggers that switch the character's way of moving.</summary>
public class SpecialMovementTriggersController : BasePropsController
{
    private IReplaceableMovement? _replaceable;

    /// <summary>Set by the dependency injector; handed to every trigger it places.</summary>
    public IRunnerSound? RunnerSound;

    public override string KindName => "MovementTrigger";
    public override int InitialPoolSize => Configs.GameConfigs.MovementTriggerInitialPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.MovementTriggerMaxPoolSize;

    public void SetTriggerHandler(IReplaceableMovement replaceable) => _replaceable = replaceable;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.MovementTriggers;

    public override void SpawnProps() =>
        Spawn(_LevelData.MovementTriggersData, static m => m.Data.Id, (prop, m) =>
        {
            var trigger = (BaseSpecialMovementTrigger)prop;
            trigger.RunnerSound = RunnerSound;
            trigger.Load(m.Position, m.Rotation, _replaceable, m.Data);
        });
}
