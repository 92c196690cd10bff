namespace Qorvan.Runner;

/// <summary>An item as the character reads it: how much it moves the meter.</summary>
public interface ICollectableInteraction
{
    int GetModificationValue();
}
