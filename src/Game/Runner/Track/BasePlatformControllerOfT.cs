namespace Qorvan.Runner;

/// <summary>A track segment with its template's references.</summary>
public abstract class BasePlatformController<RefsType> : BasePlatformController where RefsType : BasePlatformRefs
{
    internal RefsType Refs = null!;
}
