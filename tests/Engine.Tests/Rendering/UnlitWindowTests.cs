/*
 * Draws an unlit panel under a shadowing sun and a strong green point lamp, and checks that the
 * window's centre pixel keeps the panel's own pink. Runtime.Reset comes first, before any object
 * of the new scene exists. Each case passes a quality level to LampApp, whose Boot applies it and
 * builds the scene, and WindowShot.Centre returns the pixel to compare.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Display")]
public sealed class UnlitWindowTests
{
    /// <summary>An unlit pink panel with a bright lamp right in front of it, under a sun that casts shadows.</summary>
    private sealed class LampApp(int level) : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            QualitySettings.SetQualityLevel(level);
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = Color.Black;
            RenderSettings.Fog = false;
            new GameObject("cam").AddComponent<Camera>();
            var sun = new GameObject("sun");
            sun.Transform.EulerAngles = new Vector3(30f, 10f, 0f);
            sun.AddComponent<Light>().Shadows = LightShadows.Soft;
            var lamp = new GameObject("lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            // Green is five times the red here and the intensity is 4, so a panel that took this
            // light would drift well away from pink and fail the comparison.
            lamp.Color = new Color(0.2f, 1f, 0.3f);
            lamp.Intensity = 4f;
            lamp.Range = 6f;
            lamp.Transform.Position = new Vector3(0f, 0f, 4f);
            WindowShot.AddUnlitPanel();
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    [WindowTheory]
    [InlineData(0)]   // no shadows
    [InlineData(3)]   // soft shadows, multisampled
    public void An_unlit_surface_keeps_its_colour_in_a_lamps_reach(int level)
    {
        Runtime.Reset();
        var c = WindowShot.Centre(new LampApp(level), new RaylibRenderer(), new HostOptions { StopAfterSeconds = 0.25f, Width = 160, Height = 160 });
        var (r, g, b, _) = WindowShot.Pink.ToBytes();
        Assert.True(WindowShot.Near(c, WindowShot.Pink), $"the panel came out as {c.R},{c.G},{c.B}, not its own {r},{g},{b}");
    }
}
