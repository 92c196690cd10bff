/*
 * Calls the level builder's Main in this process and checks its exit code, its console text and
 * the level file it writes. Each test gets its own temporary folder with a small configuration and
 * a single gate asset, and adds its drawing with Write. The constructor sends the process-wide
 * console to string writers until Dispose, which is why the class shares the "Console" collection
 * with other console tests. In these tests 0 means the level was written, 1 a wrong command line
 * and 2 a drawing or configuration that was refused.
 */
using Qorvan.Runner;

namespace Game.Tests.LevelEditor;

[Collection("Console")]
public sealed class LevelBuilderToolTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vr-tool-").FullName;
    private readonly string _previousRoot = Resources.Root;
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the real writers that
    /// Dispose puts back.
    /// </summary>
    private readonly TextWriter _stdout = Console.Out, _stderr = Console.Error;
    private readonly StringWriter _out = new(), _err = new();

    public LevelBuilderToolTests()
    {
        Runtime.Reset();
        Console.SetOut(_out);
        Console.SetError(_err);
        // The configuration lies beside the drawings and lists one gate, index 0. So the id gate-0
        // can be built and gate-3 cannot.
        Write("drawings/LevelEditorConfigs.json", """{ "Gates": ["Props/Gate"] }""");
        Write("assets/Props/Gate.json", """{ "Id": 0, "PositiveText": "+1", "PositiveValue": 1 }""");
    }

    public void Dispose()
    {
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
        Resources.Root = _previousRoot;
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Writes a file under the temporary folder, creating its folders as needed, and returns the
    /// full path to pass to the tool.
    /// </summary>
    private string Write(string path, string text)
    {
        var file = Path.Combine(_dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// A straight track of 50 units, drawn from the bottom up, with a gate halfway along it.
    /// Drawing y = 50 becomes z = 0, so the gate at y = 25 lands at z = 25; it lies on the track
    /// line, so its x is 0.
    /// </summary>
    private const string Drawing = """<svg width="10" height="50"><path id="track" d="M 5 50 V 0"/><circle id="gate-0" cx="5" cy="25" r="1"/></svg>""";

    [Fact]
    public void A_drawing_becomes_a_level_file_beside_the_assets()
    {
        var drawing = Write("drawings/level_9.svg", Drawing);
        var assets = Path.Combine(_dir, "assets");

        int code = LevelBuilder.Program.Main([drawing, "--assets", assets]);

        Assert.Equal(0, code);
        var file = Path.Combine(assets, "Levels", "level_9.json");
        // A point every 2 m makes 25 steps over 50 m, and so 26 points.
        Assert.Contains("level_9.json: 26 path points (50 m), 1 segments (0 patches), 1 gates, 0 collectables", _out.ToString());
        Resources.Root = assets;
        RunnerAssets.Register();
        var level = Resources.Load<RunnerLevelData>("Levels/level_9")!;
        Assert.Equal(new Vector3(0, 0, 25), Assert.Single(level.GatesData).Position);
        // No temporary file may stay beside the finished level.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void What_the_builder_leaves_out_is_a_warning_and_strict_refuses_it(bool strict, int expected)
    {
        var drawing = Write("drawings/level_8.svg", """
            <svg width="10" height="50">
              <path id="track" d="m 5,50 v -50"/>
              <text x="0" y="0">Level 8</text>
              <circle id="gate-0" cx="5" cy="25" r="1"/>
            </svg>
            """);
        var output = Path.Combine(_dir, "level_8.json");

        // The two command lines differ only in --strict. The warning is printed either way; the
        // option decides whether the level is still written.
        int code = LevelBuilder.Program.Main(strict ? [drawing, "--assets", Path.Combine(_dir, "assets"), "--out", output, "--strict"] : [drawing, "--assets", Path.Combine(_dir, "assets"), "--out", output]);

        Assert.Equal(expected, code);
        Assert.Contains("warning: <text> (line 3): not a shape the level builder reads", _err.ToString());
        if (strict)
        {
            Assert.Contains("refused with --strict, 1 warnings", _err.ToString());
            Assert.False(File.Exists(output));
        }
        else
        {
            Assert.Contains("1 gates", _out.ToString());
            Assert.Contains("; skipped 1: 1 <text>", _out.ToString());
            Assert.True(File.Exists(output));
        }
    }

    [Theory]
    [InlineData(new string[0], 1, "usage")]
    [InlineData(new[] { "a.svg", "b.svg" }, 1, "unknown argument 'b.svg'")]
    [InlineData(new[] { "a.svg", "--out" }, 1, "--out needs a value")]
    [InlineData(new[] { "a.svg", "--fast" }, 1, "unknown argument '--fast'")]
    public void A_wrong_command_line_shows_the_usage(string[] args, int expected, string message)
    {
        // No a.svg is created here: the complaint must be about the arguments, with code 1, and
        // not about a file that cannot be read.
        Assert.Equal(expected, LevelBuilder.Program.Main(args));
        Assert.Contains(message, _err.ToString());
    }

    /// <summary>
    /// In turn: a track of a single point, a tag that is never closed, and a gate index that the
    /// configuration does not have.
    /// </summary>
    [Theory]
    [InlineData("<svg width='1' height='1'><path id='track' d='M 0 0'/></svg>", "two points")]
    [InlineData("<svg width='1'", "not well-formed")]
    [InlineData("<svg width='1' height='1'><path id='track' d='M 0 0 V -9'/><circle id='gate-3' cx='0' cy='0' r='1'/></svg>", "no gate 3")]
    public void A_drawing_that_is_no_level_fails_with_its_reason_and_writes_nothing(string svg, string reason)
    {
        var drawing = Write("drawings/broken.svg", svg);
        var output = Path.Combine(_dir, "out.json");
        // An earlier result is put in place first, to show that a failed build leaves an existing
        // level file as it was.
        File.WriteAllText(output, "old");

        int code = LevelBuilder.Program.Main([drawing, "--assets", Path.Combine(_dir, "assets"), "--out", output]);

        Assert.Equal(2, code);
        Assert.Contains(reason, _err.ToString());
        Assert.Equal("old", File.ReadAllText(output));
    }

    [Fact]
    public void A_missing_configuration_is_named()
    {
        // This folder has no configuration beside the drawing, unlike the one the constructor
        // fills.
        var drawing = Write("elsewhere/level.svg", Drawing);

        Assert.Equal(2, LevelBuilder.Program.Main([drawing, "--assets", Path.Combine(_dir, "assets")]));
        Assert.Contains("LevelEditorConfigs.json", _err.ToString());
    }
}
