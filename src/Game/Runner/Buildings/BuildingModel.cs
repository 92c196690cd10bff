namespace Qorvan.Runner;

/// <summary>A placed building.</summary>
public class BuildingModel : BasePropModel<BuildingData> { }
