using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// The runner's camera module: it knows the state the view should be in (load, run, trigger, end) and the
/// player's follow target. The states that frame the player arrive with the camera rig.
/// </summary>
public class CameraController : BaseModuleController, ICameraTarget, ICameraTriggerHandler, ICameraShaker, IEndSceneCamera
{
    public CameraRefs _refs = null!;

    private CameraStateType _currentStateType;
    private CameraStateType _previousStateType;
    private Transform? _playerTransform;

    /// <summary>The player's camera target, set by the dependency injector.</summary>
    public Transform? PlayerTransform { set => _playerTransform = value; }

    public CameraStateType CurrentStateType => _currentStateType;
    public CameraStateType PreviousStateType => _previousStateType;
    public bool HasPlayerTransform => _playerTransform != null;

    public override void Initialize() { }

    public override void LoadLevel(RunnerLevelData levelData) => ChangeState(Configs.GameConfigs.CameraStateLoadLevel);

    public override void StartLevel() => ChangeState(Configs.GameConfigs.CameraStateDefaultRunning);

    public override void UnloadLevel() { }

    public virtual void CompleteLevel() { }
    public virtual void FailLevel() { }

    public virtual void ChangeState(CameraStateType newStateType)
    {
        _previousStateType = _currentStateType;
        _currentStateType = newStateType;
    }

    public Transform GetPlayerTransform() => _playerTransform!;

    public void OnCameraTriggerEnter(CameraStateType type) => ChangeState(type);

    public virtual void Shake() { }

    public Transform GetTransform() => _refs.Brain.Transform;

    /// <summary>Where the view sits relative to the follow target while no framing state drives it: behind and above.</summary>
    public Vector3 FollowOffset = new(0, 7.5f, -10f);
    public float LookAhead = 14f;

    protected override void LateUpdate()
    {
        if (_playerTransform == null || _refs?.Brain == null) return;
        var rotation = _playerTransform.Rotation;
        var target = _playerTransform.Position;
        var view = _refs.Brain.Transform;
        view.Position = target + Vector3.Transform(FollowOffset, rotation);
        view.LookAt(target + Vector3.Transform(new Vector3(0, 1f, LookAhead), rotation));
    }
}
