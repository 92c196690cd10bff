/// <summary>The ads' and analytics' process-wide state, started afresh for each run of the game.</summary>
public static class AdsAndAnalytics
{
    /// <summary>
    /// Forgets the SDKs' started flags, the attempt counter and every listener of the previous run, and starts
    /// the event log's next run. Stored values (counters, flags, the log itself) stay.
    /// </summary>
    public static void BeginRun()
    {
        MediationSdk.Reset();
        PublisherSdk.Reset();
        ProgressionSdk.Reset();
        SocialSdk.Reset();
        AttributionSdk.Reset();
        CloudSdk.Reset();
        SocialSdkManager.Reset();
        PublisherAnalyticsManager.Reset();
        AbTestConfigsManager.Reset();
        AdsManager.ResetInstance();
        EventLog.BeginRun();
    }
}
