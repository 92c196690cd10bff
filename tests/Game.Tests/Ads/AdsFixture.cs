using QorvanKit.Configurations;

namespace Game.Tests.Ads;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => UtcNow;
    public void Advance(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}

/// <summary>An ad adapter whose answers the test sets, and which records what it was asked.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public bool InterstitialReady = true, RewardedReady = true;
    public readonly List<string> Calls = new();
    public Action<bool>? PendingReward;

    public override void Initialize() => Calls.Add("Initialize");
    public override void LoadRewardedAd() => Calls.Add("LoadRewardedAd");
    public override bool IsRewardedAdLoaded() => RewardedReady;
    public override void ShowRewardedAd(Action<bool>? callback) { Calls.Add("ShowRewardedAd"); PendingReward = callback; }
    public override bool IsInterstitialAdLoaded() => InterstitialReady;
    public override void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public override void ShowBanner() => Calls.Add("ShowBanner");
    public override void HideBanner() => Calls.Add("HideBanner");
    public int Count(string call) => Calls.FindAll(c => c == call).Count;
}

/// <summary>
/// A fresh world and store, the ads' state of a new run, pacing values of the test's own (minimum level 3,
/// 30 seconds) and a hand-moved clock; records what the manager announces on the event bus.
/// </summary>
public class AdsFixture : TempStore
{
    public const float Frame = 1f / 60f;
    public ManualClock Clock { get; } = new();
    public List<string> Announced { get; } = new();
    private readonly RemoteAppConfig _previousRemote = Configs.RemoteAppConfigs;
    private readonly AppConfig _previousApp = Configs.AppConfigs;

    public AdsFixture()
    {
        EventManager.ClearAll();
        AdsAndAnalytics.BeginRun();
        AdsManager.AdsTurnedOff = false;
        Configs.RemoteAppConfigs = new RemoteAppConfig { MinLevelToShowAd = 3, InterstitialAdDelay = 30 };
        Configs.AppConfigs = new AppConfig();
        LocalClock.Provider = Clock;
        EventManager.OnAdNotAvailable += () => Announced.Add("AdNotAvailable");
        EventManager.OnInterstitialShown += p => Announced.Add("InterstitialShown:" + p);
        EventManager.OnRewardedVideoAdShown += (p, r) => Announced.Add($"RewardedVideoAdShown:{p}:{r}");
    }

    /// <summary>A manager with the given adapter assigned, as in an edited scene; none lets it make its own.</summary>
    public AdsManager CreateManager(IAdNetwork? adapter = null)
    {
        Runtime.Current.BeginConstruction();
        var manager = new GameObject("AdsManager").AddComponent<AdsManager>();
        manager.adNetwork = adapter;
        Runtime.Current.EndConstruction();
        return manager;
    }

    public (AdsManager manager, ScriptedAdNetwork network) CreateScripted()
    {
        Runtime.Current.BeginConstruction();
        var network = new GameObject("Network").AddComponent<ScriptedAdNetwork>();
        var manager = new GameObject("AdsManager").AddComponent<AdsManager>();
        manager.adNetwork = network;
        Runtime.Current.EndConstruction();
        return (manager, network);
    }

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Frame(Frame);
            Runtime.Current.EndFrame();
        }
    }

    /// <summary>Runs frames for this many seconds of real time; the hand-moved clock stays where it is.</summary>
    public static void RunFor(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public override void Dispose()
    {
        LocalClock.UseSystemClock();
        Configs.RemoteAppConfigs = _previousRemote;
        Configs.AppConfigs = _previousApp;
        AdsManager.AdsTurnedOff = false;
        EventManager.ClearAll();
        AdsAndAnalytics.BeginRun();
        EventLog.Close();
        Time.TimeScale = 1f;
        base.Dispose();
    }
}
