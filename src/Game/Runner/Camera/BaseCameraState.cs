using Engine.Cameras;

namespace Qorvan.Runner;

/// <summary>
/// One way the runner camera can frame the player, driving its own virtual camera: live (active, raised priority)
/// while the state is current, switched off otherwise.
/// </summary>
public abstract class BaseCameraState : MonoBehaviour
{
    public VirtualCamera VirtualCamera { get; internal set; } = null!;
    public CameraStateType Type { get; internal set; }
    protected ICameraTarget? _CameraTarget;

    /// <summary>Follows and looks at the player's camera target, and starts switched off.</summary>
    public virtual void Initialize(ICameraTarget cameraTarget)
    {
        _CameraTarget = cameraTarget;
        var target = cameraTarget.GetPlayerTransform();
        SetFollowTarget(target);
        SetLookAtTarget(target);
        SetActive(false);
    }

    public virtual void OnEnter() => SetActive(true);
    public virtual void OnExit() => SetActive(false);
    public virtual void SetFollowTarget(Transform target) => VirtualCamera.Follow = target;
    public virtual void SetLookAtTarget(Transform target) => VirtualCamera.LookAt = target;

    public void SetPriority(int priority) => VirtualCamera.Priority = priority;
    public void SetActive(bool active) => VirtualCamera.GameObject.SetActive(active);
}
