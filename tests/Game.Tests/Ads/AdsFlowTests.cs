/*
 * Plays whole levels through the booted game and checks what the ads and analytics make of them.
 * The tests fire the same start, complete, fail and restart events on the static EventManager that
 * drive the game, let simulated frames run until the matching end screen is shown, then read the
 * event log back through Publisher. The order of handlers on that bus matters, because ads and
 * analytics read the level counter before the game raises it.
 */
using System.Text.Json;
using Game.Tests.Kit;
using QorvanKit.Database;
using QorvanKit.UIView;

namespace Game.Tests.Ads;

/// <summary>The ads and analytics inside the whole game's flow, with the stand-in game and the shipped configuration.</summary>
public sealed class AdsFlowTests : FlowHarness
{
    public override void Dispose()
    {
        EventLog.Close();
        AdsAndAnalytics.BeginRun();
        base.Dispose();
    }

    /// <summary>
    /// Turns the publisher's log entries into short lines in log order, such as "level_failed 4/2"
    /// for level 4, attempt 2. The start-up entries are skipped; any other entry must carry the
    /// properties read here, or GetProperty throws.
    /// </summary>
    private static List<string> Publisher()
    {
        var result = new List<string>();
        foreach (var e in EventLog.ReadAll())
        {
            if (e.Service != "publisher" || e.Name is "start" or AnalyticsConstants.FirstTimeGameStart) continue;
            using var doc = JsonDocument.Parse(e.Parameters);
            var p = doc.RootElement;
            result.Add(e.Name == "interstitial_show"
                ? $"interstitial_show {p.GetProperty("placement").GetString()}"
                : $"{e.Name} {p.GetProperty("level").GetInt32()}/{p.GetProperty("attempt").GetInt32()}");
        }
        return result;
    }

    [Fact]
    public void Analytics_and_ads_observe_before_the_game_controller_so_a_completion_reads_the_count_before_it_rises()
    {
        BootToFirstLevel();
        EventManager.DoFireStartGameEvent();
        // Remembers where the log stands, so that lines[0] is the first line the completion itself
        // wrote.
        int logStart = App.Log.Count;
        EventManager.DoFireGameCompleteEvent();

        var lines = LogSince(logStart);
        Assert.Equal("ANALYTICS: LogLevelCompleteEvent -> Level 1, Attempt 1", lines[0]);
        Assert.Equal("CompleteGame", lines[1]);
        Assert.Equal(["level_started 1/1", "level_completed 1/1"], Publisher());
        // The placement reported the level before the game counted this completion.
        var ads = AdsManager.Instance;
        // The ads hold 0 while the stored total is already 1: they took the count first and the
        // game raised it afterwards.
        Assert.Equal(0, ads.currentLevel);
        Assert.Equal(1, DatabaseManager.GetInt("TotalLevelsPassed"));
    }

    [Fact]
    public void Level_ends_request_interstitials_paced_by_level_and_delay_on_the_simulated_clock()
    {
        BootToFirstLevel();
        Assert.Equal(2, QorvanKit.Configurations.Configs.RemoteAppConfigs.MinLevelToShowAd);
        Assert.IsType<SimulatedAdNetwork>(AdsManager.Instance.adNetwork);

        // Plays one level to its end screen and goes home. The list of shown views is cleared
        // after the wait, or the next call would find this call's screen and not wait at all.
        void Complete()
        {
            EventManager.DoFireStartGameEvent();
            EventManager.DoFireGameCompleteEvent();
            RunUntil(() => ShownViews.Exists(v => v.view == Views.LevelComplete));
            ShownViews.Clear();
            EventManager.DoFireHideViewEvent();
            EventManager.DoFireLoadHomeViewEvent();
        }

        // As Complete, but it restarts the level, so the level number stays and the attempt rises:
        // 4/1 is followed by 4/2.
        void Fail()
        {
            EventManager.DoFireStartGameEvent();
            EventManager.DoFireFailGameEvent();
            RunUntil(() => ShownViews.Exists(v => v.view == Views.LevelFail));
            ShownViews.Clear();
            EventManager.DoFireHideViewEvent();
            EventManager.DoFireRestartGameEvent();
        }

        RunFor(31f);   // past the delay after start-up
        // The minimum-level test reads the counter each completion reported before the game raised it: 0, 1, 2.
        Complete();
        Complete();
        Complete();    // shows
        Fail();        // refused: the last one closed moments ago
        RunFor(31f);
        Fail();        // shows

        Assert.Equal(["level_started 1/1", "level_completed 1/1", "level_started 2/1", "level_completed 2/1",
                      "level_started 3/1", "level_completed 3/1", "interstitial_show level_complete",
                      "level_started 4/1", "level_failed 4/1", "level_started 4/2", "level_failed 4/2", "interstitial_show level_fail"],
            Publisher());
        var mediation = EventLog.ReadAll().FindAll(e => e.Service == MediationSdk.ServiceName).ConvertAll(e => e.Name);
        // Both interstitials that were shown also closed, although the test presses no button.
        Assert.Equal(2, mediation.FindAll(n => n == "interstitial_closed").Count);

        var report = new System.Text.Json.Nodes.JsonObject();
        App.FillReport(report);
        // The report counts events under service/name keys; three completions and two shows match
        // the list above.
        Assert.Equal(3, (int)report["events"]!["publisher/level_completed"]!);
        Assert.Equal(2, (int)report["events"]!["publisher/interstitial_show"]!);
    }

    [Fact]
    public void Without_ads_the_level_cycle_runs_and_analytics_still_report()
    {
        BootToFirstLevel(noAds: true);
        Assert.IsType<NoAdNetwork>(AdsManager.Instance.adNetwork);
        RunFor(31f);
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireFailGameEvent();
        // Reaching the fail screen proves that the level end does not hang waiting for an ad.
        RunUntil(() => ShownViews.Exists(v => v.view == Views.LevelFail));
        Assert.Contains("level_failed 1/1", Publisher());
        Assert.DoesNotContain(EventLog.ReadAll(), e => e.Name.StartsWith("interstitial"));
    }
}
