using Engine.Hosting;
using QorvanKit.Game;
using QorvanKit.Loading;
using QorvanKit.UIView;

namespace Game.Tests.Kit;

/// <summary>A stand-in for the runner game: records what the flow asks of it.</summary>
public sealed class StandInGame : BaseGameController
{
    private static readonly PerTest<List<string>> CallsOfTest = new();
    private static readonly PerTest<List<int>> LoadedLevelIdsOfTest = new();
    public static List<string> Calls => CallsOfTest.Value;
    public static List<int> LoadedLevelIds => LoadedLevelIdsOfTest.Value;

    public override void LoadGame(ILevelData dataModel) { Calls.Add("LoadGame"); LoadedLevelIds.Add(dataModel.LevelId); }
    public override void PostLoadGame() => Calls.Add("PostLoadGame");
    public override void StartGame() => Calls.Add("StartGame");
    public override void CompleteGame() => Calls.Add("CompleteGame");
    public override void FailGame() => Calls.Add("FailGame");
    public override void UnLoadGame() => Calls.Add("UnLoadGame");
    public override void Initialize() => Calls.Add("Initialize");

    public static int Count(string call)
    {
        int n = 0;
        foreach (var c in Calls) if (c == call) n++;
        return n;
    }

    /// <summary>The game scene as the flow expects it: an object named after the game carrying its controller.</summary>
    public static void Register(SceneBuildList list) =>
        list.Register("VantroRun", _ => new GameObject("VantroRun").AddComponent<StandInGame>());
}

/// <summary>
/// Boots the whole game (start-up scene, main scene, stand-in game) in a temporary data folder and steps frames
/// of 1/60 s by hand, so a test can fire events between frames.
/// </summary>
public class FlowHarness : TempStore
{
    public const float Frame = 1f / 60f;
    public VantroRunApp App { get; private set; } = null!;
    /// <summary>Real time at which each view was requested, in order.</summary>
    public List<(Views view, float at)> ShownViews { get; } = new();
    public float GameLoadingCompleteAt { get; private set; } = -1f;

    public FlowHarness()
    {
        StandInGame.Calls.Clear();
        StandInGame.LoadedLevelIds.Clear();
    }

    public void Boot(int? levels = null, bool noAds = false)
    {
        Time.TimeScale = 1f;
        App = new VantroRunApp { LevelsToPlay = levels, RegisterScenes = StandInGame.Register, NoAds = noAds };
        App.Boot(new HeadlessHost(new HostOptions { Headless = true }));
        // Boot empties the catalogue; these observers come after it and after nothing of the game yet.
        EventManager.OnShowView += (UIViewDataModel m) => ShownViews.Add((m.ViewId, Time.UnscaledTime));
        EventManager.OnGameLoadingComplete += () => GameLoadingCompleteAt = Time.UnscaledTime;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Frame(Frame);
            Runtime.Current.EndFrame();
        }
    }

    /// <summary>The game flow's own lines, without the device rating and frame-rate measurement lines.</summary>
    public static List<string> FlowLines(IReadOnlyList<string> log) =>
        log.Where(l => !l.Contains(" = ", StringComparison.Ordinal) && !l.StartsWith("-- ", StringComparison.Ordinal)).ToList();

    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float until = Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            Assert.True(Time.UnscaledTime < until, "the flow did not get there in time");
            Step();
        }
    }

    /// <summary>Boots, presses play on the main menu and runs until the first level waits for its first touch.</summary>
    public void BootToFirstLevel(int? levels = null, bool noAds = false)
    {
        Boot(levels, noAds);
        RunUntil(() => MainMenuTap.MenuOpen);
        MainMenuTap.PressPlay();
        RunUntil(() => StandInGame.Count("PostLoadGame") == 1);
    }

    public GameController Game => Runtime.Current.Scenes.FindObjectOfType<GameController>(true)!;
    public LoadingRefs MainLoadingScreen => Game.LoadingController!._LoadingRefs!;

    public List<string> LogSince(int start)
    {
        var result = new List<string>();
        for (int i = start; i < App.Log.Count; i++) result.Add(App.Log[i]);
        return result;
    }

    public override void Dispose()
    {
        App?.Shutdown();
        Time.TimeScale = 1f;
        EventManager.ClearAll();
        base.Dispose();
    }
}
