namespace Qorvan.Runner;

/// <summary>A tile patch's references: the parent of its tile pools.</summary>
public class TilesRefs : BasePlatformRefs
{
    public Transform TilesContainer = null!;
}
