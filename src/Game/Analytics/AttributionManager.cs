using System.Collections;
using QorvanKit.Configurations;
using QorvanKit.Log;

/// <summary>
/// Starts the attribution SDK once the start-up chain allows it, and sends the milestones: the fifth and the
/// fifteenth rewarded video, retention on days 3 and 7, level 5.
/// </summary>
public sealed class AttributionManager : MonoBehaviour
{
    public AttributionSettings? AttributionObject;
    public AppConfig? AppConfigs;
    public bool waitForInit;

    private EventManager.RewardedVideoAdShownEvent? _onRewardedVideoShown;

    protected override void OnEnable()
    {
        _onRewardedVideoShown ??= OnRewardedVideoShown;
        EventManager.OnRewardedVideoAdShown += _onRewardedVideoShown;
    }

    protected override void OnDisable() => EventManager.OnRewardedVideoAdShown -= _onRewardedVideoShown;

    private bool _released;

    // The SDK starts once the analytics start-up chain lets it; a manager that starts after the chain has run goes
    // on at once rather than waiting for a release that already came.
    protected override void Start()
    {
        if (_released) ContinueInitialize();
        else waitForInit = true;
    }

    /// <summary>Lets the waiting start go on; called last in the analytics start-up chain, so the attribution SDK
    /// starts after the other services, in the same frame.</summary>
    public static void Initialize()
    {
        var manager = Runtime.Current.Scenes.FindObjectOfType<AttributionManager>();
        if (manager == null || manager._released) return;
        manager._released = true;
        if (!manager.waitForInit) return;
        manager.waitForInit = false;
        manager.ContinueInitialize();
    }

    public void ContinueInitialize()
    {
        var config = AppConfigs ?? Configs.AppConfigs;
        var settings = AttributionObject;
        string token = config.AttributionAppToken;
        if (settings != null) settings.AppToken = token;
        string logLevel = settings?.LogLevel ?? "info";
        AttributionSdk.Start(token, settings?.Environment ?? "sandbox", logLevel, logLevel == AttributionSettings.SuppressLogLevel,
            settings?.SendInBackground ?? false, settings?.EventBuffering ?? false, settings?.LaunchDeferredDeepLink ?? true);
    }

    public void OnRewardedVideoShown(string placement, bool result)
    {
        if (!result) return;
        int count = AttributionUserInfo.WatchedRewardedCount + 1;
        AttributionUserInfo.WatchedRewardedCount = count;
        if (count == 5) LogWatchRewarded5Event();
        else if (count == 15) LogWatchRewarded15Event();
    }

    /// <summary>Checks retention a few seconds after launch; the first launch stores its date.</summary>
    public void LogRetentionEvent()
    {
        if (!AttributionUserInfo.HasFirstLaunchDate) AttributionUserInfo.GameLaunched = LocalClock.Now;
        StartCoroutine(CheckRetention());
    }

    private IEnumerator CheckRetention()
    {
        yield return new WaitForSeconds(3f);
        CheckRetentionNow();
    }

    internal void CheckRetentionNow()
    {
        int days = AttributionUserInfo.DaysSinceFirstLaunch;
        if (days > 6)
        {
            LogD3RetainedEvent();
            LogD7RetainedEvent();
        }
        else if (days > 2) LogD3RetainedEvent();
    }

    public void LogD3RetainedEvent()
    {
        if (AttributionUserInfo.Day3EventLogged) return;
        AttributionUserInfo.Day3EventLogged = true;
        LogAttributionEvent(Config.AttributionD3RetainedEventId);
    }

    public void LogD7RetainedEvent()
    {
        if (AttributionUserInfo.Day7EventLogged) return;
        AttributionUserInfo.Day7EventLogged = true;
        LogAttributionEvent(Config.AttributionD7RetainedEventId);
    }

    public void LogWatchRewarded5Event() => LogAttributionEvent(Config.AttributionWatchedRewarded5EventId);
    public void LogWatchRewarded15Event() => LogAttributionEvent(Config.AttributionWatchedRewarded15EventId);
    public void LogLevel5CompleteEvent() => LogAttributionEvent(Config.AttributionLevel5CompleteEventId);

    public static void LogAttributionEvent(string eventId)
    {
        LogSystem.Log("[Lumo] eventId : " + eventId);
        if (!PublisherSdk.AnalyticsConsentGranted) return;
        AttributionSdk.TrackEvent(eventId);
    }

    private AppConfig Config => AppConfigs ?? Configs.AppConfigs;
}
