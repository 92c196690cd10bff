namespace Qorvan.Runner;

/// <summary>A scenery building variant.</summary>
public class BuildingData : BasePropData { }
