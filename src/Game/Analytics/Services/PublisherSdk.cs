/// <summary>
/// The publisher's SDK (analytics, privacy consent, interstitial pacing) as the game calls it. It comes up with
/// the mediation SDK; its analytics calls are recorded as "publisher" in the event log.
/// </summary>
public static class PublisherSdk
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly RecordingService Service = new("publisher", LevelStarted, LevelCompleted, LevelFailed, LevelRestarted);
        public bool AnalyticsConsentGranted = true;
        public int MinimumInterstitialInterval;
        public Action<string>? EventLogged;
        public Action<string>? UserAcquisitionEventLogged;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static RecordingService Service => Local.Value.Service;

    /// <summary>The privacy consent for analytics; the desktop has no consent dialog, so it is granted.</summary>
    public static bool AnalyticsConsentGranted { get => Local.Value.AnalyticsConsentGranted; set => Local.Value.AnalyticsConsentGranted = value; }

    /// <summary>The SDK's own minimum interval between interstitials, in seconds.</summary>
    public static int MinimumInterstitialInterval { get => Local.Value.MinimumInterstitialInterval; set => Local.Value.MinimumInterstitialInterval = value; }

    /// <summary>Raised for every event the SDK logs, and for each one that counts for user acquisition.</summary>
    public static event Action<string>? EventLogged
    {
        add => Local.Value.EventLogged += value;
        remove => Local.Value.EventLogged -= value;
    }
    public static event Action<string>? UserAcquisitionEventLogged
    {
        add => Local.Value.UserAcquisitionEventLogged += value;
        remove => Local.Value.UserAcquisitionEventLogged -= value;
    }

    private const string LevelStarted = "level_started", LevelCompleted = "level_completed", LevelFailed = "level_failed", LevelRestarted = "level_restarted";

    public static void LevelStart(int level, int attempt) =>
        Service.Send(LevelStarted, new("level", level), new("attempt", attempt));

    public static void LevelComplete(int level, int attempt) =>
        Service.Send(LevelCompleted, new("level", level), new("attempt", attempt));

    public static void LevelFail(int level, int attempt) =>
        Service.Send(LevelFailed, new("level", level), new("attempt", attempt));

    public static void LevelRestart(int level, int attempt) =>
        Service.Send(LevelRestarted, new("level", level), new("attempt", attempt));

    public static void InterstitialShow(string placement, string network, int level) =>
        Service.Send("interstitial_show", new("placement", placement), new("network", network), new("level", level));

    public static void InterstitialShowFail(string placement, string network, int level, string reason) =>
        Service.Send("interstitial_show_fail", new("placement", placement), new("network", network), new("level", level), new("reason", reason));

    public static void RewardedVideoShow(string placement, string network) =>
        Service.Send("rewarded_video_show", new("placement", placement), new("network", network));

    /// <summary>A named event of the game's own.</summary>
    public static void LogEvent(string name, bool isUserAcquisitionEvent)
    {
        if (!Service.Send(name, new EventParameter("user_acquisition", isUserAcquisitionEvent))) return;
        Local.Value.EventLogged?.Invoke(name);
        if (isUserAcquisitionEvent) Local.Value.UserAcquisitionEventLogged?.Invoke(name);
    }

    public static void Reset()
    {
        Service.Reset();
        AnalyticsConsentGranted = true;
        MinimumInterstitialInterval = 0;
        Local.Value.EventLogged = null;
        Local.Value.UserAcquisitionEventLogged = null;
    }
}
