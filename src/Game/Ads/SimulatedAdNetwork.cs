using System.Collections;
using QorvanKit.Configurations;

/// <summary>
/// The desktop's ad network in place of the mediation SDK: an interstitial card over the game whose close button
/// wakes after a few seconds, a rewarded video with a countdown and a skip that forfeits the reward, and a banner
/// strip at the bottom, drawn by <see cref="SimulatedAdView"/>. It raises the mediation SDK's notifications (closed, failed) and answers the ready flags;
/// every call is kept in the event log. Without a display it answers at once, so headless runs never wait.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    public const string InterstitialAdUnit = "interstitial";
    public const string RewardedAdUnit = "rewarded";

    private bool _interstitialReady, _rewardedReady, _bannerVisible;
    private SimulatedAdKind _showing;
    private float _shownAt;
    private Action<bool>? _rewardCallback;
    private SimulatedAdView? _view;

    public SimulatedAdKind Showing => _showing;
    /// <summary>The widgets that show the ads, built when the network initialises.</summary>
    public SimulatedAdView? View => _view;
    public bool BannerVisible => _bannerVisible;

    /// <summary>Real seconds since the ad on screen appeared.</summary>
    public float ShownSeconds => _showing == SimulatedAdKind.None ? 0f : Time.UnscaledTime - _shownAt;

    public float CloseDelay => AnswersAtOnce ? 0f : Math.Max(0f, Settings.SimulatedInterstitialCloseDelay);
    public float VideoSeconds => AnswersAtOnce ? 0f : Math.Max(0f, Settings.SimulatedRewardedVideoSeconds);
    public bool CloseButtonEnabled => _showing == SimulatedAdKind.Interstitial && ShownSeconds + 1e-4f >= CloseDelay;
    public float RewardSecondsLeft => _showing == SimulatedAdKind.Rewarded ? Math.Max(0f, VideoSeconds - ShownSeconds) : 0f;

    /// <summary>
    /// True without a display to show an ad on: ads are ready at once, an interstitial closes as soon as it shows
    /// and a rewarded video ends at once with its reward. Decided when the network initialises.
    /// </summary>
    public bool AnswersAtOnce { get; set; }

    private AppConfig Settings => AppConfigs ?? Configs.AppConfigs;

    public override void Initialize()
    {
        AnswersAtOnce = Engine.Hosting.Host.Current is not { HasDisplay: true, Renderer: not null };
        EventLog.Record(MediationSdk.ServiceName, "initialize", new EventParameter("network", "simulated"));
        _view ??= SimulatedAdView.Build(Transform, this);
        StartCoroutine(LoadInterstitial());
        LoadRewardedAd();
    }

    public override bool IsInterstitialAdLoaded() => _interstitialReady;
    public override bool IsRewardedAdLoaded() => _rewardedReady;

    public override void LoadRewardedAd()
    {
        if (_rewardedReady) return;
        StartCoroutine(LoadRewarded());
    }

    public override void ShowInterstitial()
    {
        if (_showing != SimulatedAdKind.None || !_interstitialReady)
        {
            StartCoroutine(FailInterstitial(_showing != SimulatedAdKind.None ? "another ad is on screen" : "no interstitial loaded"));
            return;
        }
        _interstitialReady = false;
        Show(SimulatedAdKind.Interstitial);
        EventLog.Record(MediationSdk.ServiceName, "interstitial_shown");
    }

    public override void ShowRewardedAd(Action<bool>? callback)
    {
        if (_showing != SimulatedAdKind.None || !_rewardedReady)
        {
            EventLog.Record(MediationSdk.ServiceName, "rewarded_display_failed");
            StartCoroutine(AnswerLater(callback, false));
            return;
        }
        _rewardedReady = false;
        _rewardCallback = callback;
        Show(SimulatedAdKind.Rewarded);
        EventLog.Record(MediationSdk.ServiceName, "rewarded_shown");
    }

    public override void ShowBanner()
    {
        if (_bannerVisible) return;
        _bannerVisible = true;
        EventLog.Record(MediationSdk.ServiceName, "banner_shown");
    }

    public override void HideBanner()
    {
        if (!_bannerVisible) return;
        _bannerVisible = false;
        EventLog.Record(MediationSdk.ServiceName, "banner_hidden");
    }

    /// <summary>The player closes the interstitial; only once its close button is enabled.</summary>
    public bool Close()
    {
        if (!CloseButtonEnabled) return false;
        _showing = SimulatedAdKind.None;
        EventLog.Record(MediationSdk.ServiceName, "interstitial_closed");
        StartCoroutine(LoadInterstitial());
        MediationSdk.RaiseInterstitialHidden(InterstitialAdUnit);
        return true;
    }

    /// <summary>
    /// The player skips the rewarded video: no reward. The callback still hears false, so whoever waits for the
    /// outcome learns it, and the video's end is reported like any close.
    /// </summary>
    public bool Skip()
    {
        if (_showing != SimulatedAdKind.Rewarded) return false;
        EventLog.Record(MediationSdk.ServiceName, "rewarded_skipped");
        EndRewarded(false);
        return true;
    }

    protected override void Update()
    {
        if (_showing == SimulatedAdKind.None) return;
        if (_showing == SimulatedAdKind.Rewarded && ShownSeconds + 1e-4f >= VideoSeconds)
        {
            EventLog.Record(MediationSdk.ServiceName, "reward_received");
            EndRewarded(true);
            return;
        }
        if (AnswersAtOnce)
        {
            // Nobody can press a button without a display: the interstitial is closed as soon as it shows.
            if (_showing == SimulatedAdKind.Interstitial) Close();
            return;
        }
        HandleInput();
    }

    // The buttons are the view's; Escape closes or skips as a phone's back button would.
    private void HandleInput()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (_showing == SimulatedAdKind.Interstitial) Close();
        else if (_showing == SimulatedAdKind.Rewarded) Skip();
    }

    private void Show(SimulatedAdKind kind)
    {
        _showing = kind;
        _shownAt = Time.UnscaledTime;
    }

    private void EndRewarded(bool rewarded)
    {
        var callback = _rewardCallback;
        _rewardCallback = null;
        _showing = SimulatedAdKind.None;
        callback?.Invoke(rewarded);
        EventLog.Record(MediationSdk.ServiceName, "rewarded_closed", new EventParameter("rewarded", rewarded));
        LoadRewardedAd();
        MediationSdk.RaiseRewardedAdHidden(RewardedAdUnit);
    }

    private IEnumerator LoadInterstitial()
    {
        if (!AnswersAtOnce) yield return new WaitForSecondsRealtime(Settings.SimulatedAdLoadSeconds);
        _interstitialReady = true;
    }

    private IEnumerator LoadRewarded()
    {
        if (!AnswersAtOnce) yield return new WaitForSecondsRealtime(Settings.SimulatedAdLoadSeconds);
        _rewardedReady = true;
    }

    // A real SDK reports a failed display a moment later, never inside the show call.
    private IEnumerator FailInterstitial(string error)
    {
        yield return null;
        EventLog.Record(MediationSdk.ServiceName, "interstitial_display_failed", new EventParameter("error", error));
        MediationSdk.RaiseInterstitialDisplayFailed(InterstitialAdUnit, error);
    }

    private static IEnumerator AnswerLater(Action<bool>? callback, bool result)
    {
        yield return null;
        callback?.Invoke(result);
    }
}
