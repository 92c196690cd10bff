/*
 * Lets parts of the game signal and question one another without holding references to each other.
 * Handlers are added to an On property, and callers use the matching DoFire method, which reads
 * that property and fires it. Both reach the current world's Bus through Local, so a handler is
 * met only by events fired in its own world. Observable objects are created with the Bus and
 * emptied in place, while the advertising delegates are replaced at each change. ClearAll empties
 * both kinds; DebugUI calls it after unloading the old scenes and before loading the first one, so
 * new registrations survive.
 */
using Qorvan.Runner;
using QorvanKit.Events;
using QorvanKit.UIView;

/// <summary>
/// The game's event catalogue. Commands are events without result; queries return the answer of the one part
/// that owns the data, or the type's default when nobody answers. Each event object lives as long as its world:
/// the operators hand back the same object, so <c>EventManager.OnX += handler</c> never replaces it.
/// </summary>
public static class EventManager
{
    /// <summary>One world's events: a new world (a test, a restart of the runtime) starts with no observers.</summary>
    private sealed class Bus
    {
        /// <summary>
        /// The ObserverType states the form of an event: Default carries nothing, Parameter takes a
        /// value, Callback returns one, and CallbackAndParameter does both. The DoFire method
        /// further down calls the Fire overload of the same form, so change the two together.
        /// </summary>
        public Observable OnApplicationPause = new Observable(ObserverType.Default);
        public Observable OnApplicationResume = new Observable(ObserverType.Default);
        public Observable OnGameLoadingComplete = new Observable(ObserverType.Default);
        public Observable OnLoadHomeView = new Observable(ObserverType.Default);
        public Observable OnPreLoadGame = new Observable(ObserverType.Default);
        public Observable OnGameplaySceneLoaded = new Observable(ObserverType.Default);
        public Observable OnLoadGame = new Observable(ObserverType.Default);
        public Observable OnStartGame = new Observable(ObserverType.Default);
        public Observable OnCompleteGame = new Observable(ObserverType.Default);
        public Observable OnFailGame = new Observable(ObserverType.Default);
        public Observable OnRestartGame = new Observable(ObserverType.Default);
        public Observable OnSkipGame = new Observable(ObserverType.Default);
        public Observable OnUpdateLevelProgress = new Observable(ObserverType.Default);
        public Observable OnPlayConfetti = new Observable(ObserverType.Default);
        /// <summary>
        /// With a single type argument the declaration does not show the direction. Here Parameter
        /// means a LevelDataModel is handed to the observers, while OnGetCurrentGameData has the
        /// same type with Callback and gets one back.
        /// </summary>
        public Observable<LevelDataModel> OnAddLevelData = new Observable<LevelDataModel>(ObserverType.Parameter);
        public Observable<GameLevelDataModel> OnAddGameLevelData = new Observable<GameLevelDataModel>(ObserverType.Parameter);
        public Observable<int> OnSetVipGameInteval = new Observable<int>(ObserverType.Parameter);
        /// <summary>
        /// With two type arguments the first goes in and the second comes back: an int is passed
        /// and a LevelDataModel is the answer.
        /// </summary>
        public Observable<int, LevelDataModel> OnGetLevelData = new Observable<int, LevelDataModel>(ObserverType.CallbackAndParameter);
        public Observable<GameDataContainer, GameLevelDataModel> OnGetGameLevelData = new Observable<GameDataContainer, GameLevelDataModel>(ObserverType.CallbackAndParameter);
        public Observable<int, LevelDataModel> OnGetGameToAssign = new Observable<int, LevelDataModel>(ObserverType.CallbackAndParameter);
        public Observable<LevelDataModel> OnGetCurrentGameData = new Observable<LevelDataModel>(ObserverType.Callback);
        public Observable<bool> OnIsVipGamePlayed = new Observable<bool>(ObserverType.Callback);
        public Observable<int> OnGetTotalLevels = new Observable<int>(ObserverType.Callback);
        public Observable<int> OnGetTotalVipLevels = new Observable<int>(ObserverType.Callback);
        public Observable<int> OnGetCurrentLevel = new Observable<int>(ObserverType.Callback);
        public Observable<LevelResultModel> OnGetLevelResult = new Observable<LevelResultModel>(ObserverType.Callback);
        /// <summary>
        /// The type arguments differ here, so swapping them would turn the query round: a GameType
        /// goes in and its int level comes out.
        /// </summary>
        public Observable<GameType, int> OnGetGameLevel = new Observable<GameType, int>(ObserverType.CallbackAndParameter);
        public Observable<UIViewDataModel> OnShowView = new Observable<UIViewDataModel>(ObserverType.Parameter);
        public Observable OnHideView = new Observable(ObserverType.Default);
        public Observable OnHideAllViews = new Observable(ObserverType.Default);
        public Observable<int> OnGetOpenViewsCount = new Observable<int>(ObserverType.Callback);
        public Observable<GameplayViewModel> OnGetGameplayView = new Observable<GameplayViewModel>(ObserverType.Callback);
        public Observable OnActivateInput = new Observable(ObserverType.Default);
        public Observable OnDeactivateInput = new Observable(ObserverType.Default);
        public Observable OnFingerDown = new Observable(ObserverType.Default);
        public Observable OnFingerUp = new Observable(ObserverType.Default);
        /// <summary>
        /// The three drag events share one type, so the compiler does not notice a handler that was
        /// added to the wrong one.
        /// </summary>
        public Observable<Vector2> OnDragStart = new Observable<Vector2>(ObserverType.Parameter);
        public Observable<Vector2> OnInputDrag = new Observable<Vector2>(ObserverType.Parameter);
        public Observable<Vector2> OnDragEnd = new Observable<Vector2>(ObserverType.Parameter);
        public Observable<InputSwipeDirection> OnInputSwipe = new Observable<InputSwipeDirection>(ObserverType.Parameter);
        public Observable OnCharacterEnterRunState = new Observable(ObserverType.Default);
        public Observable OnCharacterExitRunState = new Observable(ObserverType.Default);
        public Observable<Currency> OnUpdateCurrency = new Observable<Currency>(ObserverType.Parameter);

