using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Bench;

// Plays the game in its benchmark configurations and checks every figure against bench/targets.json.
// Usage: dotnet run -c Release --project bench/Bench [-- --only NAME] [--targets FILE]
//        dotnet run -c Release --project bench/Bench -- --alloc-trace GAME-ARGS...   (what each phase allocates;
//        ALLOC_TRACE_FROM=N leaves out the frames before N, ALLOC_TRACE_FRAMES=1 files samples by frame too;
//        a sample is one per 100 KB, so a phase that allocates a few bytes a frame needs a long run: --levels 30)
// The game's frame against the same meshes drawn through bare raylib, at the given sizes or both window shapes, and nothing else.
if (args.Length >= 1 && args[0] == "--bare")
{
    // --bare [WxH ...]: the sizes to measure, both shapes by default.
    var sizes = args.Length > 1 ? args[1..] : ["540x960", "1280x720"];
    foreach (var size in sizes)
    {
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 64 || h < 64)
        {
            Console.Error.WriteLine($"'{size}' is not a window size such as 540x960.");
            return 64;
        }
        Console.WriteLine(Bench.BareRaylibReplay.Measure(w, h));
    }
    return 0;
}
if (args.Length >= 1 && args[0] == "--alloc-trace")
{
    // Plays the given game arguments in this process with allocation sampling on; prints what each phase allocates.
    using var trace = new AllocationTrace
    {
        PerFrame = Environment.GetEnvironmentVariable("ALLOC_TRACE_FRAMES") == "1",
        FromFrame = long.TryParse(Environment.GetEnvironmentVariable("ALLOC_TRACE_FROM"), out long from) ? from : 0,
    };
    // The frames' records place each sample in its frame; a run that keeps none gets a frame log of its own.
    string[] gameArgs = args[1..];
    string? ownLog = gameArgs.Contains("--frame-log") ? null : Path.Combine(Path.GetTempPath(), $"vr-alloc-trace-{Environment.ProcessId}.csv");
    if (ownLog != null) gameArgs = [.. gameArgs, "--frame-log", ownLog];
    int rc = VantroRun.CommandLine.Run(gameArgs);
    trace.Print(Engine.Hosting.FrameStats.Current);
    if (ownLog != null) File.Delete(ownLog);
    return rc;
}

string targetsFile = Path.Combine(AppContext.BaseDirectory, "targets.json");
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--targets" && i + 1 < args.Length) targetsFile = args[++i];
    else { Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --only NAME, --targets FILE, --bare, --alloc-trace GAME-ARGS..."); return 64; }
}
var targets = JsonNode.Parse(File.ReadAllText(targetsFile))!;
bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
var checks = new Checks();
Console.WriteLine($"bench: {Environment.ProcessorCount} cores, load average {LoadAverage()} (a shared machine moves absolute times; ratios hold better)");

foreach (var run in targets["runs"]!.AsArray())
{
    var name = run!["name"]!.GetValue<string>();
    if (only != null && name != only) continue;
    if (run["needsDisplay"]?.GetValue<bool>() == true && !hasDisplay)
    {
        Console.WriteLine($"{name}: skipped (no display; run under xvfb-run -a)");
        continue;
    }
    var kind = run["kind"]?.GetValue<string>() ?? "play";
    switch (kind)
    {
        case "play": PlayRun(run, name); break;
        case "freshProcess": FreshProcessRun(run, name); break;
        case "memory": MemoryRun(run, name); break;
        case "bareRaylib": BareRaylibRun(run, name); break;
        default: Console.WriteLine($"{name}: unknown kind '{kind}'"); checks.Missed++; break;
    }
}
Console.WriteLine(checks.Missed == 0 ? "bench: every figure within its target" : $"bench: {checks.Missed} figure(s) missed their target");
return checks.Missed == 0 ? 0 : 1;

