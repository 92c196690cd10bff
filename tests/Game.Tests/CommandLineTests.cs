using VantroRun;

namespace Game.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_documented_option_is_read()
    {
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5", "--levels", "3", "--autoplay", "best", "--seed", "7",
            "--data-dir", "d", "--assets", "a", "--no-ads", "--screenshot", "s.png", "--shot-at", "1", "--shot-at", "5",
            "--report", "r.json", "--benchmark", "--profile", "--size", "1280x720", "--start-level", "12"]);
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
        Assert.Equal([1f, 5f], h.ShotTimes);
        Assert.Equal("r.json", h.ReportFile);
        Assert.True(h.Benchmark);
        Assert.True(h.Profile);
        Assert.Equal((1280, 720), (h.Width, h.Height));
    }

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
    public void Bad_command_lines_are_refused_with_a_message(string line) =>
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(line.Split(' ')));
}
