using System.Globalization;

/// <summary>
/// Routes the game's events to the analytics services: level start, complete and fail, shown interstitials and
/// rewarded videos. Its observers register when it is enabled, before the game controller's, so a completed
/// level is reported with the count of levels passed before the game raises it.
/// </summary>
public sealed class AnalyticsManager : MonoBehaviour
{
    public bool isLevelStarted;

    private readonly Action _gameLoadingComplete, _gameLevelStarted, _gameLevelCompleted, _gameLevelFailed, _gameSkipped;
    private readonly EventManager.InterstitialShownEvent _onInterstitialShown;
    private readonly EventManager.RewardedVideoAdShownEvent _onShowRewardedAd;
    private readonly EventManager.ShowRewardedAdUIEvent _onShowRewardedAdUI;
    private readonly Action<string> _ignoreEvent = IgnoreEvent;
    private readonly Action<QorvanKit.UIView.UIViewDataModel> _viewShown;

    public AnalyticsManager()
    {
        _gameLoadingComplete = GameLoadingComplete;
        _gameLevelStarted = GameLevelStarted;
        _viewShown = ViewShown;
        _gameLevelCompleted = GameLevelCompleted;
        _gameLevelFailed = GameLevelFailed;
        _gameSkipped = GameSkipped;
        _onInterstitialShown = OnInterstitialAdShown;
        _onShowRewardedAd = OnShowRewardedAd;
        _onShowRewardedAdUI = OnShowRewardedAdUI;
    }

    protected override void Awake() => Runtime.Current.Scenes.DontDestroyOnLoad(GameObject);

    protected override void OnEnable()
    {
        EventManager.OnGameLoadingComplete += _gameLoadingComplete;
        EventManager.OnStartGame += _gameLevelStarted;
        EventManager.OnShowView += _viewShown;
        EventManager.OnCompleteGame += _gameLevelCompleted;
        EventManager.OnFailGame += _gameLevelFailed;
        EventManager.OnSkipGame += _gameSkipped;
        EventManager.OnInterstitialShown += _onInterstitialShown;
        EventManager.OnRewardedVideoAdShown += _onShowRewardedAd;
        EventManager.OnShowRewardedAdUI += _onShowRewardedAdUI;
        // The publisher SDK reports every event it logs; the game has nothing to add to them.
        PublisherSdk.EventLogged += _ignoreEvent;
        PublisherSdk.UserAcquisitionEventLogged += _ignoreEvent;
    }

    protected override void OnDisable()
    {
        EventManager.OnGameLoadingComplete -= _gameLoadingComplete;
        EventManager.OnStartGame -= _gameLevelStarted;
        EventManager.OnShowView -= _viewShown;
        EventManager.OnCompleteGame -= _gameLevelCompleted;
        EventManager.OnFailGame -= _gameLevelFailed;
        EventManager.OnSkipGame -= _gameSkipped;
        EventManager.OnInterstitialShown -= _onInterstitialShown;
        EventManager.OnRewardedVideoAdShown -= _onShowRewardedAd;
        EventManager.OnShowRewardedAdUI -= _onShowRewardedAdUI;
        PublisherSdk.EventLogged -= _ignoreEvent;
        PublisherSdk.UserAcquisitionEventLogged -= _ignoreEvent;
    }

    /// <summary>Starts the services in their order, once the mediation SDK has reported itself started.</summary>
    public static void Initialize()
    {
        ProgressionAnalyticsManager.Initialize();
        CloudServicesManager.Initialize();
        SocialSdkManager.Initialize();
        PublisherAnalyticsManager.Initialize();
        AttributionManager.Initialize();
    }

    public void GameLoadingComplete() { }

    // The running screen comes up with each level's load: the level's start line is made then.
    private void ViewShown(QorvanKit.UIView.UIViewDataModel shown)
    {
        if (shown.ViewId == QorvanKit.UIView.Views.GameplayView) PublisherAnalyticsManager.PrepareLevelStartLine(LevelNumber());
    }

    public void GameLevelStarted()
    {
        PublisherAnalyticsManager.LogLevelStartEvent(LevelNumber());
        isLevelStarted = true;
    }

    public void GameLevelCompleted()
    {
        PublisherAnalyticsManager.LogLevelCompleteEvent(LevelNumber());
        isLevelStarted = false;
    }

    public void GameLevelFailed() => PublisherAnalyticsManager.LogLevelFailEvent(LevelNumber());

    public void GameSkipped() { }

    public void OnInterstitialAdShown(string placement) => PublisherAnalyticsManager.LogInterstitialShownEvent(placement);

    public void OnShowRewardedAd(string placement, bool result)
    {
        if (result) PublisherAnalyticsManager.LogRewardedAdShowEvent(placement);
    }

    public void OnShowRewardedAdUI(string placement) { }

    /// <summary>The levels passed so far plus one, asked at the moment of the event.</summary>
    private static int LevelNumber() => EventManager.DoFireGetTotalLevelsEvent() + 1;

    private static void IgnoreEvent(string name) { }

    public static void LogSocialEvent(string name, float? valueToSum = null, Dictionary<string, object>? parameters = null) =>
        SocialSdkManager.LogAppEvent(name, valueToSum, parameters);

    public static void LogMediationEvent(string name, Dictionary<string, object> parameters)
    {
        var text = new Dictionary<string, string>(parameters.Count);
        foreach (var p in parameters)
            text[p.Key] = p.Value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : p.Value?.ToString() ?? "";
        MediationSdk.TrackEvent(name, text);
    }
}
