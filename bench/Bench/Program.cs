using System.Text.Json.Nodes;

// Runs the game in its benchmark configurations and checks the run reports against bench/targets.json.
// Usage: dotnet run -c Release --project bench/Bench [-- --only NAME]
if (args.Length >= 1 && args[0] == "--alloc-trace")
{
    // Plays the given game arguments in this process with allocation sampling on; prints what each phase allocates.
    using var trace = new Bench.AllocationTrace { PerFrame = Environment.GetEnvironmentVariable("ALLOC_TRACE_FRAMES") == "1" };
    int rc = VantroRun.CommandLine.Run(args[1..]);
    trace.Print();
    return rc;
}
var targetsFile = Path.Combine(AppContext.BaseDirectory, "targets.json");
var targets = JsonNode.Parse(File.ReadAllText(targetsFile))!["runs"]!.AsArray();
string? only = args.Length >= 2 && args[0] == "--only" ? args[1] : null;
bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
int missed = 0;

foreach (var run in targets)
{
    var name = run!["name"]!.GetValue<string>();
    if (only != null && name != only) continue;
    if (run["needsDisplay"]?.GetValue<bool>() == true && !hasDisplay)
    {
        Console.WriteLine($"{name}: skipped (no display; run under xvfb-run -a)");
        continue;
    }
    var dataDir = Directory.CreateTempSubdirectory("vr-bench-").FullName;
    var report = Path.Combine(dataDir, "report.json");
    var runArgs = run["args"]!.AsArray().Select(a => a!.GetValue<string>())
        .Concat(["--data-dir", dataDir, "--report", report]).ToArray();
    int code = VantroRun.CommandLine.Run(runArgs);
    Engine.Runtime.Reset();
    if (code != 0 || !File.Exists(report)) { Console.WriteLine($"{name}: the run failed (exit {code})"); missed++; continue; }
    var r = JsonNode.Parse(File.ReadAllText(report))!;
    Console.WriteLine($"{name}: {r["frames"]} frames in {r["wallSeconds"]} s");
    foreach (var (key, limitNode) in run["limits"]!.AsObject())
    {
        JsonNode? node = r;
        foreach (var part in key.Split('.')) node = node?[part];
        double limit = limitNode!.GetValue<double>();
        if (node == null) { Console.WriteLine($"  {key,-28} missing from the report"); missed++; continue; }
        double value = node.GetValue<double>();
        bool ok = value <= limit;
        if (!ok) missed++;
        Console.WriteLine($"  {key,-28} {value,10:0.##}  limit {limit,8:0.##}  {(ok ? "ok" : "MISSED")}");
    }
    Directory.Delete(dataDir, true);
}
return missed == 0 ? 0 : 1;
