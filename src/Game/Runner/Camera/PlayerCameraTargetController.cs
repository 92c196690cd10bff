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

    /// <summary>The same follow, fed once a frame of <paramref name="deltaTime"/> seconds: the height lag fades per
    /// second exactly as it does with one update per <paramref name="stepTime"/>, so the view feels the same at any
    /// frame rate.</summary>
    public void FollowFrame(Vector3 targetPosition, Quaternion targetRotation, float deltaTime, float stepTime)
    {
        float keptPerStep = stepTime > 0f ? MathEx.Clamp01(MovementSpeed * stepTime) : 0f;
        float kept = keptPerStep <= 0f ? 0f : deltaTime <= 0f ? 1f : MathF.Pow(keptPerStep, deltaTime / stepTime);
        var current = _cameraTarget.Position;
        float y = targetPosition.Y + (current.Y - targetPosition.Y) * kept;
        _cameraTarget.SetPositionAndRotation(new Vector3(targetPosition.X, y, targetPosition.Z), targetRotation);
    }
}