        /// <summary>
        /// These start as null and are left out of All because delegates are immutable: adding a
        /// handler yields a new delegate, and an array filled in the constructor would keep the old
        /// one. ClearAll therefore names each of them, and a new delegate field needs its own line
        /// there.
        /// </summary>
        public EventManager.GameLevelCompletedEvent? OnGameLevelCompleted;
        public EventManager.AdNotAvailableEvent? OnAdNotAvailable;
        public EventManager.RewardedVideoViewOpenEvent? OnRewardedVideoViewOpen;
        public EventManager.RewardedVideoAdShownEvent? OnRewardedVideoAdShown;
        public EventManager.InterstitialShownEvent? OnInterstitialShown;
        public EventManager.ShowRewardedAdUIEvent? OnShowRewardedAdUI;

        /// <summary>Every event object, for <see cref="ClearAll"/>.</summary>
        public readonly Observable[] All;

        /// <summary>
        /// Field initialisers run before the constructor body, so the event objects exist when they
        /// are listed. The list is kept by hand: an Observable field missing from it would be
        /// skipped by ClearAll, and its old observers would carry over into the restarted game. It
        /// holds the objects themselves, not the fields, so an object assigned to a field later is
        /// not in it.
        /// </summary>
        public Bus() => All = [OnApplicationPause, OnApplicationResume, OnGameLoadingComplete, OnLoadHomeView, OnPreLoadGame, OnGameplaySceneLoaded, OnLoadGame, OnStartGame, OnCompleteGame, OnFailGame, OnRestartGame, OnSkipGame, OnUpdateLevelProgress, OnPlayConfetti, OnAddLevelData, OnAddGameLevelData, OnSetVipGameInteval, OnGetLevelData, OnGetGameLevelData, OnGetGameToAssign, OnGetCurrentGameData, OnIsVipGamePlayed, OnGetTotalLevels, OnGetTotalVipLevels, OnGetCurrentLevel, OnGetLevelResult, OnGetGameLevel, OnShowView, OnHideView, OnHideAllViews, OnGetOpenViewsCount, OnGetGameplayView, OnActivateInput, OnDeactivateInput, OnFingerDown, OnFingerUp, OnDragStart, OnInputDrag, OnDragEnd, OnInputSwipe, OnCharacterEnterRunState, OnCharacterExitRunState, OnUpdateCurrency];
    }

