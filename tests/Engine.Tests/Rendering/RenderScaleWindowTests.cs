using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

[Collection("Display")]
public sealed class RenderScaleWindowTests
{
    /// <summary>A white panel on a black sky under a red overlay square, at a chosen quality level.</summary>
    private sealed class PanelApp(int level) : IGameApp, IOverlayDrawer
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        /// <summary>The window's driver, as the device description names it.</summary>
        public string Driver { get; private set; } = "";

        public void Boot(IHost host)
        {
            Driver = Engine.Device.SystemInfo.Current.GraphicsDeviceName;
            QualitySettings.SetQualityLevel(level);
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = Color.Black;
            RenderSettings.Fog = false;
            new GameObject("cam").AddComponent<Camera>();
            var panel = new GameObject("panel").AddComponent<MeshRenderer>();
            panel.Mesh = MeshFactory.Quad(2f, 2f);
            panel.SharedMaterial = new Material("Unlit");
            panel.Transform.Position = new Vector3(0f, 0f, 5f);
            RaylibRenderer.Current!.Overlays.Add(this);
        }

        public void DrawOverlay(int width, int height) => Graphics2D.DrawRect(5f, 5f, 20f, 20f, Color.Red);
        public void FillReport(JsonObject report) { }
        public void Shutdown() => RaylibRenderer.Current?.Overlays.Remove(this);
    }

    private static (int White, int Greys, RL.Color InOverlay, RL.Color BesideOverlay) Shoot(int level, bool? scalesWorld = true) =>
        Shoot(level, new RaylibRenderer { ScalesWorld = scalesWorld }, out _);

    private static (int White, int Greys, RL.Color InOverlay, RL.Color BesideOverlay) Shoot(int level, RaylibRenderer renderer, out string driver)
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-scale");
        var shot = Path.Combine(dir.FullName, "scale.png");
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.25f, ScreenshotFile = shot, Width = 200, Height = 200 })
        {
            Renderer = renderer,
        };
        var app = new PanelApp(level);
        Assert.Equal(0, host.Run(app));
        driver = app.Driver;
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            int white = 0, greys = 0;
            for (int y = 30; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    int g = RL.Raylib.GetImageColor(image, x, y).G;
                    if (g > 128) white++;
                    if (g > 30 && g < 225) greys++;
                }
            return (white, greys, RL.Raylib.GetImageColor(image, 24, 15), RL.Raylib.GetImageColor(image, 25, 15));
        }
        finally { RL.Raylib.UnloadImage(image); dir.Delete(true); }
    }

    [WindowFact]
    public void A_reduced_render_scale_still_fills_the_window_and_leaves_the_overlays_sharp()
    {
        Assert.True(QualitySettings.GetLevel(0).RenderScale < 1f);
        var full = Shoot(level: 1);
        var scaled = Shoot(level: 0);

        // The world is drawn smaller and stretched back: the panel covers the same share of the window.
        Assert.True(full.White > 2000, $"the panel is missing ({full.White} pixels)");
        Assert.InRange(scaled.White, full.White * 0.93, full.White * 1.07);
        // Stretching a smaller picture back up softens the panel's edges; a full-size one has none.
        Assert.True(scaled.Greys > full.Greys + 20, $"no stretched edges ({scaled.Greys} against {full.Greys})");
        // The overlay is drawn at the window's own size: its edge stays a hard step.
        Assert.True(scaled.InOverlay.R > 240 && scaled.InOverlay.G < 20, "overlay lost its colour");
        Assert.True(scaled.BesideOverlay.R < 20, "overlay edge was blurred by the scaled world");
    }

    [WindowFact]
    public void Left_to_the_driver_the_world_is_scaled_on_graphics_hardware_only()
    {
        var full = Shoot(level: 1);
        var renderer = new RaylibRenderer();
        var scaled = Shoot(level: 0, renderer, out var driver);

        // Mesa's CPU drivers, as under a virtual display, must be told apart from graphics hardware.
        if (driver.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)) Assert.True(renderer.SoftwareRasterizer, driver);
        Assert.InRange(scaled.White, full.White * 0.93, full.White * 1.07);
        // A software rasteriser draws the world at the window's size, edge for edge the same as the full level.
        if (renderer.SoftwareRasterizer) Assert.InRange(scaled.Greys, full.Greys - 5, full.Greys + 5);
        else Assert.True(scaled.Greys > full.Greys + 20, $"no stretched edges ({scaled.Greys} against {full.Greys})");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_within_what_can_be_drawn(float asked, float kept)
    {
        Runtime.Reset();
        QualitySettings.RenderScale = asked;
        Assert.Equal(kept, QualitySettings.RenderScale);
        Runtime.Reset();
        Assert.Equal(QualitySettings.Current.RenderScale, QualitySettings.RenderScale);
    }
}
