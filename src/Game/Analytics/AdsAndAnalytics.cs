/// <summary>The ads' and analytics' process-wide state, started afresh for each run of the game.</summary>
public static class AdsAndAnalytics
{
    /// <summary>
    /// Forgets the SDKs' started flags, the attempt counter and every listener of the previous run, and starts
    /// the event log's next run. Stored values (counters, flags, the log itself) stay.
    /// </summary>
    public static void BeginRun()
    {
        EndRun();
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

    /// <summary>
    /// Lets a service answer that is still on its way off the main thread (the cloud SDK's check) arrive, so it
    /// lands in this run's log and not in the next one's.
    /// </summary>
    public static void EndRun()
    {
        var pending = CloudServicesManager.Pending;
        if (pending == null) return;
        try { pending.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
