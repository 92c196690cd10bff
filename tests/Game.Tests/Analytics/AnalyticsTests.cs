/*
 * Checks what the analytics layer records when game events are fired, from the start of the
 * services to the payloads of single wrappers. The constructor hooks the level-number callbacks
 * and collects log lines and errors; Boot builds the scene objects and steps frames until the
 * services run. A test then fires EventManager events or calls a wrapper directly, and Sent and
 * Names read the result back from EventLog. Configs, PlayerPrefs, the SDK flags and the event
 * handlers are static state, so values a test needs at start-up are set before Boot.
 */
using System.Text.Json;
using Game.Tests.Ads;
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace Game.Tests.Analytics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests share static handlers and measure allocations.
/// </summary>
[Collection("Allocation")]
public sealed class AnalyticsTests : AdsFixture
{
    /// <summary>
    /// Answers for the two level callbacks. Tests change them in the middle of a run to act as the
    /// player's progress.
    /// </summary>
    private int _totalLevels, _currentLevel = 1;
    private readonly List<string> _lines = new(), _errors = new();

    public AnalyticsTests()
    {
        // The lambdas read the fields at the time of the call, so a value assigned after Boot is
        // seen by the next event.
        EventManager.OnGetTotalLevels += () => _totalLevels;
        EventManager.OnGetCurrentLevel += () => _currentLevel;
        Configs.AppConfigs = new AppConfig();
        // Subscribed before a test boots anything, so start-up lines and errors are captured too.
        LogSystem.PlainLineLogged += _lines.Add;
        Debug.MessageLogged += OnMessage;
    }

    public override void Dispose()
    {
        // A method group on the same list equals the delegate added in the constructor, so this
        // removes it. Some tests have already unsubscribed by then; removing an absent handler
        // does nothing.
        LogSystem.PlainLineLogged -= _lines.Add;
        Debug.MessageLogged -= OnMessage;
        base.Dispose();
    }

    private void OnMessage(LogLevel level, string message) { if (level == LogLevel.Error) _errors.Add(message); }

    /// <summary>The analytics objects as the main scene has them; the services start a frame later.</summary>
    private AttributionManager Boot(bool startServices = true)
    {
        // The objects are built between BeginConstruction and EndConstruction, so
        // AttributionObject is assigned before construction ends and before a frame is stepped.
        Runtime.Current.BeginConstruction();
        var root = new GameObject("Analytics");
        root.AddComponent<PublisherSdkInit>();
        root.AddComponent<AnalyticsManager>();
        var attribution = new GameObject("Attribution").AddComponent<AttributionManager>();
        attribution.AttributionObject = attribution.GameObject.AddComponent<AttributionSettings>();
        Runtime.Current.EndConstruction();
        // The services come up during the first stepped frame; a test that wants to look at the
        // time before that passes false and steps by itself.
        if (startServices) Step(3);
        return attribution;
    }

    /// <summary>
    /// Filters the whole log by service and keeps its order, so index ^1 is the latest event of
    /// that service. Entries of earlier runs in the same store are included.
    /// </summary>
    private static List<(string name, JsonElement p)> Sent(string service)
    {
        var result = new List<(string, JsonElement)>();
        // Clone makes the element independent of the JsonDocument it was parsed from, so it can
        // outlive the loop.
        foreach (var e in EventLog.ReadAll())
            if (e.Service == service) result.Add((e.Name, JsonDocument.Parse(e.Parameters).RootElement.Clone()));
        return result;
    }

    private static List<string> Names(string service) => Sent(service).ConvertAll(s => s.name);

    /// <summary>
    /// Events fired before the services are up must leave no trace: they are neither recorded nor
    /// queued for later, as the exact list after the first frame shows.
    /// </summary>
    [Fact]
    public async Task Services_start_in_order_once_the_mediation_sdk_is_up_and_nothing_is_sent_before()
    {
        Boot(startServices: false);
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireInterstitialShownEvent("level_complete");
        Assert.Empty(EventLog.ReadAll());

        // All of the start-up happens in the first frame, the one that builds the scene and shows the menu, so the
        // menu's steady frames carry none of it.
        Step(1);
        // Cloud entries are taken out of the ordered list because that service finishes in a task
        // of its own; they are checked after the task has been awaited.
        var order = EventLog.ReadAll().ConvertAll(e => e.Service + "/" + e.Name);
        Assert.Equal(["mediation/start", "publisher/start", "progression/start", "progression/first_session",
                      "social/start", "social/activate_app", "publisher/game_started_for_first_time", "attribution/start"],
            order.FindAll(n => !n.StartsWith("cloud/")));
        await CloudServicesManager.Pending!;
        Assert.Equal(["start"], Names("cloud"));

        // The same event that was dropped before start-up now arrives as the publisher's last
        // entry.
        EventManager.DoFireStartGameEvent();
        Assert.Equal("level_started", Sent("publisher")[^1].name);
    }

