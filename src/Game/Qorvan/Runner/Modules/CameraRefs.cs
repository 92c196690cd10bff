namespace Qorvan.Runner;

/// <summary>The runner camera's scene references.</summary>
public class CameraRefs : MonoBehaviour
{
    /// <summary>The real camera.</summary>
    public Engine.Rendering.Camera Brain = null!;
}
