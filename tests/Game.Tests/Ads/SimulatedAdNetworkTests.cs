/*
 * Tests the simulated ad adapter as a player meets it: close buttons that count down, videos that
 * pay or are skipped, and input that must not reach the game beneath. The constructor builds a
 * manager that makes its own adapter from short configured times, and turns instant answers off.
 * Requests go through the manager, the adapter's timers advance with stepped frames, and results
 * return through callbacks, the event bus and the mediation log. The hand-moved clock only
 * satisfies the pacing delay.
 */
using Engine.UI;
using QorvanKit.Configurations;

namespace Game.Tests.Ads;

public sealed class SimulatedAdNetworkTests : AdsFixture
{
    private readonly AdsManager _ads;
    private readonly SimulatedAdNetwork _network;

    public SimulatedAdNetworkTests()
    {
        // Set before CreateManager, which makes the adapter from this configuration.
        Configs.AppConfigs = new AppConfig { SimulatedAdLoadSeconds = 1, SimulatedInterstitialCloseDelay = 3, SimulatedRewardedVideoSeconds = 5 };
        _ads = CreateManager();
        _network = (SimulatedAdNetwork)_ads.adNetwork!;
        // As on a screen: the player has to press the buttons.
        _network.AnswersAtOnce = false;
    }

    private List<string> MediationLog()
    {
        var names = new List<string>();
        foreach (var e in EventLog.ReadAll()) if (e.Service == MediationSdk.ServiceName) names.Add(e.Name);
        return names;
    }

    [Fact]
    public void Interstitial_close_button_wakes_after_the_delay_and_closing_frees_the_manager()
    {
        Clock.Advance(30);
        int callbacks = 0;
        Assert.True(_ads.CallInterstitial("level_complete", 3, () => callbacks++));
        Assert.Equal(SimulatedAdKind.Interstitial, _network.Showing);

        // The button wakes after 3 seconds. At 2.9 Close refuses and changes nothing; the further
        // 0.15 takes it past the limit.
        RunFor(2.9f);
        Assert.False(_network.CloseButtonEnabled);
        Assert.False(_network.Close());
        Assert.Equal(0, callbacks);
        RunFor(0.15f);
        Assert.True(_network.Close());

        Assert.Equal(SimulatedAdKind.None, _network.Showing);
        Assert.Equal(1, callbacks);
        Assert.True(_ads.canShowInterstitial);
        // The next one loads in the background, a second of real time.
        Assert.False(_network.IsInterstitialAdLoaded());
        RunFor(1.05f);
        Assert.True(_network.IsInterstitialAdLoaded());
        Assert.Equal(["initialize", "interstitial_shown", "interstitial_closed"], MediationLog());
    }

