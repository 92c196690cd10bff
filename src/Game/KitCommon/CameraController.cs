/// <summary>
/// The kit's camera component, handed to the game controller by the reference injector. The game flow calls none
/// of its operations; what the player sees comes from the runner's own camera.
/// </summary>
public sealed class CameraController : MonoBehaviour
{
    public CameraRefs? _CameraRefs;
    public CameraState _cameraState;

    public CameraState State => _cameraState;

    public void Initialize() { }
    public void LoadGame() { }
    public void StartGame() { }
    public void StartMovement() { }
    public void GameComplete() => _cameraState = CameraState.Static;
    public void GameFail() => _cameraState = CameraState.Static;
    public void StopMovement() => _cameraState = CameraState.Static;
}
