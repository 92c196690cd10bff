/*
 * Builds the game once, then starts one child process per bot run, several at a time, each with
 * its own data folder and JSON report. Play.Execute runs the process and keeps either the parsed
 * levels or an error. When all runs have ended, Sweep.From indexes their entries by bot and row,
 * and Summary, Markdown, Json and Verdicts read from that index. Nothing is shared between runs
 * while they are in flight, so the sweep needs no locks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace LevelSweep;

/// <summary>
/// Plays the first levels headless with every bot and checks the difficulty curve: the best bot completes them all
/// in one run from a fresh save; started on its own, every level fails for the worst bot; a player who never steers
/// fails most of them from level 3 on; the centre bot completes some and fails some. Writes the level list
/// (docs/LEVELS.md) from what it saw.
/// Usage: LevelSweep [--levels N] [--jobs N] [--seed N] [--markdown FILE] [--json FILE] [--no-build]
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 when every check passes, 1 when one fails, 2 when the build fails and 64 for an
    /// unknown argument.
    /// </summary>
    public static int Main(string[] args)
    {
        // Half the processors, but at least one: 8 give 4 jobs, and a single processor gives 1
        // where the division yields 0.
        int levels = 20, jobs = Math.Max(1, Environment.ProcessorCount / 2), seed = 1;
        string? markdown = null, json = null;
        bool build = true;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then lands on the next option. When
            // the value is missing, i has not moved and the message still names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--levels": levels = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--markdown": markdown = Next(); break;
                case "--json": json = Next(); break;
                case "--no-build": build = false; break;
                default: Console.Error.WriteLine("usage: LevelSweep [--levels N] [--jobs N] [--seed N] [--markdown FILE] [--json FILE] [--no-build]"); return 64;
            }
        }

        var root = FindRepository();
        // The build has to finish before the runs start, since they all launch the same DLL. With
        // --no-build, a Release build must already be there.
        if (build && Run("dotnet", ["build", Path.Combine(root, "src", "VantroRun"), "-c", "Release", "-v", "q", "-nologo"], root) != 0) return 2;
        // The framework folder is part of this path and has to follow the project's target
        // framework.
        var game = Path.Combine(root, "src", "VantroRun", "bin", "Release", "net10.0", "VantroRun.dll");
        // The process id keeps two sweeps running at once out of each other's folders.
        var work = Path.Combine(Path.GetTempPath(), "vantrorun-sweep-" + Environment.ProcessId);
        Directory.CreateDirectory(work);

        // The best bot plays all levels in a single process, so progress carries over; the other
        // three get one process per level. With 20 levels that makes 1 + 3 * 20 = 61 runs.
        var runs = new List<Play> { new("best", 0, levels) };
        foreach (var mode in new[] { "worst", "none", "center" })
            for (int n = 1; n <= levels; n++) runs.Add(new(mode, n, 1));
        // Blocks until every run is done, which is what makes it correct to delete the folder and
        // read the results below.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, play => play.Execute(game, work, seed));
        // The reports are already parsed into memory. A file still in use only leaves the folder
        // behind and does not cost the results.
        try { Directory.Delete(work, true); } catch (IOException) { }

        var sweep = Sweep.From(runs, levels);
        Console.Write(sweep.Summary());
        if (markdown != null) File.WriteAllText(markdown, sweep.Markdown(seed));
        if (json != null) File.WriteAllText(json, sweep.Json().ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
        // The files above are written even when a check fails. A run that broke also counts,
        // because Verdicts adds a failed entry for it.
        return sweep.Verdicts().All(v => v.Passed) ? 0 : 1;
    }

    /// <summary>
    /// Waits for the process and returns its exit code. Its standard output is thrown away, and its
    /// error output is shown only when the code is not 0.
    /// </summary>
    internal static int Run(string file, IEnumerable<string> args, string directory)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = directory, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList does the quoting, so paths with spaces arrive as one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes must be drained at the same time: if one filled up while only the other was
        // being read, the child would block and WaitForExit would never return.
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.Write(stderr.Result);
        return p.ExitCode;
    }

    /// <summary>
    /// Walks up from the current directory first, so the checkout you stand in wins, and only then
    /// from the folder of the running binary. The nearest folder holding the solution file is
    /// taken.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run it inside the repository (no VantroRun.slnx above here)");
    }
}

/// <summary>One headless run: a bot, a level to start from (0: a fresh save from the first) and how many level ends to play.</summary>
public sealed class Play(string mode, int start, int levels)
{
    public string Mode => mode;
    public int Start => start;
    /// <summary>
    /// Stays empty unless Execute succeeds, so readers check Error first; null there means the run
    /// gave a usable report.
    /// </summary>
    public JsonArray Levels { get; private set; } = new();
    public string? Error { get; private set; }

    public void Execute(string game, string work, int seed)
    {
        // Each pair of mode and start occurs once in a sweep, so names such as "best-0" or
        // "worst-7" keep data folders and reports apart.
        var name = $"{mode}-{start}";
        var data = Path.Combine(work, name);
        var report = Path.Combine(work, name + ".json");
        // The --seconds value grows with the number of levels: 150 for one, 3000 for twenty.
        var args = new List<string> { game, "--headless", "--no-ads", "--autoplay", mode, "--levels", levels.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report, "--seconds", (levels * 150).ToString(CultureInfo.InvariantCulture) };
        // Start 0 passes no level at all, which leaves the game to begin from its fresh data
        // folder.
        if (start > 0) { args.Add("--start-level"); args.Add(start.ToString(CultureInfo.InvariantCulture)); }
        int code = Program.Run("dotnet", args, work);
        // A clean exit without a report is an error too, and then reads "exit code 0".
        if (code != 0 || !File.Exists(report)) { Error = $"exit code {code}"; return; }
        Levels = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray();
    }
}

/// <summary>What the runs showed, level by level, and whether the curve holds.</summary>
public sealed class Sweep
{
    /// <summary>
    /// Keyed by the row the report gives, not by the level the run was started from.
    /// </summary>
    private readonly Dictionary<(string Mode, int Row), JsonObject> _entries = new();
    private readonly List<string> _errors = new();
    private readonly int _levels;

    private Sweep(int levels) => _levels = levels;

    public static Sweep From(IEnumerable<Play> runs, int levels)
    {
        var sweep = new Sweep(levels);
        foreach (var run in runs)
        {
            // A broken run adds no entries, so its rows read "missing" and its error becomes a
            // failed check of its own.
            if (run.Error != null) { sweep._errors.Add($"{run.Mode} from {run.Start}: {run.Error}"); continue; }
            foreach (var node in run.Levels)
            {
                var e = node!.AsObject();
                int row = (int)e["row"]!;
                // A bot retries a failed level: the first attempt at each row is the one that counts.
                sweep._entries.TryAdd((run.Mode, row), e);
            }
        }
        return sweep;
    }

    /// <summary>
    /// "missing" equals neither "complete" nor "fail", so a row without data counts against the
    /// best and worst checks and adds nothing to the other two.
    /// </summary>
    private string Result(string mode, int row) => _entries.TryGetValue((mode, row), out var e) ? (string)e["result"]! : "missing";

    /// <summary>
    /// Evaluated afresh each time it is enumerated; Main, Summary and Markdown each do so over the
    /// same finished data.
    /// </summary>
    public IEnumerable<(string Check, bool Passed, string Detail)> Verdicts()
    {
        var rows = Enumerable.Range(1, _levels).ToList();
        var bestMissed = rows.Where(r => Result("best", r) != "complete").ToList();
        yield return ("best completes every level in one run", bestMissed.Count == 0, bestMissed.Count == 0 ? "all" : "not " + string.Join(", ", bestMissed));
        var worstPassed = rows.Where(r => Result("worst", r) != "fail").ToList();
        yield return ("worst fails every level on its own", worstPassed.Count == 0, worstPassed.Count == 0 ? "all fail" : "not " + string.Join(", ", worstPassed));
        // The bar drops for short sweeps: 20 levels leave 18 rows from 3 up, of which 15 must
        // fail, while 10 levels leave 8 and all must fail. With 2 levels there are none and the
        // check passes.
        var noneFails = rows.Where(r => r >= 3 && Result("none", r) == "fail").Count();
        int noneOf = rows.Count(r => r >= 3);
        yield return ("no steering fails at least 15 of levels 3 and up", noneFails >= Math.Min(15, noneOf), $"{noneFails} of {noneOf}");
        // Needs at least two levels, since one row cannot be both complete and failed.
        int centerDone = rows.Count(r => Result("center", r) == "complete"), centerFailed = rows.Count(r => Result("center", r) == "fail");
        yield return ("center completes some and fails some", centerDone > 0 && centerFailed > 0, $"{centerDone} complete, {centerFailed} fail");
        foreach (var e in _errors) yield return ("run", false, e);
    }

    public string Summary()
    {
        var sb = new StringBuilder();
        sb.AppendLine("row  level     best            worst           none            center");
        for (int r = 1; r <= _levels; r++)
        {
            // The widths here and in the next line match the header above: 3 + 2 + 9 characters,
            // then a space and 15 for each bot.
            sb.Append(CultureInfo.InvariantCulture, $"{r,3}  {Asset(r),-9}");
            foreach (var mode in Modes) sb.Append(CultureInfo.InvariantCulture, $" {Cell(mode, r),-15}");
            sb.AppendLine();
        }
        foreach (var (check, passed, detail) in Verdicts()) sb.AppendLine(CultureInfo.InvariantCulture, $"{(passed ? "ok  " : "FAIL")} {check}: {detail}");
        return sb.ToString();
    }

    /// <summary>
    /// Sets the column order, which must match the header texts in Summary and Markdown, and the
    /// keys in Json. The names must equal the modes Main starts, or lookups find nothing.
    /// </summary>
    private static readonly string[] Modes = ["best", "worst", "none", "center"];

    /// <summary>
    /// Takes the name from the first bot that has the row, so a level still gets its name when the
    /// best run never reached it.
    /// </summary>
    private string Asset(int row)
    {
        foreach (var mode in Modes)
            if (_entries.TryGetValue((mode, row), out var e)) return ((string)e["levelAsset"]!).Replace("Levels/", "");
        return "?";
    }

    private string Cell(string mode, int row)
    {
        if (!_entries.TryGetValue((mode, row), out var e)) return "missing";
        var result = (string)e["result"]!;
        if (result == "complete") return $"complete {(int?)e["stars"] ?? 0}*";
        // One reason is shown, a fall before a hurdle hit before the final state: a run with both
        // flags set reads "fail (fell)", one with neither "fail (state 2)" for stateId 2.
        string why = (bool?)e["fell"] == true ? "fell" : (bool?)e["hitHurdle"] == true ? "hurdle" : $"state {(int?)e["stateId"] ?? 0}";
        return $"{result} ({why})";
    }

    public string Markdown(int seed)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# The levels");
        sb.AppendLine();
        sb.AppendLine("The first twenty levels in play order (`assets/Files/metaData.csv`), with what each one brings. The figures and");
        sb.AppendLine("results are what `dotnet run --project tools/LevelSweep -- --markdown docs/LEVELS.md` measured in headless runs");
        sb.AppendLine(CultureInfo.InvariantCulture, $"with seed {seed}: `best` plays all of them in one run from a fresh save; `worst`, `none` (no steering at all)");
        sb.AppendLine("and `center` play each level on its own (`--start-level N --levels 1`). Items are the items placed in the level;");
        sb.AppendLine("the best run's column gives the items it picked and the cash they earned.");
        sb.AppendLine();
        sb.AppendLine("| Level | Shown as | Map | Length | Introduces | Gates | Hurdles | Hurdle kinds | Items | best | worst | none | center |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        for (int r = 1; r <= _levels; r++)
        {
            // Facts about the level itself come from the best run if it got there, otherwise from
            // the first other bot that did.
            var e = _entries.GetValueOrDefault(("best", r)) ?? Modes.Select(m => _entries.GetValueOrDefault((m, r))).FirstOrDefault(x => x != null);
            // The empty cells keep "missing" under the best column, the tenth of thirteen.
            if (e == null) { sb.AppendLine(CultureInfo.InvariantCulture, $"| {r} | | | | | | | | | missing | | | |"); continue; }
            var asset = ((string)e["levelAsset"]!).Replace("Levels/", "");
            var props = e["props"]!.AsObject();
            var kinds = string.Join(", ", e["hurdleKinds"]!.AsArray().Select(k => (string)k!));
            var shown = $"{(int)e["level"]!}{((bool?)e["bonus"] == true ? " BONUS" : "")}";
            // Looked up by the asset name without its folder; a level with no entry gets an empty
            // cell.
            var intro = LevelGen.Levels.Introduces.GetValueOrDefault(asset, "");
            // Only a completed best run gets the long form with items and cash; anything else
            // falls back to the same short cell as the other bots.
            var best = _entries.TryGetValue(("best", r), out var b) && (string)b["result"]! == "complete"
                ? $"complete, {(int?)b["stars"] ?? 0}★, state {(int)b["stateId"]!}, {(int)b["items"]!} items, +{(int?)b["cashEarned"] ?? 0} cash"
                : Cell("best", r);
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {r} | {shown} | {(int)e["mapId"]!} ({asset}) | {(double)e["lengthMeters"]!:0} m | {intro} | {(int)props["Gate"]!} | {(int)e["hurdles"]!} | {kinds} | {(int)props["Collectable"]!} | {best} | {Cell("worst", r)} | {Cell("none", r)} | {Cell("center", r)} |");
        }
        sb.AppendLine();
        foreach (var (check, passed, detail) in Verdicts()) sb.AppendLine(CultureInfo.InvariantCulture, $"- {(passed ? "✓" : "✗")} {check}: {detail}");
        return sb.ToString();
    }

    public JsonObject Json()
    {
        var o = new JsonObject();
        foreach (var mode in Modes)
        {
            var a = new JsonArray();
            // Rows without data become null, so index r - 1 is always row r. The clone is needed
            // because a JsonNode can have only one parent and the entry still belongs to its
            // report's array; adding it directly would throw.
            for (int r = 1; r <= _levels; r++) a.Add(_entries.TryGetValue((mode, r), out var e) ? e.DeepClone() : null);
            o[mode] = a;
        }
        return o;
    }
}
