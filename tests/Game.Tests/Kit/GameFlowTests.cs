using Engine.Hosting;
using QorvanKit.Database;
using QorvanKit.UIView;

namespace Game.Tests.Kit;

public sealed class GameFlowTests : FlowHarness
{
    [Fact]
    public void Headless_run_loads_the_first_level_and_waits_for_the_first_touch()
    {
        var app = new VantroRunApp { RegisterScenes = StandInGame.Register };
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 3, DataDir = Folder }, MainMenuTap.Through());
        Assert.Equal(0, host.Run(app));

        // The device is rated before the flow starts (headless: no graphics device, the lowest tier).
        Assert.Equal("Selected type = VeryLowEnd", app.Log[6]);
        // FlowLines drops lines holding " = ", which is why the rating line checked above does not
        // show up here.
        Assert.Equal(["LoadHomeView", "PreLoadGame", "LoadGame", "PostLoadGame"], FlowHarness.FlowLines(app.Log));
        Assert.Equal(["LoadGame", "PostLoadGame"], StandInGame.Calls);
        Assert.Equal([1], StandInGame.LoadedLevelIds);   // the game's first own row
    }

    [Fact]
    public void Loading_screen_hides_half_a_second_of_real_time_after_loading_completes()
    {
        Boot();
        // The time starts at -1 and is set by the loading-complete event, so a value of zero or
        // more means the event has fired.
        RunUntil(() => GameLoadingCompleteAt >= 0);
        Time.TimeScale = 0.1f;   // the delay is real time: a slowed game must not hold the screen longer
        var screen = MainLoadingScreen.LoadingObj!;
        RunUntil(() => !screen.ActiveSelf);
        float hiddenAfter = Time.UnscaledTime - GameLoadingCompleteAt;
        // Delayed calls start counting in the frame that creates them, so "0.5 s" lands within a frame of it.
        Assert.InRange(hiddenAfter, 0.5f - Frame - 1e-4f, 0.5f + Frame + 1e-4f);
    }

    [Fact]
    public void Startup_scene_fills_the_bar_before_the_main_scene_takes_over()
    {
        Boot();
        var bar = Runtime.Current.Scenes.FindObjectOfType<QorvanKit.Loading.LoadingFillBar>()!;
        float last = 0f;
        // The fill is read before each step, so the last value kept is from the frame before the
        // main scene appears. The bar must therefore be full while the start-up scene is still
        // there, not in the frame that swaps the scenes.
        while (Runtime.Current.Scenes.GetSceneByName(MainSceneBuilder.SceneName) == null)
        {
            Assert.True(bar.FillAmount >= last - 1e-5f, "the bar never goes back");
            last = bar.FillAmount;
            Assert.True(Time.UnscaledTime < 5f);
            Step();
        }
        Assert.Equal(1f, last, 3);
        Assert.Null(Runtime.Current.Scenes.GetSceneByName(StartupSceneBuilder.SceneName));
    }

    /// <summary>
    /// The scales 0 and 3 bracket the rule: a stopped game still gets its end screen, and a game at
    /// triple speed does not get it early. Both the measured times and RunUntil's limit use
    /// unscaled time, so the wait also works at scale 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    [InlineData(false, 3f)]
    public void End_screen_follows_after_the_delay_in_real_time(bool complete, float timeScale)
    {
        BootToFirstLevel();
        Time.TimeScale = timeScale;
        float endedAt = Time.UnscaledTime;
        if (complete) EventManager.DoFireGameCompleteEvent(); else EventManager.DoFireFailGameEvent();
        var expected = complete ? Views.LevelComplete : Views.LevelFail;
        RunUntil(() => ShownViews.Exists(v => v.view == expected));

        float delay = ShownViews.Find(v => v.view == expected).at - endedAt;
        float configured = QorvanKit.Configurations.Configs.ViewConfigs.LevelEndScreenDelay;
        Assert.True(configured > 0);
        // Views are noticed on whole frames, so the screen may come up to one frame (1/60 s) after
        // the configured delay, but not before it.
        Assert.InRange(delay, configured - 1e-4f, configured + Frame + 1e-4f);
    }

    [Fact]
    public void Restart_after_a_fail_replays_the_level_without_moving_a_counter()
    {
        BootToFirstLevel();
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireFailGameEvent();
        RunUntil(() => ShownViews.Exists(v => v.view == Views.LevelFail));
        // Taken once the fail screen is up, so that LogSince returns the lines of the restart
        // alone.
        int logStart = App.Log.Count;
        int postLoads = StandInGame.Count("PostLoadGame");

        EventManager.DoFireHideViewEvent();
        EventManager.DoFireRestartGameEvent();

        Assert.Equal(["UnloadGame", "LoadGame", "PostLoadGame", "PostLoadGame"], LogSince(logStart));
        Assert.Equal(postLoads + 1, StandInGame.Count("PostLoadGame"));
        Assert.Equal([1, 1], StandInGame.LoadedLevelIds);
        Assert.False(Game.IsLevelFail);
        Assert.Equal(0, DatabaseManager.GetInt("CurrentLevel"));
        Assert.Equal(0, DatabaseManager.GetInt("TotalLevelsPassed"));
        Assert.Equal(0, DatabaseManager.GetInt("VantroRun"));
    }

    [Fact]
    public void A_completed_level_advances_the_counters_and_the_next_reuses_the_bound_game()
    {
        BootToFirstLevel();
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireGameCompleteEvent();
        Assert.Equal(1, EventManager.DoFireGetCurrentLevelEvent());
        RunUntil(() => ShownViews.Exists(v => v.view == Views.LevelComplete));
        Assert.Equal(["LoadGame", "PostLoadGame", "StartGame", "CompleteGame", "UnLoadGame"], StandInGame.Calls);
        Assert.Equal(1, Game.WorldController!.ConfettiPlays);

        // Counting starts after the first level, so zero means that the second level ran in the
        // scene already loaded. The single bound game below confirms it, while the ids 1 and 2
        // show that new level data did arrive.
        int scenesLoaded = 0;
        Runtime.Current.Scenes.SceneLoaded += (_, _) => scenesLoaded++;
        EventManager.DoFireHideViewEvent();
        EventManager.DoFireLoadHomeViewEvent();

        Assert.Equal(0, scenesLoaded);
        Assert.Equal([1, 2], StandInGame.LoadedLevelIds);
        Assert.Equal(2, StandInGame.Count("PostLoadGame"));
        Assert.Equal(1, Game.GamePlayController!.BoundGameCount);
        Assert.Equal(1, DatabaseManager.GetInt("TotalLevelsPassed"));
    }

    [Fact]
    public void Counters_written_in_one_run_are_read_by_the_next()
    {
        BootToFirstLevel();
        EventManager.DoFireGameCompleteEvent();
        // The first run is left to finish its level end before the shutdown, so the second run
        // starts from a completed level.
        RunUntil(() => App.LevelEnds == 1);
        App.Shutdown();

        // A new process: a fresh world over the same data folder.
        Runtime.Reset();
        RestartStore();
        // The harness constructor clears these lists once per test, not once per boot. A leftover
        // PostLoadGame entry would satisfy the wait in BootToFirstLevel at once, before the second
        // run had loaded anything.
        StandInGame.Calls.Clear();
        StandInGame.LoadedLevelIds.Clear();
        BootToFirstLevel();
        Assert.Equal([2], StandInGame.LoadedLevelIds);
        Assert.Equal(1, EventManager.DoFireGetCurrentLevelEvent());
        Assert.Equal(1, EventManager.DoFireGetTotalLevelsEvent());

        var report = new System.Text.Json.Nodes.JsonObject();
        App.FillReport(report);
        Assert.Equal(1, (int)report["counters"]!["CurrentLevel"]!);
        Assert.Equal(1, (int)report["counters"]!["TotalLevelsPassed"]!);
        Assert.Equal(0, (int)report["counters"]!["TotalVipLevelsPassed"]!);
        Assert.Equal("LoadHomeView", FlowHarness.FlowLines(report["log"]!.AsArray().Select(n => (string)n!).ToList())[0]);
    }

    [Fact]
    public void Run_stops_once_the_asked_number_of_levels_ended()
    {
        BootToFirstLevel(levels: 2);
        // A fail counts as a level end just as a completion does: the count goes to 1 of 2 here,
        // and the restarted level brings it to 2.
        EventManager.DoFireFailGameEvent();
        RunUntil(() => App.LevelEnds == 1);
        Assert.False(App.ShouldStop);
        EventManager.DoFireRestartGameEvent();
        EventManager.DoFireGameCompleteEvent();
        RunUntil(() => App.ShouldStop);
        Assert.Equal(2, App.LevelEnds);
    }

    [Fact]
    public void Background_and_quit_fire_only_once_the_game_is_loaded()
    {
        var seen = new List<string>();
        Boot();
        // Subscribed after Boot, which empties the event catalogue and would drop handlers added
        // earlier.
        EventManager.OnApplicationPause += () => seen.Add("pause");
        EventManager.OnApplicationResume += () => seen.Add("resume");
        Runtime.Current.ApplicationPause(true);
        Runtime.Current.ApplicationPause(false);
        Assert.Empty(seen);

        RunUntil(() => GameLoadingCompleteAt >= 0);
        Runtime.Current.ApplicationPause(true);
        Runtime.Current.ApplicationPause(false);
        // How a host closes: to the background, then quit; the game hears of it once.
        Runtime.Current.ApplicationPause(true);
        Runtime.Current.ApplicationQuit();
        // The quit adds no entry of its own: the last "pause" comes from the move to the
        // background before it.
        Assert.Equal(["pause", "resume", "pause"], seen);
    }

    [Fact]
    public void Skipping_counts_the_level_as_passed_without_raising_the_level_number()
    {
        BootToFirstLevel();
        // The skip is complete when the event returns. The total and the game's own counter go to
        // 1 while the level number stays at 0, so the three must not be treated as one value.
        EventManager.DoFireGameSkipEvent();
        Assert.Equal("SkipGame", App.Log[^1]);
        Assert.Equal(0, DatabaseManager.GetInt("CurrentLevel"));
        Assert.Equal(1, DatabaseManager.GetInt("TotalLevelsPassed"));
        Assert.Equal(1, DatabaseManager.GetInt("VantroRun"));
    }
}
