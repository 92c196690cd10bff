/// <summary>
/// Ads turned off (<c>--no-ads</c>, or the configuration): nothing is ever ready, so the manager reports every
/// request as not available and runs its callback at once, and a flow waiting on an ad never stalls.
/// </summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public override void Initialize() { }
    public override void LoadRewardedAd() { }
    public override bool IsRewardedAdLoaded() => false;
    public override void ShowRewardedAd(Action<bool>? callback) => callback?.Invoke(false);
    public override bool IsInterstitialAdLoaded() => false;
    public override void ShowInterstitial() { }
    public override void ShowBanner() { }
    public override void HideBanner() { }
}
