using System.Globalization;
using Engine.Hosting;

namespace VantroRun;

/// <summary>The launcher's options as a run record carries them: written when recording, put back when replaying.</summary>
public static class RunRecords
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Opens the record file and notes the options that shape the run; the seed is fixed here if none was given.</summary>
    public static RunRecorder Start(string path, GameOptions options)
    {
        var h = options.Host;
        h.Seed ??= Random.Shared.Next();
        RunRecorder recorder;
        try { recorder = new RunRecorder(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunRecordException($"Cannot write the record file {path}: {e.Message}");
        }
        if (options.Levels is int levels) recorder.AddOption("levels", levels.ToString(Inv));
        if (options.StartLevel is int start) recorder.AddOption("start-level", start.ToString(Inv));
        if (h.StopAfterSeconds is float seconds) recorder.AddOption("seconds", seconds.ToString("R", Inv));
        if (options.Autoplay != null) recorder.AddOption("autoplay", options.Autoplay);
        recorder.AddOption("no-ads", options.NoAds ? "true" : "false");
        recorder.AddOption("size", h.Width.ToString(Inv) + "x" + h.Height.ToString(Inv));
        recorder.AddOption("host", h.Headless ? "headless" : "window");
        return recorder;
    }

    /// <summary>Puts the recorded seed and options into <paramref name="options"/>; a value this build cannot read is a broken record.</summary>
    public static RunRecord Apply(RunRecord record, string path, GameOptions options)
    {
        var h = options.Host;
        h.Seed = record.Seed;
        foreach (var (name, value) in record.Options)
        {
            switch (name)
            {
                case "levels": options.Levels = Int(path, name, value, 1); break;
                case "start-level": options.StartLevel = Int(path, name, value, 1); break;
                case "seconds":
                    h.StopAfterSeconds = float.TryParse(value, NumberStyles.Float, Inv, out float s) && s >= 0 && float.IsFinite(s)
                        ? s : throw Bad(path, name, value);
                    break;
                case "autoplay":
                    options.Autoplay = value is "best" or "worst" or "center" or "none" ? value : throw Bad(path, name, value);
                    break;
                case "no-ads": options.NoAds = bool.TryParse(value, out bool noAds) ? noAds : throw Bad(path, name, value); break;
                case "size":
                    var parts = value.Split('x');
                    if (parts.Length != 2) throw Bad(path, name, value);
                    h.Width = Int(path, name, parts[0], 64);
                    h.Height = Int(path, name, parts[1], 64);
                    break;
                // Where the run was recorded is for the reader; it plays back on any host.
                case "host": break;
                default: throw new RunRecordException($"{path} holds an option this build does not know: {name}.");
            }
        }
        return record;
    }

    private static int Int(string path, string name, string value, int min) =>
        int.TryParse(value, NumberStyles.None, Inv, out int v) && v >= min ? v : throw Bad(path, name, value);

    private static RunRecordException Bad(string path, string name, string value) =>
        new($"{path}: the option {name} has a value this build cannot use: '{value}'.");
}
