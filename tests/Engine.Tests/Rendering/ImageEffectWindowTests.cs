/*
 * Runs a small scene in a real 240 by 240 window for half a second, saves a screenshot and judges
 * camera image effects by its pixels. SceneApp.Boot puts Broken, Invert and Fxaa on one camera in
 * that order and adds itself as an overlay drawer. The test collects error messages during the
 * run, then reads the saved picture: sky and panel must come out inverted, edges smoothed, and the
 * overlay square untouched. Adding Invert constructs the material that names the test shader, so
 * the shader is registered first.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

[Collection("Display")]
public sealed class ImageEffectWindowTests
{
    private sealed class Invert : MonoBehaviour, IImageEffect
    {
        private readonly Material _material = new("Test/Invert");
        public void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination, _material);
    }

    private sealed class Fxaa : MonoBehaviour, IImageEffect
    {
        private readonly Material _material = new("Hidden/FXAA");
        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            _material.SetFloat("_ContrastThreshold", 0.0312f);
            _material.SetFloat("_RelativeThreshold", 0.063f);
            _material.SetFloat("_SubpixelBlending", 1f);
            var lum = RenderTexture.GetTemporary(source.Width, source.Height);
            // Pass 0 fills the temporary texture and pass 1 reads it to write the destination, so
            // the texture can be released only after the second blit.
            Graphics.Blit(source, lum, _material, 0);
            Graphics.Blit(lum, destination, _material, 1);
            RenderTexture.ReleaseTemporary(lum);
        }
    }

    private sealed class Broken : MonoBehaviour, IImageEffect
    {
        /// <summary>
        /// Throws on each call, while the test expects one logged error for the whole run, so a
        /// renderer that logged it every frame would fail.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture destination) => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>A white tilted panel on a black sky; effects invert and smooth it; a red overlay square stays as drawn.</summary>
    private sealed class SceneApp : IGameApp, IOverlayDrawer
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            ShaderLibrary.Register("Test/Invert", ["void main() { vec4 c = texture(_MainTex, fragTexCoord); finalColor = vec4(1.0 - c.rgb, 1.0); }"]);
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = Color.Black;
            var cam = new GameObject("cam");
            cam.AddComponent<Camera>();
            cam.AddComponent<Broken>();
            cam.AddComponent<Invert>();
            cam.AddComponent<Fxaa>();
            var panel = new GameObject("panel").AddComponent<MeshRenderer>();
            panel.Mesh = MeshFactory.Quad(2f, 2f);
            panel.SharedMaterial = new Material("Unlit");
            panel.Transform.Position = new Vector3(0f, 0f, 5f);
            // The 27 degree tilt makes the panel's edges cross the pixel grid at a slant, which
            // gives Fxaa stair steps to blend; edges along the grid would leave hardly any greys
            // to count.
            panel.Transform.EulerAngles = new Vector3(0f, 0f, 27f);
            RaylibRenderer.Current!.Overlays.Add(this);
        }

        /// <summary>
        /// The square spans 5 to 25 on both axes, so the test samples its middle at (15, 15);
        /// inverted, red would turn cyan and fail the check for R above 200.
        /// </summary>
        public void DrawOverlay(int width, int height) => Graphics2D.DrawRect(5f, 5f, 20f, 20f, Color.Red);
        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    [WindowFact]
    public void Camera_effects_process_the_world_in_order_and_leave_the_overlays_alone()
    {
        Runtime.Reset();
        var errors = new List<string>();
        // Held in a variable so that the finally block removes the very delegate that was added;
        // otherwise the listener would outlive the test.
        Action<LogLevel, string> listen = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        Debug.MessageLogged += listen;
        var dir = Directory.CreateTempSubdirectory("vantro-fx");
        var shot = Path.Combine(dir.FullName, "fx.png");
        try
        {
            var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.5f, ScreenshotFile = shot, Width = 240, Height = 240 })
            {
                Renderer = new RaylibRenderer(),
            };
            Assert.Equal(0, host.Run(new SceneApp()));
        }
        finally { Debug.MessageLogged -= listen; }

        // The throwing effect is reported once and passed over; nothing else complains (the shaders compile).
        Assert.Single(errors);
        Assert.Contains("broken on purpose", errors[0]);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            var sky = RL.Raylib.GetImageColor(image, 230, 230);
            Assert.True(sky.R > 240 && sky.G > 240 && sky.B > 240, "the black sky was not inverted");
            var centre = RL.Raylib.GetImageColor(image, 120, 120);
            Assert.True(centre.R < 15 && centre.G < 15 && centre.B < 15, "the white panel was not inverted");
            var overlay = RL.Raylib.GetImageColor(image, 15, 15);
            Assert.True(overlay.R > 200 && overlay.G < 40 && overlay.B < 40, "the overlay went through the effects");
            // Only anti-aliasing can make greys out of a black-and-white picture.
            int greys = 0;
            // Starting at 30 keeps the overlay square, which ends at 25, out of the count.
            for (int y = 30; y < 210; y++)
                for (int x = 30; x < 210; x++)
                {
                    var c = RL.Raylib.GetImageColor(image, x, y);
                    if (c.R > 40 && c.R < 215) greys++;
                }
            Assert.True(greys > 40, $"no smoothed edge pixels ({greys})");
        }
        finally { RL.Raylib.UnloadImage(image); }
        dir.Delete(true);
    }
}
