/// <summary>The attribution SDK: configured once at start, then events by token, recorded as "attribution".</summary>
public static class AttributionSdk
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly RecordingService Service = new("attribution");
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static RecordingService Service => Local.Value.Service;

    /// <summary>Starts the SDK. The application token is the service's identifier of the game: it is not recorded.</summary>
    public static void Start(string appToken, string environment, string logLevel, bool suppressLogs,
        bool sendInBackground, bool eventBuffering, bool launchDeferredDeepLink) =>
        Service.Start(new("app_token_set", !string.IsNullOrEmpty(appToken)), new("environment", environment),
            new("log_level", logLevel), new("suppress_logs", suppressLogs), new("send_in_background", sendInBackground),
            new("event_buffering", eventBuffering), new("launch_deferred_deep_link", launchDeferredDeepLink));

    public static void TrackEvent(string eventToken) => Service.Send("event", new EventParameter("event_token", eventToken));

    public static void Reset() => Service.Reset();
}
