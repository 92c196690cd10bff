using Qorvan.Runner;
using QorvanKit.Events;
using QorvanKit.UIView;

/// <summary>
/// The game's event catalogue. Commands are events without result; queries return the answer of the one part
/// that owns the data, or the type's default when nobody answers. Each event object lives for the whole run:
/// the operators hand back the same object, so <c>EventManager.OnX += handler</c> never replaces it.
/// </summary>
public static class EventManager
{
    // Declared before the events so that it exists when their initialisers run.
    private static readonly List<Observable> _all = new();

    private static T Create<T>(T observable) where T : Observable
    {
        _all.Add(observable);
        return observable;
    }

    // Application and game flow
    public static Observable OnApplicationPause = Create(new Observable(ObserverType.Default));
    public static void DoFireApplicationPauseEvent() => OnApplicationPause.Fire();

    public static Observable OnApplicationResume = Create(new Observable(ObserverType.Default));
    public static void DoFireApplicationResumeEvent() => OnApplicationResume.Fire();

    public static Observable OnGameLoadingComplete = Create(new Observable(ObserverType.Default));
    public static void DoFireGameLoadingCompleteEvent() => OnGameLoadingComplete.Fire();

    public static Observable OnLoadHomeView = Create(new Observable(ObserverType.Default));
    public static void DoFireLoadHomeViewEvent() => OnLoadHomeView.Fire();

    public static Observable OnPreLoadGame = Create(new Observable(ObserverType.Default));
    public static void DoFirePreLoadGameEvent() => OnPreLoadGame.Fire();

    public static Observable OnGameplaySceneLoaded = Create(new Observable(ObserverType.Default));
    public static void DoFireGameplaySceneLoadedEvent() => OnGameplaySceneLoaded.Fire();

    public static Observable OnLoadGame = Create(new Observable(ObserverType.Default));
    public static void DoFireLoadGameEvent() => OnLoadGame.Fire();

    public static Observable OnStartGame = Create(new Observable(ObserverType.Default));
    public static void DoFireStartGameEvent() => OnStartGame.Fire();

    public static Observable OnCompleteGame = Create(new Observable(ObserverType.Default));
    public static void DoFireGameCompleteEvent() => OnCompleteGame.Fire();

    public static Observable OnFailGame = Create(new Observable(ObserverType.Default));
    public static void DoFireFailGameEvent() => OnFailGame.Fire();

    public static Observable OnRestartGame = Create(new Observable(ObserverType.Default));
    public static void DoFireRestartGameEvent() => OnRestartGame.Fire();

    public static Observable OnSkipGame = Create(new Observable(ObserverType.Default));
    public static void DoFireGameSkipEvent() => OnSkipGame.Fire();

    public static Observable OnUpdateLevelProgress = Create(new Observable(ObserverType.Default));
    public static void DoFireUpdateLevelProgressEvent() => OnUpdateLevelProgress.Fire();

    public static Observable OnPlayConfetti = Create(new Observable(ObserverType.Default));
    public static void DoFirePlayConfettiEvent() => OnPlayConfetti.Fire();

    // Level data and progression
    public static Observable<LevelDataModel> OnAddLevelData = Create(new Observable<LevelDataModel>(ObserverType.Parameter));
    public static void DoFireAddLevelDataEvent(LevelDataModel value) => OnAddLevelData.Fire(value);

    public static Observable<GameLevelDataModel> OnAddGameLevelData = Create(new Observable<GameLevelDataModel>(ObserverType.Parameter));
    public static void DoFireAddGameLevelDataEvent(GameLevelDataModel value) => OnAddGameLevelData.Fire(value);

    public static Observable<int> OnSetVipGameInteval = Create(new Observable<int>(ObserverType.Parameter));
    public static void DoFireSetVipGameIntevalEvent(int value) => OnSetVipGameInteval.Fire(value);

