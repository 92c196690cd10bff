/// <summary>
/// The kit's camera component, handed to the game controller by the reference injector. The game flow calls none
/// of its operations; what the player sees comes from the runner's own camera.
/// </summary>
public sealed class CameraController : MonoBehaviour
{
    public CameraRefs? _CameraRefs;
    internal CameraState CameraState;

    public CameraState State => CameraState;

    public void Initialize() { }
    public void LoadGame() { }
    public void StartGame() { }
    public void StartMovement() { }
    public void GameComplete() => CameraState = CameraState.Static;
    public void GameFail() => CameraState = CameraState.Static;
    public void StopMovement() => CameraState = CameraState.Static;
}
