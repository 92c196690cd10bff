using Qorvan.Runner;

/// <summary>
/// The ads and analytics objects of the main scene, as an editor would have laid them out. They are built after
/// the kit, so the configuration is loaded when they wake, and they register their observers when they are
/// enabled: before the game controller registers its own in the start step.
/// </summary>
public static class AdsAndAnalyticsBuilder
{
    public static void Build()
    {
        var services = new GameObject("Analytics");
        services.AddComponent<PublisherSdkInit>();
        services.AddComponent<AnalyticsManager>();
        var attribution = new GameObject("Attribution");
        attribution.Transform.SetParent(services.Transform, false);
        var settings = attribution.AddComponent<AttributionSettings>();
        var manager = attribution.AddComponent<AttributionManager>();
        manager.AttributionObject = settings;
        var abTests = new GameObject("AbTestConfigs");
        abTests.Transform.SetParent(services.Transform, false);
        abTests.AddComponent<AbTestConfigsManager>();

        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("LevelProgressInterstitialPlacements").AddComponent<LevelProgressInterstitialPlacements>();
    }
}
