namespace QorvanKit.Configurations;

/// <summary>The configuration assets, loaded once at start-up from "Assets/" + the holder's name.</summary>
public static class Configs
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public AppConfig AppConfigs = new();
        public GameConfig GameConfigs = new();
        public LevelConfig LevelConfigs = new();
        public ViewConfig ViewConfigs = new();
        public VantroRunGameConfig VantroRunGameConfigs = new();
        public VantroRunViewConfig VantroRunViewConfigs = new();
        public RemoteAppConfig RemoteAppConfigs = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static AppConfig AppConfigs { get => Local.Value.AppConfigs; set => Local.Value.AppConfigs = value; }
    public static GameConfig GameConfigs { get => Local.Value.GameConfigs; set => Local.Value.GameConfigs = value; }
    public static LevelConfig LevelConfigs { get => Local.Value.LevelConfigs; set => Local.Value.LevelConfigs = value; }
    public static ViewConfig ViewConfigs { get => Local.Value.ViewConfigs; set => Local.Value.ViewConfigs = value; }
    public static VantroRunGameConfig VantroRunGameConfigs { get => Local.Value.VantroRunGameConfigs; set => Local.Value.VantroRunGameConfigs = value; }
    public static VantroRunViewConfig VantroRunViewConfigs { get => Local.Value.VantroRunViewConfigs; set => Local.Value.VantroRunViewConfigs = value; }
    public static RemoteAppConfig RemoteAppConfigs { get => Local.Value.RemoteAppConfigs; set => Local.Value.RemoteAppConfigs = value; }

    /// <summary>Registers the JSON readers of the seven asset types with the engine's loader.</summary>
    public static void RegisterLoaders()
    {
        // Level and prop files first: the game configuration lists its levels by path.
        Qorvan.Runner.RunnerAssets.Register();
        var c = ConfigsJsonContext.Default;
        Resources.RegisterJson(c.AppConfig, ConfigRules.Check);
        Resources.RegisterJson(c.GameConfig, ConfigRules.Check);
        Resources.RegisterJson(c.LevelConfig, ConfigRules.Check);
        Resources.RegisterJson(c.ViewConfig, ConfigRules.Check);
        Resources.RegisterJson(c.VantroRunGameConfig, ConfigRules.Check);
        Resources.RegisterJson(c.VantroRunViewConfig, ConfigRules.Check);
        Resources.RegisterJson(c.RemoteAppConfig, ConfigRules.Check);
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
        CheckVariantTemplates();
    }

    /// <summary>
    /// A placed variant picks its template by id from the game configuration's list of its kind; the lists are
    /// read after the levels, so the ids are held to them here.
    /// </summary>
    private static void CheckVariantTemplates()
    {
        var g = GameConfigs;
        foreach (var level in g.RunnerLevelsData)
        {
            Ids(level.BuildingData, g.Buildings.Length, nameof(g.Buildings));
            Ids(level.CollectableData, g.Collectables.Length, nameof(g.Collectables));
            Ids(level.HurdleData, g.Hurdles.Length, nameof(g.Hurdles));
            Ids(level.LevelTargetTriggersData, g.LevelTargets.Length, nameof(g.LevelTargets));
            Ids(level.MovementTriggersData, g.MovementTriggers.Length, nameof(g.MovementTriggers));
        }
    }

    private static void Ids<T>(T[] placements, int templates, string list) where T : Qorvan.Runner.IPropPlacement
    {
        foreach (var p in placements)
        {
            var data = p.PropData!;
            if (data.Id < templates) continue;
            throw new AssetFormatException(Path.Combine(Resources.Root, data.AssetPath + ".json"), "$.Id",
                $"template {data.Id} does not exist: {Path.Combine(Resources.Root, ResourcesPath(nameof(GameConfigs)) + ".json")} lists {templates} {list}");
        }
    }

    public static string ResourcesPath(string holderName) => "Assets/" + holderName;

    private static T Load<T>(string holderName) where T : class
    {
        var path = ResourcesPath(holderName);
        return Resources.Load<T>(path)
               ?? throw new AssetFormatException(Path.Combine(Resources.Root, path + ".json"), "(file)", "the configuration asset is missing");
    }
}
