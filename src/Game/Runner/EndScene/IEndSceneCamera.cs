using Engine.Cameras;

namespace Qorvan.Runner;

/// <summary>The camera as the end scene sees it.</summary>
public interface IEndSceneCamera
{
    /// <summary>The real camera's transform.</summary>
    Transform GetTransform();

    /// <summary>The brain that blends the virtual cameras onto the real one.</summary>
    CameraBrain GetBrain();
}
