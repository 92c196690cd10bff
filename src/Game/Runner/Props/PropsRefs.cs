namespace Qorvan.Runner;

/// <summary>Where the prop controllers live: outside the module search, since they have no post-load or start step.</summary>
public class PropsRefs : MonoBehaviour
{
    public Transform Parent = null!;
}
