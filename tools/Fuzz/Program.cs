/*
 * Runs a fuzzing session from the command line and returns 0 only when no outcome is bad. All
 * mutants are made first, one after another, so the seed alone fixes them for a given set of files
 * and count. They are then played in parallel, each as a separate game process on its own copy of
 * the assets, and Play sorts the result into a kind. Outcomes are kept by mutant index, printed as
 * a list of bad ones and a count per kind, and the work folder is deleted before that report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Fuzz;

// Fuzz [--mutants N] [--seed S] [--seconds GAME_SECONDS] [--jobs J] [--game VantroRun.dll] [--assets DIR]
// Mutates the authored files one at a time and plays each mutant headless with the best bot. Every outcome must be
// a run whose runner moves along the track, or exit code 2 with a message naming the mutated file. Anything else
// (an unhandled exception, another exit code, a run that stands still, a hang) is listed and the tool exits 1.
var o = Options.Parse(args);
// Directory listings have no promised order, so the ordinal sort is what ties a seed to the same
// files. Forward slashes let the prefix tests below work on Windows too.
var files = Directory.GetFiles(o.Assets, "*.json", SearchOption.AllDirectories)
    .Concat(Directory.GetFiles(o.Assets, "*.csv", SearchOption.AllDirectories))
    .Select(f => Path.GetRelativePath(o.Assets, f).Replace('\\', '/'))
    .Where(f => !f.StartsWith("Sounds/", StringComparison.Ordinal))
    .OrderBy(f => f, StringComparer.Ordinal).ToArray();
// Shared by Pick and the mutator, whose draws alternate. Raising --mutants from 300 to 500
// therefore keeps the first 300 as they were.
var random = new Random(o.Seed);
var mutator = new Mutator(random);
var mutants = new List<Mutant>();
for (int i = 0; i < o.Mutants; i++)
{
    // Every file gets its turn before any gets a second; then the files with the most in them (the levels, the
    // game tuning, the meta-data) come up most, as the dozens of one-line prop files would otherwise crowd them out.
    var file = i < files.Length ? files[i] : Pick(files, random);
    // The index is also the slot in outcomes and the name of the mutant's folder, so it must stay
    // equal to the position in the list.
    mutants.Add(mutator.Make(i, file, File.ReadAllText(Path.Combine(o.Assets, file))));
}

static string Pick(string[] files, Random random)
{
    // The first matching band wins: a roll of 0.42 gives the game configuration and 0.60 a CSV
    // file. The configuration can also come up in the wider Assets/ band.
    double roll = random.NextDouble();
    string[] Where(Func<string, bool> f) => files.Where(f).ToArray();
    var pool = roll switch
    {
        < 0.35 => Where(f => f.StartsWith("Levels/", StringComparison.Ordinal)),
        < 0.50 => Where(f => f == "Assets/GameConfigs.json"),
        < 0.65 => Where(f => f.EndsWith(".csv", StringComparison.Ordinal)),
        < 0.85 => Where(f => f.StartsWith("Assets/", StringComparison.Ordinal)),
        _ => Where(f => f.StartsWith("Props/", StringComparison.Ordinal)),
    };
    // An asset folder lacking a group falls back to all files, as an empty pool could not be
    // indexed.
    if (pool.Length == 0) pool = files;
    return pool[random.Next(pool.Length)];
}

var work = Path.Combine(Path.GetTempPath(), "vantrorun-fuzz-" + Guid.NewGuid().ToString("N"));
// Each parallel task writes only its own slot, so no lock is needed and the report order does not
// depend on which game ends first.
var outcomes = new Outcome[mutants.Count];
var started = Stopwatch.StartNew();
try
{
    Parallel.ForEach(mutants, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, m => outcomes[m.Index] = Play(m));
}
finally { try { Directory.Delete(work, true); } catch (IOException) { } }

var bad = outcomes.Where(x => !x.Sound).ToList();
foreach (var x in bad) Console.WriteLine($"BAD  #{x.Mutant.Index} {x.Mutant.File}: {x.Mutant.Change} -> {x.Kind}: {x.Detail}");
foreach (var group in outcomes.GroupBy(x => x.Kind).OrderBy(g => g.Key, StringComparer.Ordinal))
    Console.WriteLine($"{group.Key,-28} {group.Count(),5}");
// The three counts add up to the total, since "ran" and "refused" are the only kinds marked sound.
Console.WriteLine($"{outcomes.Length} mutants of {files.Length} files (seed {o.Seed}, {o.Seconds} s each) in {started.Elapsed.TotalSeconds:F0} s: " +
                  $"{outcomes.Count(x => x.Kind == "ran")} ran, {outcomes.Count(x => x.Kind == "refused")} refused naming the file, {bad.Count} bad.");
return bad.Count == 0 ? 0 : 1;

// The checks go from the least to the most normal ending: hang, refusal, other failure, missing
// report, then movement. Assets, saved data and report lie in the mutant's own folder, so parallel
// games do not meet.
Outcome Play(Mutant m)
{
    var dir = Path.Combine(work, m.Index.ToString(CultureInfo.InvariantCulture));
    var assets = Path.Combine(dir, "assets");
    Copy(o.Assets, assets);
    File.WriteAllText(Path.Combine(assets, m.File), m.Text);
    // A mutated level is played first (the first level row plays map 0), unless the mutant is the list itself.
    if (m.File.StartsWith("Levels/", StringComparison.Ordinal)) PlayFirst(assets, m.File);
    var report = Path.Combine(dir, "report.json");
    var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
    // The game's seed is fixed at 1, so differences between runs come from the mutated file and
    // not from another draw.
    foreach (var a in (string[])[o.Game, "--headless", "--autoplay", "best", "--seed", "1", "--seconds", o.Seconds.ToString(CultureInfo.InvariantCulture),
                 "--assets", assets, "--data-dir", Path.Combine(dir, "data"), "--report", report])
        info.ArgumentList.Add(a);
    using var p = Process.Start(info)!;
    // Both pipes are read while the game runs. A full pipe would block the child, and the wait
    // below would report a hang.
    var stderrTask = p.StandardError.ReadToEndAsync();
    _ = p.StandardOutput.ReadToEndAsync();
    // This limit is in real seconds, unlike the game seconds passed to the child.
    if (!p.WaitForExit(TimeSpan.FromSeconds(o.WallLimit)))
    {
        p.Kill(entireProcessTree: true);
        return new Outcome(m, "hang", $"still running after {o.WallLimit} s", false);
    }
    var stderr = stderrTask.Result;
    string firstLine = stderr.Split('\n').FirstOrDefault(l => l.Length > 0) ?? "";
    if (p.ExitCode == 2)
    {
        // Only the name is looked for: Levels/level_3.json counts as named when the message has
        // level_3.json.
        bool named = stderr.Contains(Path.GetFileName(m.File), StringComparison.Ordinal);
        return named ? new Outcome(m, "refused", firstLine, true) : new Outcome(m, "refused, file not named", firstLine, false);
    }
    // 134 is 128 plus signal 6 (SIGABRT), which is how .NET ends on an unhandled exception on
    // Unix.
    if (p.ExitCode != 0)
        return new Outcome(m, p.ExitCode == 134 ? "unhandled exception" : $"exit {p.ExitCode}", firstLine, false);
    if (!File.Exists(report)) return new Outcome(m, "no report", firstLine, false);
    var levels = JsonNode.Parse(File.ReadAllText(report))?["levels"]?.AsArray();
    // The best level decides: fractions 0 and 0.4 give 0.4 and count as movement. A missing list
    // or fraction counts as 0.
    double moved = levels is { Count: > 0 } ? levels.Max(l => (double?)l?["pathFraction"] ?? 0) : 0;
    return moved > 0 ? new Outcome(m, "ran", $"pathFraction {moved}", true)
                     : new Outcome(m, "stood still", $"{levels?.Count ?? 0} levels, pathFraction 0", false);
}

// Moves the level to the front of the list in the copied configuration. Without such a list, or
// when the level is not in it, the configuration stays untouched.
static void PlayFirst(string assets, string levelFile)
{
    var configFile = Path.Combine(assets, "Assets/GameConfigs.json");
    var config = JsonNode.Parse(File.ReadAllText(configFile))!.AsObject();
    if (config["RunnerLevelsData"] is not JsonArray list) return;
    // The list names levels without extension, so Levels/level_3.json is searched as
    // Levels/level_3.
    var path = levelFile[..^".json".Length];
    var entries = list.Select(n => n!.GetValue<string>()).ToList();
    // Removing before inserting keeps the length: a, b, c with c mutated becomes c, a, b.
    if (!entries.Remove(path)) return;
    entries.Insert(0, path);
    config["RunnerLevelsData"] = new JsonArray(entries.Select(e => (JsonNode)JsonValue.Create(e)!).ToArray());
    File.WriteAllText(configFile, config.ToJsonString());
}

// Folders come first because File.Copy does not create them.
static void Copy(string from, string to)
{
    foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
    Directory.CreateDirectory(to);
    foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
}

/// <summary>
/// Sound is true for a run that moved and for a refusal naming the file; it alone decides the exit
/// code.
/// </summary>
internal sealed record Outcome(Mutant Mutant, string Kind, string Detail, bool Sound);

internal sealed class Options
{
    public int Mutants = 300, Seed = 15, Jobs = 4;
    public float Seconds = 12f, WallLimit = 120f;
    public string Game = "", Assets = "";

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so a value is not read again as an option.
            string Next() => args[++i];
            switch (args[i])
            {
                case "--mutants": o.Mutants = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--jobs": o.Jobs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": o.Seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--wall-limit": o.WallLimit = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--game": o.Game = Next(); break;
                case "--assets": o.Assets = Next(); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // Defaults that depend on the repository are filled in after parsing, when it is known
        // which paths were given. The Release build is preferred and Debug taken when no file is
        // there.
        var repo = FindRepo();
        if (o.Game.Length == 0) o.Game = Path.Combine(repo, "src/VantroRun/bin/Release/net10.0/VantroRun.dll");
        if (!File.Exists(o.Game)) o.Game = Path.Combine(repo, "src/VantroRun/bin/Debug/net10.0/VantroRun.dll");
        if (o.Assets.Length == 0) o.Assets = Path.Combine(repo, "assets");
        return o;
    }

    private static string FindRepo()
    {
        // Climbs from the tool's own folder to the one holding the solution file; if none does,
        // the current directory serves.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