// The game in this process: a warm-up run first (the JIT and the caches warm), then the measured run.
void PlayRun(JsonNode run, string name)
{
    if (run["warmUp"] is JsonArray warm)
    {
        var w = PlayInProcess(Strings(warm));
        if (w == null) { Console.WriteLine($"{name}: the warm-up run failed"); checks.Missed++; return; }
    }
    var result = PlayInProcess(Strings(run["args"]!.AsArray()));
    if (result == null) { Console.WriteLine($"{name}: the run failed"); checks.Missed++; return; }
    var (report, frames) = result.Value;
    Console.WriteLine($"{name}: {report["frames"]} frames in {report["wallSeconds"]} s");
    var figures = Figures.FromReport(report, frames);
    checks.Check(run["limits"]!.AsObject(), figures, also: Strings(run["show"]?.AsArray() ?? []));
}

(JsonNode Report, List<FrameRow> Frames)? PlayInProcess(string[] gameArgs, bool frameLogged = true, bool reported = true)
{
    var dataDir = Directory.CreateTempSubdirectory("vr-bench-").FullName;
    try
    {
        var report = Path.Combine(dataDir, "report.json");
        var frameLog = Path.Combine(dataDir, "frames.csv");
        string[] logArgs = frameLogged ? ["--frame-log", frameLog] : [];
        string[] reportArgs = reported ? ["--report", report] : [];
        int code = VantroRun.CommandLine.Run([.. gameArgs, "--data-dir", dataDir, .. reportArgs, .. logArgs]);
        Engine.Runtime.Reset();
        if (code != 0 || (reported && !File.Exists(report))) { Console.WriteLine($"  exit {code}"); return null; }
        return (reported ? JsonNode.Parse(File.ReadAllText(report))! : new JsonObject(), frameLogged ? FrameRow.Read(frameLog) : []);
    }
    finally { Directory.Delete(dataDir, true); }
}

