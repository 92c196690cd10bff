namespace Qorvan.Runner;

/// <summary>Where the track module keeps its segment pools.</summary>
public class PlatformsRefs : MonoBehaviour
{
    public Transform PoolContainer = null!;
}
