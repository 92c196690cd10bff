using Engine.Cameras;

namespace Qorvan.Runner;

/// <summary>The runner camera's scene references.</summary>
public class CameraRefs : MonoBehaviour
{
    /// <summary>The brain on the real camera.</summary>
    public CameraBrain Brain = null!;
    public ImpulseSource ImpulseSource = null!;
    public BaseCameraState[] States = [];
}
