using Engine.Hosting;
using Engine.Rendering;
using Qorvan.Runner;
using RL = Raylib_cs;

namespace Game.Tests.Ads;

[Collection("Display")]
public sealed class AdWindowTests : TempStore
{
    /// <summary>
    /// The game, with a stand-in for the runner so the level can end on cue, and a director: it ends the first
    /// level at once and shows an interstitial over its end screen.
    /// </summary>
    private sealed class InterstitialOverLevelEnd : IGameApp
    {
        private readonly VantroRunApp _game = new() { RegisterScenes = Kit.StandInGame.Register };
        public bool ShouldStop => _game.ShouldStop;
        public string? StartupError => _game.StartupError;
        public void FillReport(System.Text.Json.Nodes.JsonObject report) => _game.FillReport(report);
        public void Shutdown() => _game.Shutdown();

        public void Boot(IHost host)
        {
            _game.Boot(host);
            var go = new GameObject("Director");
            // The director keeps its step and start time in fields, so it has to outlive the scene
            // loads that follow boot.
            Runtime.Current.Scenes.DontDestroyOnLoad(go);
            go.AddComponent<Director>();
        }
    }

    private sealed class Director : MonoBehaviour
    {
        private int _step;
        private float _adShownAt;

        protected override void Update()
        {
            switch (_step)
            {
                case 0 when Kit.StandInGame.Count("PostLoadGame") > 0:
                    EventManager.DoFireStartGameEvent();
                    EventManager.DoFireGameCompleteEvent();
                    _step = 1;
                    break;
                case 1 when Open<LevelCompleteView>():
                    AdsManager.Instance.ShowInterstitial();
                    _adShownAt = Time.UnscaledTime;
                    _step = 2;
                    break;
                // Unscaled time keeps counting if the game is paused under the ad.
                case 2 when Time.UnscaledTime - _adShownAt >= 1.5f:
                    Host.Quit();
                    _step = 3;
                    break;
            }
        }

        private static bool Open<T>() where T : Component =>
            Runtime.Current.Scenes.FindObjectOfType<T>() is { } view && view.GameObject.ActiveInHierarchy;
    }

    public AdWindowTests()
    {
        // A PostLoadGame entry left by an earlier test would let the director's first step pass
        // before this game has loaded.
        Kit.StandInGame.Calls.Clear();
        Kit.StandInGame.LoadedLevelIds.Clear();
    }

    [WindowFact]
    public void Interstitial_card_covers_the_level_complete_screen_while_its_close_button_counts_down()
    {
        var shot = Path.Combine(Folder, "interstitial.png");
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 20f, ScreenshotFile = shot, DataDir = Folder }, Kit.MainMenuTap.Through())
        {
            Renderer = new RaylibRenderer(),
        };
        Assert.Equal(0, host.Run(new InterstitialOverLevelEnd()));
        // A director stuck on an earlier step never quits, so the host runs on to its 20 second
        // stop and this bound catches it.
        Assert.True(Time.UnscaledTime < 19f, "the level-complete screen never opened");
        var keep = Environment.GetEnvironmentVariable("VANTRORUN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            int w = image.Width, h = image.Height;
            // Positions are fractions of the image, so the checks hold at any window size: 0.13 of
            // a height of 960 is row 124. They must stay below 1, as 1 gives the index just past
            // the edge.
            RL.Color At(float x, float y) => RL.Raylib.GetImageColor(image, (int)(x * w), (int)(y * h));
            // The card's warm top and cool bottom fill the middle of the screen.
            var top = At(0.25f, 0.13f);
            Assert.True(top.R > 200 && top.B < 140, $"card top: {top.R},{top.G},{top.B}");
            var bottom = At(0.25f, 0.88f);
            Assert.True(bottom.B > 170 && bottom.G < 110, $"card bottom: {bottom.R},{bottom.G},{bottom.B}");
            // Around the card the game is darkened under the backdrop.
            foreach (var (x, y) in new[] { (0.5f, 0.01f), (0.5f, 0.99f) })
            {
                var c = At(x, y);
                Assert.True(c.R + c.G + c.B < 200, $"backdrop at {x},{y}: {c.R},{c.G},{c.B}");
            }
        }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
