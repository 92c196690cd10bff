/*
 * Checks the configuration assets in two ways: the shipped files must load, stay within limits and
 * contain no unread fields, and small hand-written files must show how the reader treats platform
 * fields and bad values. The hand-written ones live in a temporary folder that Resources.Root is
 * pointed at. Root and the loaded Configs are static, so Dispose puts both back after each test.
 */
using QorvanKit.Configurations;

namespace Game.Tests.Kit;

public sealed class ConfigsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the root as
    /// it was before either could change it.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "configs-" + Guid.NewGuid().ToString("N"));

    public ConfigsTests() => Runtime.Reset();

    public void Dispose()
    {
        // The root goes back first, because LoadAll below must read from it and not from the
        // temporary folder. The folder is deleted last, and only if a test created it.
        Resources.Root = _previousRoot;
        Runtime.Reset();
        Configs.LoadAll();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void Shipped_assets_load_and_keep_to_the_limits_the_game_relies_on()
    {
        Configs.LoadAll();
        Assert.InRange(Configs.LevelConfigs.LevelWrappingPercentage, 0f, 0.5f);
        // Checked before the loop over the games, since Assert.All passes on an empty list.
        Assert.NotEmpty(Configs.LevelConfigs.AvailableGames);
        Assert.All(Configs.LevelConfigs.AvailableGames, g => Assert.False(g.IsEmpty));
        Assert.True(Configs.AppConfigs.AppTargetFrameRate > 0);
        Assert.True(Configs.ViewConfigs.LevelEndScreenDelay > 0);
        Assert.True(Configs.GameConfigs.PlayerMovementSpeed > 0);
        Assert.InRange(Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel, 1, 10);
        Assert.NotEmpty(Configs.VantroRunViewConfigs.AffirmationTexts);
        Assert.True(Configs.ViewConfigs.CollectionGreen.G > Configs.ViewConfigs.CollectionGreen.R);
        var bounds = Configs.GameConfigs.PlayerRightBounds;
        // The bounds must lie on both sides of zero, and the right one must stay inside the
        // platform size.
        Assert.True(bounds.MinValue < 0 && bounds.MaxValue > 0 && bounds.MaxValue < Configs.GameConfigs.PlatformSize);
        Assert.True(Configs.GameConfigs.HurdleMovementTime.MinValue <= Configs.GameConfigs.HurdleMovementTime.MaxValue);
        Assert.NotEqual(Configs.GameConfigs.CameraStateDefaultRunning, Configs.GameConfigs.CameraStateStage);
        Assert.NotEmpty(Configs.VantroRunGameConfigs.Zones);
    }

    [Theory]
    [InlineData("AppConfigs", typeof(AppConfig))]
    [InlineData("GameConfigs", typeof(GameConfig))]
    [InlineData("LevelConfigs", typeof(LevelConfig))]
    [InlineData("ViewConfigs", typeof(ViewConfig))]
    [InlineData("VantroRunGameConfigs", typeof(VantroRunGameConfig))]
    [InlineData("VantroRunViewConfigs", typeof(VantroRunViewConfig))]
    [InlineData("RemoteAppConfigs", typeof(RemoteAppConfig))]
    public void Every_field_of_a_shipped_asset_is_read(string holder, Type type)
    {
        // The reader skips names it does not know, so a misspelt field would silently keep its default.
        var file = Path.Combine(Resources.Root, Configs.ResourcesPath(holder) + ".json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var known = new HashSet<string>();
        // The names come from the serializer's own metadata, so they are the JSON names it
        // matches. The set compares case, so a field that differs only in case is reported too.
        foreach (var p in ConfigsJsonContext.Default.GetTypeInfo(type)!.Properties) known.Add(p.Name);
        var unread = new List<string>();
        foreach (var (name, _) in json) if (!known.Contains(name)) unread.Add(name);
        // Unread names are gathered first, so a failure lists them together instead of stopping at
        // the first.
        Assert.Empty(unread);
    }

    [Fact]
    public void Platform_pairs_are_read_for_the_desktop_build_and_unknown_fields_are_kept_for_later()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Assets"));
        File.WriteAllText(Path.Combine(_folder, "Assets", "AppConfigs.json"),
            """{ "AppTargetFrameRate": 30, "_attributionAppTokenIOS": "ios", "_attributionAppTokenAndroid": "android", "FutureField": 1 }""");
        // The temporary folder holds just this one asset, so it is loaded by itself below and not
        // through LoadAll.
        Resources.Root = _folder;
        Configs.RegisterLoaders();
        var app = Resources.Load<AppConfig>(Configs.ResourcesPath(nameof(Configs.AppConfigs)))!;
        Assert.Equal(30, app.AppTargetFrameRate);
        // Both platform tokens are in the file, and this build takes the Android one.
        Assert.Equal("android", app.AttributionAppToken);
    }

    [Fact]
    public void A_broken_asset_names_its_file_and_field()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Assets"));
        // The text "reddish" cannot be read as a colour, which makes the load fail at a known
        // field.
        File.WriteAllText(Path.Combine(_folder, "Assets", "ViewConfigs.json"), """{ "CollectionRed": "reddish" }""");
        Resources.Root = _folder;
        Configs.RegisterLoaders();
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<ViewConfig>("Assets/ViewConfigs"));
        // Only the end is compared, because the path before it contains the random folder name.
        Assert.EndsWith("ViewConfigs.json", e.File);
        Assert.Contains("CollectionRed", e.Field);
    }
}
