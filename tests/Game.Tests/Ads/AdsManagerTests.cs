/*
 * Checks the rules by which AdsManager grants, refuses and finishes ads. Most tests take a manager
 * with a scripted adapter from the fixture, so nothing closes or pays out until the test says so,
 * either through the manager, the stored reward callback or the MediationSdk events. Two times are
 * in play: the delay between interstitials follows the hand-moved Clock, while the time-out of an
 * open one follows the frames that RunFor steps. Moving one leaves the other where it was.
 */
using QorvanKit.Configurations;

namespace Game.Tests.Ads;

public sealed class AdsManagerTests : AdsFixture
{
    [Theory]
    [InlineData(2, 60.0, false)]   // below the minimum level, however long ago
    [InlineData(3, 29.0, false)]   // one second short of the delay
    [InlineData(3, 29.9, false)]
    [InlineData(3, 30.0, true)]    // the delay exactly met
    [InlineData(7, 31.0, true)]
    public void Interstitial_pacing_by_level_and_delay(int level, double secondsSinceStart, bool shows)
    {
        var (ads, network) = CreateScripted();
        Clock.Advance(secondsSinceStart);
        int callbacks = 0;

        bool started = ads.CallInterstitial("level_complete", level, () => callbacks++);

        Assert.Equal(shows, started);
        Assert.Equal(shows ? 1 : 0, network.Count("ShowInterstitial"));
        // A pacing refusal is silent: nothing announced, the callback left alone.
        Assert.Equal(shows ? ["InterstitialShown:level_complete"] : [], Announced);
        Assert.Equal(0, callbacks);
        // The flag tells whether an interstitial is open, not whether pacing would allow one: a
        // refusal leaves it true and a show clears it.
        Assert.Equal(!shows, ads.canShowInterstitial);
    }

    [Fact]
    public void Fresh_install_starts_at_level_one_and_waits_the_delay_after_start_up()
    {
        // The fixture's minimum of 3 would refuse level 1 whatever the time, so it is lowered to
        // leave the delay as the only hurdle.
        Configs_MinLevel(1);
        var (ads, _) = CreateScripted();
        Assert.Equal(1, ads.currentLevel);
        Clock.Advance(29.9);
        Assert.False(ads.CallInterstitial("level_complete"));
        Clock.Advance(0.1);
        Assert.True(ads.CallInterstitial("level_complete"));
    }

