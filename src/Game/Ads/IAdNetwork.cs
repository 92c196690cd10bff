/// <summary>The exchangeable ad adapter behind <see cref="AdsManager"/>.</summary>
public abstract class IAdNetwork : MonoBehaviour
{
    public AppConfig? AppConfigs { get; set; }

    // Kept for adapters that hold on to the rewarded callback between show and reward.
    protected Action<bool>? m_RewardedVideoAdCallback;

    public abstract void Initialize();
    public abstract void LoadRewardedAd();
    public abstract bool IsRewardedAdLoaded();
    /// <summary>Shows a rewarded video; the callback receives whether the reward was earned.</summary>
    public abstract void ShowRewardedAd(Action<bool>? callback);
    public abstract bool IsInterstitialAdLoaded();
    public abstract void ShowInterstitial();
    public abstract void ShowBanner();
    public abstract void HideBanner();
}
