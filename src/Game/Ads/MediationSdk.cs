/// <summary>
/// The global side of the ad mediation SDK as the game sees it: its start-up notification and the three ad
/// notifications the manager listens to. On the desktop the simulated network raises them.
/// </summary>
public static class MediationSdk
{
    /// <summary>The service name under which mediation calls are kept in the event log.</summary>
    public const string ServiceName = "mediation";

    /// <summary>The game's own calls into the SDK (its event tracking), sent once the SDK has started.</summary>
    public static readonly RecordingService Service = new(ServiceName);

    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the SDK has started; the analytics services start from here.</summary>
    public static event Action? SdkInitialized;
    /// <summary>An interstitial was closed (the argument is the ad unit).</summary>
    public static event Action<string>? InterstitialHidden;
    /// <summary>A rewarded video was closed, with or without its reward.</summary>
    public static event Action<string>? RewardedAdHidden;
    /// <summary>An interstitial could not be displayed (ad unit, error).</summary>
    public static event Action<string, string>? InterstitialDisplayFailed;

    /// <summary>Reports the SDK as started; later calls do nothing, as the SDK starts once per run.</summary>
    public static void ReportInitialized()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Service.Start();
        // The publisher's SDK sits on top of the mediation SDK and comes up with it.
        PublisherSdk.Service.Start();
        SdkInitialized?.Invoke();
    }

    public static void RaiseInterstitialHidden(string adUnit) => InterstitialHidden?.Invoke(adUnit);
    public static void RaiseRewardedAdHidden(string adUnit) => RewardedAdHidden?.Invoke(adUnit);
    public static void RaiseInterstitialDisplayFailed(string adUnit, string error) => InterstitialDisplayFailed?.Invoke(adUnit, error);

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
        SdkInitialized = null;
        InterstitialHidden = null;
        RewardedAdHidden = null;
        InterstitialDisplayFailed = null;
    }
}
