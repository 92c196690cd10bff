/*
 * Turns the argument array into a GameOptions and then either prints the usage text or hands the
 * options to GameLauncher.Launch, whose result becomes the exit code. Parse walks the arguments
 * once from left to right, then makes the checks that need the whole command line: options that
 * clash, and paths that cannot be used. Mistakes in the arguments travel as ArgumentException,
 * which Run turns into a message on standard error and exit code 64. The number helpers read in
 * the invariant culture, so a command line means the same on every machine.
 */
using System.Globalization;
using Engine.Hosting;

namespace VantroRun;

/// <summary>Reads the command line, picks a host and runs the game.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so an option added to its switch needs its line here by hand.
    /// </summary>
    public const string Usage = """
        VantroRun — a casual 3D runner.

        Usage: VantroRun [options]

          --headless              no window, no audio, simulated clock, as fast as the CPU allows
          --seconds S             stop after S seconds of game time
          --levels N              stop after N level ends (completed or failed)
          --autoplay [MODE]       a bot plays: best, worst, center or none (default: center); none only
                                  presses the screens' buttons and the first touch, never steers
          --start-level N         play from level N as if the levels before it had been completed
          --seed N                random seed
          --data-dir DIR          user data folder (saves, log file, event log)
          --assets DIR            resources folder
          --no-ads                ads off
          --screenshot FILE       window only: save a PNG of the frame at --shot-at S (default: the last frame)
          --shot-at S             game time of a screenshot; several give FILE-1.png, FILE-2.png, ...
          --size WxH              window or canvas size in pixels (default 540x960)
          --report FILE           write the run report (JSON) at exit
          --record FILE           write the run's seed, options and every frame's time step and input to FILE
          --replay FILE           play a recorded run back (headless or in a window): same seed, options and
                                  input, frame by frame; takes no --seed, --levels, --start-level, --seconds, --autoplay,
                                  --no-ads or --size of its own
          --frame-log FILE        write every frame's phase, milliseconds and allocated bytes (CSV) at exit
          --benchmark             window only: simulated 60 fps clock, frames drawn as fast as possible
          --profile               window only: time each part of the frame and print where it went
          --events                print the local event log as a table and exit
          --help                  this text
        """;

    public static int Run(string[] args)
    {
        GameOptions options;
        // Parse stands alone in this try, so an ArgumentException thrown by the running game is
        // not reported as a command line mistake.
        try { options = Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Try --help.");
            return 64;
        }
        // Reached after the whole line has parsed, so --help beside an unknown option still ends
        // with 64 and not with the usage text.
        if (options.Help) { Console.WriteLine(Usage); return 0; }
        return GameLauncher.Launch(options);
    }

    /// <summary>
    /// Throws ArgumentException for anything it refuses and prints nothing itself. It also looks at
    /// the disk through CheckPaths. An option given twice keeps its last value, except --shot-at,
    /// which collects its times in a list.
    /// </summary>
    public static GameOptions Parse(string[] args)
    {
        var o = new GameOptions();
        var h = o.Host;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option, while a
            // still holds the option's name for messages. The value is taken whatever it starts
            // with, which lets "--seed -5" work.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": h.Headless = true; break;
                case "--seconds": h.StopAfterSeconds = ParseFloat(a, Next()); break;
                case "--levels": o.Levels = ParseInt(a, Next(), 1); break;
                case "--autoplay":
                    o.Autoplay = "center";
                    // The mode is optional, so the next argument is looked at before it is taken:
                    // "--autoplay --headless" keeps center and leaves --headless to the next
                    // round, while "--autoplay fast" is an error.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var mode = args[++i];
                        if (mode is not ("best" or "worst" or "center" or "none")) throw new ArgumentException($"--autoplay takes best, worst, center or none, not '{mode}'.");
                        o.Autoplay = mode;
                    }
                    break;
                case "--start-level": o.StartLevel = ParseInt(a, Next(), 1); break;
                case "--seed": h.Seed = ParseInt(a, Next(), int.MinValue); break;
                case "--data-dir": h.DataDir = Next(); break;
                case "--assets": h.AssetsDir = Next(); break;
                case "--no-ads": o.NoAds = true; break;
                case "--screenshot": h.ScreenshotFile = Next(); break;
                case "--shot-at": h.ShotTimes.Add(ParseFloat(a, Next())); break;
                case "--report": h.ReportFile = Next(); break;
                case "--record": o.RecordFile = Next(); break;
                case "--replay": o.ReplayFile = Next(); break;
                case "--frame-log": h.FrameLogFile = Next(); break;
                case "--benchmark": h.Benchmark = true; break;
                case "--profile": h.Profile = true; break;
                case "--events": o.PrintEvents = true; break;
                case "--size":
                    // "540x960" gives two parts and "540" one. "540x" also gives two, the second
                    // empty, and is refused by ParseSize.
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException("--size takes WIDTHxHEIGHT, like 540x960.");
                    h.Width = ParseSize(parts[0]); h.Height = ParseSize(parts[1]);
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
            // Noted for the check after the loop, since --replay may come later on the line. With
            // "--seed 5 --replay run --no-ads" the message names --seed.
            if (a is "--seed" or "--levels" or "--seconds" or "--autoplay" or "--no-ads" or "--size" or "--start-level") o.RunShapingOption ??= a;
        }
        if (o.ReplayFile != null)
        {
            if (o.RecordFile != null) throw new ArgumentException("--record and --replay cannot be used together.");
            if (o.RunShapingOption != null) throw new ArgumentException($"--replay takes the run's options from its file; leave out {o.RunShapingOption}.");
        }
        CheckPaths(o);
        return o;
    }

    /// <summary>Largest window or canvas side: window systems and GPUs refuse bigger ones, and not politely.</summary>
    public const int MaxSize = 8192;

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+540" and " 540" fail. Both limits are themselves
    /// allowed, and a number too big for an int gets the same message.
    /// </summary>
    private static int ParseSize(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 64 && v <= MaxSize
            ? v : throw new ArgumentException($"--size takes WIDTHxHEIGHT with each side from 64 to {MaxSize} pixels, not '{s}'.");

    /// <summary>
    /// Files the run will write, and the data folder, checked before anything runs: a report that cannot be written
    /// is otherwise found out only at the end of the whole run.
    /// </summary>
    private static void CheckPaths(GameOptions o)
    {
        var h = o.Host;
        // A data folder that does not exist yet passes; an existing file in its place does not.
        if (h.DataDir != null && File.Exists(h.DataDir))
            throw new ArgumentException($"--data-dir takes a folder, but '{h.DataDir}' is a file.");
        // Printing the event log writes no report or screenshot, but it does read from the data
        // folder, hence the order.
        if (o.PrintEvents) return;
        if (h.ReportFile != null) CheckOutputFile("--report", h.ReportFile);
        if (h.ScreenshotFile != null) CheckOutputFile("--screenshot", h.ScreenshotFile);
    }

    private static void CheckOutputFile(string option, string file)
    {
        if (file.Length == 0) throw new ArgumentException($"{option} needs a file name.");
        string full;
        // Run catches ArgumentException alone, so the other path errors are turned into one here,
        // with the option's name added.
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option} '{file}' is not a usable file name ({e.Message}).");
        }
        // The ending is tested on the text as typed, so "out/" is refused even when no such folder
        // exists.
        if (Directory.Exists(full) || file.EndsWith('/') || file.EndsWith(Path.DirectorySeparatorChar))
            throw new ArgumentException($"{option} takes a file, but '{file}' is a folder.");
        // GetDirectoryName gives null for a root such as "/", which the folder test above has
        // already refused.
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            throw new ArgumentException($"{option} '{file}': the folder {folder} does not exist.");
        if (!UserData.CanWrite(folder, out var why))
            throw new ArgumentException($"{option} '{file}': no file can be written in {folder} ({why}).");
        if (File.Exists(full))
        {
            // A writable folder can still hold a read-only file. FileMode.Open neither creates nor
            // truncates, so a report from an earlier run keeps its contents if this run stops
            // before writing its own.
            try { using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { } }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ArgumentException($"{option} '{file}' cannot be written ({e.Message}).");
            }
        }
    }

    /// <summary>
    /// Zero is allowed. NaN fails v &gt;= 0, and "1e99", which parses to infinity, fails IsFinite.
    /// </summary>
    private static float ParseFloat(string option, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v)
            ? v : throw new ArgumentException($"{option} takes a number of seconds, not '{s}'.");

    /// <summary>
    /// A number outside the int range and one below min get the same message. --seed passes
    /// int.MinValue, so no int is too low for it.
    /// </summary>
    private static int ParseInt(string option, string s, int min) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v : throw new ArgumentException($"{option} takes a whole number, not '{s}'.");
}

/// <summary>Everything the command line asked for.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// Created with the options and filled in place by Parse, so it is never null.
    /// </summary>
    public HostOptions Host { get; } = new() { Title = "VantroRun" };
    public bool Help { get; set; }
    /// <summary>
    /// Null means the option was not given; a given value is at least 1.
    /// </summary>
    public int? Levels { get; set; }
    public int? StartLevel { get; set; }
    /// <summary>
    /// Null means no bot at all, which differs from "none": that is a mode, and the launcher still
    /// builds a bot for it.
    /// </summary>
    public string? Autoplay { get; set; }
    public bool NoAds { get; set; }
    public bool PrintEvents { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    /// <summary>The first option given that decides what the run does (a replay brings its own).</summary>
    internal string? RunShapingOption { get; set; }
}
