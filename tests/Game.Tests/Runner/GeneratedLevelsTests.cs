/*
 * Compares the level generator's output, made in memory, with the files under assets in the
 * repository, one test case per generated path.
 */
namespace Game.Tests.Runner;

/// <summary>Shipped levels made by the generator: running it again gives the committed files, byte for byte.</summary>
public sealed class GeneratedLevelsTests
{
    /// <summary>
    /// Lazy runs the generator once, on first use, and both the case list and the test bodies read
    /// that result.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> Made = new(() => LevelGen.Program.Files().ToDictionary(f => f.Path, f => f.Text));

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var path in Made.Value.Keys) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Running_the_generator_reproduces_each_level_and_prop_file(string path)
    {
        var text = Made.Value[path];
        var committed = Path.Combine(Repository(), "assets", path + ".json");
        const string rebuild = "dotnet run --project tools/LevelGen";
        Assert.True(File.Exists(committed), $"{committed} is missing; write it with: {rebuild}");
        // Encoding without a byte order mark makes this a comparison of raw bytes, so a changed
        // line ending or an added mark fails too.
        Assert.True(new System.Text.UTF8Encoding(false).GetBytes(text).AsSpan().SequenceEqual(File.ReadAllBytes(committed)),
            $"{committed} is not what the generator makes (the generator, a variant or the level format changed); rewrite it with: {rebuild}");
    }

    private static string Repository()
    {
        // Tests run from a build output folder, so the search climbs parent by parent until the
        // solution file turns up.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (VantroRun.slnx) is not above " + AppContext.BaseDirectory);
    }
}
