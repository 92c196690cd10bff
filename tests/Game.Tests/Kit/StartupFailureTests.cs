/*
 * Damages one data file at a time and checks that the start stops with a message instead of going
 * on to the menu. The constructor copies the shipped assets into the test's folder and points the
 * static resource root at the copy, so the shipped files stay untouched. Each test changes a file
 * before booting, since the data is read during the start, then waits for StartupError and looks
 * for the file's name in the collected errors or on stderr. Dispose undoes the static changes
 * before the harness shuts the game down.
 */
using Engine.Hosting;
using QorvanKit;

namespace Game.Tests.Kit;

/// <summary>A broken or missing data file stops the start with a message on the loading screen, and a headless run with exit code 2.</summary>
[Collection("Console")]
public sealed class StartupFailureTests : FlowHarness
{
    /// <summary>
    /// Read before the constructor redirects the root; it is both the source of the copy and the
    /// value that Dispose restores.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    private readonly string _assets;
    private readonly List<string> _errors = new();

    public StartupFailureTests()
    {
        _assets = Path.Combine(Folder, "assets");
        CopyDirectory(_previousRoot, _assets);
        Resources.Root = _assets;
        Debug.MessageLogged += OnLogged;
    }

    private void OnLogged(LogLevel level, string text)
    {
        // Warnings and plain lines are left out, so a file name found in this list was reported as
        // an error.
        if (level == LogLevel.Error) _errors.Add(text);
    }

    public override void Dispose()
    {
        // Both the log event and the resource root are static. Left in place, they would keep
        // feeding this instance and point later tests at this test's folder.
        Debug.MessageLogged -= OnLogged;
        Resources.Root = _previousRoot;
        base.Dispose();
    }

