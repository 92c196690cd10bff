namespace Qorvan.Runner;

/// <summary>A track segment with its template's references.</summary>
public abstract class BasePlatformController<RefsType> : BasePlatformController where RefsType : BasePlatformRefs
{
    public RefsType _refs = null!;
}
