/*
 * Renders the same still scene twice in a real window, once with FXAA and once without, and
 * compares the two screenshots pixel by pixel. PanelsApp builds the scene, Shoot runs it in a
 * DesktopHost and returns the picture's file, and Pixels loads that file into an array. The test
 * then requires enough changed pixels, all of them close to an edge of the plain picture.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Game.Tests.Performance;

[Collection("Display")]
public sealed class FxaaWindowTests : TempStore
{
    /// <summary>Two tilted panels on a flat sky, seen straight on; the camera carries the effect, on or off.</summary>
    private sealed class PanelsApp(bool fxaa) : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            // No multisampling and full scale, so the plain picture keeps its stair steps.
            QualitySettings.SetQualityLevel(1);
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = Color.Hex("#202040");
            RenderSettings.Fog = false;
            var cam = new GameObject("cam");
            cam.AddComponent<Camera>();
            var effect = cam.AddComponent<FXAAEffect>();
            // Left on, the effect would take its state from the performance tier, and the Enabled
            // value set below would not decide the outcome.
            effect.FollowTierSettings = false;
            effect.luminanceSource = FXAAEffect.LuminanceMode.Calculate;
            effect.Enabled = fxaa;
            Panel(new Vector3(-0.6f, 0.2f, 5f), 23f, Color.White);
            Panel(new Vector3(0.9f, -0.4f, 6f), -38f, Color.Hex("#FFB020"));
        }

        /// <summary>
        /// The roll turns the quad about the viewing axis, so its sides run at a slant across the
        /// pixel grid and show steps that the effect can smooth.
        /// </summary>
        private static void Panel(Vector3 at, float roll, Color color)
        {
            var panel = new GameObject("panel").AddComponent<MeshRenderer>();
            panel.Mesh = MeshFactory.Quad(1.6f, 1.6f);
            panel.SharedMaterial = new Material("Unlit") { Color = color };
            panel.Transform.Position = at;
            panel.Transform.EulerAngles = new Vector3(0f, 0f, roll);
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>
    /// Resets the runtime first, since the scene of the previous run would otherwise still be
    /// there. The two runs write to different files, so the second does not overwrite the first.
    /// </summary>
    private string Shoot(bool fxaa)
    {
        Runtime.Reset();
        var shot = Path.Combine(Folder, fxaa ? "fxaa-on.png" : "fxaa-off.png");
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.25f, ScreenshotFile = shot, Width = 240, Height = 240, DataDir = Folder })
        {
            Renderer = new RaylibRenderer(),
        };
        Assert.Equal(0, host.Run(new PanelsApp(fxaa)));
        return shot;
    }

    private static int[,,] Pixels(string file)
    {
        var image = RL.Raylib.LoadImage(file);
        try
        {
            var p = new int[image.Width, image.Height, 3];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = RL.Raylib.GetImageColor(image, x, y);
                    p[x, y, 0] = c.R; p[x, y, 1] = c.G; p[x, y, 2] = c.B;
                }
            return p;
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Anti_aliasing_changes_the_picture_along_edges_and_nowhere_else()
    {
        var off = Pixels(Shoot(fxaa: false));
        var on = Pixels(Shoot(fxaa: true));
        int w = off.GetLength(0), h = off.GetLength(1);
        Assert.Equal(w, on.GetLength(0));

        // Brightness from 0 to 255, as the weights add up to 1000. The sky #202040 gives 35, the
        // orange panel 183 and the white one 255, so the panel sides lie far above the limit of 24
        // used below.
        static int Lum(int[,,] p, int x, int y) => (p[x, y, 0] * 299 + p[x, y, 1] * 587 + p[x, y, 2] * 114) / 1000;

        // An edge pixel of the plain picture: within two pixels of a clear change in brightness.
        bool NearEdge(int x, int y)
        {
            int l = Lum(off, x, y);
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    // Neighbours outside the picture are skipped, so the border itself does not
                    // count as an edge.
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    if (Math.Abs(Lum(off, nx, ny) - l) > 24) return true;
                }
            return false;
        }

        int changed = 0, changedAwayFromEdges = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(on[x, y, c] - off[x, y, c]));
                // The largest difference of the three channels counts, and differences up to 6 are
                // ignored as too small to be a change.
                if (d <= 6) continue;
                changed++;
                if (!NearEdge(x, y)) changedAwayFromEdges++;
            }
        // Without this check an effect that never ran would pass, because two equal pictures have
        // no changed pixels away from edges either.
        Assert.True(changed > 80, $"anti-aliasing changed only {changed} pixels");
        Assert.Equal(0, changedAwayFromEdges);
    }
}
