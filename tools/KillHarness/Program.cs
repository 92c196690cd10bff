using KillHarness;

// KillHarness run [CYCLES] [SEED]: a child plays level ends as fast as it can and is killed (SIGKILL) at a random
// moment, CYCLES times on one data folder; after each kill the saved counters must still agree.
// KillHarness child DIR: the child itself.
if (args.Length >= 2 && args[0] == "child") return Harness.Child(args[1]);
if (args.Length >= 1 && args[0] == "run")
{
    int cycles = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100;
    int seed = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
    var folder = Path.Combine(Path.GetTempPath(), "vantrorun-kill-" + Guid.NewGuid().ToString("N"));
    try
    {
        var result = Harness.Run(typeof(Harness).Assembly.Location, folder, cycles, seed, Console.WriteLine);
        Console.WriteLine($"{result.Agreeing} of {result.Cycles} kills left the counters agreeing, {result.Torn} tore them further apart; {result.LevelEnds} level ends saved in all.");
        return result.Agreeing == result.Cycles ? 0 : 1;
    }
    finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
}
Console.Error.WriteLine("usage: KillHarness run [CYCLES] [SEED] | KillHarness child DIR");
return 64;
