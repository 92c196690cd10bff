using Engine.Tweening;
using QorvanKit.Configurations;
using QorvanKit.DataLoader;
using QorvanKit.Gameplay;
using QorvanKit.Loading;
using QorvanKit.Log;
using QorvanKit.UIView;

namespace QorvanKit.Game;

/// <summary>
/// The level cycle: home, pre-load, load, post-load, start, complete or fail, end screen, unload. Each step is
/// triggered by an event and ends by firing or calling the next; the game itself is known only by name.
/// </summary>
public sealed class GameController : MonoBehaviour, IGameBaseState
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Action<bool>? LevelEndScreenShown;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const float HideLoadingDelay = 0.5f;

    public GamePlayController? GamePlayController;
    public WorldController? WorldController;
    public UIViewController? UIViewController;
    public CameraController? CameraController;
    public LoadingController? LoadingController;
    public DebugMenuController? DebugMenuController;

    private LevelController? _levelController;
    private bool _isLevelFail;
    private Action? _hideLoading, _showLevelCompleteScreen, _showLevelFailScreen;

    /// <summary>Raised when a level's end screen is shown (true: completed), after the level-end delay.</summary>
    public static event Action<bool>? LevelEndScreenShown
    {
        add => Local.Value.LevelEndScreenShown += value;
        remove => Local.Value.LevelEndScreenShown -= value;
    }

    public LevelController? LevelController => _levelController;
    public bool IsLevelFail => _isLevelFail;

    /// <summary>Throws <see cref="MetaDataException"/> when the meta-data file is broken; the start step stops there.</summary>
    public void Initialize()
    {
        Tweens.SetCapacity(3750, 500);
        InitializeEvents();
        _levelController = new LevelController();
        UIViewController?.Show();
        WorldController?.Initialize();
        DebugMenuController?.Initialize();
        MetaLoader.LoadData();
    }

    public void InitializeEvents()
    {
        EventManager.OnLoadHomeView += LoadHomeView;
        EventManager.OnLoadGame += LoadGame;
        EventManager.OnStartGame += StartGame;
        EventManager.OnFailGame += FailGame;
        EventManager.OnCompleteGame += CompleteGame;
        EventManager.OnGameLoadingComplete += GameLoadingComplete;
        EventManager.OnSkipGame += SkipGame;
        EventManager.OnGameplaySceneLoaded += GameplaySceneLoaded;
        EventManager.OnRestartGame += RestartGame;
        EventManager.OnPreLoadGame += PreLoadGame;
    }

    /// <summary>
    /// The first home step opens the main menu, whose tap pre-loads the game; later ones (the next level) go
    /// straight on. Without a menu template the game starts at once.
    /// </summary>
    public void GameLoadingComplete()
    {
        HomeStep(showMainMenu: Resources.Load<Prefab>(UIViewController.TemplatePath(Views.MainMenu)) != null);
        _hideLoading ??= HideLoading;
        DOVirtual.DelayedCall(HideLoadingDelay, _hideLoading);
    }

    private void HideLoading() => LoadingController?.HideLoading();

    public void LoadHomeView() => HomeStep(showMainMenu: false);

    private void HomeStep(bool showMainMenu)
    {
        LogSystem.Log(LogType.Log, "LoadHomeView");
        EventManager.DoFireGetGameToAssignEvent(0);
        if (showMainMenu) EventManager.DoFireShowViewEvent(new UIViewDataModel(Views.MainMenu));
        else PreLoadGame();
    }

    public void PreLoadGame()
    {
        LogSystem.Log(LogType.Log, "PreLoadGame");
        Engine.Hosting.FrameStats.Current?.LoadRequested();
        GamePlayController?.PreLoadGame(CurrentGame().GameType);
    }

    public void GameplaySceneLoaded() => LoadGame();

    public void LoadGame()
    {
        LogSystem.Log(LogType.Log, "LoadGame");
        GamePlayController?.LoadGame(CurrentGame().GameType);
        PostLoadGame();
    }

    /// <summary>After a failed level the reload's own post-load step only clears the flag; the restart then runs it again.</summary>
    public void PostLoadGame()
    {
        LogSystem.Log(LogType.Log, "PostLoadGame");
        if (_isLevelFail)
        {
            _isLevelFail = false;
            return;
        }
        CurrentGameController?.PostLoadGame();
    }

    public void StartGame()
    {
        LogSystem.Log(LogType.Log, "StartGame");
        CurrentGameController?.StartGame();
    }

    public void GameStepComplete() => LogSystem.Log(LogType.Log, "GameStepComplete");

    public void CompleteGame()
    {
        LogSystem.Log(LogType.Log, "CompleteGame");
        Engine.Hosting.FrameStats.Current?.SetPhase(FramePhases.EndScene);
        EventManager.DoFireUpdateLevelProgressEvent();
        CurrentGameController?.CompleteGame();
        WorldController?.PlayConfetti();
        _showLevelCompleteScreen ??= ShowLevelCompleteScreen;
        DOVirtual.DelayedCall(Configs.ViewConfigs.LevelEndScreenDelay, _showLevelCompleteScreen);
    }

    public void FailGame()
    {
        LogSystem.Log(LogType.Log, "FailGame");
        Engine.Hosting.FrameStats.Current?.SetPhase(FramePhases.EndScene);
        _isLevelFail = true;
        CurrentGameController?.FailGame();
        _showLevelFailScreen ??= ShowLevelFailScreen;
        DOVirtual.DelayedCall(Configs.ViewConfigs.LevelEndScreenDelay, _showLevelFailScreen);
    }

    public void ShowLevelCompleteScreen()
    {
        Engine.Hosting.FrameStats.Current?.SetPhase(FramePhases.EndScreen);
        EventManager.DoFireShowViewEvent(new UIViewDataModel(Views.LevelComplete));
        _levelController?.RemoveLastGame();
        WorldController?.ShowWorld();
        UnloadGame();
        Local.Value.LevelEndScreenShown?.Invoke(true);
    }

    public void ShowLevelFailScreen()
    {
        Engine.Hosting.FrameStats.Current?.SetPhase(FramePhases.EndScreen);
        EventManager.DoFireShowViewEvent(new UIViewDataModel(Views.LevelFail));
        Local.Value.LevelEndScreenShown?.Invoke(false);
    }

    public void RestartGame()
    {
        Engine.Hosting.FrameStats.Current?.LoadRequested();
        UnloadGame();
        LoadGame();
        PostLoadGame();
    }

    public void UnloadGame()
    {
        LogSystem.Log(LogType.Log, "UnloadGame");
        GamePlayController?.UnLoadGame();
    }

    public void SkipGame()
    {
        LogSystem.Log(LogType.Log, "SkipGame");
        _levelController?.SkipGame();
    }

    private BaseGameController? CurrentGameController => GamePlayController?.CurrentGameController;

    private LevelDataModel CurrentGame() => _levelController?.GetCurrentGame() ?? default;
}