    /// <summary>
    /// Each row holds a file below the assets root and its new content. Null deletes the file; any
    /// other text replaces the whole of it.
    /// </summary>
    public static TheoryData<string, string?> BrokenFiles => new()
    {
        { "Files/metaData.csv", null },                                   // missing
        { "Files/metaData.csv", "[LEVEL DATA],,\nLevel Id,Game,VIP\n1,VantroRun,0\n" },   // a section never closed
        { "Assets/ViewConfigs.json", null },
        { "Assets/GameConfigs.json", "{ \"PlayerMovementSpeed\": \"fast\" }" },
        { "Assets/LevelConfigs.json", "{ \"LevelWrappingPercentage\": 0.5," },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_shows_its_message_and_names_the_file_in_the_log(string file, string? content)
    {
        Break(file, content);
        Boot();
        RunUntil(() => App.StartupError != null);
        // One more second shows that the message stays on screen and that the flow does not carry
        // on after the error.
        RunFor(1f);

        Assert.Equal("Invalid or incomplete file", App.StartupError);
        var screen = MainLoadingScreen;
        Assert.True(screen.LoadingObj!.ActiveSelf);
        Assert.Equal("Invalid or incomplete file", screen.StatusText!.Text);
        Assert.Contains(_errors, e => e.Contains(Path.GetFileName(file)));
        // The time keeps its initial -1 as long as the loading-complete event has not fired.
        Assert.True(GameLoadingCompleteAt < 0, "the start step must not report success");
        Assert.DoesNotContain("LoadHomeView", App.Log);
        Assert.False(Runtime.Current.Scenes.FindObjectOfType<ApplicationController>()!.IsGameLoaded);
    }

    /// <summary>Values that read fine but make no sense: each once crashed the physics or the meter, or left the
    /// game waiting for good. The text found in the shipped file, its replacement, and the field the log must name.</summary>
    public static TheoryData<string, string, string, string> NonsenseValues => new()
    {
        { "Levels/Level1.json", "\"Position\": [0, 0, 1]", "\"Position\": [1e22, 0, 1]", "$.Path[1].Position.x" },
        { "Levels/Level1.json", "\"Position\": [0, 0, 1]", "\"Position\": [-2147483649, 0, 1]", "$.Path[1].Position.x" },
        { "Levels/Level1.json", "\"Position\": [0, 0, 1]", "\"Position\": [0, -1e6, 1]", "$.Path[1].Position.y" },
        { "Levels/Level1.json", "\"Position\": [0, 0, 1]", "\"Position\": [0, 0, 0.001]", "$.Path[1].Position" },
        { "Levels/Level1.json", "\"Length\": 36", "\"Length\": -36", "$.PlatformData[0].Length" },
        { "Files/metaData.csv", "3,Open Mic Hero,60", "3,Open Mic Hero,-100", "line 55" },
        { "Files/metaData.csv", "3,Open Mic Hero,60", "3,Open Mic Hero,35", "line 55" },
        { "Files/metaData.csv", "6,Stadium Rock Star,160", "999,Stadium Rock Star,160", "line 58" },
        { "Files/metaData.csv", "2,1,", "2,-1,", "line 31" },
        { "Assets/GameConfigs.json", "\"MaxValue\": 2.1", "\"MaxValue\": 3.5e38", "PlayerRightBounds.MaxValue" },
        { "Assets/GameConfigs.json", "\"MaxValue\": 2.1", "\"MaxValue\": -2.1", "PlayerRightBounds" },
        { "Assets/GameConfigs.json", "\"PlayerMovementSpeed\": 9", "\"PlayerMovementSpeed\": -0", "PlayerMovementSpeed" },
        { "Assets/GameConfigs.json", "\"PlayerSlideMovementSpeed\": 11", "\"PlayerSlideMovementSpeed\": -2147483649", "PlayerSlideMovementSpeed" },
        { "Assets/GameConfigs.json", "\"BuildingMaxPoolSize\": 40", "\"BuildingMaxPoolSize\": 0", "BuildingMaxPoolSize" },
        { "Assets/AppConfigs.json", "\"AppLoadingTime\": 0.6", "\"AppLoadingTime\": 123456789", "AppLoadingTime" },
        { "Assets/LevelConfigs.json", "\"LevelWrappingPercentage\": 0.5", "\"LevelWrappingPercentage\": 0.9", "LevelWrappingPercentage" },
        { "Assets/VantroRunGameConfigs.json", "\"MinPlayerStateRequiredToCompleteLevel\": 2", "\"MinPlayerStateRequiredToCompleteLevel\": 7", "MinPlayerStateRequiredToCompleteLevel" },
        { "Props/Collectables/Mic.json", "\"Id\": 1,", "\"Id\": 99,", "$.Id" },
        { "Props/Gates/PlusTenLeft.json", "\"PositiveValue\": 10,", "\"PositiveValue\": 2000000000,", "$.PositiveValue" },
    };

    [Theory]
    [MemberData(nameof(NonsenseValues))]
    public void A_value_out_of_bounds_stops_the_start_naming_the_file_and_the_field(string file, string find, string replace, string field)
    {
        var path = Path.Combine(_assets, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is not found. This check makes a changed shipped file
        // fail here with a clear cause, rather than later as a start that never reports an error.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
        Boot();
        RunUntil(() => App.StartupError != null);

        Assert.Equal("Invalid or incomplete file", App.StartupError);
        Assert.Contains(_errors, e => e.Contains(Path.GetFileName(file)) && e.Contains(field));
        Assert.True(GameLoadingCompleteAt < 0, "the start step must not report success");
    }

    [Fact]
    public void Headless_run_exits_with_code_2_and_the_message_on_stderr()
    {
        Break("Files/metaData.csv", "not a meta-data file");
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // if the run throws. The "Console" collection keeps this class from running in parallel
        // with others of the same collection.
        var previous = Console.Error;
        var stderr = new StringWriter();
        Console.SetError(stderr);
        int code;
        try
        {
            var app = new VantroRunApp { RegisterScenes = StandInGame.Register };
            // No scripted tap is passed in, because the start fails before there is a menu to
            // press.
            code = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 5, DataDir = Folder }).Run(app);
        }
        finally { Console.SetError(previous); }

        Assert.Equal(2, code);
        Assert.Contains("Invalid or incomplete file", stderr.ToString());
        Assert.Contains("metaData.csv", stderr.ToString());
    }

    /// <summary>
    /// Works on the copied assets and must be called before the boot that is to read the file.
    /// </summary>
    private void Break(string file, string? content)
    {
        var path = Path.Combine(_assets, file);
        if (content == null) File.Delete(path); else File.WriteAllText(path, content);
    }

    private static void CopyDirectory(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones. The target itself is
        // created separately, which covers a source without subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
