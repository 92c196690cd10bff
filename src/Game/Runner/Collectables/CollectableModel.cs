namespace Qorvan.Runner;

/// <summary>A placed collectable.</summary>
public class CollectableModel : BasePropModel<CollectableData> { }
