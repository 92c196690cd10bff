/*
 * Checks what the static RunnerReport records about loaded levels. Both tests add entries with
 * LevelLoaded and read them back as JSON, the first from Levels after trimming and timing, the
 * second from Current.
 */
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class RunnerReportTests : RunnerFixture
{
    [Fact]
    public void A_run_that_writes_no_report_keeps_only_the_current_level_and_its_load_timing_lands_on_it()
    {
        for (int level = 1; level <= 3; level++)
        {
            // The last argument comes back as buildMilliseconds, asserted as 1 below.
            RunnerReport.LevelLoaded(level, level - 1, Level($"Levels/L{level}"), 1);
            RunnerReport.ForgetEarlierLevels();
        }
        // The call names no level, so the timing must land on the entry still current: level 3.
        RunnerReport.LevelPlayable(new Engine.Hosting.LoadTiming(12.5, 2, 9.25, 4096, 1));

        var only = Assert.Single(RunnerReport.Levels);
        Assert.Equal(3, (int)only["level"]!);
        Assert.Equal(12.5, (double)only["loadMilliseconds"]!);
        Assert.Equal(2, (int)only["loadFrames"]!);
        Assert.Equal(4096, (long)only["loadAllocatedBytes"]!);
        Assert.Equal(1, (int)only["loadCollections"]!);
        Assert.Equal(1, (double)only["buildMilliseconds"]!);
    }

    [Fact]
    public void A_level_entry_names_its_hurdle_kinds_once_each_in_the_order_the_level_meets_them()
    {
        var level = Level("Levels/Hurdles");
        // Wall comes twice and one path is empty, so five hurdles give three kinds, while the
        // count stays five.
        level.HurdleData = [Hurdle("Hurdles/Wall"), Hurdle("Hurdles/Bar"), Hurdle("Hurdles/Wall"), Hurdle(""), Hurdle("Hurdles/Spinner")];

        RunnerReport.LevelLoaded(2, 1, level, 1);

        var kinds = RunnerReport.Current!["hurdleKinds"]!.AsArray();
        Assert.Equal(["Wall", "Bar", "Spinner"], kinds.Select(k => (string)k!));
        Assert.Equal(5, (int)RunnerReport.Current!["hurdles"]!);
    }

    private static HurdleModel Hurdle(string assetPath) => new() { Data = new HurdleData { AssetPath = assetPath } };
}