    [Fact]
    public void Ad_takes_every_touch_until_its_close_button_is_pressed()
    {
        // Fixes the screen size so that the point (270, 480) used below is its centre.
        Input.ScreenSize = new Vector2(540, 960);
        // A screen beneath the ad that counts the taps it gets.
        Runtime.Current.BeginConstruction();
        var screen = new GameObject("Screen");
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Canvas>();
        var underneath = new GameObject("Surface");
        underneath.Transform.SetParent(screen.Transform, false);
        underneath.AddComponent<RectTransform>().Stretch();
        underneath.AddComponent<Image>().Color = Color.Clear;
        var surface = underneath.AddComponent<Button>();
        Runtime.Current.EndConstruction();
        int taps = 0;
        surface.OnClick.AddListener(() => taps++);

        Clock.Advance(30);
        _ads.CallInterstitial("level_complete", 3);
        Step();
        surface.IsDefault = true;            // the screen's own button answers Space when nothing covers it
        Tap(new Vector2(270, 480));          // the backdrop swallows it
        PressKey(Key.Space);                 // and Space too
        var close = ScreenCentre(_network.View!.CloseButton.Transform);
        Tap(close);                          // too early: the button still counts down
        Assert.Equal(SimulatedAdKind.Interstitial, _network.Showing);
        RunFor(3.1f);
        Tap(close);
        Assert.Equal(SimulatedAdKind.None, _network.Showing);
        Assert.Equal(0, taps);

        Tap(new Vector2(270, 480));
        PressKey(Key.Space);
        // One from the tap and one from Space. This shows that the button did work, so the zero
        // above was the ad's doing.
        Assert.Equal(2, taps);
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_pays_the_reward_and_counts_it()
    {
        Runtime.Current.BeginConstruction();
        // The watched count checked at the end is kept by this component, so it must exist before
        // the video ends.
        new GameObject("Attribution").AddComponent<AttributionManager>();
        Runtime.Current.EndConstruction();
        bool? result = null;
        _ads.ShowRewardedAd("double_cash", r => result = r);

        RunFor(4.9f);
        Assert.Null(result);
        // About 0.1 of the 5 seconds is left, which rounds up to 1. Taking off a thousandth first
        // keeps a float remainder such as 1.0004 from showing as 2.
        Assert.Equal(1, (int)MathF.Ceiling(_network.RewardSecondsLeft - 1e-3f));
        RunFor(0.15f);

        Assert.True(result);
        Assert.Equal(SimulatedAdKind.None, _network.Showing);
        Assert.Equal(["RewardedVideoAdShown:double_cash:True"], Announced);
        Assert.Equal(1, AttributionUserInfo.WatchedRewardedCount);
        Assert.Equal(["initialize", "rewarded_shown", "reward_received", "rewarded_closed"], MediationLog());
    }

    [Fact]
    public void Skipped_rewarded_video_forfeits_the_reward_but_still_answers()
    {
        Runtime.Current.BeginConstruction();
        new GameObject("Attribution").AddComponent<AttributionManager>();
        Runtime.Current.EndConstruction();
        bool? result = null;
        _ads.ShowRewardedAd("double_cash", r => result = r);
        RunFor(2f);

        Assert.True(_network.Skip());

        Assert.False(result);
        Assert.Equal(["RewardedVideoAdShown:double_cash:False"], Announced);
        Assert.Equal(0, AttributionUserInfo.WatchedRewardedCount);
        Assert.Equal(["initialize", "rewarded_shown", "rewarded_skipped", "rewarded_closed"], MediationLog());
        // Runs past the video's full 5 seconds, to show that its end does not come later and turn
        // the answer into true.
        RunFor(10f);
        Assert.False(result);
    }

    [Fact]
    public void Interstitial_asked_for_while_a_video_plays_fails_to_display_and_releases_its_caller()
    {
        _ads.ShowRewardedAd("double_cash");
        // Only the hand-moved clock jumps; no frame runs, so the video is still playing when the
        // interstitial is asked for.
        Clock.Advance(30);
        int callbacks = 0;
        _ads.CallInterstitial("level_fail", 3, () => callbacks++);
        Assert.Equal(SimulatedAdKind.Rewarded, _network.Showing);
        Step(2);

        Assert.Equal(1, callbacks);
        Assert.Contains("interstitial_display_failed", MediationLog());
        // The failure released the caller, but no close has arrived, so the manager still counts
        // an interstitial as open.
        Assert.False(_ads.canShowInterstitial);
    }

    [Fact]
    public void Banner_shows_and_hides_once_each()
    {
        _ads.ShowBanner();
        // The second call adds no log entry, as the banner is already up.
        _ads.ShowBanner();
        Assert.True(_network.BannerVisible);
        _ads.HideBanner();
        Assert.False(_network.BannerVisible);
        Assert.Equal(["initialize", "banner_shown", "banner_hidden"], MediationLog());
    }

    [Fact]
    public void Without_a_display_everything_answers_at_once()
    {
        _network.AnswersAtOnce = true;
        Clock.Advance(30);
        int callbacks = 0;
        _ads.CallInterstitial("level_complete", 3, () => callbacks++);
        // Even with instant answers the test steps one frame before it looks for the result.
        Step();
        Assert.Equal(1, callbacks);
        Assert.True(_ads.canShowInterstitial);
        Assert.True(_network.IsInterstitialAdLoaded());

        bool? reward = null;
        _ads.ShowRewardedAd("double_cash", r => reward = r);
        Step();
        Assert.True(reward);
        Assert.True(_network.IsRewardedAdLoaded());
    }

    /// <summary>
    /// Gives a widget's centre in screen coordinates, which Tap expects, by converting from its
    /// canvas. The widget must sit under a canvas.
    /// </summary>
    private static Vector2 ScreenCentre(Transform widget)
    {
        var canvas = Canvas.Of(widget)!;
        return canvas.CanvasToScreen(UILayout.CanvasRectOf(widget).Center);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Keys_close_the_interstitial_once_its_button_is_awake(Key key)
    {
        Clock.Advance(30);
        _ads.CallInterstitial("level_complete", 3);
        Step();
        // The button is still counting down, so the key must do nothing; the same key closes the
        // ad after 3.1 seconds.
        PressKey(key);
        Assert.Equal(SimulatedAdKind.Interstitial, _network.Showing);
        RunFor(3.1f);
        PressKey(key);
        Assert.Equal(SimulatedAdKind.None, _network.Showing);
    }

    [Theory]
    [InlineData(Key.Space, SimulatedAdKind.Rewarded)]   // a keyboard player's confirm does not throw the reward away
    [InlineData(Key.Escape, SimulatedAdKind.None)]
    public void Only_escape_or_the_skip_button_skips_a_rewarded_video(Key key, SimulatedAdKind after)
    {
        _ads.ShowRewardedAd("double_cash");
        Step();
        PressKey(key);
        Assert.Equal(after, _network.Showing);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next. Without the release frame a second
    /// press of the same key would look like one long hold.
    /// </summary>
    private static void PressKey(Key key)
    {
        Input.SetFrame(new InputFrame { KeysDown = new HashSet<Key> { key } });
        Runtime.Current.Frame(Frame);
        Runtime.Current.EndFrame();
        Input.SetFrame(new InputFrame { KeysDown = new HashSet<Key>() });
        Runtime.Current.Frame(Frame);
        Runtime.Current.EndFrame();
    }

    /// <summary>
    /// A tap takes two frames, down and then up at the same point.
    /// </summary>
    private static void Tap(Vector2 at)
    {
        Press(at, down: true);
        Press(at, down: false);
    }

    private static void Press(Vector2 at, bool down)
    {
        var frame = new InputFrame { PointerDown = down, PointerPosition = at, KeysDown = new HashSet<Key>() };
        Input.SetFrame(frame);
        Runtime.Current.Frame(Frame);
        Runtime.Current.EndFrame();
    }
}
