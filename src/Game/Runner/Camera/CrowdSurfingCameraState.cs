using Engine.Cameras;

namespace Qorvan.Runner;

/// <summary>
/// The view that rides a dolly track beside the crowd. Its camera keeps the targets authored on it rather than the
/// player's camera target, and it is given the track of the end scene it films.
/// </summary>
public class CrowdSurfingCameraState : BaseCameraState
{
    public override void Initialize(ICameraTarget cameraTarget)
    {
        _CameraTarget = cameraTarget;
        SetActive(false);
    }

    /// <summary>The track the camera's dolly body rides from now on.</summary>
    public void SetPath(DollyTrack path)
    {
        if (VirtualCamera.Body is TrackedDolly dolly) dolly.Path = path;
        else VirtualCamera.Body = new TrackedDolly { Path = path, AutoDolly = true };
    }
}