    /// <summary>
    /// The factory builds a Bus for a world that has none yet. Properties look up Local.Value at
    /// each access instead of caching it, which is what keeps one world's handlers out of another's
    /// events.
    /// </summary>
    private static readonly RuntimeLocal<Bus> Local = new(static () => new Bus());

    // Application and game flow
    public static Observable OnApplicationPause { get => Local.Value.OnApplicationPause; set => Local.Value.OnApplicationPause = value; }
    /// <summary>
    /// The pattern for all the DoFire methods: the event is read through its property at the moment
    /// of the call, so it belongs to the world that is current then.
    /// </summary>
    public static void DoFireApplicationPauseEvent() => OnApplicationPause.Fire();

    /// <summary>
    /// The setter is needed because += compiles to a read, an addition and a write back. Since the
    /// addition returns the object it was given, the write normally stores what was already there.
    /// </summary>
    public static Observable OnApplicationResume { get => Local.Value.OnApplicationResume; set => Local.Value.OnApplicationResume = value; }
    public static void DoFireApplicationResumeEvent() => OnApplicationResume.Fire();

    public static Observable OnGameLoadingComplete { get => Local.Value.OnGameLoadingComplete; set => Local.Value.OnGameLoadingComplete = value; }
    public static void DoFireGameLoadingCompleteEvent() => OnGameLoadingComplete.Fire();

    public static Observable OnLoadHomeView { get => Local.Value.OnLoadHomeView; set => Local.Value.OnLoadHomeView = value; }
    public static void DoFireLoadHomeViewEvent() => OnLoadHomeView.Fire();

    public static Observable OnPreLoadGame { get => Local.Value.OnPreLoadGame; set => Local.Value.OnPreLoadGame = value; }
    public static void DoFirePreLoadGameEvent() => OnPreLoadGame.Fire();

    public static Observable OnGameplaySceneLoaded { get => Local.Value.OnGameplaySceneLoaded; set => Local.Value.OnGameplaySceneLoaded = value; }
    /// <summary>
    /// Separate from OnPreLoadGame and OnLoadGame; nothing here fires one after another, so the
    /// order of the three is up to the callers.
    /// </summary>
    public static void DoFireGameplaySceneLoadedEvent() => OnGameplaySceneLoaded.Fire();

    public static Observable OnLoadGame { get => Local.Value.OnLoadGame; set => Local.Value.OnLoadGame = value; }
    public static void DoFireLoadGameEvent() => OnLoadGame.Fire();

    public static Observable OnStartGame { get => Local.Value.OnStartGame; set => Local.Value.OnStartGame = value; }
    public static void DoFireStartGameEvent() => OnStartGame.Fire();

    public static Observable OnCompleteGame { get => Local.Value.OnCompleteGame; set => Local.Value.OnCompleteGame = value; }
    /// <summary>
    /// The words are turned round compared with the event: this fires OnCompleteGame. Search for
    /// both names when tracing the end of a level.
    /// </summary>
    public static void DoFireGameCompleteEvent() => OnCompleteGame.Fire();

    public static Observable OnFailGame { get => Local.Value.OnFailGame; set => Local.Value.OnFailGame = value; }
    public static void DoFireFailGameEvent() => OnFailGame.Fire();

    public static Observable OnRestartGame { get => Local.Value.OnRestartGame; set => Local.Value.OnRestartGame = value; }
    public static void DoFireRestartGameEvent() => OnRestartGame.Fire();

    public static Observable OnSkipGame { get => Local.Value.OnSkipGame; set => Local.Value.OnSkipGame = value; }
    /// <summary>
    /// Fires OnSkipGame; here too the method and the event order their words differently.
    /// </summary>
    public static void DoFireGameSkipEvent() => OnSkipGame.Fire();

    public static Observable OnUpdateLevelProgress { get => Local.Value.OnUpdateLevelProgress; set => Local.Value.OnUpdateLevelProgress = value; }
    public static void DoFireUpdateLevelProgressEvent() => OnUpdateLevelProgress.Fire();

    public static Observable OnPlayConfetti { get => Local.Value.OnPlayConfetti; set => Local.Value.OnPlayConfetti = value; }
    public static void DoFirePlayConfettiEvent() => OnPlayConfetti.Fire();

