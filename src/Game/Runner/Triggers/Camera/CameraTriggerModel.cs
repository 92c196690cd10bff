namespace Qorvan.Runner;

/// <summary>A placed camera trigger.</summary>
public class CameraTriggerModel : BasePropModel<CameraTriggerData> { }
