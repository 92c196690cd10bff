namespace Qorvan.Runner;

/// <summary>A level-target trigger variant: the targets offered by its first and second volume.</summary>
public class TargetTriggerData : BasePropData
{
    public LevelTarget FirstTrigger { get; set; }
    public LevelTarget SecondTarget { get; set; }
}
