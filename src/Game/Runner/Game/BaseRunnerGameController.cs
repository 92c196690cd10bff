namespace Qorvan.Runner;

/// <summary>
/// Turns the game flow's calls into the modules' lifecycle. The modules are every runner module found under the
/// module container, in scene order, so the scene decides who loads first.
/// </summary>
public abstract class BaseRunnerGameController<LevelDataType, RefsType> : BaseGameController<RefsType>
    where LevelDataType : ILevelData, IRunnerLevelDataModel
    where RefsType : BaseGameRefs, IRunnerGameRefs
{
    protected IRunnerModule<RunnerLevelData>[] _modules = [];
    protected LevelDataType _dataModel = default!;
    protected RunnerLevelData _levelData = null!;

    /// <summary>The level asset of the current load.</summary>
    public RunnerLevelData LevelData => _levelData;
    public LevelDataType DataModel => _dataModel;
    public IReadOnlyList<IRunnerModule<RunnerLevelData>> Modules => _modules;

    public override void Initialize()
    {
        base.Initialize();
        GameRefs!.DependencyInjector.InjectDependencies();
        var found = new List<IRunnerModule<RunnerLevelData>>();
        GameRefs.ModulesContainer.GameObject.GetComponentsInChildren(found);
        _modules = found.ToArray();
        for (int i = 0; i < _modules.Length; i++) _modules[i].Initialize();
    }

    public override void LoadGame(ILevelData dataModel)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _dataModel = (LevelDataType)dataModel;
        base.LoadGame(dataModel);
        _levelData = GameRefs!.LevelsSource.GetLevelData(_dataModel.MapId);
        for (int i = 0; i < _modules.Length; i++) _modules[i].LoadLevel(_levelData);
        // The build alone; the whole load, from the request to the first playable frame, follows when that frame is done.
        RunnerReport.LevelLoaded(EventManager.DoFireGetCurrentLevelEvent() + 1, _dataModel.MapId, _levelData,
            System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (RunnerReport.Current is { } entry)
        {
            // The position in the overall level list tells repeated level numbers (bonus levels) apart.
            entry["row"] = EventManager.DoFireGetTotalLevelsEvent() + 1;
            entry["bonus"] = EventManager.DoFireIsVipGamePlayedEvent();
        }
    }

    public override void PostLoadGame()
    {
        for (int i = 0; i < _modules.Length; i++) _modules[i].PostLoadLevel();
        _onPlayable ??= RunnerReport.LevelPlayable;
        Engine.Hosting.FrameStats.Current?.LevelReady(_onPlayable);
    }

    private Action<Engine.Hosting.LoadTiming>? _onPlayable;

    public override void StartGame()
    {
        for (int i = 0; i < _modules.Length; i++) _modules[i].StartLevel();
        QorvanKit.Hatpics.Vibration.Vibrate(QorvanKit.Hatpics.HapticFeedback.LightImpact);
    }

    // The level stays loaded until the flow unloads it; only the camera reacts to the end.
    public override void CompleteGame() => GameRefs!.CameraController.CompleteLevel();
    public override void FailGame() => GameRefs!.CameraController.FailLevel();

    public override void UnLoadGame()
    {
        base.UnLoadGame();
        for (int i = 0; i < _modules.Length; i++) _modules[i].UnloadLevel();
    }
}
