/*
 * Plays drawn levels in the headless game with the autoplay bot and judges them by the JSON report
 * the run leaves. Each test copies the assets into its temporary folder, rewrites the first rows
 * of the copied metaData.csv so that the wanted levels come first, and points Resources.Root at
 * the copy before it runs the host with a fixed seed. The second test also replaces one level of
 * the copy with a level built from an Inkscape drawing. Resources.Root is shared by the whole
 * process, so its earlier value is kept in a field and put back in Dispose.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Qorvan.Runner;

namespace Game.Tests.LevelEditor;

/// <summary>The drawn levels played whole in the headless game by the autoplay bot.</summary>
public sealed class DrawnLevelsPlayTests : TempStore
{
    private readonly string _previousRoot = Resources.Root;

    public override void Dispose()
    {
        Resources.Root = _previousRoot;
        base.Dispose();
    }

    [Fact]
    public void A_good_run_completes_both_drawn_levels()
    {
        // The shipped order reaches the drawn levels after a dozen others; this copy of the assets plays them first.
        var assets = Path.Combine(Folder, "assets");
        Copy(Resources.DefaultRoot(), assets);
        var meta = Path.Combine(assets, "Files", "metaData.csv");
        var text = File.ReadAllText(meta);
        const string firstRows = "[VANTRORUN DATA],,\nLevel Id,Map Id,\n1,0,\n2,1,";
        // Replace does nothing when the text is not found, and the run would then play the levels
        // in their usual order. This check makes a changed table fail here instead. Line endings
        // are normalised so that a CRLF checkout matches too.
        Assert.Contains(firstRows, text.ReplaceLineEndings("\n"));
        File.WriteAllText(meta, text.ReplaceLineEndings("\n").Replace(firstRows, "[VANTRORUN DATA],,\nLevel Id,Map Id,\n1,3,\n2,4,"));

        Resources.Root = assets;
        var report = Path.Combine(Folder, "report.json");
        var input = AutoplayInput.Script(new AutoplayBot(AutoplayPolicies.Create("best")));
        // Moving hurdles start at random phases: without a seed the run would depend on what earlier tests drew.
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 240f, DataDir = Folder, ReportFile = report, Seed = 3 }, input);
        Assert.Equal(0, host.Run(new VantroRunApp { LevelsToPlay = 2 }));

        var levels = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray();
        // Map ids count from zero and the level names from one: the rows with maps 3 and 4 give
        // Level4 and Level5.
        Assert.Equal(["Levels/Level4", "Levels/Level5"], levels.Select(l => (string)l!["levelAsset"]!));
        foreach (var level in levels)
        {
            Assert.Equal("complete", (string)level!["result"]!);
            Assert.False((bool)level["hitHurdle"]!, level.ToJsonString());
            Assert.False((bool)level["fell"]!);
        }
    }

    [Fact]
    public void A_level_built_from_what_inkscape_saved_plays_to_its_end()
    {
        // Level4 as Inkscape writes it after "Object to Path" with its defaults: every prop an arc path.
        var assets = Path.Combine(Folder, "assets");
        Copy(Resources.DefaultRoot(), assets);
        var meta = Path.Combine(assets, "Files", "metaData.csv");
        var text = File.ReadAllText(meta).ReplaceLineEndings("\n");
        const string firstRow = "[VANTRORUN DATA],,\nLevel Id,Map Id,\n1,0,";
        Assert.Contains(firstRow, text);
        File.WriteAllText(meta, text.Replace(firstRow, "[VANTRORUN DATA],,\nLevel Id,Map Id,\n1,3,"));

        // The root moves to the copy before anything is registered, built or played.
        Resources.Root = assets;
        RunnerAssets.Register();
        // The editor configuration is in levels-src, not beside the test binaries, so this climbs
        // to the folder that holds VantroRun.slnx. The test needs such a folder above it.
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "VantroRun.slnx"))) repository = repository.Parent!;
        var drawing = Path.Combine(AppContext.BaseDirectory, "SvgCorpus", "Inkscape", "Level4-object-to-path.svg");
        var level = Qorvan.Runner.LevelEditor.LevelBuild.FromFiles(drawing, Path.Combine(repository.FullName, "levels-src", "LevelEditorConfigs.json"), out var builder);
        Assert.Empty(builder.Warnings);
        // Overwrites Level4 in the copy only. Map 3 in the edited row leads the run to this file.
        Qorvan.Runner.LevelEditor.LevelBuild.Write(level, Path.Combine(assets, "Levels", "Level4.json"));

        var report = Path.Combine(Folder, "report.json");
        var input = AutoplayInput.Script(new AutoplayBot(AutoplayPolicies.Create("best")));
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 120f, DataDir = Folder, ReportFile = report, Seed = 3 }, input);
        Assert.Equal(0, host.Run(new VantroRunApp { LevelsToPlay = 1 }));

        var played = Assert.Single(JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray())!;
        Assert.Equal("Levels/Level4", (string)played["levelAsset"]!);
        Assert.Equal("complete", (string)played["result"]!);
        // The fraction must be exactly 1: the runner got to the end of the path.
        Assert.Equal(1.0, (double)played["pathFraction"]!);
        Assert.False((bool)played["fell"]!);
    }

    /// <summary>
    /// Copies a whole folder tree and overwrites files already there.
    /// </summary>
    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create the folder it writes into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Creates the target itself, which the loop above does not do when the source has no
        // subfolders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
