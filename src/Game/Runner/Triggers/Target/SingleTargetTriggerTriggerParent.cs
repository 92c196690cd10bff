using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// A level-target trigger: running through it chooses the level's target. Touches within
/// <c>MaxTimeBetweenTriggers</c> of the one before only update the target and restart the wait, so the first
/// volume touched decides. An object keeps the targets of the placement it first served for its whole life.
/// </summary>
public class SingleTargetTriggerTriggerParent : Prop, ITargetTriggerHandler, ITargetTriggerInteraction
{
    public TargetTrigger? _FirstTrigger;
    /// <summary>The sign's board over the first volume, naming its target (may be absent).</summary>
    public TargetSignBoard? _FirstBoard;
    public TargetTriggerModel Model = null!;
    protected bool _isInitialized;
    // Never touched: the first touch counts even in the first second of the world's clock.
    protected float _timeAtLastTrigger = float.NegativeInfinity;
    protected LevelTarget _target;

    public virtual void Load(TargetTriggerModel model)
    {
        Model = model;
        Load(model.Position, model.Rotation);
    }

    public override void Load()
    {
        base.Load();
        Initialize();
    }

    public virtual void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _FirstTrigger?.Initialize(this, Model.Data.FirstTrigger);
        _FirstBoard?.Show(Model.Data.FirstTrigger);
    }

    public virtual void LevelTargetTriggered(IRunnerInteraction runner, LevelTarget target)
    {
        _target = target;
        float now = Time.GameTime;
        if (now - _timeAtLastTrigger > Configs.GameConfigs.MaxTimeBetweenTriggers) runner.PassedThroughLevelTrigger(this);
        _timeAtLastTrigger = now;
    }

    public virtual LevelTarget GetTarget() => _target;
}
