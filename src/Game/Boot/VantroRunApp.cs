using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using QorvanKit;
using QorvanKit.Database;
using QorvanKit.Game;
using QorvanKit.Log;
using QorvanKit.UIView;

/// <summary>The game as the hosts run it: registers the scenes, boots the start-up scene, reports the run.</summary>
public sealed class VantroRunApp : IGameApp
{
    // Room for a long run's lines, so keeping them never grows the list mid-level.
    private readonly List<string> _log = new(4096);
    private int _levelEnds;
    private Action<string>? _onLine;
    private Action<bool>? _onLevelEnd;
    private Action<JsonObject>? _onLevelEntry;

    /// <summary>Stop once this many levels have ended (completed or failed) and shown their end screen.</summary>
    public int? LevelsToPlay { get; init; }

    /// <summary>Registers further scenes after the kit's two (the game scenes; tests put stand-ins here).</summary>
    public Action<SceneBuildList>? RegisterScenes { get; init; }

    /// <summary>Ads off for this run (<c>--no-ads</c>): every ad request reports that none is available.</summary>
    public bool NoAds { get; init; }

    /// <summary>
    /// Keeps the kit's log lines and every level's entry for the run report (the default). A run that writes no
    /// report keeps only the current level's entry and no lines, so a long session does not grow with its levels.
    /// </summary>
    public bool KeepsRunRecord { get; init; } = true;

    /// <summary>
    /// Play from this level of the overall list (1 = the first), the counters set as if every level before it had
    /// been completed (<c>--start-level</c>).
    /// </summary>
    public int? StartLevel { get; init; }

    public IReadOnlyList<string> Log => _log;
    public int LevelEnds => _levelEnds;

    public bool ShouldStop => LevelsToPlay is int n && _levelEnds >= n;
    public string? StartupError => GameStartup.Error;

    private IHost? _host;

    public void Boot(IHost host)
    {
        _host = host;
        // One run, one catalogue: nothing a previous run in this process registered may answer this one.
        EventManager.ClearAll();
        GameStartup.Reset();
        AdsAndAnalytics.BeginRun();
        AdsManager.AdsTurnedOff = NoAds;
        // Ad pacing and the event log's times follow the host's clock, simulated or real; a recorded or replayed
        // run follows its own frames, so that the replay paces its ads as the recording did.
        if (host.SimulatedClock || host.Recorded)
            LocalClock.FollowSimulatedTime();
        else
            LocalClock.UseSystemClock();
        _onLine ??= _log.Add;
        _onLevelEnd ??= _ => _levelEnds++;
        if (KeepsRunRecord) LogSystem.PlainLineLogged += _onLine;
        else
        {
            Qorvan.Runner.RunnerReport.Recording = false;
            _onLevelEntry ??= _ => Qorvan.Runner.RunnerReport.ForgetEarlierLevels();
            Qorvan.Runner.RunnerReport.EntryAdded += _onLevelEntry;
        }
        GameController.LevelEndScreenShown += _onLevelEnd;
        if (StartLevel is int start)
        {
            // Registered before the game controller's own observer, so the first level queued is already this one.
            Action? jump = null;
            jump = () =>
            {
                EventManager.OnGameLoadingComplete -= jump!;
                var levels = Runtime.Current.Scenes.FindObjectOfType<GameController>()?.LevelController;
                if (levels != null && !levels.StartAt(start))
                    GameStartup.Fail($"There is no level {start} to start from", $"the meta-data file lists {levels.Data.LevelCount} levels");
            };
            EventManager.OnGameLoadingComplete += jump;
        }

        var list = SceneManager.BuildList;
        list.Register(StartupSceneBuilder.SceneName, StartupSceneBuilder.Build);
        list.Register(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        if (list.IndexOf(StartupSceneBuilder.SceneName) != 0 || list.IndexOf(MainSceneBuilder.SceneName) != 1)
            throw new StartupException("The start-up and main scenes must come first in the build list.");
        list.Register(VantroRunSceneBuilder.SceneName, VantroRunSceneBuilder.Build);
        RegisterScenes?.Invoke(list);
        Runtime.Current.Scenes.LoadScene(0);
        host.Renderer?.Overlays.Add(_title);
        // Under the title, which stays readable on the veil.
        host.Renderer?.Overlays.Insert(0, _loading);
    }

    private readonly TitleOverlay _title = new();
    private readonly LoadingScreenOverlay _loading = new();

    public void FillReport(JsonObject report)
    {
        var log = new JsonArray();
        foreach (var line in _log) log.Add(line);
        report["log"] = log;

        var views = Runtime.Current.Scenes.FindObjectOfType<UIViewController>(includeInactive: true);
        if (views != null)
        {
            var screens = new JsonArray();
            foreach (var v in views.ShownViews) screens.Add(v.ToString());
            report["screens"] = screens;
        }

        report["levels"] = Qorvan.Runner.RunnerReport.ToJson();

        // The cloud SDK comes up on a worker thread. On a busy machine it can still be on its way when a short
        // run ends; the report is written before shutdown, so it lets that answer land first, or the report would
        // say the service never started.
        AdsAndAnalytics.EndRun();
        var events = new JsonObject();
        foreach (var (key, count) in EventLog.RunCounts) events[key] = count;
        report["events"] = events;

        var performance = Qorvan.GamePeformance.PerformanceOptimization.Instance;
        if (performance?.LastRating is { } rating)
            report["performance"] = new JsonObject
            {
                ["points"] = rating.Points,
                ["tier"] = rating.Tier.ToString(),
                ["qualityLevel"] = QualitySettings.GetQualityLevel(),
            };

        report["counters"] = new JsonObject
        {
            [LevelProgressController.CurrentLevelKey] = DatabaseManager.GetInt(LevelProgressController.CurrentLevelKey),
            [LevelProgressController.TotalLevelsPassedKey] = DatabaseManager.GetInt(LevelProgressController.TotalLevelsPassedKey),
            [LevelProgressController.TotalVipLevelsPassedKey] = DatabaseManager.GetInt(LevelProgressController.TotalVipLevelsPassedKey),
        };
    }

    public void Shutdown()
    {
        AdsAndAnalytics.EndRun();
        _host?.Renderer?.Overlays.Remove(_title);
        _host?.Renderer?.Overlays.Remove(_loading);
        _host = null;
        if (_onLine != null) LogSystem.PlainLineLogged -= _onLine;
        if (_onLevelEntry != null) Qorvan.Runner.RunnerReport.EntryAdded -= _onLevelEntry;
        if (_onLevelEnd != null) GameController.LevelEndScreenShown -= _onLevelEnd;
    }
}