    // Level data and progression
    public static Observable<LevelDataModel> OnAddLevelData { get => Local.Value.OnAddLevelData; set => Local.Value.OnAddLevelData = value; }
    /// <summary>
    /// The value goes to the observers and nothing comes back, so the caller does not learn whether
    /// anyone stored it.
    /// </summary>
    public static void DoFireAddLevelDataEvent(LevelDataModel value) => OnAddLevelData.Fire(value);

    public static Observable<GameLevelDataModel> OnAddGameLevelData { get => Local.Value.OnAddGameLevelData; set => Local.Value.OnAddGameLevelData = value; }
    public static void DoFireAddGameLevelDataEvent(GameLevelDataModel value) => OnAddGameLevelData.Fire(value);

    public static Observable<int> OnSetVipGameInteval { get => Local.Value.OnSetVipGameInteval; set => Local.Value.OnSetVipGameInteval = value; }
    public static void DoFireSetVipGameIntevalEvent(int value) => OnSetVipGameInteval.Fire(value);

    public static Observable<int, LevelDataModel> OnGetLevelData { get => Local.Value.OnGetLevelData; set => Local.Value.OnGetLevelData = value; }
    /// <summary>
    /// Has the same signature as DoFireGetGameToAssignEvent but a separate event object, so an
    /// observer of one does not answer the other.
    /// </summary>
    public static LevelDataModel DoFireGetLevelDataEvent(int value) => OnGetLevelData.Fire(value);

    public static Observable<GameDataContainer, GameLevelDataModel> OnGetGameLevelData { get => Local.Value.OnGetGameLevelData; set => Local.Value.OnGetGameLevelData = value; }
    /// <summary>
    /// The question itself is an object here: the GameDataContainer passed in tells the answering
    /// part which row is wanted.
    /// </summary>
    public static GameLevelDataModel DoFireGetGameLevelDataEvent(GameDataContainer value) => OnGetGameLevelData.Fire(value);

    public static Observable<int, LevelDataModel> OnGetGameToAssign { get => Local.Value.OnGetGameToAssign; set => Local.Value.OnGetGameToAssign = value; }
    public static LevelDataModel DoFireGetGameToAssignEvent(int value) => OnGetGameToAssign.Fire(value);

    public static Observable<LevelDataModel> OnGetCurrentGameData { get => Local.Value.OnGetCurrentGameData; set => Local.Value.OnGetCurrentGameData = value; }
    public static LevelDataModel DoFireGetCurrentGameDataEvent() => OnGetCurrentGameData.Fire();

    public static Observable<bool> OnIsVipGamePlayed { get => Local.Value.OnIsVipGamePlayed; set => Local.Value.OnIsVipGamePlayed = value; }
    /// <summary>
    /// False is also the default of bool, so a caller cannot tell a real no from a query that
    /// nobody answered.
    /// </summary>
    public static bool DoFireIsVipGamePlayedEvent() => OnIsVipGamePlayed.Fire();

    public static Observable<int> OnGetTotalLevels { get => Local.Value.OnGetTotalLevels; set => Local.Value.OnGetTotalLevels = value; }
    /// <summary>
    /// Zero may mean that no part has registered yet, for example right after ClearAll. Code that
    /// divides by this count or takes a remainder with it must check for zero first.
    /// </summary>
    public static int DoFireGetTotalLevelsEvent() => OnGetTotalLevels.Fire();

    public static Observable<int> OnGetTotalVipLevels { get => Local.Value.OnGetTotalVipLevels; set => Local.Value.OnGetTotalVipLevels = value; }
    public static int DoFireGetTotalVipLevelsEvent() => OnGetTotalVipLevels.Fire();

    public static Observable<int> OnGetCurrentLevel { get => Local.Value.OnGetCurrentLevel; set => Local.Value.OnGetCurrentLevel = value; }
    /// <summary>The result of the level that ended last (stars, cash), answered by the game that played it.</summary>
    public static Observable<LevelResultModel> OnGetLevelResult { get => Local.Value.OnGetLevelResult; set => Local.Value.OnGetLevelResult = value; }
    /// <summary>
    /// Belongs to the property just above; the method for OnGetCurrentLevel comes after it.
    /// </summary>
    public static LevelResultModel DoFireGetLevelResultEvent() => OnGetLevelResult.Fire();
    /// <summary>
    /// Takes no argument, unlike DoFireGetGameLevelEvent, which asks for the level of one GameType.
    /// </summary>
    public static int DoFireGetCurrentLevelEvent() => OnGetCurrentLevel.Fire();

