using Engine.Animation;
using Qorvan.Runner.VantroRun;
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// The end-scene module: it creates the stage set once, places it at the track's last point for every level,
/// hands the arriving character to it and ends the level when its sequence says so.
/// </summary>
public class EndSceneController : BaseModuleController, IPlayerEndSceneHandler, IEndSceneFinish
{
    internal EndSceneRefs Refs = null!;

    protected IEndScenePlayer? _player;
    protected VantroRunAnimatedEndScene? _endScene;
    protected RunnerLevelData? _levelData;
    protected IEndSceneCamera? _camera;
    protected ILevelEndHandler? _levelEndHandler;
    protected int _playerStateId;
    protected bool _loaded;
    protected IRunnerSoundState? _runnerSound;
    private bool _ended;
    // The level's entry, taken as the character arrives; its end-scene figures are written when the level ends, is
    // unloaded or the report is read: a JSON value made on arrival would be garbage in the middle of play.
    private System.Text.Json.Nodes.JsonObject? _reportEntry;
    private Action? _writeReport;
    private ResourcesAsset<Prefab>.AssetLoadingEvent? _onTemplateLoaded;

    /// <summary>The character's animators, handed over by the dependency injector for the end scene's sequences.</summary>
    public Animator? PlayerPathAnimator;
    public Animator? PlayerCharacterAnimator;

    public IEndSceneCamera? Camera { set => _camera = value; }
    public ILevelEndHandler? LevelEndHandler { set => _levelEndHandler = value; }
    public IRunnerSoundState? RunnerSound { set => _runnerSound = value; get => _runnerSound; }
    public bool IsLoaded => _loaded;
    /// <summary>The stage set, once its template has arrived.</summary>
    public VantroRunAnimatedEndScene? EndScene => _endScene;
    /// <summary>The character standing at the start point, once it has arrived there this level.</summary>
    public IEndScenePlayer? ArrivedPlayer => _player;
    /// <summary>The state the character brought into this level's end scene.</summary>
    public int ArrivedPlayerState => _playerStateId;

    public override void Initialize()
    {
        _writeReport ??= WriteReport;
        RunnerReport.Flushing -= _writeReport;
        RunnerReport.Flushing += _writeReport;
        var template = Configs.GameConfigs.EndScenePrefab;
        if (template == null || string.IsNullOrEmpty(template.ResourceFilePath))
        {
            LogSystem.LogError("End Scene prefab is not assigned in the GameConfigs");
            return;
        }
        _onTemplateLoaded ??= OnTemplateLoaded;
        template.LoadAsset(_onTemplateLoaded);
    }

    private void OnTemplateLoaded(Prefab? template)
    {
        if (template == null || _endScene != null) return;
        var endScene = ResourcesPrefab<VantroRunAnimatedEndScene>.Instantiate(template, Refs.Container);
        _endScene = endScene;
        endScene.RunnerSound = _runnerSound;
        endScene.Initialize(this, _camera!, PlayerPathAnimator, PlayerCharacterAnimator);
        if (_loaded) endScene.Load();
    }

    public override void LoadLevel(RunnerLevelData levelData)
    {
        _levelData = levelData;
        var last = levelData.Path[^1];
        Refs.Container.SetPositionAndRotation(last.Position, MathEx.Euler(last.Rotation));
        _ended = false;
        _player = null;
        _reportEntry = null;
        _endScene?.Load();
        _loaded = true;
    }

    public override void UnloadLevel()
    {
        _loaded = false;
        _player = null;
        WriteReport();
        _reportEntry = null;
    }

    public virtual Vector3 GetStartingPosition() => _endScene != null ? _endScene.StartPointPosition : Refs.Container.Position;
    public virtual Vector3 GetStartingRotation() => _endScene != null ? _endScene.StartPointRotation : Refs.Container.EulerAngles;

    public virtual void PlayerReachedPathEnd(IEndScenePlayer player, int playerState, float progress)
    {
        _playerStateId = playerState;
        _player = player;
        _reportEntry = RunnerReport.Current;
        if (_endScene == null)
        {
            // Without a stage set there is nothing to watch: the level ends on the state reached.
            LogSystem.LogWarning("No end scene to enter; the level ends at the track's end.");
            EndSceneFinished();
            return;
        }
        player.SetParent(_endScene.Transform);
        _endScene.PlayerEntered(player, playerState, progress);
    }

    public virtual void EndSceneFinished()
    {
        // A second completion marker (or a replayed sequence) must not end the same level twice.
        if (_ended) return;
        _ended = true;
        WriteReport();
        _player?.FinalPointReached();
        _levelEndHandler?.LevelEnd(_playerStateId);
    }

    protected override void OnDestroy()
    {
        if (_writeReport != null) RunnerReport.Flushing -= _writeReport;
    }

    private void WriteReport()
    {
        var entry = _reportEntry;
        if (entry == null) return;
        entry["endStateId"] = _playerStateId;
        if (_endScene?.Ending is { } ending) entry["endScene"] = ending;
    }

    /// <summary>The character has reached the scene's destination: the stage set reports the scene finished.</summary>
    public virtual void PlayerReachedEndSceneDestination() => _endScene?.PlayerReachedDestination();
}