    /// <summary>
    /// A start raises the attempt, a fail reports the current attempt and leaves it, and after a
    /// completion the next level counts from 1 again. With 4 levels passed the number is 5: three
    /// starts give 5/1, 5/2 and 5/3, then 5 levels passed give 6/1.
    /// </summary>
    [Fact]
    public void Attempts_count_the_tries_of_a_level_and_level_numbers_are_levels_passed_plus_one()
    {
        Boot();
        _totalLevels = 4;
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireFailGameEvent();
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireFailGameEvent();
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireGameCompleteEvent();
        // No real game runs here to count the completed level, so the test raises the total by
        // hand; otherwise the next start would still report level 5.
        _totalLevels = 5;
        EventManager.DoFireStartGameEvent();

        var sent = Sent("publisher").FindAll(s => s.name.StartsWith("level_"));
        Assert.Equal(["level_started 5/1", "level_failed 5/1", "level_started 5/2", "level_failed 5/2", "level_started 5/3",
                      "level_completed 5/3", "level_started 6/1"],
            sent.ConvertAll(s => $"{s.name} {s.p.GetProperty("level").GetInt32()}/{s.p.GetProperty("attempt").GetInt32()}"));
        Assert.Contains("ANALYTICS: LogLevelFailEvent -> Level 5, Attempt 2", _lines);
        Assert.Contains("ANALYTICS: LogLevelCompleteEvent -> Level 5, Attempt 3", _lines);
    }

