using QorvanKit.Loading;

/// <summary>The start-up scene (build index 0): a loading screen whose bar fills while the main scene loads.</summary>
public static class StartupSceneBuilder
{
    public const string SceneName = "Startup";

    public static void Build(Scene scene)
    {
        // The tier is rated before anything heavy loads; the object lives on for the whole run.
        PerformanceTemplates.Register();
        new GameObject("PerformanceOptimization").AddComponent<Qorvan.GamePeformance.PerformanceOptimization>();

        // The showcase road stands behind the loading screen until the game's own world is there.
        ShowcaseScene.Build(scene);

        var loading = new GameObject("Loading");
        var controller = loading.AddComponent<LoadingController>();
        controller.Load = true;
        controller._LoadingRefs = LoadingScreenBuilder.Build(loading.Transform, 0f);
    }
}
