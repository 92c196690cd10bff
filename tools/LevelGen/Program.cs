using System.Text.Json;
using Qorvan.Runner;

namespace LevelGen;

/// <summary>
/// Writes the generated levels (assets/Levels/LevelN.json, see <see cref="Levels"/>) and the prop variants they use
/// (assets/Props/). Usage: LevelGen [--assets DIR] [--check]. With --check nothing is written: the files that
/// differ from what the generator makes are listed and the exit code is 1.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string assets = "assets";
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--assets" && i + 1 < args.Length) assets = args[++i];
            else if (args[i] == "--check") check = true;
            else { Console.Error.WriteLine("usage: LevelGen [--assets DIR] [--check]"); return 1; }
        }

        int stale = 0;
        // The levels are built once: for their files and for the summary below.
        var levels = Levels.All().ToList();
        foreach (var (path, text) in Files(levels))
        {
            var file = Path.Combine(assets, path + ".json");
            if (check)
            {
                if (!File.Exists(file) || File.ReadAllText(file) != text) { Console.WriteLine($"differs: {file}"); stale++; }
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        if (!check)
            foreach (var (name, level) in levels)
                Console.WriteLine($"{name}: {PathMeasure.Length(level.Path):0} m, {level.Path.Length} points, {level.PlatformData.Length} segments, " +
                                  $"{level.BuildingData.Length} buildings, {level.CollectableData.Length} items, {level.GatesData.Length} gates, {level.HurdleData.Length} hurdles");
        return stale == 0 ? 0 : 1;
    }

    /// <summary>Every file the generator owns, by resources path, with the exact text it writes.</summary>
    public static IEnumerable<(string Path, string Text)> Files() => Files(Levels.All());

    private static IEnumerable<(string Path, string Text)> Files(IEnumerable<(string Name, RunnerLevelData Level)> levels)
    {
        foreach (var variant in Variants.All()) yield return (variant.AssetPath, ToJson(variant));
        foreach (var (name, level) in levels) yield return ("Levels/" + name, ToJson(level));
    }

    // Texts such as "+2" stay as written.
    private static readonly JsonSerializerOptions Options = new(RunnerJsonContext.Default.Options)
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static string ToJson(object value) => JsonSerializer.Serialize(value, value.GetType(), Options) + "\n";
}
