using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The renderer works out what the camera sees once the update is done, while the driver still draws the frame
/// before. The frame it then draws must show the scene as it is when it draws, even if the camera moved after.
/// </summary>
[Collection("Display")]
public sealed class PreparedFrameWindowTests
{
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
            WindowShot.AddUnlitPanel();
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>The window's renderer, with the camera turned (or not) to the panel between each update's end and the drawing.</summary>
    private sealed class TurningAfterUpdate(bool turn) : ForwardingRenderer
    {
        // Every frame's update sees the camera looking away.
        public override void BeginFrame()
        {
            if (Camera.Main is { } cam) cam.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            base.BeginFrame();
        }

        public override void UpdateDone()
        {
            base.UpdateDone();
            if (turn && Camera.Main is { } cam) cam.Transform.EulerAngles = Vector3.Zero;
        }
    }

    [WindowTheory]
    [InlineData(false, false)]  // prepared looking away, drawn looking away: nothing but sky
    [InlineData(true, true)]    // prepared looking away, turned to the panel before drawing: the panel
    public void A_frame_shows_the_camera_where_it_is_when_drawn(bool turn, bool panelSeen)
    {
        Runtime.Reset();
        var c = WindowShot.Centre(new PanelApp(), new TurningAfterUpdate(turn), new HostOptions { MaxFrames = 3, Width = 120, Height = 120 });
        Assert.True(WindowShot.Near(c, WindowShot.Pink) == panelSeen, $"the middle of the frame came out as {c.R},{c.G},{c.B}");
    }
}
