/*
 * Launches the game headless for three seconds with and without the no-ads switch, then reads from
 * the event log which services started.
 */
using VantroRun;

namespace Game.Tests.Ads;

public sealed class LauncherAdsTests : TempStore
{
    public override void Dispose()
    {
        // The switch is static and would otherwise carry over into the next test.
        AdsManager.AdsTurnedOff = false;
        AdsAndAnalytics.BeginRun();
        EventManager.ClearAll();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_ads_option_leaves_the_ad_network_out_and_the_analytics_in(bool noAds)
    {
        string[] args = noAds ? ["--headless", "--seconds", "3", "--no-ads", "--data-dir", Folder] : ["--headless", "--seconds", "3", "--data-dir", Folder];
        Assert.Equal(0, GameLauncher.Launch(CommandLine.Parse(args)));

        var names = EventLog.ReadAll().ConvertAll(e => e.Service + "/" + e.Name);
        // With noAds false the mediation entry must be there, with true it must be missing.
        Assert.Equal(!noAds, names.Contains("mediation/initialize"));
        Assert.Contains("publisher/start", names);
        Assert.Contains("attribution/start", names);
    }
}
