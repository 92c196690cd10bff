/*
 * Builds the game's app events as parameter dictionaries and passes them to SocialSdk. The named
 * Log methods all end in LogAppEvent, some through LevelEvent or OneValue, and it lets an event
 * through only with analytics consent granted and the SDK started. Initialize therefore has to run
 * before the first event; one that comes too early is logged as an error and dropped, not put in
 * the cache. The cache is a separate list, one per world, which AddEventToCache fills without
 * sending.
 */
using System.Globalization;
using QorvanKit.Log;

/// <summary>The social SDK's app activation and the game's app events under the SDK's standard names.</summary>
public static class SocialSdkManager
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        /// <summary>
        /// Stays null until cacheList is first read in this world, and becomes null again on Reset.
        /// </summary>
        public List<SocialEventCache>? CacheList;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    private static List<SocialEventCache>? CacheList { get => Local.Value.CacheList; set => Local.Value.CacheList = value; }

    /// <summary>
    /// Hands out the live list, so a caller's changes are changes to the cache. A reference held
    /// across Reset points to the old list, as the next read creates another.
    /// </summary>
    public static List<SocialEventCache> cacheList => CacheList ??= new List<SocialEventCache>();

    /// <summary>
    /// Activation is passed as the callback because a send is refused until the service has
    /// started, and Init starts it first. A second call does not start the service again but does
    /// record another activation.
    /// </summary>
    public static void Initialize() => SocialSdk.Init(SocialSdk.ActivateApp);

    /// <summary>Sends an app event when analytics consent is granted and the SDK is up; otherwise logs why not.</summary>
    public static void LogAppEvent(string name, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        // Consent is tested first, so when both conditions fail only the consent error is logged.
        if (!PublisherSdk.AnalyticsConsentGranted)
        {
            LogSystem.LogError("GDPR_State.AnalyticsDataOn is off");
            return;
        }
        if (!SocialSdk.IsInitialized)
        {
            LogSystem.LogError(string.Format(CultureInfo.InvariantCulture, "Couldn't Send {0} Event, SDK isn't initialized", name));
            return;
        }
        SocialSdk.LogAppEvent(name, valueToSum, parameters);
    }

    /// <summary>
    /// Copies the dictionary, so entries the caller adds or removes later do not reach the cached
    /// event; the values themselves are shared. Null parameters become an empty dictionary.
    /// </summary>
    public static void AddEventToCache(string name, Dictionary<string, object>? parameters = null) =>
        cacheList.Add(new SocialEventCache(name, parameters != null ? new Dictionary<string, object>(parameters) : new Dictionary<string, object>()));

    /// <summary>
    /// Step 3 is sent with the content id "Tutorial_3".
    /// </summary>
    public static void LogCompleteTutorialEvent(int stepID, string tutorialStep) =>
        LogAppEvent("zq_mobile_tutorial_completion", 1, new Dictionary<string, object>
        {
            ["zq_description"] = tutorialStep,
            ["zq_content_id"] = "Tutorial_" + stepID.ToString(CultureInfo.InvariantCulture),
            ["zq_success"] = 1,
        });

    /// <summary>
    /// Without a group nothing is sent and no error is logged, as the return comes before the
    /// checks in LogAppEvent. The null value means that no "value_to_sum" parameter is added.
    /// </summary>
    public static void LogExperimentGroupEvent(string clientVersion, string ab_experiment_group)
    {
        if (string.IsNullOrEmpty(ab_experiment_group)) return;
        LogAppEvent("ab_test", null, new Dictionary<string, object>
        {
            ["clientVersion"] = clientVersion,
            ["ab_experiment_group"] = ab_experiment_group,
        });
    }

    public static void LogStartLevelEvent(string level, string description) => LevelEvent("level_started", level, description);
    public static void LogAchieveLevelEvent(string level, string description) => LevelEvent("zq_mobile_level_achieved", level, description);
    public static void LogLevelFailEvent(string level, string description) => LevelEvent("zq_mobile_level_fail", level, description);
    public static void LogLevelSkipEvent(string level, string description) => LevelEvent("zq_mobile_level_skip", level, description);

    /// <summary>
    /// Id 4 is sent with the content id "Tool_4".
    /// </summary>
    public static void LogUnlockAchievementEvent(int id, string description) =>
        LogAppEvent("zq_mobile_achievement_unlocked", 1, new Dictionary<string, object>
        {
            ["zq_content_id"] = "Tool_" + id.ToString(CultureInfo.InvariantCulture),
            ["zq_description"] = description,
        });

    /// <summary>
    /// The request event carries the placement under the key "request", while the other two use
    /// "placement".
    /// </summary>
    public static void LogVideoAdUIEvent(string placement) => OneValue("video_ad_ui", "placement", placement);
    public static void LogVideoAdRequestEvent(string placement) => OneValue("video_ad_request", "request", placement);
    public static void LogVideoAdImpressionEvent(string placement) => OneValue("video_ad_impression", "placement", placement);

    public static void LogFullscreenAdImpressionEvent(string placement, string description) =>
        LogAppEvent("fs_ad_impression", 1, new Dictionary<string, object> { ["placement"] = placement, ["zq_description"] = description });

    public static void LogUserMetaFileVersion(string version) => OneValue("user_meta_file", "version_id", version);

    public static void LogMetaFileVersion(string path, string version, string source) =>
        LogAppEvent("meta_file_ab_test", 1, new Dictionary<string, object> { ["path"] = path, ["version"] = version, ["source"] = source });

    /// <summary>
    /// The value 1 goes out as "value_to_sum", ahead of the level and description.
    /// </summary>
    private static void LevelEvent(string name, string level, string description) =>
        LogAppEvent(name, 1, new Dictionary<string, object> { ["zq_level"] = level, ["zq_description"] = description });

    private static void OneValue(string name, string key, string value) =>
        LogAppEvent(name, 1, new Dictionary<string, object> { [key] = value });

    /// <summary>
    /// Clears the current world's cache only; consent and the SDK's started state stay as they are.
    /// </summary>
    public static void Reset() => CacheList = null;
}
