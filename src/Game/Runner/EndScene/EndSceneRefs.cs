namespace Qorvan.Runner;

/// <summary>The end scene's scene references: the node placed at the track's last point.</summary>
public class EndSceneRefs : MonoBehaviour
{
    public Transform Container = null!;
}
