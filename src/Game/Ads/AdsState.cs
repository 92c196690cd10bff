/// <summary>What the ads keep between runs, as plain preference entries (not scrambled).</summary>
public static class AdsState
{
    public const string CurrentLevelForAdsKey = "CURRENT_LEVEL_FOR_ADS";

    /// <summary>The last level number reported completed; 1 on a fresh install.</summary>
    public static int CurrentLevelForAds
    {
        get => PlayerPrefs.GetInt(CurrentLevelForAdsKey, 1);
        set => PlayerPrefs.SetInt(CurrentLevelForAdsKey, value);
    }
}
