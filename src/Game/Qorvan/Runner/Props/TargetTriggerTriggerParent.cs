namespace Qorvan.Runner;

/// <summary>A level-target trigger with two volumes side by side, one per offered target.</summary>
public class TargetTriggerTriggerParent : SingleTargetTriggerTriggerParent { }
