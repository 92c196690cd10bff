using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Game.Tests.Runner;

[Collection("Display")]
public sealed class RunnerWindowTests : TempStore
{
    /// <summary>The game, seen from a fixed camera behind the start looking down the track (the game's own framing is not under test).</summary>
    private sealed class FixedCameraApp : IGameApp
    {
        private readonly VantroRunApp _game = new();
        public bool ShouldStop => _game.ShouldStop;
        public string? StartupError => _game.StartupError;
        public void FillReport(System.Text.Json.Nodes.JsonObject report) => _game.FillReport(report);
        public void Shutdown() => _game.Shutdown();

        public void Boot(IHost host)
        {
            _game.Boot(host);
            var go = new GameObject("FixedShot");
            Runtime.Current.Scenes.DontDestroyOnLoad(go);
            go.AddComponent<FixedShot>();
        }
    }

    private sealed class FixedShot : MonoBehaviour
    {
        protected override void LateUpdate()
        {
            var camera = Camera.Main;
            if (camera == null) return;
            var brain = camera.GetComponent<Engine.Cameras.CameraBrain>();
            if (brain != null) brain.Enabled = false;
            camera.Transform.Position = new Vector3(0, 6.5f, -9f);
            camera.Transform.LookAt(new Vector3(0, 1f, 14f));
        }
    }

    [WindowFact]
    public void The_first_level_reads_as_a_bright_road_under_a_sky_between_city_blocks()
    {
        var shot = Path.Combine(Folder, "level.png");
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 3f, ScreenshotFile = shot, DataDir = Folder }, Kit.MainMenuTap.Through())
        {
            Renderer = new RaylibRenderer(),
        };
        Assert.Equal(0, host.Run(new FixedCameraApp()));

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            int w = image.Width, h = image.Height;
            RL.Color At(float x, float y) => RL.Raylib.GetImageColor(image, (int)(x * w), (int)(y * h));

            // The road runs up the middle of the lower half, near white, on both sides of the character standing on it.
            foreach (float x in new[] { 0.36f, 0.64f })
                foreach (float y in new[] { 0.55f, 0.65f, 0.75f })
                {
                    var c = At(x, y);
                    Assert.True(c.R > 220 && c.G > 215 && c.B > 220, $"road at {x}, {y}: {c.R},{c.G},{c.B}");
                }
            // Sky blue above everything at the top centre.
            var sky = At(0.5f, 0.02f);
            Assert.True(sky.B > sky.R && sky.B > 180, $"sky: {sky.R},{sky.G},{sky.B}");
            // Buildings stand beside the road: plenty of the zone's purple on both sides of the upper half.
            foreach (var (from, to) in new[] { (0.0f, 0.35f), (0.65f, 1.0f) })
            {
                int purple = 0, samples = 0;
                for (float x = from; x < to; x += 0.02f)
                    for (float y = 0.2f; y < 0.45f; y += 0.02f)
                    {
                        var c = At(x, y);
                        samples++;
                        if (c.B > c.G + 40 && c.R > c.G) purple++;
                    }
                Assert.True(purple > samples / 5, $"buildings between {from} and {to}: {purple} of {samples}");
            }
        }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
