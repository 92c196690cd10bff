using System.Globalization;

/// <summary>The attribution milestones' counters and flags, kept as plain preference entries.</summary>
public static class AttributionUserInfo
{
    public const string FirstLaunchDateKey = "FirstLaunchDatePrefKey";
    public const string Day3EventLoggedKey = "Day3EventLoggedPrefsKey";
    public const string Day7EventLoggedKey = "Day7EventLoggedPrefsKey";
    public const string WatchedRewardedCountKey = "WatchedRewardedCountPrefKey";

    /// <summary>Stores the moment of the first launch.</summary>
    public static DateTime GameLaunched { set => SaveTime(FirstLaunchDateKey, value); }

    public static bool HasFirstLaunchDate => PlayerPrefs.HasKey(FirstLaunchDateKey);

    /// <summary>Whole days from the first launch to now; an absent or unreadable date counts as now.</summary>
    public static int DaysSinceFirstLaunch
    {
        get
        {
            var now = LocalClock.Now;
            return (int)(now - LoadTime(FirstLaunchDateKey, now)).TotalDays;
        }
    }

    public static bool Day3EventLogged { get => LoadBool(Day3EventLoggedKey); set => SaveBool(Day3EventLoggedKey, value); }
    public static bool Day7EventLogged { get => LoadBool(Day7EventLoggedKey); set => SaveBool(Day7EventLoggedKey, value); }

    public static int WatchedRewardedCount
    {
        get => PlayerPrefs.GetInt(WatchedRewardedCountKey, 0);
        set => PlayerPrefs.SetInt(WatchedRewardedCountKey, value);
    }

    public static void SaveBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>Integer 1 is true, anything else stored is false; nothing stored is <paramref name="defaultValue"/>.</summary>
    public static bool LoadBool(string key, bool defaultValue = false) =>
        PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SaveTime(string key, DateTime value) =>
        PlayerPrefs.SetString(key, value.ToBinary().ToString(CultureInfo.InvariantCulture));

    public static DateTime LoadTime(string key, DateTime defaultValue)
    {
        if (!long.TryParse(PlayerPrefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long packed))
            return defaultValue;
        try { return DateTime.FromBinary(packed); }
        catch (ArgumentException) { return defaultValue; }
    }
}
