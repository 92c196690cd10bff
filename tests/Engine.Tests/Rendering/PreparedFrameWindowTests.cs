using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>
/// The renderer works out what the camera sees once the update is done, while the driver still draws the frame
/// before. The frame it then draws must show the scene as it is when it draws, even if the camera moved after.
/// </summary>
[Collection("Display")]
public sealed class PreparedFrameWindowTests
{
    private static readonly Color Pink = Color.FromBytes(230, 80, 170);

    /// <summary>A pink unlit panel ahead of the camera on +z; the camera starts looking the other way.</summary>
    private sealed class PanelApp : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            QualitySettings.SetQualityLevel(0);
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = Color.Black;
            RenderSettings.Fog = false;
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            var panel = new GameObject("panel").AddComponent<MeshRenderer>();
            panel.Mesh = MeshFactory.Quad(3f, 3f, Pink);
            panel.SharedMaterial = new Material("Unlit");
            panel.Transform.Position = new Vector3(0f, 0f, 5f);
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>The window's renderer, with the camera turned (or not) to the panel between each update's end and the drawing.</summary>
    private sealed class TurningAfterUpdate(bool turn) : IFrameRenderer
    {
        private readonly RaylibRenderer _inner = new();
        public IList<IOverlayDrawer> Overlays => ((IRenderer)_inner).Overlays;
        public int DrawCalls => _inner.DrawCalls;
        public int Triangles => _inner.Triangles;
        public void Initialize(HostOptions options) => _inner.Initialize(options);
        public void Render() => _inner.Render();
        public void Shutdown() => _inner.Shutdown();
        // Every frame's update sees the camera looking away.
        public void BeginFrame()
        {
            if (Camera.Main is { } cam) cam.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            _inner.BeginFrame();
        }
        public void Presented() => _inner.Presented();
        public void FillReport(JsonObject report) { }

        public void UpdateDone()
        {
            _inner.UpdateDone();
            if (turn && Camera.Main is { } cam) cam.Transform.EulerAngles = Vector3.Zero;
        }
    }

    [WindowTheory]
    [InlineData(false, false)]  // prepared looking away, drawn looking away: nothing but sky
    [InlineData(true, true)]    // prepared looking away, turned to the panel before drawing: the panel
    public void A_frame_shows_the_camera_where_it_is_when_drawn(bool turn, bool panelSeen)
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-prepared");
        var shot = Path.Combine(dir.FullName, "prepared.png");
        var host = new DesktopHost(new HostOptions { MaxFrames = 3, ScreenshotFile = shot, Width = 120, Height = 120 })
        {
            Renderer = new TurningAfterUpdate(turn),
        };
        Assert.Equal(0, host.Run(new PanelApp()));
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            var c = RL.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            var (r, g, b, _) = Pink.ToBytes();
            bool pink = Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3;
            Assert.True(pink == panelSeen, $"the middle of the frame came out as {c.R},{c.G},{c.B}");
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
            dir.Delete(true);
        }
    }
}