    [Theory]
    [InlineData(false, true)]    // no interstitial ready
    [InlineData(true, false)]    // the previous one is still open
    public void Not_ready_or_still_open_reports_no_ad_and_runs_the_callback_at_once(bool ready, bool firstClosed)
    {
        var (ads, network) = CreateScripted();
        Clock.Advance(30);
        Assert.True(ads.CallInterstitial("level_complete", 3));
        // With the first one closed, the adapter's lack of an ad causes the refusal; with it left
        // open, the adapter is ready and the open ad is the cause.
        if (firstClosed) ads.OnInterstitialClosed("");
        // Well past the 30 second delay, so the refusal below cannot come from pacing, which would
        // be silent and leave the callback alone.
        Clock.Advance(60);
        network.InterstitialReady = ready;
        Announced.Clear();
        int callbacks = 0;

        Assert.False(ads.CallInterstitial("level_fail", 3, () => callbacks++));

        Assert.Equal(["AdNotAvailable"], Announced);
        Assert.Equal(1, callbacks);
        // The one show is the first request's; the refused request never reached the adapter.
        Assert.Equal(1, network.Count("ShowInterstitial"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // a paused game does not hold the time-out back
    public void Interstitial_that_never_ends_releases_its_caller_after_twenty_real_seconds(float timeScale)
    {
        var (ads, _) = CreateScripted();
        Clock.Advance(30);
        int callbacks = 0;
        Assert.True(ads.CallInterstitial("level_complete", 3, () => callbacks++));
        Time.TimeScale = timeScale;

        // Stops about six frames short of the time-out, and the next call runs twelve, so the
        // callback must fall between the two. The hand-moved clock stands still throughout.
        RunFor(AdsManager.InterstitialTimeoutSeconds - 0.1f);
        Assert.Equal(0, callbacks);
        RunFor(0.2f);
        Assert.Equal(1, callbacks);

        // The time-out leaves the manager showing: the next request finds no ad until a close arrives.
        Assert.False(ads.canShowInterstitial);
        // A late close frees the manager but must not run the callback a second time.
        ads.OnInterstitialClosed("");
        Assert.Equal(1, callbacks);
        Assert.True(ads.canShowInterstitial);
    }

    [Fact]
    public void Closed_interstitial_runs_the_callback_once_stops_the_time_out_and_restarts_the_delay()
    {
        var (ads, _) = CreateScripted();
        Clock.Advance(30);
        int callbacks = 0;
        ads.CallInterstitial("level_complete", 3, () => callbacks++);
        RunFor(1f);
        // The show is at 30 and the close at 35, so the delay ends at 65. The request at 64 is
        // refused, though it comes 34 seconds after the show: the delay counts from the close.
        Clock.Advance(5);
        ads.OnInterstitialClosed("");
        Assert.Equal(1, callbacks);
        // Runs past the moment the time-out would have fired; if the close had left it running,
        // the count would be 2.
        RunFor(AdsManager.InterstitialTimeoutSeconds + 1f);
        Assert.Equal(1, callbacks);

        Clock.Advance(29);
        Assert.False(ads.CallInterstitial("level_complete", 3));
        Clock.Advance(1);
        Assert.True(ads.CallInterstitial("level_complete", 3));
    }

    [Fact]
    public void Failed_show_releases_the_caller_but_reports_no_ad_until_a_close_arrives()
    {
        var (ads, network) = CreateScripted();
        Clock.Advance(30);
        int callbacks = 0;
        ads.CallInterstitial("level_complete", 3, () => callbacks++);

        // The scripted adapter raises no events itself; the manager hears of the failure through
        // the static MediationSdk.
        MediationSdk.RaiseInterstitialDisplayFailed("interstitial", "no fill");
        Assert.Equal(1, callbacks);
        RunFor(AdsManager.InterstitialTimeoutSeconds + 1f);
        Assert.Equal(1, callbacks);

        // Long enough to rule out the delay, so the refusal comes from the interstitial that still
        // counts as open.
        Clock.Advance(120);
        Announced.Clear();
        Assert.False(ads.CallInterstitial("level_fail", 3));
        Assert.Equal(["AdNotAvailable"], Announced);

        MediationSdk.RaiseInterstitialHidden("interstitial");
        // The hidden event frees the manager and restarts the delay, so a full 30 seconds must
        // pass again.
        Clock.Advance(30);
        Assert.True(ads.CallInterstitial("level_fail", 3));
        Assert.Equal(2, network.Count("ShowInterstitial"));
    }

    [Fact]
    public void Direct_show_bypasses_pacing_and_does_not_block_paced_interstitials()
    {
        var (ads, network) = CreateScripted();
        // The clock has not moved, so a paced request would be refused here. This path goes
        // straight to the adapter, announces nothing and leaves the flag true.
        ads.ShowInterstitial();
        Assert.Equal(1, network.Count("ShowInterstitial"));
        Assert.Empty(Announced);
        Assert.True(ads.canShowInterstitial);
        Clock.Advance(30);
        Assert.True(ads.CallInterstitial("level_complete", 3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewarded_video_hands_the_result_to_the_caller_then_announces_it(bool rewarded)
    {
        var (ads, network) = CreateScripted();
        var order = new List<string>();
        EventManager.OnRewardedVideoAdShown += (p, r) => order.Add("announced");

        ads.ShowRewardedAd("double_cash", r => order.Add("callback:" + r));
        // Nothing is answered when the video opens; the result comes only when the adapter runs
        // the callback it was given.
        Assert.Empty(order);
        network.PendingReward!(rewarded);

        Assert.Equal(["callback:" + rewarded, "announced"], order);
        Assert.Equal([$"RewardedVideoAdShown:double_cash:{rewarded}"], Announced);
    }

    [Fact]
    public void Rewarded_video_not_loaded_reports_no_ad_and_answers_false()
    {
        var (ads, network) = CreateScripted();
        network.RewardedReady = false;
        // Starts as null so that an answer of false can be told from no answer at all.
        bool? result = null;
        var lines = new List<string>();
        QorvanKit.Log.LogSystem.PlainLineLogged += lines.Add;
        try { ads.ShowRewardedAd("double_cash", r => result = r); }
        finally { QorvanKit.Log.LogSystem.PlainLineLogged -= lines.Add; }

        Assert.False(result);
        Assert.Equal(["AdNotAvailable"], Announced);
        Assert.Contains("Rewarded Ad not Loaded", lines);
        Assert.Equal(0, network.Count("ShowRewardedAd"));
    }

    [Fact]
    public void Closing_a_rewarded_video_restarts_the_interstitial_delay()
    {
        var (ads, _) = CreateScripted();
        Clock.Advance(25);
        MediationSdk.RaiseRewardedAdHidden("rewarded");
        // The video closes at 25, so this is 54. Counted from start-up the delay would be long
        // over; counted from the close it is one second short.
        Clock.Advance(29);
        Assert.False(ads.CallInterstitial("level_complete", 3));
        Clock.Advance(1);
        Assert.True(ads.CallInterstitial("level_complete", 3));
    }

    [Fact]
    public void Completed_level_is_kept_and_the_next_run_starts_from_it()
    {
        var (ads, _) = CreateScripted();
        EventManager.DoFireGameLevelCompletedEvent(4);
        Assert.Equal(4, ads.currentLevel);

        // Reopens the store, then clears the world and the ads' run state, so the level read below
        // can only come from what was saved.
        RestartStore();
        Runtime.Reset();
        AdsAndAnalytics.BeginRun();
        var (again, _) = CreateScripted();
        Assert.Equal(4, again.currentLevel);
        Assert.Equal(4, AdsState.CurrentLevelForAds);
    }

    [Fact]
    public void Instance_is_the_scene_manager_or_a_new_one_which_makes_the_configured_adapter()
    {
        var made = AdsManager.Instance;
        Assert.Equal("AdsManager", made.GameObject.Name);
        Assert.IsType<SimulatedAdNetwork>(made.adNetwork);
        // The adapter hangs under the manager, whose object outlives scene loads.
        Assert.Same(made.Transform, made.adNetwork!.Transform.Parent);
        Assert.Same(made, AdsManager.Instance);

        Runtime.Reset();
        AdsManager.ResetInstance();
        // A different adapter is configured, but the manager placed in the scene must be found and
        // returned rather than a new one made.
        Configs.AppConfigs = new AppConfig { AdNetwork = AdNetworkKind.Editor };
        var (scene, _) = CreateScripted();
        Assert.Same(scene, AdsManager.Instance);
    }

    [Theory]
    [InlineData(AdNetworkKind.Simulated, false, typeof(SimulatedAdNetwork))]
    [InlineData(AdNetworkKind.Editor, false, typeof(EditorAdNetwork))]
    [InlineData(AdNetworkKind.None, false, typeof(NoAdNetwork))]
    [InlineData(AdNetworkKind.Simulated, true, typeof(NoAdNetwork))]   // --no-ads wins over the setting
    public void Adapter_follows_the_setting_and_the_no_ads_switch(AdNetworkKind kind, bool adsOff, Type expected)
    {
        // Both settings must stand before the manager is created, because it picks its adapter
        // while it is being constructed.
        Configs.AppConfigs = new AppConfig { AdNetwork = kind };
        AdsManager.AdsTurnedOff = adsOff;
        var ads = CreateManager();
        Assert.IsType(expected, ads.adNetwork);
    }

    [Fact]
    public void With_ads_off_a_level_end_goes_on_without_an_ad()
    {
        AdsManager.AdsTurnedOff = true;
        var ads = CreateManager();
        // Level 5 after 60 seconds passes the pacing, so it is the empty adapter that refuses.
        // That path runs the callback, and the level end can go on.
        Clock.Advance(60);
        int callbacks = 0;
        Assert.False(ads.CallInterstitial("level_complete", 5, () => callbacks++));
        Assert.Equal(1, callbacks);
        Assert.Equal(["AdNotAvailable"], Announced);
        bool? reward = null;
        ads.ShowRewardedAd("x", r => reward = r);
        Assert.False(reward);
    }

    [Fact]
    public void Debug_panel_interstitial_goes_through_the_pacing()
    {
        var (ads, network) = CreateScripted();
        // Level 3 meets the minimum, so the first press is refused by the delay alone and the
        // second, at 30 seconds, goes through.
        ads.currentLevel = 3;
        var panel = new GameObject("Debug").AddComponent<DebugAdsUI>();
        panel.ShowInterstitialAd();
        Assert.Equal(0, network.Count("ShowInterstitial"));
        Clock.Advance(30);
        panel.ShowInterstitialAd();
        panel.LoadRewardedAd();
        panel.ShowRewardedAd();
        Assert.Equal(["Initialize", "ShowInterstitial", "LoadRewardedAd", "ShowRewardedAd"], network.Calls);
        Assert.Equal(["InterstitialShown:"], Announced);
    }

    /// <summary>
    /// Changes the configuration object the fixture made for this test; Dispose puts the previous
    /// one back.
    /// </summary>
    private static void Configs_MinLevel(int level) => Configs.RemoteAppConfigs.MinLevelToShowAd = level;
}