    /// <summary>
    /// Plays one warm-up round, then requires that three more rounds allocate nothing at all on
    /// this thread. Reading the log back allocates, so it waits until the measurement is over.
    /// </summary>
    [Fact]
    public void A_level_s_start_and_end_events_are_recorded_and_logged_without_garbage_once_warm()
    {
        Boot();
        _totalLevels = 7;
        // As in a run without a report: the lines go to the log file only.
        LogSystem.PlainLineLogged -= _lines.Add;
        Debug.MessageLogged -= OnMessage;
        LogFile.Open();
        try
        {
            void Level()
            {
                EventManager.DoFireStartGameEvent();
                EventManager.DoFireFailGameEvent();
                EventManager.DoFireStartGameEvent();
                EventManager.DoFireGameCompleteEvent();
            }
            // Takes the one-time costs, such as buffers and lazily built state, out of the
            // measured rounds.
            Level();
            // The counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) Level();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally { LogFile.Close(); }

        var sent = Sent("publisher").FindAll(s => s.name.StartsWith("level_"));
        // Four rounds, warm-up included, with four events each.
        Assert.Equal(16, sent.Count);
        // A round ends with the second start and the completion, so ^2 is that second start: level
        // 7 + 1 = 8. Attempt 2 in the last round also shows that the count began again after each
        // completion.
        Assert.Equal("""{"level":8,"attempt":2}""", sent[^2].p.GetRawText());
        // The file is read after Close, when FilePath may be null; the path is then built from the
        // file name.
        Assert.Contains("ANALYTICS: LogLevelCompleteEvent -> Level 8, Attempt 2", File.ReadAllText(LogFile.FilePath ?? UserData.PathOf(LogFile.FileName)));
    }

    /// <summary>
    /// Unlike the test above there is no warm-up round: the very first level start must already be
    /// free of garbage, with and without a listener that keeps the text.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a run with a report keeps every line as text
    public void A_world_s_first_level_start_is_recorded_and_logged_without_garbage(bool report)
    {
        Boot();
        _totalLevels = 2;
        // Without a report the lines go to the log file only.
        if (!report) LogSystem.PlainLineLogged -= _lines.Add;
        Debug.MessageLogged -= OnMessage;
        LogFile.Open();
        try
        {
            // Showing the gameplay view comes before the level start and lies outside the
            // measurement, so anything prepared at that moment is not counted.
            EventManager.DoFireShowViewEvent(new QorvanKit.UIView.UIViewDataModel(QorvanKit.UIView.Views.GameplayView, 3));
            // Room for the lines to come, so that adding one does not make the list allocate a
            // larger array. Setting a capacity below the current count would throw.
            _lines.Capacity = 64;
            long before = GC.GetAllocatedBytesForCurrentThread();
            EventManager.DoFireStartGameEvent();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally { LogFile.Close(); }

        // RunCounts is keyed by service and event name joined with a slash.
        Assert.Equal(1, EventLog.RunCounts["publisher/level_started"]);
        // The level is 2 passed + 1 = 3. The line must be in the list exactly when the list was
        // left subscribed.
        Assert.Equal(report, _lines.Contains("ANALYTICS: LogLevelStartEvent -> Level 3, Attempt 1"));
    }

    /// <summary>
    /// Three ads are fired but two are recorded, as the rewarded video without a reward is left
    /// out. The interstitial carries a level, the rewarded video does not.
    /// </summary>
    [Fact]
    public void Shown_ads_go_to_the_publisher_with_their_placement_and_rewarded_ones_only_with_a_reward()
    {
        Boot();
        // The ad's level comes from the current-level callback: the total is still 0 here, and
        // total plus one would give 1.
        _currentLevel = 7;
        EventManager.DoFireInterstitialShownEvent("level_fail");
        EventManager.DoFireRewardedVideoAdShownEvent("double_cash", false);
        EventManager.DoFireRewardedVideoAdShownEvent("double_cash", true);

        var sent = Sent("publisher").FindAll(s => s.name is "interstitial_show" or "rewarded_video_show");
        Assert.Equal(2, sent.Count);
        Assert.Equal("""{"placement":"level_fail","network":"unknown","level":7}""", sent[0].p.GetRawText());
        Assert.Equal("""{"placement":"double_cash","network":"unknown"}""", sent[1].p.GetRawText());
        Assert.Contains("ANALYTICS: LogInterstitialShownEvent -> Level 7", _lines);
    }

    /// <summary>
    /// Plays two launches on one store. The names are read from the log of both, so a repeated
    /// first-launch event would show up as a second match.
    /// </summary>
    [Fact]
    public void First_launch_events_are_sent_once_per_install()
    {
        Boot();
        Assert.Single(Names("publisher"), n => n == AnalyticsConstants.FirstTimeGameStart);
        Assert.Single(Names("progression"), n => n == "first_session");

        // These three calls stand for quitting and launching again: the store is reopened, the
        // runtime is emptied and a new run begins, while saved values and logged events remain.
        RestartStore();
        Runtime.Reset();
        AdsAndAnalytics.BeginRun();
        Boot();
        Assert.Single(Names("publisher"), n => n == AnalyticsConstants.FirstTimeGameStart);
        Assert.Single(Names("progression"), n => n == "first_session");
        Assert.Equal("true", PlayerPrefs.GetString(ProgressionAnalyticsManager.FirstSessionKey));
    }

    /// <summary>
    /// The rows sit on and just beside the two thresholds: 4 sends nothing, 5 sends rw5, and 6
    /// shows that it is not repeated. At 15 the second token follows the first.
    /// </summary>
    [Theory]
    [InlineData(4, new string[0])]
    [InlineData(5, new[] { "rw5" })]
    [InlineData(6, new[] { "rw5" })]
    [InlineData(15, new[] { "rw5", "rw15" })]
    [InlineData(16, new[] { "rw5", "rw15" })]
    public void Fifth_and_fifteenth_rewarded_video_each_send_one_attribution_event(int watched, string[] expected)
    {
        // Replaces the constructor's empty AppConfig before Boot, so that the event tokens are
        // there when the services start.
        Configs.AppConfigs = AppConfigWithIds();
        Boot();
        EventManager.DoFireRewardedVideoAdShownEvent("p", false);   // no reward: not counted
        for (int i = 0; i < watched; i++) EventManager.DoFireRewardedVideoAdShownEvent("p", true);

        Assert.Equal(watched, AttributionUserInfo.WatchedRewardedCount);
        // Attribution also logs its own start, so entries are narrowed to those named event before
        // the tokens are compared in order.
        Assert.Equal(expected, Sent("attribution").FindAll(s => s.name == "event").ConvertAll(s => s.p.GetProperty("event_token").GetString()));
    }

    /// <summary>
    /// A milestone is due once its number of days has been reached, not only on that exact day: 30
    /// days sends both d3 and d7, while 2 days sends nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "d3" })]
    [InlineData(6, new[] { "d3" })]
    [InlineData(7, new[] { "d3", "d7" })]
    [InlineData(30, new[] { "d3", "d7" })]
    public void Retention_sends_each_milestone_once(int days, string[] expected)
    {
        Configs.AppConfigs = AppConfigWithIds();
        var attribution = Boot();
        // The extra minute puts the launch just past the full number of days, so rounding down
        // gives exactly that number.
        AttributionUserInfo.GameLaunched = Clock.GetLocalNow().DateTime.AddDays(-days).AddMinutes(-1);

        // The second check must find both milestones already marked and add nothing to the log.
        attribution.CheckRetentionNow();
        attribution.CheckRetentionNow();

        Assert.Equal(expected, Sent("attribution").FindAll(s => s.name == "event").ConvertAll(s => s.p.GetProperty("event_token").GetString()));
    }

    /// <summary>
    /// The first call stores the launch date and starts a wait measured in game time. Moving the
    /// clock by 8 days changes the day count but does not end the wait; 2.9 seconds of frames are
    /// too few, and 0.2 more pass the mark of 3.
    /// </summary>
    [Fact]
    public void Retention_check_stores_the_first_launch_and_runs_three_seconds_of_game_time_later()
    {
        var attribution = Boot();
        Assert.False(AttributionUserInfo.HasFirstLaunchDate);
        attribution.LogRetentionEvent();
        Assert.True(AttributionUserInfo.HasFirstLaunchDate);
        Assert.Equal(0, AttributionUserInfo.DaysSinceFirstLaunch);
        Clock.Advance(TimeSpan.FromDays(8).TotalSeconds);
        Assert.Equal(8, AttributionUserInfo.DaysSinceFirstLaunch);
        RunFor(2.9f);
        Assert.False(AttributionUserInfo.Day3EventLogged);
        RunFor(0.2f);
        Assert.True(AttributionUserInfo.Day3EventLogged);
        // One check marks both milestones, since 8 days is past 3 and past 7.
        Assert.True(AttributionUserInfo.Day7EventLogged);
    }

    /// <summary>
    /// Covers two kinds of bad value: text that is no number, and a number that parses but lies
    /// beyond the tick range of DateTime. Both must give 0 days and not throw.
    /// </summary>
    [Fact]
    public void Unreadable_first_launch_date_counts_as_now()
    {
        PlayerPrefs.SetString(AttributionUserInfo.FirstLaunchDateKey, "not a date");
        Assert.Equal(0, AttributionUserInfo.DaysSinceFirstLaunch);
        PlayerPrefs.SetString(AttributionUserInfo.FirstLaunchDateKey, long.MaxValue.ToString());
        Assert.Equal(0, AttributionUserInfo.DaysSinceFirstLaunch);
    }

    /// <summary>
    /// The fifth rewarded video reaches the rw5 threshold, so the attempt to send is seen in the
    /// log lines, yet no attribution event is recorded.
    /// </summary>
    [Fact]
    public void Without_analytics_consent_attribution_and_social_events_are_logged_and_dropped()
    {
        Configs.AppConfigs = AppConfigWithIds();
        Boot();
        // Switched off after Boot, so the services themselves have started and only the later
        // events are held back.
        PublisherSdk.AnalyticsConsentGranted = false;
        for (int i = 0; i < 5; i++) EventManager.DoFireRewardedVideoAdShownEvent("p", true);
        SocialSdkManager.LogVideoAdUIEvent("p");

        Assert.Contains("[Lumo] eventId : rw5", _lines);
        Assert.DoesNotContain("event", Names("attribution"));
        Assert.Contains("GDPR_State.AnalyticsDataOn is off", _errors);
        Assert.DoesNotContain("video_ad_ui", Names("social"));
    }

    /// <summary>
    /// Boot is left out on purpose: the wrapper must report an error and write nothing.
    /// </summary>
    [Fact]
    public void Social_events_before_the_sdk_started_are_dropped_with_an_error()
    {
        SocialSdkManager.LogStartLevelEvent("3", "x");
        Assert.Contains("Couldn't Send level_started Event, SDK isn't initialized", _errors);
        Assert.Empty(EventLog.ReadAll());
    }

    /// <summary>
    /// Each row holds a call, the event name and the exact JSON, key order included. The calls are
    /// lambdas, so they run inside the test after Boot and not while the rows are built.
    /// </summary>
    public static TheoryData<Action, string, string> SocialWrappers => new()
    {
        { () => SocialSdkManager.LogCompleteTutorialEvent(3, "swipe"), "zq_mobile_tutorial_completion",
          """{"value_to_sum":1,"zq_description":"swipe","zq_content_id":"Tutorial_3","zq_success":1}""" },
        { () => SocialSdkManager.LogExperimentGroupEvent("1.2", "B"), "ab_test", """{"clientVersion":"1.2","ab_experiment_group":"B"}""" },
        { () => SocialSdkManager.LogAchieveLevelEvent("4", "done"), "zq_mobile_level_achieved", """{"value_to_sum":1,"zq_level":"4","zq_description":"done"}""" },
        { () => SocialSdkManager.LogUnlockAchievementEvent(9, "drum"), "zq_mobile_achievement_unlocked", """{"value_to_sum":1,"zq_content_id":"Tool_9","zq_description":"drum"}""" },
        { () => SocialSdkManager.LogVideoAdRequestEvent("shop"), "video_ad_request", """{"value_to_sum":1,"request":"shop"}""" },
        { () => SocialSdkManager.LogMetaFileVersion("Files/metaData", "7", "local"), "meta_file_ab_test",
          """{"value_to_sum":1,"path":"Files/metaData","version":"7","source":"local"}""" },
    };

    [Theory]
    [MemberData(nameof(SocialWrappers))]
    public void Social_wrappers_send_their_standard_names_and_keys(Action send, string name, string parameters)
    {
        Boot();
        send();
        // Boot has already logged the social start and activation, so the wrapper's event is the
        // last one.
        var last = Sent("social")[^1];
        Assert.Equal(name, last.name);
        Assert.Equal(parameters, last.p.GetRawText());
    }

    /// <summary>
    /// An empty group means that the player is in no experiment, and the wrapper then sends
    /// nothing.
    /// </summary>
    [Fact]
    public void Experiment_group_event_is_not_sent_without_a_group()
    {
        Boot();
        SocialSdkManager.LogExperimentGroupEvent("1.2", "");
        Assert.DoesNotContain("ab_test", Names("social"));
    }

    /// <summary>
    /// The expected texts rely on the level 6 set by the test. Completion values are rounded to
    /// whole numbers, 12.6 to 13 and 0.4 to 0, while failure values keep their fraction, 1.5
    /// staying 1.5.
    /// </summary>
    public static TheoryData<Action, string, string> ProgressionWrappers => new()
    {
        { ProgressionAnalyticsManager.LogRetryEvent, "retry:level_6", """{"value":6}""" },
        { ProgressionAnalyticsManager.LogPowerUpHintUsedEvent, "power_up_hint_used:level_6", """{"value":6}""" },
        { () => ProgressionAnalyticsManager.LogLevelCompleteEvent(12.6f, 0.4f), "progression",
          """{"status":"complete","part1":"6","part2":"13","part3":"0"}""" },
        { () => ProgressionAnalyticsManager.LogLevelFailEvent("fell", 3f, 1.5f), "level_fail:level_6:fell:3:1.5", "{}" },
        { () => ProgressionAnalyticsManager.LogInterstitialShownEvent("level_fail"), "ad",
          """{"action":"show","type":"interstitial","sdk":"TARVO","placement":"level_fail"}""" },
    };

    [Theory]
    [MemberData(nameof(ProgressionWrappers))]
    public void Progression_wrappers_format_the_current_level(Action send, string name, string parameters)
    {
        Boot();
        // Only the current level is set; the total stays 0, so level_6 can come from nowhere else.
        _currentLevel = 6;
        send();
        var last = Sent("progression")[^1];
        Assert.Equal(name, last.name);
        Assert.Equal(parameters, last.p.GetRawText());
    }

    [Fact]
    public async Task Cloud_sdk_with_missing_dependencies_logs_one_error_and_stays_down()
    {
        // The status is read during Initialize, so it has to be set first. Pending is awaited
        // because the check ends in a task.
        CloudSdk.DependencyStatus = "missing";
        CloudServicesManager.Initialize();
        await CloudServicesManager.Pending!;
        Assert.Contains("Could not resolve all Nimbra dependencies: missing", _errors);
        Assert.False(CloudSdk.Service.IsStarted);
    }

    /// <summary>
    /// Here the services are initialized by a direct call, before a frame has been stepped, so the
    /// manager's own start comes second. It must then start its SDK itself, and exactly once.
    /// </summary>
    [Fact]
    public void An_attribution_manager_that_starts_after_the_services_came_up_still_starts_its_sdk()
    {
        Runtime.Current.BeginConstruction();
        new GameObject("Attribution").AddComponent<AttributionManager>();
        Runtime.Current.EndConstruction();
        AnalyticsManager.Initialize();
        Step(2);
        Assert.Single(Sent("attribution"), s => s.name == "start");
    }

    /// <summary>
    /// The log tells only whether a token was set. The token itself is still handed to the settings
    /// object, and the loop looks for it in the parameters of every entry of all services.
    /// </summary>
    [Fact]
    public void Attribution_start_keeps_the_app_token_out_of_the_log()
    {
        Configs.AppConfigs = AppConfigWithIds();
        var attribution = Boot();
        var start = Assert.Single(Sent("attribution"), s => s.name == "start");
        Assert.True(start.p.GetProperty("app_token_set").GetBoolean());
        Assert.Equal("sandbox", start.p.GetProperty("environment").GetString());
        Assert.Equal("secret-token", attribution.AttributionObject!.AppToken);
        foreach (var e in EventLog.ReadAll()) Assert.DoesNotContain("secret-token", e.Parameters);
    }

    /// <summary>
    /// The new delay is not applied inside the event call: the interval is still 0 right after it
    /// and becomes 45 with the next frame. The local-configs line appears only for a non-empty user
    /// group.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("B", true)]
    public void Remote_values_update_reaches_the_publisher_sdk_a_frame_later(string group, bool logsLocal)
    {
        Boot();
        PlayerPrefs.SetString(AbTestConfigsManager.KeyUserGroup, group);
        Configs.RemoteAppConfigs.InterstitialAdDelay = 45;
        Runtime.Current.BeginConstruction();
        var abTests = new GameObject("AbTests").AddComponent<AbTestConfigsManager>();
        Runtime.Current.EndConstruction();

        abTests.OnVariablesUpdatedEvent();
        Assert.Equal(0, PublisherSdk.MinimumInterstitialInterval);
        Step();
        Assert.Equal(45, PublisherSdk.MinimumInterstitialInterval);
        Assert.Equal(logsLocal, _lines.Contains("[TarvoAbTestConfigs] Loading local configs"));
    }

    /// <summary>
    /// The same dictionary is sent twice: before Boot it is dropped, afterwards an int, a float and
    /// a string all arrive as JSON strings, 0.5 with a point.
    /// </summary>
    [Fact]
    public void Mediation_events_carry_every_value_as_text_once_the_sdk_is_up()
    {
        var values = new Dictionary<string, object> { ["level"] = 3, ["ratio"] = 0.5f, ["name"] = "gold" };
        AnalyticsManager.LogMediationEvent("level_reward", values);
        Assert.Empty(EventLog.ReadAll());
        Boot();
        AnalyticsManager.LogMediationEvent("level_reward", values);
        var sent = Sent(MediationSdk.ServiceName)[^1];
        Assert.Equal("level_reward", sent.name);
        Assert.Equal("""{"level":"3","ratio":"0.5","name":"gold"}""", sent.p.GetRawText());
    }

    /// <summary>
    /// Builds a fresh config from JSON with short tokens that the tests can recognise in the log.
    /// Deserialize returns null only for a JSON null, hence the null-forgiving mark.
    /// </summary>
    private static AppConfig AppConfigWithIds() =>
        System.Text.Json.JsonSerializer.Deserialize("""
            {"_attributionAppTokenAndroid": "secret-token", "_attributionWatchedRewarded5AndroidEventId": "rw5",
             "_attributionWatchedRewarded15AndroidEventId": "rw15", "_attributionD3RetainedAndroidEventId": "d3",
             "_attributionD7RetainedAndroidEventId": "d7"}
            """, ConfigsJsonContext.Default.AppConfig)!;
}
