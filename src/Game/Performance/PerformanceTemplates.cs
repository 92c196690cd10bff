using Qorvan.GamePeformance;

/// <summary>
/// The "Prefabs/PerformanceOptimization" template: the component with its four tiers' settings, read from
/// "Assets/Performance/&lt;Tier&gt;Settings.json". The template's object is built inactive, so copying its
/// references never starts a second rating.
/// </summary>
public static class PerformanceTemplates
{
    public const string SettingsFolder = "Assets/Performance/";

    public static void Register()
    {
        Resources.RegisterJson(PerformanceSettingsJsonContext.Default.PerformanceSettings, QorvanKit.Configurations.ConfigRules.Check);
        Resources.RegisterTemplate(PerformanceOptimization.TemplatePath, Build);
    }

    private static GameObject Build()
    {
        var go = new GameObject("PerformanceOptimization");
        go.SetActive(false);
        var po = go.AddComponent<PerformanceOptimization>();
        po.HighSettings = Load(nameof(po.HighSettings));
        po.MediumSettings = Load(nameof(po.MediumSettings));
        po.LowSettings = Load(nameof(po.LowSettings));
        po.VeryLowSettings = Load(nameof(po.VeryLowSettings));
        return go;
    }

    private static PerformanceSettings Load(string name) =>
        Resources.Load<PerformanceSettings>(SettingsFolder + name)
        ?? throw new AssetFormatException(Path.Combine(Resources.Root, SettingsFolder + name + ".json"), "(file)", "the performance settings asset is missing");
}
