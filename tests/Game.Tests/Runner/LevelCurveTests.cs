/*
 * Plays shipped levels without a window, steered by autoplay bots, and checks the outcome from the
 * JSON report the host writes. Play does one run from a clean engine and a folder of its own and
 * returns the single level entry with the whole report; the edge test sets up the same kind of run
 * by hand to use its own policy. The last two tests call LevelReward directly with tables of
 * states and multipliers.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using QorvanKit.Currency;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Runner;

/// <summary>
/// The difficulty curve as the bots find it, on a few levels (tools/LevelSweep plays all of them), and what a
/// completed level pays.
/// </summary>
public sealed class LevelCurveTests : TempStore
{
    /// <summary>
    /// Runs one level with the named bot and a fixed seed. The optional callback runs after the
    /// host has returned but before the next Runtime.Reset, so it can still look at the scenes and
    /// the balance the run left behind.
    /// </summary>
    private (JsonObject Level, JsonObject Report) Play(string bot, int startLevel, Action? atEnd = null)
    {
        Runtime.Reset();
        // The saves are closed before the user folder moves, and the folder name joins bot and
        // level ("best3", "worst3"), so runs within one test don't share progress.
        PlayerPrefs.Close();
        var folder = Path.Combine(Folder, bot + startLevel);
        UserData.Folder = folder;
        var report = Path.Combine(folder, "report.json");
        var input = AutoplayInput.Script(new AutoplayBot(AutoplayPolicies.Create(bot)));
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 150, DataDir = folder, ReportFile = report, Seed = 1 }, input);
        var app = new VantroRunApp { StartLevel = startLevel, LevelsToPlay = 1, NoAds = true };
        Assert.Equal(0, host.Run(app));
        atEnd?.Invoke();
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // Single throws unless the report holds exactly one level, which is what LevelsToPlay asks
        // for.
        return (json["levels"]!.AsArray().Single()!.AsObject(), json);
    }

    [Theory]
    [InlineData(3, "moving barriers")]
    [InlineData(13, "open edges")]
    public void A_level_started_on_its_own_is_completed_by_the_best_bot_and_failed_by_the_worst_and_by_no_steering(int row, string what)
    {
        var (best, report) = Play("best", row);
        Assert.True((string)best["result"]! == "complete", $"{what}: {best.ToJsonString()}");
        Assert.Equal(row, (int)best["row"]!);
        // Counters as if every level before had been completed: one bonus level in every five.
        int bonusBefore = (row - 1) / 5;
        // For row 3 the division gives 0 and the counter must be 3; for row 13 it gives 2 and the
        // counter must be 11. The total on the next line includes bonus levels, so there it is the
        // row itself.
        Assert.Equal(row - bonusBefore, (int)report["counters"]!["CurrentLevel"]!);
        Assert.Equal(row, (int)report["counters"]!["TotalLevelsPassed"]!);

        var (worst, _) = Play("worst", row);
        Assert.True((string)worst["result"]! == "fail", $"{what}: {worst.ToJsonString()}");
        var (none, _) = Play("none", row);
        // Failing without steering shows that the level can't be passed by simply running straight
        // on.
        Assert.True((string)none["result"]! == "fail", $"{what}: {none.ToJsonString()}");
        Assert.Equal(0, (int)none["stars"]!);
        Assert.Equal(0, (double)none["cashEarned"]!);
    }

    [Fact]
    public void Where_a_level_opens_its_edges_a_drag_past_the_road_falls_off_and_fails_the_level()
    {
        // Pushing to the edge the whole way: the rails hold it until the first open stretch, where it falls.
        Runtime.Reset();
        PlayerPrefs.Close();
        UserData.Folder = Folder;
        var report = Path.Combine(Folder, "report.json");
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 90, DataDir = Folder, ReportFile = report, Seed = 1 },
            AutoplayInput.Script(new AutoplayBot(new OffTheEdgePolicy())));
        Assert.Equal(0, host.Run(new VantroRunApp { StartLevel = 13, LevelsToPlay = 1, NoAds = true }));
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        var level = json["levels"]!.AsArray().Single()!;
        // Ties the start level to the asset whose side bounds are read below, so the fall is
        // measured against the right level.
        Assert.Equal("Levels/Level13", (string)level["levelAsset"]!);
        Assert.True((bool)level["fell"]!, level.ToJsonString());
        Assert.Equal("fail", (string)level["result"]!);

        var data = Resources.Load<RunnerLevelData>("Levels/Level13")!;
        var open = data.SideBounds!.First();
        double length = PathMeasure.Length(data.Path);
        // The report gives the place as a share of the path, so it is multiplied by the path's
        // length to compare with the stretch's bounds: 0.25 of a path 200 long is 50.
        double fellAt = (double)level["pathFraction"]! * length;
        // The fall may be recorded up to 6 units after the open stretch ends, but not before it
        // begins.
        Assert.InRange(fellAt, open.From, open.To + 6);
        Assert.Contains("LevelFail", json["screens"]!.AsArray().Select(s => (string)s!));
    }

    [Fact]
    public void A_completed_bonus_level_pays_its_items_times_the_multiplier_and_both_screens_say_bonus()
    {
        LevelResultModel shown = default;
        bool gameplayBonus = false;
        double balance = -1;
        var (level, _) = Play("best", 5, () =>
        {
            var scenes = Runtime.Current.Scenes;
            // Inactive objects are included so that a view is found even if it is hidden when the
            // run ends.
            shown = scenes.FindObjectOfType<LevelCompleteView>(includeInactive: true)!.Shown;
            gameplayBonus = scenes.FindObjectOfType<GameplayView>(includeInactive: true)!.ShowsBonus;
            balance = CurrencyManager.GetCurrency(Currency.Cash);
        });
        Assert.Equal("complete", (string)level["result"]!);
        Assert.True((bool)level["bonus"]!);
        int multiplier = (int)level["multiplier"]!, items = (int)level["items"]!;
        // A multiplier of at least 2 makes the next check telling, since with 1 the product would
        // equal the bare item count.
        Assert.InRange(multiplier, 2, 5);
        Assert.Equal(items * multiplier, (double)level["cashEarned"]!);
        Assert.Equal(LevelReward.Stars((int)level["stateId"]!, 2, multiplier), (int)level["stars"]!);
        Assert.Equal(new LevelResultModel((int)level["stars"]!, items * multiplier, items * multiplier, true), shown);
        // The balance equals this level's pay alone, so the run must have started with no cash.
        Assert.Equal(items * multiplier, balance);
        Assert.True(gameplayBonus);
    }

    /// <summary>
    /// The minimum passing state is 2 in all rows. Below it there are no stars whatever the
    /// multiplier; at state 6 the multiplier decides, with 5 giving three stars and 1 giving two.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 0)]  // failed: below the state that completes
    [InlineData(2, 2, 1, 1)]  // the lowest pass
    [InlineData(2, 2, 2, 1)]  // a careless pass, whatever the crowd does
    [InlineData(3, 2, 3, 2)]
    [InlineData(4, 2, 4, 2)]
    [InlineData(5, 2, 5, 3)]
    [InlineData(6, 2, 5, 3)]
    [InlineData(6, 2, 1, 2)]  // the top state with no ride on the crowd
    public void Stars_follow_the_state_reached_and_the_multiplier(int state, int min, int multiplier, int stars) =>
        Assert.Equal(stars, LevelReward.Stars(state, min, multiplier));

    /// <summary>
    /// With 12 items, a multiplier of 3 pays 36 and a multiplier of 0 is taken as 1 and pays 12.
    /// State 1 is below the minimum of 2, so the same 12 times 3 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 12, 3, 36)]
    [InlineData(2, 12, 0, 12)]   // a multiplier that never ran counts once
    [InlineData(1, 12, 3, 0)]    // a failed run pays nothing
    [InlineData(3, 0, 4, 0)]
    public void Cash_is_the_items_picked_times_the_multiplier(int state, int items, int multiplier, double cash) =>
        Assert.Equal(cash, LevelReward.Cash(state, 2, items, multiplier));
}
