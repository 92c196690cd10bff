/*
 * Holds the shipped level files to the drawings in levels-src. Both theories run once for each
 * drawing: one rebuilds the level and compares it with the committed JSON, the other loads the
 * committed file through Resources and checks its contents. A third test damages drawings at
 * random and accepts only the builder's own exceptions. All of them read the repository that
 * contains the test binaries, and Resources.Root points at its assets from the constructor until
 * Dispose.
 */
using Qorvan.Runner;
using Qorvan.Runner.LevelEditor;

namespace Game.Tests.LevelEditor;

/// <summary>Shipped levels that were drawn: rebuilding each from its drawing gives the committed file, byte for byte.</summary>
public sealed class DrawnLevelsTests : IDisposable
{
    /// <summary>
    /// Static because Drawings is static too and xUnit calls it before it creates an instance of
    /// the class.
    /// </summary>
    private static readonly string Repository = FindRepository();
    private readonly string _previousRoot = Resources.Root;

    public DrawnLevelsTests()
    {
        Runtime.Reset();
        Resources.Root = Path.Combine(Repository, "assets");
        RunnerAssets.Register();
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Runtime.Reset();
    }

    public static TheoryData<string> Drawings()
    {
        var data = new TheoryData<string>();
        // A new .svg in this folder becomes a test case by itself and then needs a level file of
        // the same name. GetFiles promises no order, so the names are sorted.
        foreach (var file in Directory.GetFiles(Path.Combine(Repository, "levels-src"), "*.svg").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Rebuilding_a_drawing_reproduces_its_level_file(string name)
    {
        var level = LevelBuild.FromFiles(Path.Combine(Repository, "levels-src", name + ".svg"), Path.Combine(Repository, "levels-src", "LevelEditorConfigs.json"));
        var committed = Path.Combine(Repository, "assets", "Levels", name + ".json");

        string rebuild = $"dotnet run --project tools/LevelBuilder -- levels-src/{name}.svg";
        Assert.True(File.Exists(committed), $"{committed} is missing; build it with: {rebuild}");
        // Encoded without a byte order mark, whose three extra bytes at the start would make the
        // comparison fail.
        var built = new System.Text.UTF8Encoding(false).GetBytes(SvgLevelBuilder.ToJson(level));
        Assert.True(built.AsSpan().SequenceEqual(File.ReadAllBytes(committed)),
            $"{committed} is not what its drawing builds (the drawing, the editor configuration or the level format changed); rebuild it with: {rebuild}");
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawn_level_loads_as_the_game_loads_it(string name)
    {
        var level = Resources.Load<RunnerLevelData>("Levels/" + name)!;

        Assert.Equal(Vector3.Zero, level.Path[0].Position);
        Assert.True(level.Path.Length > 100);
        Assert.NotEmpty(level.GatesData);
        Assert.NotEmpty(level.CollectableData);
        // The platform segments must cover the path from end to end, so their lengths add up to
        // the length of its chords.
        float covered = level.PlatformData.Sum(p => p.Length);
        float length = 0;
        for (int i = 1; i < level.Path.Length; i++) length += Vector3.Distance(level.Path[i].Position, level.Path[i - 1].Position);
        // Precision 0 rounds both sums to whole metres before comparing: 300.4 and 299.6 both
        // become 300 and pass.
        Assert.Equal(length, covered, 0);
    }

    [Fact]
    public void Damaged_drawings_fail_with_the_builder_errors_only()
    {
        var config = LevelEditorAssets.ReadConfig(Path.Combine(Repository, "levels-src", "LevelEditorConfigs.json"));
        // Sorted because the random numbers pick a drawing by index. With another order the same
        // seed would damage other files.
        var sources = Directory.GetFiles(Path.Combine(Repository, "levels-src"), "*.svg").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        // The fixed seed lets a failing iteration be repeated as long as the drawings stay the
        // same.
        var rng = new Random(4242);
        const string alphabet = "<>/\"= -.0123456789MLHVCZ#trackgatehurdle";

        for (int iteration = 0; iteration < 60; iteration++)
        {
            var text = new System.Text.StringBuilder(sources[rng.Next(sources.Length)]);
            // The bound is drawn again at each check, so a drawing gets one to four edits. Moving
            // the draw out of the loop would change every later random number.
            for (int m = 0; m < 1 + rng.Next(4); m++)
            {
                int at = rng.Next(text.Length);
                // Cuts one to six characters, fewer at the end of the text: two from the end, at
                // most two can go.
                if (rng.Next(2) == 0) text.Remove(at, Math.Min(1 + rng.Next(6), text.Length - at));
                else text.Insert(at, alphabet[rng.Next(alphabet.Length)]);
            }
            // Building without an exception passes as well, since some damage leaves a valid
            // drawing.
            try
            {
                new SvgLevelBuilder(config).Build(text.ToString());
            }
            catch (Exception e) when (e is global::SvgParsing.SvgFormatException or LevelDrawingException) { }
            catch (Exception e)
            {
                Assert.Fail($"iteration {iteration}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries, that folder included, to the first one that
    /// holds VantroRun.slnx.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (VantroRun.slnx) is not above " + AppContext.BaseDirectory);
    }
}
