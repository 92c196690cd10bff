using System.Collections;
using QorvanKit.Configurations;
using QorvanKit.Log;

/// <summary>
/// All ad traffic: interstitials paced by a minimum level and a minimum delay, rewarded videos and banners,
/// through an exchangeable adapter. One instance, kept across scene loads. What happened is reported on the
/// event bus, where the analytics pick it up.
/// </summary>
public sealed class AdsManager : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public bool AdsTurnedOff;
        public AdsManager? m_Instance;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>Real seconds after which a shown interstitial that never reported its end releases its caller.</summary>
    public const float InterstitialTimeoutSeconds = 20f;

    /// <summary>Set from the command line (<c>--no-ads</c>): the manager then creates an adapter that never has an ad.</summary>
    public static bool AdsTurnedOff { get => Local.Value.AdsTurnedOff; set => Local.Value.AdsTurnedOff = value; }

    public AppConfig? AppConfigs;
    public IAdNetwork? adNetwork;
    public int currentLevel = 1;
    public DateTime lastDisplayInterstitialTime;
    public bool canShowInterstitial = true;
    public Action? actionToCallOnInterstitialClose;

    private static AdsManager? m_Instance { get => Local.Value.m_Instance; set => Local.Value.m_Instance = value; }
    private Routine? interstitialTimeoutCoroutine;

    private EventManager.GameLevelCompletedEvent? _newLevelUnlocked;
    private Action<string>? _onInterstitialClosed;
    private Action<string, string>? _onInterstitialFailed;

    /// <summary>The one manager: the stored one, else the first in the loaded scenes, else a new one.</summary>
    public static AdsManager Instance
    {
        get
        {
            if (EngineObject.IsAlive(m_Instance)) return m_Instance!;
            m_Instance = Runtime.Current.Scenes.FindObjectOfType<AdsManager>();
            m_Instance ??= new GameObject("AdsManager").AddComponent<AdsManager>();
            return m_Instance!;
        }
    }

    /// <summary>A new world forgets the manager of the old one.</summary>
    public static void ResetInstance() => m_Instance = null;

    protected override void Awake()
    {
        m_Instance = this;
        if (adNetwork == null)
        {
            var kind = AdsTurnedOff ? AdNetworkKind.None : Configs.AppConfigs.AdNetwork;
            var holder = new GameObject(AdapterName(kind));
            adNetwork = CreateAdapter(holder, kind);
        }
        adNetwork.Transform.SetParent(Transform, false);
        Transform.SetParent(null, true);
        Runtime.Current.Scenes.DontDestroyOnLoad(GameObject);
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    protected override void OnEnable()
    {
        _newLevelUnlocked ??= NewLevelUnlocked;
        _onInterstitialClosed ??= OnInterstitialClosed;
        _onInterstitialFailed ??= OnInterstitialFailedToDisplay;
        MediationSdk.InterstitialHidden += _onInterstitialClosed;
        // Closing a rewarded video also ends the interstitial wait and restarts the delay.
        MediationSdk.RewardedAdHidden += _onInterstitialClosed;
        MediationSdk.InterstitialDisplayFailed += _onInterstitialFailed;
        EventManager.OnGameLevelCompleted += _newLevelUnlocked;
    }

    protected override void OnDisable()
    {
        MediationSdk.InterstitialHidden -= _onInterstitialClosed;
        MediationSdk.RewardedAdHidden -= _onInterstitialClosed;
        MediationSdk.InterstitialDisplayFailed -= _onInterstitialFailed;
        EventManager.OnGameLevelCompleted -= _newLevelUnlocked;
    }

    public void Initialize()
    {
        adNetwork!.AppConfigs = AppConfigs ?? Configs.AppConfigs;
        adNetwork.Initialize();
        lastDisplayInterstitialTime = LocalClock.Now;
        currentLevel = AdsState.CurrentLevelForAds;
    }

    public bool IsRewardedAdLoaded() => adNetwork!.IsRewardedAdLoaded();
    public void LoadRewardedAd() => adNetwork!.LoadRewardedAd();
    public void ShowBanner() => adNetwork!.ShowBanner();
    public void HideBanner() => adNetwork!.HideBanner();
    public bool IsInterstitialAdLoaded() => adNetwork!.IsInterstitialAdLoaded();

    /// <summary>Straight to the adapter: no pacing, no bookkeeping.</summary>
    public void ShowInterstitial() => adNetwork!.ShowInterstitial();

    public void ShowRewardedAd(string placement, Action<bool>? callback = null)
    {
        if (adNetwork!.IsRewardedAdLoaded())
        {
            adNetwork.ShowRewardedAd(result =>
            {
                callback?.Invoke(result);
                EventManager.DoFireRewardedVideoAdShownEvent(placement, result);
            });
            return;
        }
        EventManager.DoFireAdNotAvailableEvent();
        callback?.Invoke(false);
        LogSystem.Log("Rewarded Ad not Loaded");
    }

    public bool CallInterstitial(string placement, Action? callback = null) => CallInterstitial(placement, currentLevel, callback);

    /// <summary>
    /// Shows an interstitial when the level and the delay since the last one allow it; true when one started.
    /// Refused by pacing: false, nothing fired, the callback not run. No ad ready (or one still open):
    /// <see cref="EventManager.OnAdNotAvailable"/> and the callback at once, so a waiting flow never stalls.
    /// </summary>
    public bool CallInterstitial(string placement, int level, Action? callback = null)
    {
        var remote = Configs.RemoteAppConfigs;
        if (level < remote.MinLevelToShowAd) return false;
        if ((LocalClock.Now - lastDisplayInterstitialTime).TotalSeconds < remote.InterstitialAdDelay) return false;
        if (!adNetwork!.IsInterstitialAdLoaded() || !canShowInterstitial)
        {
            EventManager.DoFireAdNotAvailableEvent();
            callback?.Invoke();
            return false;
        }
        canShowInterstitial = false;
        actionToCallOnInterstitialClose = callback;
        adNetwork.ShowInterstitial();
        if (interstitialTimeoutCoroutine != null) StopCoroutine(interstitialTimeoutCoroutine);
        interstitialTimeoutCoroutine = StartCoroutine(InterstitialTimeout());
        EventManager.DoFireInterstitialShownEvent(placement);
        return true;
    }

    public void NewLevelUnlocked(int levelNumber)
    {
        currentLevel = levelNumber;
        AdsState.CurrentLevelForAds = levelNumber;
    }

    /// <summary>An interstitial (or a rewarded video) closed: ready for the next, and the delay starts again.</summary>
    public void OnInterstitialClosed(string args)
    {
        StopTimeout();
        canShowInterstitial = true;
        lastDisplayInterstitialTime = LocalClock.Now;
        RunPendingCallback();
    }

    /// <summary>
    /// The interstitial could not be shown: its caller goes on, but the manager stays in the showing state until
    /// a closed notification, so later requests report that no ad is available.
    /// </summary>
    public void OnInterstitialFailedToDisplay(string args, string error)
    {
        StopTimeout();
        RunPendingCallback();
    }

    private IEnumerator InterstitialTimeout()
    {
        yield return new WaitForSecondsRealtime(InterstitialTimeoutSeconds);
        interstitialTimeoutCoroutine = null;
        RunPendingCallback();
    }

    private void StopTimeout()
    {
        if (interstitialTimeoutCoroutine == null) return;
        StopCoroutine(interstitialTimeoutCoroutine);
        interstitialTimeoutCoroutine = null;
    }

    private void RunPendingCallback()
    {
        var action = actionToCallOnInterstitialClose;
        actionToCallOnInterstitialClose = null;
        action?.Invoke();
    }

    private static string AdapterName(AdNetworkKind kind) => kind switch
    {
        AdNetworkKind.Editor => nameof(EditorAdNetwork),
        AdNetworkKind.None => nameof(NoAdNetwork),
        _ => nameof(SimulatedAdNetwork),
    };

    private static IAdNetwork CreateAdapter(GameObject holder, AdNetworkKind kind) => kind switch
    {
        AdNetworkKind.Editor => holder.AddComponent<EditorAdNetwork>(),
        AdNetworkKind.None => holder.AddComponent<NoAdNetwork>(),
        _ => holder.AddComponent<SimulatedAdNetwork>(),
    };
}
