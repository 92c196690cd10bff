/// <summary>
/// The global side of the ad mediation SDK as the game sees it: its start-up notification and the three ad
/// notifications the manager listens to. On the desktop the simulated network raises them.
/// </summary>
public static class MediationSdk
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly RecordingService Service = new(ServiceName);
        public bool IsInitialized;
        public Action? SdkInitialized;
        public Action<string>? InterstitialHidden;
        public Action<string>? RewardedAdHidden;
        public Action<string, string>? InterstitialDisplayFailed;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>The service name under which mediation calls are kept in the event log.</summary>
    public const string ServiceName = "mediation";

    /// <summary>The game's own calls into the SDK (its event tracking), sent once the SDK has started.</summary>
    public static RecordingService Service => Local.Value.Service;

    public static bool IsInitialized { get => Local.Value.IsInitialized; private set => Local.Value.IsInitialized = value; }

    /// <summary>Raised once, when the SDK has started; the analytics services start from here.</summary>
    public static event Action? SdkInitialized
    {
        add => Local.Value.SdkInitialized += value;
        remove => Local.Value.SdkInitialized -= value;
    }
    /// <summary>An interstitial was closed (the argument is the ad unit).</summary>
    public static event Action<string>? InterstitialHidden
    {
        add => Local.Value.InterstitialHidden += value;
        remove => Local.Value.InterstitialHidden -= value;
    }
    /// <summary>A rewarded video was closed, with or without its reward.</summary>
    public static event Action<string>? RewardedAdHidden
    {
        add => Local.Value.RewardedAdHidden += value;
        remove => Local.Value.RewardedAdHidden -= value;
    }
    /// <summary>An interstitial could not be displayed (ad unit, error).</summary>
    public static event Action<string, string>? InterstitialDisplayFailed
    {
        add => Local.Value.InterstitialDisplayFailed += value;
        remove => Local.Value.InterstitialDisplayFailed -= value;
    }

    /// <summary>Reports the SDK as started; later calls do nothing, as the SDK starts once per run.</summary>
    public static void ReportInitialized()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Service.Start();
        // The publisher's SDK sits on top of the mediation SDK and comes up with it.
        PublisherSdk.Service.Start();
        Local.Value.SdkInitialized?.Invoke();
    }

    public static void RaiseInterstitialHidden(string adUnit) => Local.Value.InterstitialHidden?.Invoke(adUnit);
    public static void RaiseRewardedAdHidden(string adUnit) => Local.Value.RewardedAdHidden?.Invoke(adUnit);
    public static void RaiseInterstitialDisplayFailed(string adUnit, string error) => Local.Value.InterstitialDisplayFailed?.Invoke(adUnit, error);

    /// <summary>The SDK's own event tracking: a name and text values.</summary>
    public static void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var list = new List<EventParameter>(parameters.Count);
        foreach (var p in parameters) list.Add(new EventParameter(p.Key, p.Value));
        Service.Send(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
    }

    /// <summary>A new run in the same process starts with an SDK that has not started and nobody listening.</summary>
    public static void Reset()
    {
        IsInitialized = false;
        Service.Reset();
        Local.Value.SdkInitialized = null;
        Local.Value.InterstitialHidden = null;
        Local.Value.RewardedAdHidden = null;
        Local.Value.InterstitialDisplayFailed = null;
    }
}
