namespace Qorvan.Runner;

/// <summary>Any placement, whatever its variant type: lets tools and checks walk the seven lists alike.</summary>
public interface IPropPlacement
{
    BasePropData? PropData { get; }
}
