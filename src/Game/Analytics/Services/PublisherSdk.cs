/// <summary>
/// The publisher's SDK (analytics, privacy consent, interstitial pacing) as the game calls it. It comes up with
/// the mediation SDK; its analytics calls are recorded as "publisher" in the event log.
/// </summary>
public static class PublisherSdk
{
    public static readonly RecordingService Service = new("publisher");

    /// <summary>The privacy consent for analytics; the desktop has no consent dialog, so it is granted.</summary>
    public static bool AnalyticsConsentGranted { get; set; } = true;

    /// <summary>The SDK's own minimum interval between interstitials, in seconds.</summary>
    public static int MinimumInterstitialInterval { get; set; }

    /// <summary>Raised for every event the SDK logs, and for each one that counts for user acquisition.</summary>
    public static event Action<string>? EventLogged;
    public static event Action<string>? UserAcquisitionEventLogged;

    public static void LevelStart(int level, int attempt) =>
        Service.Send("level_started", new("level", level), new("attempt", attempt));

    public static void LevelComplete(int level, int attempt) =>
        Service.Send("level_completed", new("level", level), new("attempt", attempt));

    public static void LevelFail(int level, int attempt) =>
        Service.Send("level_failed", new("level", level), new("attempt", attempt));

    public static void LevelRestart(int level, int attempt) =>
        Service.Send("level_restarted", new("level", level), new("attempt", attempt));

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
        EventLogged?.Invoke(name);
        if (isUserAcquisitionEvent) UserAcquisitionEventLogged?.Invoke(name);
    }

    public static void Reset()
    {
        Service.Reset();
        AnalyticsConsentGranted = true;
        MinimumInterstitialInterval = 0;
        EventLogged = null;
        UserAcquisitionEventLogged = null;
    }
}
