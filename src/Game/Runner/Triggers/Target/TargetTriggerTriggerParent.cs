namespace Qorvan.Runner;

/// <summary>A level-target trigger with two volumes side by side, one per offered target.</summary>
public class TargetTriggerTriggerParent : SingleTargetTriggerTriggerParent
{
    public TargetTrigger? _SecondTrigger;

    public override void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _FirstTrigger?.Initialize(this, Model.Data.FirstTrigger);
        _SecondTrigger?.Initialize(this, Model.Data.SecondTarget);
    }
}
