/*
 * Turns a drawing into a level file from the command line. Main reads the arguments, derives the
 * paths left out, points Resources at the asset folder and registers the runner assets before it
 * builds the level. Warnings are printed before the strict check, so a refused drawing still shows
 * its reasons, and the write comes last.
 */
using Qorvan.Runner;
using Qorvan.Runner.LevelEditor;
using SvgParsing;

namespace LevelBuilder;

/// <summary>
/// Builds a level file from a drawing: <c>LevelBuilder levels-src/level_3.svg</c> writes assets/Levels/level_3.json.
/// Exit codes: 0 written, 1 wrong command line, 2 the drawing or the configuration cannot be used (with
/// <c>--strict</c>, also a drawing the builder had to leave something out of).
/// </summary>
public static class Program
{
    private const string Usage = "usage: LevelBuilder <drawing.svg> [--out FILE] [--assets DIR] [--config FILE] [--strict]";

    public static int Main(string[] args)
    {
        string? drawing = null, output = null, assets = "assets", config = null;
        bool strict = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--out" or "--assets" or "--config")
            {
                if (i + 1 >= args.Length) return Fail(1, $"{a} needs a value\n{Usage}");
                // Takes the next argument as the value, whatever it looks like, and steps past it.
                string v = args[++i];
                if (a == "--out") output = v; else if (a == "--assets") assets = v; else config = v;
            }
            else if (a is "-h" or "--help") { Console.WriteLine(Usage); return 0; }
            else if (a == "--strict") strict = true;
            else if (a.StartsWith("--", StringComparison.Ordinal) || drawing != null) return Fail(1, $"unknown argument '{a}'\n{Usage}");
            else drawing = a;
        }
        if (drawing == null) return Fail(1, Usage);

        // The full path is taken first, because a bare level_3.svg has no folder part to look in.
        config ??= Path.Combine(Path.GetDirectoryName(Path.GetFullPath(drawing))!, "LevelEditorConfigs.json");
        // Derived after the loop so that --assets counts wherever it stands: with --assets game,
        // level_3.svg goes to game/Levels/level_3.json.
        output ??= Path.Combine(assets, "Levels", Path.GetFileNameWithoutExtension(drawing) + ".json");

        try
        {
            Resources.Root = Path.GetFullPath(assets);
            RunnerAssets.Register();
            var level = LevelBuild.FromFiles(drawing, config, out var builder);
            foreach (var warning in builder.Warnings) Console.Error.WriteLine("warning: " + warning);
            if (strict && builder.Warnings.Count > 0)
                return Fail(2, $"{drawing}: refused with --strict, {builder.Warnings.Count} warnings; nothing written");
            LevelBuild.Write(level, output);
            Console.WriteLine($"{output}: {builder.Summary(level)}");
            return 0;
        }
        catch (Exception e) when (e is SvgFormatException or LevelDrawingException or AssetFormatException or IOException or UnauthorizedAccessException)
        {
            // Only the listed exception types become exit code 2; others leave Main unhandled,
            // with their stack trace.
            return Fail(2, e.Message);
        }
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
