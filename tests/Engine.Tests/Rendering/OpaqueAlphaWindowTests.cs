using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Opaque surfaces whose colours are all fully opaque are drawn by programs that carry the fog where the alpha
/// would be; the rest keep their alpha. Each case is one opaque unlit panel over a black sky.
/// </summary>
[Collection("Display")]
public sealed class OpaqueAlphaWindowTests
{
    public enum Panel { Fogged, HalfAlphaVertices, HalfAlphaTexture }

    private static readonly Color FogBlue = Color.FromBytes(20, 40, 250);

    private sealed class PanelApp(Panel panel) : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            QualitySettings.SetQualityLevel(0);
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = Color.Black;
            // The panel stands 5 ahead: halfway through a fog from 1 to 9.
            RenderSettings.Fog = panel == Panel.Fogged;
            RenderSettings.FogColor = FogBlue;
            RenderSettings.FogStartDistance = 1f;
            RenderSettings.FogEndDistance = 9f;
            new GameObject("cam").AddComponent<Camera>();
            var r = WindowShot.AddUnlitPanel();
            if (panel == Panel.HalfAlphaVertices) r.Mesh = MeshFactory.Quad(3f, 3f, WindowShot.Pink.WithAlpha(0.5f));
            if (panel == Panel.HalfAlphaTexture)
            {
                var texture = new Texture2D(4, 4);
                for (int i = 0; i < 16; i++) texture.SetPixel(i % 4, i / 4, Color.White.WithAlpha(0.5f));
                texture.Apply();
                r.SharedMaterial = new Material("Unlit") { MainTexture = texture };
            }
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    [WindowTheory]
    [InlineData(Panel.Fogged)]
    [InlineData(Panel.HalfAlphaVertices)]
    [InlineData(Panel.HalfAlphaTexture)]
    public void An_opaque_panel_shows_its_fog_and_its_alpha(Panel panel)
    {
        Runtime.Reset();
        var c = WindowShot.Centre(new PanelApp(panel), new RaylibRenderer(), new HostOptions { StopAfterSeconds = 0.25f, Width = 160, Height = 160 });
        // Fogged: half the panel's pink, half the fog. Half alpha: half the pink over the black sky.
        var expected = panel == Panel.Fogged ? Color.Lerp(FogBlue, WindowShot.Pink, 0.5f) : Color.Lerp(Color.Black, WindowShot.Pink, 0.5f);
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(WindowShot.Near(c, expected), $"the panel came out as {c.R},{c.G},{c.B}, not {r},{g},{b}");
    }
}
