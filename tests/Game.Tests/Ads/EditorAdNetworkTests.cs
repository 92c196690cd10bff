/*
 * Takes the editor's ad adapter through a load, a rewarded video, an interstitial and a banner,
 * using stepped frames for its short waits and checking the exact log lines at the end. The steps
 * build on each other, so their order fixes the expected list.
 */
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace Game.Tests.Ads;

public sealed class EditorAdNetworkTests : AdsFixture
{
    [Fact]
    public void Simulates_loading_rewards_and_closing_with_its_log_lines()
    {
        var lines = new List<string>();
        LogSystem.PlainLineLogged += lines.Add;
        try
        {
            Configs.AppConfigs = new AppConfig { AdNetwork = AdNetworkKind.Editor };
            var ads = CreateManager();
            var network = (EditorAdNetwork)ads.adNetwork!;
            Assert.False(ads.IsRewardedAdLoaded());
            RunFor(1.05f);   // the load takes between half a second and a second of game time
            Assert.True(ads.IsRewardedAdLoaded());

            bool? reward = null;
            ads.ShowRewardedAd("p", r => reward = r);
            Assert.False(network.m_AdAvailable);
            // The reward is still out after 0.25 seconds and has come by 0.35, so it arrives on a
            // later frame and not inside the call.
            RunFor(0.25f);
            Assert.Null(reward);
            RunFor(0.1f);
            Assert.True(reward);

            Clock.Advance(30);
            int closed = 0;
            ads.CallInterstitial("level_complete", 3, () => closed++);
            RunFor(0.12f);
            Assert.Equal(1, closed);
            Assert.True(ads.canShowInterstitial);

            ads.ShowBanner();
            ads.HideBanner();
            // The test never asks for a load: the first follows initialisation and the second
            // replaces the video that was shown.
            Assert.Equal(["[EditorAdNetwork] Initialize", "[EditorAdNetwork] LoadRewardedAd", "[EditorAdNetwork] ShowRewardedAd",
                          "[EditorAdNetwork] LoadRewardedAd", "[EditorAdNetwork] ShowInterstitial", "[EditorAdNetwork] ShowBanner",
                          "[EditorAdNetwork] HideBanner"], lines);
        }
        finally { LogSystem.PlainLineLogged -= lines.Add; }
    }
}
