/// <summary>The social SDK: app activation and app events, recorded as "social".</summary>
public static class SocialSdk
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly RecordingService Service = new("social");
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static RecordingService Service => Local.Value.Service;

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
