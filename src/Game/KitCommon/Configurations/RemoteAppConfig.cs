/// <summary>Ad pacing values that a remote configuration may replace.</summary>
public sealed class RemoteAppConfig
{
    public string AbTestExperimentGroup { get; set; } = "";
    /// <summary>Interstitials only from this level number on.</summary>
    public int MinLevelToShowAd { get; set; } = 1;
    /// <summary>Minimum seconds between the end of one interstitial (or start-up) and the next.</summary>
    public int InterstitialAdDelay { get; set; } = 30;
}
