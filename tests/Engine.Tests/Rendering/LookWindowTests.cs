using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>
/// A fixed frame of a small world against a stored picture of it, so a cheaper renderer must still draw the same
/// thing: lit boxes, a textured board, fog, the sky, instanced copies, a sprite, world text, a shadowing sun, point
/// lights and a UI of rounded panels, rings and text. Set VANTRO_WRITE_LOOK=1 to store new pictures after a change of look
/// that is meant.
/// </summary>
[Collection("Display")]
public sealed class LookWindowTests
{
    private sealed class LookApp(int level) : IGameApp, IOverlayDrawer
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            QualitySettings.SetQualityLevel(level);
            RenderSettings.SkyTopColor = Color.FromBytes(40, 90, 230);
            RenderSettings.SkyBottomColor = Color.FromBytes(250, 210, 230);
            RenderSettings.FogColor = Color.FromBytes(250, 210, 230);
            RenderSettings.Fog = true;
            RenderSettings.FogStartDistance = 8f;
            RenderSettings.FogEndDistance = 30f;
            var cam = new GameObject("cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 3f, -6f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 6f));
            cam.AddComponent<Camera>();
            var sun = new GameObject("sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<Light>().Shadows = LightShadows.Soft;
            var lit = new Material();
            Add(MeshFactory.Box(1.5f, new Color(0.9f, 0.1f, 0.1f)), new Vector3(2.5f, 0.5f, 4f), lit);
            Add(MeshFactory.Box(1.5f, new Color(0.1f, 0.2f, 0.95f)), new Vector3(-2.5f, 0.5f, 4f), lit);
            Add(MeshFactory.Plane(8f, 40f, Color.FromBytes(240, 200, 40)), new Vector3(0f, -0.5f, 14f), lit);
            var glow = new Material();
            glow.SetColor("_EmissionColor", new Color(0.3f, 0.1f, 0f));
            Add(MeshFactory.Box(0.8f, new Color(1f, 0.55f, 0f)), new Vector3(0f, 0.4f, 10f), glow);
            // An unlit box in the lamp's reach and the sun's shadow keeps its own colour.
            Add(MeshFactory.Box(0.7f, new Color(0.95f, 0.3f, 0.7f)), new Vector3(1.4f, 0.35f, 9.5f), new Material("Unlit"));
            var cube = MeshFactory.Box(0.6f, new Color(0.1f, 0.8f, 0.2f));
            for (int i = 0; i < 5; i++) Add(cube, new Vector3(-3f + 1.5f * i, 0.1f, 16f), lit);
            var picture = new Texture2D(8, 8);
            for (int i = 0; i < 64; i++) picture.SetPixel(i % 8, i / 8, i / 8 < 4 ? new Color(0.1f, 0.9f, 0.2f) : new Color(0.9f, 0.1f, 0.8f));
            picture.Apply();
            Add(MeshFactory.Quad(1.6f, 1.6f), new Vector3(0f, 2.2f, 8f), new Material { MainTexture = picture });
            var white = new Texture2D(4, 4);
            for (int i = 0; i < 16; i++) white.SetPixel(i % 4, i / 4, Color.White);
            white.Apply();
            var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(white, 4f);
            sprite.Color = new Color(0.2f, 0.9f, 0.3f);
            sprite.Billboard = BillboardMode.FaceCamera;
            sprite.Transform.Position = new Vector3(1.2f, 0.5f, 6f);
            var label = new GameObject("label").AddComponent<TextMesh>();
            label.Text = "88";
            label.Outline = 0.06f;
            label.Billboard = BillboardMode.FaceCamera;
            label.Transform.Position = new Vector3(0f, 3.6f, 9f);
            // A lamp over the orange box lights it and the floor around it; one behind the camera reaches nothing
            // in view and must leave the picture as it is.
            AddLamp(new Vector3(0.5f, 1.2f, 9f), new Color(0.1f, 0.4f, 1f), range: 5f);
            AddLamp(new Vector3(0f, 2f, -30f), new Color(1f, 0.2f, 0.2f), range: 5f);
            _white = Sprite.Create(white);
            RaylibRenderer.Current!.Overlays.Add(this);
        }

        private Sprite? _white;

        private static void AddLamp(Vector3 at, Color color, float range)
        {
            var lamp = new GameObject("lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Color = color;
            lamp.Intensity = 4f;
            lamp.Range = range;
            lamp.Transform.Position = at;
        }

        private static void Add(Mesh mesh, Vector3 at, Material material)
        {
            var r = new GameObject("part").AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Transform.Position = at;
            r.SharedMaterial = material;
        }

        public void DrawOverlay(int width, int height)
        {
            Graphics2D.DrawRoundedRect(10f, 10f, 90f, 40f, 14f, new Color(0.4f, 0.3f, 0.9f));
            Graphics2D.DrawRoundedRectOutline(10f, 10f, 90f, 40f, 14f, 3f, new Color(0.1f, 0.05f, 0.3f));
            Graphics2D.DrawRoundedRect(width - 60f, 10f, 48f, 48f, 24f, new Color(0.95f, 0.8f, 0.2f));
            Graphics2D.DrawSprite(_white!, 20f, height - 70f, 56f, 56f, new Color(0f, 1f, 1f), fill: FillMethod.Radial360, fillAmount: 0.6f);
            TextRenderer.Draw("Look", new Vector2(width * 0.5f, height * 0.75f), 40f, Color.White, TextAnchor.UpperCenter, 3f);
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() => RaylibRenderer.Current?.Overlays.Remove(this);
    }

    [WindowTheory]
    [InlineData(0)]   // the lowest level: no shadows, the world at three quarters' size, no multisampling
    [InlineData(3)]   // the default: soft shadows, multisampled
    public void A_fixed_frame_matches_its_stored_picture(int level)
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-look");
        var shot = Path.Combine(dir.FullName, "look.png");
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.5f, ScreenshotFile = shot, Width = 270, Height = 480 })
        {
            // The stored pictures keep each level's own render scale, also where the driver would draw at full size.
            Renderer = new RaylibRenderer { ScalesWorld = true },
        };
        Assert.Equal(0, host.Run(new LookApp(level)));
        var reference = Path.Combine(AppContext.BaseDirectory, "Rendering", "Reference", $"look-{level}.png");
        if (Environment.GetEnvironmentVariable("VANTRO_WRITE_LOOK") == "1")
        {
            var source = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Rendering", "Reference", $"look-{level}.png"));
            File.Copy(shot, source, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"no stored picture at {reference}");
        var (differing, worst) = Compare(shot, reference);
        dir.Delete(true);
        // Edges may move by a sample and shading by a step or two; a changed look moves thousands of pixels.
        Assert.True(differing <= 270 * 480 / 200, $"{differing} pixels differ by more than 24 levels (worst {worst})");
    }

    private static (int Differing, int Worst) Compare(string a, string b)
    {
        var ia = RL.Raylib.LoadImage(a);
        var ib = RL.Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ib.Width, ib.Height), (ia.Width, ia.Height));
            int differing = 0, worst = 0;
            // The outermost pixels are left out: a scaled world's copy into the window filters its edge rows
            // against whatever lies past the edge, which is not part of the look.
            for (int y = 1; y < ia.Height - 1; y++)
                for (int x = 1; x < ia.Width - 1; x++)
                {
                    var p = RL.Raylib.GetImageColor(ia, x, y);
                    var q = RL.Raylib.GetImageColor(ib, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    if (d > 24) differing++;
                }
            return (differing, worst);
        }
        finally { RL.Raylib.UnloadImage(ia); RL.Raylib.UnloadImage(ib); }
    }
}
