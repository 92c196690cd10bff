using System.Text.Json.Serialization;

/// <summary>Application settings: start-up pacing and the attribution service's identifiers.</summary>
public sealed class AppConfig
{
    public int AppTargetFrameRate { get; set; }
    public float AppLoadingTime { get; set; }

    /// <summary>The ad adapter the ads manager creates (the desktop's simulated network unless told otherwise).</summary>
    public AdNetworkKind AdNetwork { get; set; } = AdNetworkKind.Simulated;
    /// <summary>Real seconds the simulated network takes to have an ad ready again.</summary>
    public float SimulatedAdLoadSeconds { get; set; } = 1f;
    /// <summary>Real seconds before the simulated interstitial's close button wakes.</summary>
    public float SimulatedInterstitialCloseDelay { get; set; } = 3f;
    /// <summary>Length of the simulated rewarded video in real seconds.</summary>
    public float SimulatedRewardedVideoSeconds { get; set; } = 5f;

    // The identifiers come per platform; the desktop build reads the Android ones.
    [JsonInclude, JsonPropertyName("_attributionAppTokenIOS")] internal string AttributionAppTokenIOS { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionAppTokenAndroid")] internal string AttributionAppTokenAndroid { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionD3RetainedIosEventId")] internal string AttributionD3RetainedIosEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionD3RetainedAndroidEventId")] internal string AttributionD3RetainedAndroidEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionD7RetainedIosEventId")] internal string AttributionD7RetainedIosEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionD7RetainedAndroidEventId")] internal string AttributionD7RetainedAndroidEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionWatchedRewarded5IosEventId")] internal string AttributionWatchedRewarded5IosEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionWatchedRewarded5AndroidEventId")] internal string AttributionWatchedRewarded5AndroidEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionWatchedRewarded15IosEventId")] internal string AttributionWatchedRewarded15IosEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionWatchedRewarded15AndroidEventId")] internal string AttributionWatchedRewarded15AndroidEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionLevel5CompleteIosEventId")] internal string AttributionLevel5CompleteIosEventId { get; set; } = "";
    [JsonInclude, JsonPropertyName("_attributionLevel5CompleteAndroidEventId")] internal string AttributionLevel5CompleteAndroidEventId { get; set; } = "";

    [JsonIgnore] public string AttributionAppToken => AttributionAppTokenAndroid;
    [JsonIgnore] public string AttributionD3RetainedEventId => AttributionD3RetainedAndroidEventId;
    [JsonIgnore] public string AttributionD7RetainedEventId => AttributionD7RetainedAndroidEventId;
    [JsonIgnore] public string AttributionWatchedRewarded5EventId => AttributionWatchedRewarded5AndroidEventId;
    [JsonIgnore] public string AttributionWatchedRewarded15EventId => AttributionWatchedRewarded15AndroidEventId;
    [JsonIgnore] public string AttributionLevel5CompleteEventId => AttributionLevel5CompleteAndroidEventId;
}
