using Engine.Physics;
using Engine.Rendering;

namespace Qorvan.Runner;

/// <summary>The procedural segment's mesh slots: what is drawn and what the character stands on.</summary>
public class PlatformRefs : BasePlatformRefs
{
    public MeshRenderer PlatformMeshFilter = null!;
    public MeshCollider PlatformMeshCollider = null!;
}
