/*
 * Turns game moments into design, progression and ad events for ProgressionSdk. Callers never pass
 * a level: each level event asks EventManager for the current one when it is sent, so call these
 * methods before the game moves on to another level. The class keeps no fields that change; its
 * one lasting mark is the first-session preference entry.
 */
using System.Globalization;

/// <summary>The progression analytics: a first-session design event at start, and level, ad and power-up events.</summary>
public static class ProgressionAnalyticsManager
{
    public const string FirstSessionKey = "ZoFirstSessionKey";
    public const string TarvoSdkName = "TARVO";

    public static void Initialize()
    {
        ProgressionSdk.Initialize();
        LogFirstSessionEvent();
    }

    public static void LogFirstSessionEvent()
    {
        // Only the key's presence counts, not its value. It is written before the event goes out,
        // so later calls send nothing while the entry exists.
        if (PlayerPrefs.HasKey(FirstSessionKey)) return;
        PlayerPrefs.SetString(FirstSessionKey, "true");
        ProgressionSdk.DesignEvent("first_session");
    }

    public static void LogLevelStartEvent() => ProgressionSdk.ProgressionEvent("start", Level());

    public static void LogLevelCompleteEvent(float totalTime, float remainingTime) =>
        ProgressionSdk.ProgressionEvent("complete", Level(), Whole(totalTime), Whole(remainingTime));

    public static void LogLevelFailEvent(string cause, float remainingObjects, float remainingTime)
    {
        // Read once so that both fail events name the same level.
        string level = Level();
        ProgressionSdk.ProgressionEvent("fail", level, cause, Whole(Math.Min(0f, remainingObjects)));
        // The numbers go in unrounded, with a point as decimal separator in any locale: level 7,
        // cause "time", 3 and 12.5 give "level_fail:level_7:time:3:12.5".
        ProgressionSdk.DesignEvent(string.Format(CultureInfo.InvariantCulture, "level_fail:level_{0}:{1}:{2}:{3}",
            level, cause, remainingObjects, remainingTime));
    }

    public static void LogGiveUpEvent() => LevelDesignEvent("give_up:level_{0}");
    public static void LogRetryEvent() => LevelDesignEvent("retry:level_{0}");
    public static void LogLevelChestClaimedEvent() => LevelDesignEvent("level_chest_claimed:level_{0}");
    public static void LogStarChestClaimedEvent() => LevelDesignEvent("star_chest_claimed:level_{0}");
    public static void LogPowerUpHintUsedEvent() => LevelDesignEvent("power_up_hint_used:level_{0}");
    public static void LogPowerUpFreezeUsedEvent() => LevelDesignEvent("power_up_freeze_used:level_{0}");

    public static void LogRewardedVideoEvent(string placement)
    {
        ProgressionSdk.DesignEvent("rewarded_video_watched:" + placement);
        // Sends the ad event too, so a caller using both methods would count one video twice.
        LogProgressionRewardedVideoEvent(placement);
    }

    public static void LogProgressionRewardedVideoEvent(string placement) =>
        ProgressionSdk.AdEvent("reward_received", "rewarded_video", TarvoSdkName, placement);

    public static void LogInterstitialShownEvent(string placement)
    {
        ProgressionSdk.DesignEvent("interstitial_shown:" + placement);
        LogProgressionInterstitialVideoEvent(placement);
    }

    public static void LogProgressionInterstitialVideoEvent(string placement) =>
        ProgressionSdk.AdEvent("show", "interstitial", TarvoSdkName, placement);

    private static void LevelDesignEvent(string format)
    {
        int level = EventManager.DoFireGetCurrentLevelEvent();
        // The level goes out both in the text and as the event's value: at level 7,
        // "retry:level_{0}" becomes "retry:level_7" with value 7.
        ProgressionSdk.DesignEvent(string.Format(CultureInfo.InvariantCulture, format, level), level);
    }

    private static string Level() => EventManager.DoFireGetCurrentLevelEvent().ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to a whole number, at least one digit.</summary>
    internal static string Whole(float value) => value.ToString("####0", CultureInfo.InvariantCulture);
}
