namespace Qorvan.Runner;

/// <summary>A placed movement trigger.</summary>
public class SpecialMovementTriggerModel : BasePropModel<SpecialMovementData> { }
