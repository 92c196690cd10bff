using QorvanKit.Configurations;

/// <summary>
/// Waits for the mediation SDK to report itself started, then starts the analytics services; copies the
/// interstitial delay into the publisher SDK whenever remote values are updated.
/// </summary>
public sealed class PublisherSdkInit : MonoBehaviour
{
    private bool _loadingStarted;
    private bool _reportPending;
    private Action? _initializeAnalytics;
    private AbTestConfigsManager.GameConfigUpdateEvent? _onConfigsUpdate;

    protected override void Awake()
    {
        Runtime.Current.Scenes.DontDestroyOnLoad(GameObject);
        OnLoadingStart();
    }

    protected override void OnEnable()
    {
        _onConfigsUpdate ??= OnConfigsUpdate;
        AbTestConfigsManager.OnRemoteConfigsUpdate += _onConfigsUpdate;
    }

    protected override void OnDisable() => AbTestConfigsManager.OnRemoteConfigsUpdate -= _onConfigsUpdate;

    protected override void OnDestroy()
    {
        if (_initializeAnalytics != null) MediationSdk.SdkInitialized -= _initializeAnalytics;
    }

    /// <summary>Once per run, at application start-up.</summary>
    public void OnLoadingStart()
    {
        if (_loadingStarted) return;
        _loadingStarted = true;
        _initializeAnalytics ??= InitializeAnalytics;
        MediationSdk.SdkInitialized += _initializeAnalytics;
        if (MediationSdk.IsInitialized) InitializeAnalytics();
        else _reportPending = true;
    }

    // The desktop has no SDK that starts by itself: the stand-in reports at the end of the frame the application
    // came up in, once every object of that frame has started, as a real one reports some time after launch. That
    // frame already carries the scene's building, so the services' start-up costs no steady frame of the menu.
    protected override void LateUpdate()
    {
        if (!_reportPending) return;
        _reportPending = false;
        MediationSdk.ReportInitialized();
    }

    public void InitializeAnalytics()
    {
        if (_initializeAnalytics != null) MediationSdk.SdkInitialized -= _initializeAnalytics;
        AnalyticsManager.Initialize();
    }

    public void OnConfigsUpdate() => PublisherSdk.MinimumInterstitialInterval = Configs.RemoteAppConfigs.InterstitialAdDelay;
}
