namespace Qorvan.Runner;

/// <summary>A collectable variant: how far it moves the transformation meter.</summary>
public class CollectableData : BasePropData
{
    public int Value { get; set; }
}
