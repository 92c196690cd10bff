namespace Qorvan.Runner.VantroRun;

/// <summary>The game's end scene: reaching the destination also cuts to the stage view.</summary>
public class VantroRunEndSceneController : EndSceneController
{
    private IVantroRunEndSceneCamera? _vantroRunCamera;

    public new IVantroRunEndSceneCamera? Camera
    {
        set
        {
            _vantroRunCamera = value;
            base.Camera = value;
        }
    }

    public override void PlayerReachedEndSceneDestination()
    {
        // The runner's wiring hands over the plain end-scene camera; its game view is the same object.
        (_vantroRunCamera ?? _camera as IVantroRunEndSceneCamera)?.ActivateStageCamera();
        base.PlayerReachedEndSceneDestination();
    }
}
