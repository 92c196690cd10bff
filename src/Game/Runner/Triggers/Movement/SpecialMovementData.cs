namespace Qorvan.Runner;

/// <summary>A movement trigger variant: the way of moving it switches to.</summary>
public class SpecialMovementData : BasePropData
{
    public SpecialMovementTriggerType TriggerType { get; set; }
}
