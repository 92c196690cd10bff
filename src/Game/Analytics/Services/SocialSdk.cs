/// <summary>The social SDK: app activation and app events, recorded as "social".</summary>
public static class SocialSdk
{
    public static readonly RecordingService Service = new("social");

    public static bool IsInitialized => Service.IsStarted;

    /// <summary>Starts the SDK; the callback runs once it is up.</summary>
    public static void Init(Action? onComplete)
    {
        Service.Start();
        onComplete?.Invoke();
    }

    public static void ActivateApp() => Service.Send("activate_app");

    public static void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var list = new List<EventParameter>((parameters?.Count ?? 0) + 1);
        if (valueToSum is float v) list.Add(new EventParameter("value_to_sum", v));
        if (parameters != null) foreach (var p in parameters) list.Add(new EventParameter(p.Key, p.Value));
        Service.Send(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
    }

    public static void Reset() => Service.Reset();
}
