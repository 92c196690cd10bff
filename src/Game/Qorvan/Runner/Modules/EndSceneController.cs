namespace Qorvan.Runner;

/// <summary>
/// The end-scene module: it stands at the track's last point and takes the character over there. The stage set
/// and its sequences arrive with the end scene itself.
/// </summary>
public class EndSceneController : BaseModuleController, IPlayerEndSceneHandler
{
    public EndSceneRefs _refs = null!;

    protected RunnerLevelData? _levelData;
    protected IEndSceneCamera? _camera;
    protected ILevelEndHandler? _levelEndHandler;
    protected IRunnerSoundState? _runnerSound;
    protected bool _loaded;

    /// <summary>The character's animators, handed over by the dependency injector for the end scene's sequences.</summary>
    public Engine.Animation.Animator? PlayerPathAnimator;
    public Engine.Animation.Animator? PlayerCharacterAnimator;

    public IEndSceneCamera? Camera { set => _camera = value; }
    public ILevelEndHandler? LevelEndHandler { set => _levelEndHandler = value; }
    public IRunnerSoundState? RunnerSound { set => _runnerSound = value; }
    public bool IsLoaded => _loaded;

    public override void Initialize() { }

    public override void LoadLevel(RunnerLevelData levelData)
    {
        _levelData = levelData;
        var last = levelData.Path[^1];
        _refs.Container.SetPositionAndRotation(last.Position, MathEx.Euler(last.Rotation));
        _loaded = true;
    }

    public override void UnloadLevel() => _loaded = false;

    public Vector3 GetStartingPosition() => _refs.Container.Position;
    public Vector3 GetStartingRotation() => _refs.Container.EulerAngles;
}
