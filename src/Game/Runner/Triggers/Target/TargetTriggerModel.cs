namespace Qorvan.Runner;

/// <summary>A placed level-target trigger.</summary>
public class TargetTriggerModel : BasePropModel<TargetTriggerData> { }
