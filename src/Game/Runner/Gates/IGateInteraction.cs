namespace Qorvan.Runner;

/// <summary>A gate as the character reads it: the amount of each side.</summary>
public interface IGateInteraction
{
    int GetPositiveValue();
    int GetNegativeValue();
}