    public static Observable<int, LevelDataModel> OnGetLevelData = Create(new Observable<int, LevelDataModel>(ObserverType.CallbackAndParameter));
    public static LevelDataModel DoFireGetLevelDataEvent(int value) => OnGetLevelData.Fire(value);

    public static Observable<GameDataContainer, GameLevelDataModel> OnGetGameLevelData = Create(new Observable<GameDataContainer, GameLevelDataModel>(ObserverType.CallbackAndParameter));
    public static GameLevelDataModel DoFireGetGameLevelDataEvent(GameDataContainer value) => OnGetGameLevelData.Fire(value);

    public static Observable<int, LevelDataModel> OnGetGameToAssign = Create(new Observable<int, LevelDataModel>(ObserverType.CallbackAndParameter));
    public static LevelDataModel DoFireGetGameToAssignEvent(int value) => OnGetGameToAssign.Fire(value);

    public static Observable<LevelDataModel> OnGetCurrentGameData = Create(new Observable<LevelDataModel>(ObserverType.Callback));
    public static LevelDataModel DoFireGetCurrentGameDataEvent() => OnGetCurrentGameData.Fire();

    public static Observable<bool> OnIsVipGamePlayed = Create(new Observable<bool>(ObserverType.Callback));
    public static bool DoFireIsVipGamePlayedEvent() => OnIsVipGamePlayed.Fire();

    public static Observable<int> OnGetTotalLevels = Create(new Observable<int>(ObserverType.Callback));
    public static int DoFireGetTotalLevelsEvent() => OnGetTotalLevels.Fire();

    public static Observable<int> OnGetTotalVipLevels = Create(new Observable<int>(ObserverType.Callback));
    public static int DoFireGetTotalVipLevelsEvent() => OnGetTotalVipLevels.Fire();

    public static Observable<int> OnGetCurrentLevel = Create(new Observable<int>(ObserverType.Callback));
    /// <summary>The result of the level that ended last (stars, cash), answered by the game that played it.</summary>
    public static Observable<LevelResultModel> OnGetLevelResult = Create(new Observable<LevelResultModel>(ObserverType.Callback));
    public static LevelResultModel DoFireGetLevelResultEvent() => OnGetLevelResult.Fire();
    public static int DoFireGetCurrentLevelEvent() => OnGetCurrentLevel.Fire();

    public static Observable<GameType, int> OnGetGameLevel = Create(new Observable<GameType, int>(ObserverType.CallbackAndParameter));
    public static int DoFireGetGameLevelEvent(GameType value) => OnGetGameLevel.Fire(value);

    // Views
    public static Observable<UIViewDataModel> OnShowView = Create(new Observable<UIViewDataModel>(ObserverType.Parameter));
    public static void DoFireShowViewEvent(UIViewDataModel value) => OnShowView.Fire(value);

    public static Observable OnHideView = Create(new Observable(ObserverType.Default));
    public static void DoFireHideViewEvent() => OnHideView.Fire();

    public static Observable OnHideAllViews = Create(new Observable(ObserverType.Default));
    public static void DoFireHideAllViewsEvent() => OnHideAllViews.Fire();

    public static Observable<int> OnGetOpenViewsCount = Create(new Observable<int>(ObserverType.Callback));
    public static int DoFireGetOpenViewsCountEvent() => OnGetOpenViewsCount.Fire();

    public static Observable<GameplayViewModel> OnGetGameplayView = Create(new Observable<GameplayViewModel>(ObserverType.Callback));
    public static GameplayViewModel DoFireGetGameplayViewEvent() => OnGetGameplayView.Fire();

    // Input and character
    public static Observable OnActivateInput = Create(new Observable(ObserverType.Default));
    public static void DoFireActivateInputEvent() => OnActivateInput.Fire();

    public static Observable OnDeactivateInput = Create(new Observable(ObserverType.Default));
    public static void DoFireDeactivateInputEvent() => OnDeactivateInput.Fire();

    public static Observable OnFingerDown = Create(new Observable(ObserverType.Default));
    public static void DoFireFingerDownEvent() => OnFingerDown.Fire();

