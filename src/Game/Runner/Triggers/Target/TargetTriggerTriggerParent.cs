namespace Qorvan.Runner;

/// <summary>A level-target trigger with two volumes side by side, one per offered target.</summary>
public class TargetTriggerTriggerParent : SingleTargetTriggerTriggerParent
{
    public TargetTrigger? _SecondTrigger;
    public TargetSignBoard? _SecondBoard;

    public override void Initialize()
    {
        if (_isInitialized) return;
        base.Initialize();
        _SecondTrigger?.Initialize(this, Model.Data.SecondTarget);
        _SecondBoard?.Show(Model.Data.SecondTarget);
    }
}