    public static Observable<GameType, int> OnGetGameLevel { get => Local.Value.OnGetGameLevel; set => Local.Value.OnGetGameLevel = value; }
    public static int DoFireGetGameLevelEvent(GameType value) => OnGetGameLevel.Fire(value);

    // Views
    public static Observable<UIViewDataModel> OnShowView { get => Local.Value.OnShowView; set => Local.Value.OnShowView = value; }
    /// <summary>
    /// The model passed in describes the view to show; hiding, by contrast, goes through two events
    /// without arguments, so those callers cannot name a view.
    /// </summary>
    public static void DoFireShowViewEvent(UIViewDataModel value) => OnShowView.Fire(value);

    public static Observable OnHideView { get => Local.Value.OnHideView; set => Local.Value.OnHideView = value; }
    public static void DoFireHideViewEvent() => OnHideView.Fire();

    public static Observable OnHideAllViews { get => Local.Value.OnHideAllViews; set => Local.Value.OnHideAllViews = value; }
    public static void DoFireHideAllViewsEvent() => OnHideAllViews.Fire();

    public static Observable<int> OnGetOpenViewsCount { get => Local.Value.OnGetOpenViewsCount; set => Local.Value.OnGetOpenViewsCount = value; }
    /// <summary>
    /// A query, not a notification: the count is worked out by the observer at the time of the
    /// call, and nothing is kept here.
    /// </summary>
    public static int DoFireGetOpenViewsCountEvent() => OnGetOpenViewsCount.Fire();

    public static Observable<GameplayViewModel> OnGetGameplayView { get => Local.Value.OnGetGameplayView; set => Local.Value.OnGetGameplayView = value; }
    public static GameplayViewModel DoFireGetGameplayViewEvent() => OnGetGameplayView.Fire();

    // Input and character
    public static Observable OnActivateInput { get => Local.Value.OnActivateInput; set => Local.Value.OnActivateInput = value; }
    /// <summary>
    /// Activation and deactivation are two independent signals. No state is held here, so firing
    /// one twice reaches the observers twice.
    /// </summary>
    public static void DoFireActivateInputEvent() => OnActivateInput.Fire();

    public static Observable OnDeactivateInput { get => Local.Value.OnDeactivateInput; set => Local.Value.OnDeactivateInput = value; }
    public static void DoFireDeactivateInputEvent() => OnDeactivateInput.Fire();

    public static Observable OnFingerDown { get => Local.Value.OnFingerDown; set => Local.Value.OnFingerDown = value; }
    public static void DoFireFingerDownEvent() => OnFingerDown.Fire();

    public static Observable OnFingerUp { get => Local.Value.OnFingerUp; set => Local.Value.OnFingerUp = value; }
    public static void DoFireFingerUpEvent() => OnFingerUp.Fire();

    public static Observable<Vector2> OnDragStart { get => Local.Value.OnDragStart; set => Local.Value.OnDragStart = value; }
    /// <summary>
    /// Start, drag and end each carry their own Vector2, and nothing here checks that a start came
    /// before a drag or an end.
    /// </summary>
    public static void DoFireDragStartEvent(Vector2 value) => OnDragStart.Fire(value);

    public static Observable<Vector2> OnInputDrag { get => Local.Value.OnInputDrag; set => Local.Value.OnInputDrag = value; }
    public static void DoFireInputDragEvent(Vector2 value) => OnInputDrag.Fire(value);

    public static Observable<Vector2> OnDragEnd { get => Local.Value.OnDragEnd; set => Local.Value.OnDragEnd = value; }
    public static void DoFireDragEndEvent(Vector2 value) => OnDragEnd.Fire(value);

    public static Observable<InputSwipeDirection> OnInputSwipe { get => Local.Value.OnInputSwipe; set => Local.Value.OnInputSwipe = value; }
    public static void DoFireInputSwipeEvent(InputSwipeDirection value) => OnInputSwipe.Fire(value);