    public static Observable OnFingerUp = Create(new Observable(ObserverType.Default));
    public static void DoFireFingerUpEvent() => OnFingerUp.Fire();

    public static Observable<Vector2> OnDragStart = Create(new Observable<Vector2>(ObserverType.Parameter));
    public static void DoFireDragStartEvent(Vector2 value) => OnDragStart.Fire(value);

    public static Observable<Vector2> OnInputDrag = Create(new Observable<Vector2>(ObserverType.Parameter));
    public static void DoFireInputDragEvent(Vector2 value) => OnInputDrag.Fire(value);

    public static Observable<Vector2> OnDragEnd = Create(new Observable<Vector2>(ObserverType.Parameter));
    public static void DoFireDragEndEvent(Vector2 value) => OnDragEnd.Fire(value);

    public static Observable<InputSwipeDirection> OnInputSwipe = Create(new Observable<InputSwipeDirection>(ObserverType.Parameter));
    public static void DoFireInputSwipeEvent(InputSwipeDirection value) => OnInputSwipe.Fire(value);

    public static Observable OnCharacterEnterRunState = Create(new Observable(ObserverType.Default));
    public static void DoFireCharacterEnterRunStateEvent() => OnCharacterEnterRunState.Fire();

    public static Observable OnCharacterExitRunState = Create(new Observable(ObserverType.Default));
    public static void DoFireCharacterExitRunStateEvent() => OnCharacterExitRunState.Fire();

    // Currency
    public static Observable<Currency> OnUpdateCurrency = Create(new Observable<Currency>(ObserverType.Parameter));
    public static void DoFireUpdateCurrencyEvent(Currency value) => OnUpdateCurrency.Fire(value);

    // Advertising callback lists: plain multicast delegates, so the same callback may appear twice.
    public delegate void GameLevelCompletedEvent(int level);
    public delegate void AdNotAvailableEvent();
    public delegate void RewardedVideoViewOpenEvent(string placement);
    public delegate void RewardedVideoAdShownEvent(string placement, bool result);
    public delegate void InterstitialShownEvent(string placement);
    public delegate void ShowRewardedAdUIEvent(string placement);

    public static GameLevelCompletedEvent? OnGameLevelCompleted;
    public static AdNotAvailableEvent? OnAdNotAvailable;
    public static RewardedVideoViewOpenEvent? OnRewardedVideoViewOpen;
    public static RewardedVideoAdShownEvent? OnRewardedVideoAdShown;
    public static InterstitialShownEvent? OnInterstitialShown;
    public static ShowRewardedAdUIEvent? OnShowRewardedAdUI;

    public static void DoFireGameLevelCompletedEvent(int level) => OnGameLevelCompleted?.Invoke(level);
    public static void DoFireAdNotAvailableEvent() => OnAdNotAvailable?.Invoke();
    public static void DoFireRewardedVideoViewOpenEvent(string placement) => OnRewardedVideoViewOpen?.Invoke(placement);
    public static void DoFireRewardedVideoAdShownEvent(string placement, bool result) =>
        OnRewardedVideoAdShown?.Invoke(placement, result);
    public static void DoFireInterstitialShownEvent(string placement) => OnInterstitialShown?.Invoke(placement);
    public static void DoFireShowRewardedAdUIEvent(string placement) => OnShowRewardedAdUI?.Invoke(placement);

    /// <summary>
    /// Drops every observer of every event and every callback list (the debug restart, and tests). The event
    /// objects stay, so references held elsewhere keep working once the restarted game registers again.
    /// </summary>
    public static void ClearAll()
    {
        foreach (var observable in _all) observable.Clear();
        OnGameLevelCompleted = null;
        OnAdNotAvailable = null;
        OnRewardedVideoViewOpen = null;
        OnRewardedVideoAdShown = null;
        OnInterstitialShown = null;
        OnShowRewardedAdUI = null;
    }
}
