/*
 * Switches the camera between the end scene's views by state type. The fail and stage types come
 * from the game config, while crowd surfing uses a fixed one.
 */
using Engine.Cameras;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>The game's camera module, with the end scene's fail, crowd-surfing and stage views.</summary>
public class VantroRunCameraController : CameraController, IVantroRunEndSceneCamera
{
    public virtual void ActivateFailJumpCamera(Vector3 position)
    {
        var type = Configs.GameConfigs.CameraStateLevelFail;
        var state = GetStateFromType(type);
        // Placed before the switch, so the view starts at the given position; without a state,
        // only the move is skipped.
        if (state != null) state.VirtualCamera.Transform.Position = position;
        ChangeState(type);
    }

    public virtual void ActivateCrowdSurfingCamera(DollyTrack path)
    {
        if (GetStateFromType(CameraStateType.CrowdSurfing) is CrowdSurfingCameraState state) state.SetPath(path);
        ChangeState(CameraStateType.CrowdSurfing);
    }

    public virtual void ActivateStageCamera() => ChangeState(Configs.GameConfigs.CameraStateStage);
}
