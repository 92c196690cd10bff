namespace Qorvan.Runner;

/// <summary>
/// Keeps the camera's follow target with the character: exactly in x, z and turn, lagging in height the more the
/// faster the character moves, so hops and slopes do not jolt the view.
/// </summary>
public class PlayerCameraTargetController
{
    private readonly Transform _cameraTarget;

    public float MovementSpeed;

    public PlayerCameraTargetController(Transform cameraTarget) => _cameraTarget = cameraTarget;

    public void UpdateTarget(Vector3 targetPosition, Vector3 targetRotation, float deltaTime)
    {
        var current = _cameraTarget.Position;
        float y = targetPosition.Y + (current.Y - targetPosition.Y) * MathEx.Clamp01(MovementSpeed * deltaTime);
        _cameraTarget.SetPositionAndRotation(new Vector3(targetPosition.X, y, targetPosition.Z), MathEx.Euler(targetRotation));
    }
}
