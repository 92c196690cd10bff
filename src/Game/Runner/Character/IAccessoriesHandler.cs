namespace Qorvan.Runner;

/// <summary>The props the character shows while sliding.</summary>
public interface IAccessoriesHandler
{
    void EnableSlideAccessory();
    void DisableSlideAccessory();
}
