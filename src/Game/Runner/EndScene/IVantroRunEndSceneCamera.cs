using Engine.Cameras;

namespace Qorvan.Runner.VantroRun;

/// <summary>The end scene's special views.</summary>
public interface IVantroRunEndSceneCamera : IEndSceneCamera
{
    /// <summary>The fail camera, placed at a world position.</summary>
    void ActivateFailJumpCamera(Vector3 position);
    /// <summary>The camera that rides the crowd's dolly track.</summary>
    void ActivateCrowdSurfingCamera(DollyTrack path);
    void ActivateStageCamera();
}