    public static Observable OnCharacterEnterRunState { get => Local.Value.OnCharacterEnterRunState; set => Local.Value.OnCharacterEnterRunState = value; }
    public static void DoFireCharacterEnterRunStateEvent() => OnCharacterEnterRunState.Fire();

    public static Observable OnCharacterExitRunState { get => Local.Value.OnCharacterExitRunState; set => Local.Value.OnCharacterExitRunState = value; }
    public static void DoFireCharacterExitRunStateEvent() => OnCharacterExitRunState.Fire();

    // Currency
    public static Observable<Currency> OnUpdateCurrency { get => Local.Value.OnUpdateCurrency; set => Local.Value.OnUpdateCurrency = value; }
    /// <summary>
    /// Only the kind of currency is sent, not the amount, so an observer that shows a balance has
    /// to read it from its holder.
    /// </summary>
    public static void DoFireUpdateCurrencyEvent(Currency value) => OnUpdateCurrency.Fire(value);

    // Advertising callback lists: plain multicast delegates, so the same callback may appear twice.
    public delegate void GameLevelCompletedEvent(int level);
    /// <summary>
    /// Each delegate type fixes its callback's signature; a change here also touches the Bus field,
    /// the property and the DoFire method that use it.
    /// </summary>
    public delegate void AdNotAvailableEvent();
    public delegate void RewardedVideoViewOpenEvent(string placement);
    /// <summary>
    /// The only one of these callbacks with two arguments; result lets one event report both
    /// outcomes for a placement.
    /// </summary>
    public delegate void RewardedVideoAdShownEvent(string placement, bool result);
    public delegate void InterstitialShownEvent(string placement);
    public delegate void ShowRewardedAdUIEvent(string placement);

    /// <summary>
    /// Adding a handler writes a newly combined delegate into the Bus, and removing the last one
    /// writes null. A handler added twice runs twice, and one removal takes away one of the two.
    /// </summary>
    public static GameLevelCompletedEvent? OnGameLevelCompleted { get => Local.Value.OnGameLevelCompleted; set => Local.Value.OnGameLevelCompleted = value; }
    public static AdNotAvailableEvent? OnAdNotAvailable { get => Local.Value.OnAdNotAvailable; set => Local.Value.OnAdNotAvailable = value; }
    public static RewardedVideoViewOpenEvent? OnRewardedVideoViewOpen { get => Local.Value.OnRewardedVideoViewOpen; set => Local.Value.OnRewardedVideoViewOpen = value; }
    public static RewardedVideoAdShownEvent? OnRewardedVideoAdShown { get => Local.Value.OnRewardedVideoAdShown; set => Local.Value.OnRewardedVideoAdShown = value; }
    public static InterstitialShownEvent? OnInterstitialShown { get => Local.Value.OnInterstitialShown; set => Local.Value.OnInterstitialShown = value; }
    public static ShowRewardedAdUIEvent? OnShowRewardedAdUI { get => Local.Value.OnShowRewardedAdUI; set => Local.Value.OnShowRewardedAdUI = value; }
    /// <summary>
    /// The null check covers the state without handlers. Handlers run in the order they were added,
    /// and an exception in one keeps the later ones from running.
    /// </summary>
    public static void DoFireGameLevelCompletedEvent(int level) => OnGameLevelCompleted?.Invoke(level);
    public static void DoFireAdNotAvailableEvent() => OnAdNotAvailable?.Invoke();
    public static void DoFireRewardedVideoViewOpenEvent(string placement) => OnRewardedVideoViewOpen?.Invoke(placement);
    /// <summary>
    /// Both arguments are passed on unchanged to each handler.
    /// </summary>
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
        // Emptying the objects in place, instead of building a new Bus, keeps All valid.
        foreach (var observable in Local.Value.All) observable.Clear();
        // Delegates cannot be emptied in place, so the references are dropped; the DoFire methods
        // then do nothing until a handler is added again.
        OnGameLevelCompleted = null;
        OnAdNotAvailable = null;
        OnRewardedVideoViewOpen = null;
        OnRewardedVideoAdShown = null;
        OnInterstitialShown = null;
        OnShowRewardedAdUI = null;
    }
}
