namespace Qorvan.Runner;

/// <summary>
/// The player character as the runner wires it: the interfaces it is handed, the camera's follow target and its
/// place at the start of each level. Running, steering and reactions arrive with the character controller.
/// </summary>
public class PlayerController : MonoBehaviour, IRunnerModule<RunnerLevelData>, IReplaceableMovement
{
    private Transform? _cameraTarget;
    private ICameraShaker? _cameraShaker;
    private IPlayerEndSceneHandler? _endSceneHandlerController;
    private IRunnerInput? _inputController;
    private ILevelTargetPlayer? _levelController;
    private IRunnerSound? _runnerSound;
    private IAffirmationView? _affirmationView;
    private readonly PathController _path = new();

    /// <summary>Moves the whole character along the end scene's authored paths (set by the character's template).</summary>
    public Engine.Animation.Animator? _movementAnimator;
    /// <summary>The character model's animator (set by the character's template).</summary>
    public Engine.Animation.Animator? _characterAnimator;

    public Engine.Animation.Animator? MovementAnimator => _movementAnimator;
    public Engine.Animation.Animator? CharacterAnimator => _characterAnimator;

    public ICameraShaker? CameraShaker { set => _cameraShaker = value; }
    public IPlayerEndSceneHandler? EndSceneHandlerController { set => _endSceneHandlerController = value; }
    public IRunnerInput? InputController { set => _inputController = value; }
    public ILevelTargetPlayer? LevelTargetHandler { set => _levelController = value; }
    public IRunnerSound? RunnerSound { set => _runnerSound = value; }
    public IAffirmationView? AffirmationView => _affirmationView;
    public PathController Path => _path;

    /// <summary>The object the camera follows; made on first use, beside the player in its parent.</summary>
    public Transform PlayerCameraTarget
    {
        get
        {
            if (_cameraTarget == null)
            {
                _cameraTarget = new GameObject("PlayerCameraTarget").Transform;
                _cameraTarget.SetParent(Transform.Parent, false);
                _cameraTarget.Position = Transform.Position;
            }
            return _cameraTarget;
        }
    }

    public virtual void Initialize() { }

    /// <summary>Stands the player at the point its run starts from, facing along the track.</summary>
    public virtual void LoadLevel(RunnerLevelData levelData)
    {
        _path.LoadLevel(levelData.Path);
        _path.ResetPath();
        var start = _path.NextPoint;
        Transform.SetPositionAndRotation(start.Position, MathEx.Euler(start.Rotation));
        PlayerCameraTarget.SetPositionAndRotation(start.Position, MathEx.Euler(start.Rotation));
    }

    public virtual void PostLoadLevel() { }
    public virtual void StartLevel() { }
    public virtual void UnloadLevel() { }

    public void SetParent(Transform parent)
    {
        Transform.SetParent(parent, true);
        PlayerCameraTarget.SetParent(parent, true);
    }

    public void SetAffirmationView(IAffirmationView? view) => _affirmationView = view;
}
