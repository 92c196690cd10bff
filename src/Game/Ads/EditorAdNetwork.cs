/*
 * Answers ad requests with timed coroutines: a rewarded video goes from loading to ready to shown
 * and back to loading through one flag, while interstitials count as ready at all times and report
 * their close straight to the manager.
 */
using System.Collections;
using QorvanKit.Log;

/// <summary>A simulated adapter for runs inside tools and tests: short delays and log lines, nothing on screen.</summary>
public sealed class EditorAdNetwork : IAdNetwork
{
    public bool m_AdAvailable;

    public override void Initialize()
    {
        LogSystem.Log("[EditorAdNetwork] Initialize");
        LoadRewardedAd();
    }

    public override void LoadRewardedAd()
    {
        LogSystem.Log("[EditorAdNetwork] LoadRewardedAd");
        StartCoroutine(MarkAvailable(Rng.Range(0.5f, 1f)));
    }

    public override bool IsRewardedAdLoaded() => m_AdAvailable;

    public override void ShowRewardedAd(Action<bool>? callback)
    {
        LogSystem.Log("[EditorAdNetwork] ShowRewardedAd");
        // Cleared before the reward wait, so one loaded ad is not offered twice.
        m_AdAvailable = false;
        StartCoroutine(Reward(callback));
    }

    public override bool IsInterstitialAdLoaded() => true;

    public override void ShowInterstitial()
    {
        LogSystem.Log("[EditorAdNetwork] ShowInterstitial");
        StartCoroutine(CloseInterstitial());
    }

    public override void ShowBanner() => LogSystem.Log("[EditorAdNetwork] ShowBanner");
    public override void HideBanner() => LogSystem.Log("[EditorAdNetwork] HideBanner");

    private IEnumerator MarkAvailable(float delay)
    {
        yield return new WaitForSeconds(delay);
        m_AdAvailable = true;
    }

    private IEnumerator Reward(Action<bool>? callback)
    {
        yield return new WaitForSeconds(0.3f);
        callback?.Invoke(true);
        // Loads the next video only after the callback has run, so it becomes ready 0.5 to 1 s
        // later.
        LoadRewardedAd();
    }

    private static IEnumerator CloseInterstitial()
    {
        // The wait lets CallInterstitial start its timeout before the close arrives to stop it.
        yield return new WaitForSecondsRealtime(0.1f);
        AdsManager.Instance.OnInterstitialClosed("");
    }
}
