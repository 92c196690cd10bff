/// <summary>The debug panel's ad buttons: a paced interstitial, loading and showing a rewarded video.</summary>
public sealed class DebugAdsUI : MonoBehaviour
{
    public void ShowInterstitialAd() => AdsManager.Instance.CallInterstitial("");
    public void LoadRewardedAd() => AdsManager.Instance.LoadRewardedAd();
    public void ShowRewardedAd() => AdsManager.Instance.ShowRewardedAd("");
}
