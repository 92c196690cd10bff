/*
 * Checks how CommandLine.Parse turns an argument array into options and which arguments it
 * refuses. Settings for the host are read from the Host part of the result, while levels,
 * autoplay, recording and replay sit on the result itself. A refusal is an ArgumentException;
 * CommandLine.Run gets the same unusable paths and sizes and must answer with exit code 64. Those
 * cases work on a throwaway folder and file, so they depend on the real file system.
 */
using VantroRun;

namespace Game.Tests;

/// <summary>
/// Console.Error is swapped for the whole process in one test, so classes that share this
/// collection must not run in parallel with it.
/// </summary>
[Collection("Console")]
public sealed class CommandLineTests
{
    [Fact]
    public void Every_documented_option_is_read()
    {
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5", "--levels", "3", "--autoplay", "best", "--seed", "7",
            "--data-dir", "d", "--assets", "a", "--no-ads", "--screenshot", "s.png", "--shot-at", "1", "--shot-at", "5",
            "--report", "r.json", "--benchmark", "--profile", "--size", "1280x720", "--record", "run.rec", "--start-level", "12"]);
        var h = o.Host;
        Assert.True(h.Headless);
        Assert.Equal(2.5f, h.StopAfterSeconds);
        Assert.Equal(3, o.Levels);
        Assert.Equal(12, o.StartLevel);
        Assert.Equal("best", o.Autoplay);
        Assert.Equal(7, h.Seed);
        Assert.Equal(("d", "a"), (h.DataDir, h.AssetsDir));
        Assert.True(o.NoAds);
        Assert.Equal("s.png", h.ScreenshotFile);
        // A repeated --shot-at adds to the list in the order given; the last one does not win.
        Assert.Equal([1f, 5f], h.ShotTimes);
        Assert.Equal("r.json", h.ReportFile);
        Assert.True(h.Benchmark);
        Assert.True(h.Profile);
        Assert.Equal((1280, 720), (h.Width, h.Height));
        Assert.Equal("run.rec", o.RecordFile);
        // Parsed on its own because --replay together with --record is refused, as is --replay
        // with --seed, --levels or --autoplay.
        Assert.Equal("run.rec", CommandLine.Parse(["--replay", "run.rec", "--headless", "--report", "r.json"]).ReplayFile);
    }

    /// <summary>
    /// Without a mode the result is center, also when another option follows: in "--autoplay
    /// --headless" the second word must not be taken as the mode.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "center")]
    [InlineData("--autoplay --headless", "center")]
    [InlineData("--autoplay worst", "worst")]
    [InlineData("--autoplay none", "none")]
    public void Autoplay_mode_is_optional(string line, string mode) =>
        Assert.Equal(mode, CommandLine.Parse(line.Split(' ')).Autoplay);

    [Theory]
    [InlineData("--seconds")]
    [InlineData("--seconds abc")]
    [InlineData("--seconds -1")]
    [InlineData("--levels 0")]
    [InlineData("--start-level 0")]
    [InlineData("--start-level x")]
    [InlineData("--autoplay sideways")]
    [InlineData("--size 100")]
    [InlineData("--bogus")]
    [InlineData("--replay")]
    [InlineData("--replay run.rec --record again.rec")]
    [InlineData("--replay run.rec --seed 3")]
    [InlineData("--levels 2 --replay run.rec")]
    [InlineData("--replay run.rec --autoplay")]
    public void Bad_command_lines_are_refused_with_a_message(string line) =>
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(line.Split(' ')));

    /// <summary>Paths and sizes a run cannot use, found before it starts; {file} is an existing file, {folder} an existing folder.</summary>
    [Theory]
    [InlineData("--report {folder}")]
    [InlineData("--report {folder}/")]
    [InlineData("--report /proc/report.json")]
    [InlineData("--report {folder}/missing/report.json")]
    [InlineData("--screenshot {folder}")]
    [InlineData("--screenshot /proc/shot.png")]
    [InlineData("--size 99999x99999")]
    [InlineData("--size 64x8193")]
    [InlineData("--size -640x480")]
    [InlineData("--data-dir {file}")]
    [InlineData("--events --data-dir {file}")]
    public void Unusable_paths_and_sizes_are_refused_before_the_run(string line)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantrorun-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        try
        {
            var args = line.Replace("{folder}", folder).Replace("{file}", file).Split(' ');
            var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
            // The message must name the offending value. Cutting at 'x' reduces 99999x99999 to
            // 99999 and -640x480 to -640, and trimming the slash lets the message show the folder
            // with or without it.
            Assert.Contains(args[^1].Split('x')[0].TrimEnd('/'), e.Message);
            var stderr = new StringWriter();
            var previous = Console.Error;
            Console.SetError(stderr);
            // Run reports through the swapped writer, which keeps the expected complaint out of
            // the test output; the inner finally restores the console even when the assertion
            // fails.
            try { Assert.Equal(64, CommandLine.Run(args)); }
            finally { Console.SetError(previous); }
        }
        finally { Directory.Delete(folder, true); }
    }
}
