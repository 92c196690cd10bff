namespace QorvanKit.Configurations;

/// <summary>The configuration assets, loaded once at start-up from "Assets/" + the holder's name.</summary>
public static class Configs
{
    public static AppConfig AppConfigs = new();
    public static GameConfig GameConfigs = new();
    public static LevelConfig LevelConfigs = new();
    public static ViewConfig ViewConfigs = new();
    public static VantroRunGameConfig VantroRunGameConfigs = new();
    public static VantroRunViewConfig VantroRunViewConfigs = new();
    public static RemoteAppConfig RemoteAppConfigs = new();

    /// <summary>Registers the JSON readers of the seven asset types with the engine's loader.</summary>
    public static void RegisterLoaders()
    {
        // Level and prop files first: the game configuration lists its levels by path.
        Qorvan.Runner.RunnerAssets.Register();
        var c = ConfigsJsonContext.Default;
        Resources.RegisterJson(c.AppConfig);
        Resources.RegisterJson(c.GameConfig);
        Resources.RegisterJson(c.LevelConfig);
        Resources.RegisterJson(c.ViewConfig);
        Resources.RegisterJson(c.VantroRunGameConfig);
        Resources.RegisterJson(c.VantroRunViewConfig);
        Resources.RegisterJson(c.RemoteAppConfig);
    }

    /// <summary>
    /// Loads every holder. A missing or unreadable asset stops here with an error naming its file, rather than
    /// leaving a holder on values nobody authored.
    /// </summary>
    public static void LoadAll()
    {
        RegisterLoaders();
        AppConfigs = Load<AppConfig>(nameof(AppConfigs));
        GameConfigs = Load<GameConfig>(nameof(GameConfigs));
        LevelConfigs = Load<LevelConfig>(nameof(LevelConfigs));
        ViewConfigs = Load<ViewConfig>(nameof(ViewConfigs));
        VantroRunGameConfigs = Load<VantroRunGameConfig>(nameof(VantroRunGameConfigs));
        VantroRunViewConfigs = Load<VantroRunViewConfig>(nameof(VantroRunViewConfigs));
        RemoteAppConfigs = Load<RemoteAppConfig>(nameof(RemoteAppConfigs));
    }

    public static string ResourcesPath(string holderName) => "Assets/" + holderName;

    private static T Load<T>(string holderName) where T : class
    {
        var path = ResourcesPath(holderName);
        return Resources.Load<T>(path)
               ?? throw new AssetFormatException(Path.Combine(Resources.Root, path + ".json"), "(file)", "the configuration asset is missing");
    }
}