// The game in a process of its own, so the JIT starts cold as a player's would: the first seconds against steady play.
void FreshProcessRun(JsonNode run, string name)
{
    var dataDir = Directory.CreateTempSubdirectory("vr-bench-").FullName;
    try
    {
        var report = Path.Combine(dataDir, "report.json");
        var frameLog = Path.Combine(dataDir, "frames.csv");
        var game = Path.Combine(AppContext.BaseDirectory, "VantroRun.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(game);
        foreach (var a in Strings(run["args"]!.AsArray())) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", dataDir, "--report", report, "--frame-log", frameLog }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(frameLog)) { Console.WriteLine($"{name}: the run failed (exit {p.ExitCode})"); checks.Missed++; return; }
        var frames = FrameRow.Read(frameLog);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Console.WriteLine($"{name}: {r["frames"]} frames in {r["wallSeconds"]} s");
        float seconds = run["firstSeconds"]?.GetValue<float>() ?? 25f;
        int firstFrames = (int)(seconds * 60);
        var running = frames.Where(f => f.Phase == "running").Select(f => f.Milliseconds).ToList();
        if (running.Count < firstFrames * 2) { Console.WriteLine($"{name}: too few running frames ({running.Count})"); checks.Missed++; return; }
        double first = running.Take(firstFrames).Average();
        double steady = running.Skip(running.Count - firstFrames).Average();
        var figures = new Dictionary<string, double>
        {
            ["first25s.meanFrameMilliseconds"] = first,
            ["steady.meanFrameMilliseconds"] = steady,
            ["first25sToSteady"] = first / steady,
            ["level1.loadMilliseconds"] = r["levels"]?[0]?["loadMilliseconds"]?.GetValue<double>() ?? double.NaN,
            ["startMilliseconds"] = frames.TakeWhile(f => f.Phase == "boot").Sum(f => f.Milliseconds),
        };
        checks.Check(run["limits"]!.AsObject(), figures, also: figures.Keys);
    }
    finally { Directory.Delete(dataDir, true); }
}

// Many levels headless: the live managed heap after a full collection at an early end screen against the last one.
void MemoryRun(JsonNode run, string name)
{
    int levels = run["levels"]!.GetValue<int>();
    int early = run["earlyLevel"]!.GetValue<int>();
    double earlyHeap = 0, lastHeap = 0, earlyRss = 0, lastRss = 0;
    int ends = 0;
    // A heap dump at chosen end screens (BENCH_GCDUMP_AT=5,50,100 and dotnet-gcdump on the PATH or in
    // BENCH_GCDUMP), to compare what the live objects are.
    var dumpAt = (Environment.GetEnvironmentVariable("BENCH_GCDUMP_AT") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToHashSet();
    Action<bool> onEnd = _ =>
    {
        ends++;
        if (dumpAt.Contains(ends))
        {
            var tool = Environment.GetEnvironmentVariable("BENCH_GCDUMP") ?? "dotnet-gcdump";
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true };
            foreach (var a in new[] { "collect", "-p", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "-o", Path.Combine(Path.GetTempPath(), $"bench-level{ends}.gcdump") })
                psi.ArgumentList.Add(a);
            using var dump = Process.Start(psi)!;
            dump.StandardOutput.ReadToEnd();
            dump.WaitForExit();
        }
        if (ends != early && ends != levels) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        double rss = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
        if (ends == early) { earlyHeap = heap; earlyRss = rss; } else { lastHeap = heap; lastRss = rss; }
    };
    QorvanKit.Game.GameController.LevelEndScreenShown += onEnd;
    var watch = Stopwatch.StartNew();
    // Neither a frame log nor a report: both keep a record that grows with the run and would hide what the game keeps.
    var result = PlayInProcess([.. Strings(run["args"]!.AsArray()), "--levels", levels.ToString(CultureInfo.InvariantCulture)], frameLogged: false, reported: false);
    QorvanKit.Game.GameController.LevelEndScreenShown -= onEnd;
    if (result == null || ends < levels) { Console.WriteLine($"{name}: the run failed ({ends} of {levels} levels)"); checks.Missed++; return; }
    Console.WriteLine($"{name}: {levels} levels in {watch.Elapsed.TotalSeconds:0} s; RSS {earlyRss:0.0} MB after level {early}, {lastRss:0.0} MB after level {levels}, peak {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MB");
    var figures = new Dictionary<string, double>
    {
        ["heapMegabytes.early"] = earlyHeap,
        ["heapMegabytes.last"] = lastHeap,
        ["heapRatio"] = lastHeap / earlyHeap,
        ["heapKilobytesPerLevel"] = (lastHeap - earlyHeap) * 1024 / (levels - early),
    };
    checks.Check(run["limits"]!.AsObject(), figures, also: figures.Keys);
}

// The game's frame against the same draw list drawn by bare raylib, at each window size.
void BareRaylibRun(JsonNode run, string name)
{
    foreach (var size in Strings(run["sizes"]!.AsArray()))
    {
        var parts = size.Split('x');
        int w = int.Parse(parts[0], CultureInfo.InvariantCulture), h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var result = BareRaylibReplay.Measure(w, h);
        string detail = result.ToString();
        // A run that did not finish, or drew nothing, has no ratio to check.
        double? ratio = result.ExitCode == 0 && result.Frames > 0 && double.IsFinite(result.Ratio) ? result.Ratio : null;
        // No figure is a miss, not a pass: a replay that could not run must not look like a met target.
        Console.WriteLine($"{name} {size}: {(ratio == null ? "not measured: " : "")}{detail}");
        checks.Check(run["limits"]!.AsObject(), new Dictionary<string, double> { ["ratio"] = ratio ?? double.NaN }, size);
    }
}

static string[] Strings(JsonArray a) => a.Select(x => x!.GetValue<string>()).ToArray();

static string LoadAverage()
{
    try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; } catch (IOException) { return "?"; }
}
