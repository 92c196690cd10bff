/*
 * Runs one full scene in a 270 by 480 desktop window for two seconds, then judges the renderer by
 * the screenshot and the JSON report it leaves behind. SceneApp builds the world at boot and draws
 * the overlay, while two behaviours work during the run: one reads the allocation counter, the
 * other rewrites a mesh. After the host returns, the test projects known world points through the
 * app's camera and reads the pixels there. Scene positions, overlay coordinates and sampled pixels
 * depend on each other, so moving one means moving its check too.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// the runtime, render settings and current renderer are reached through statics.
/// </summary>
[Collection("Display")]
public sealed class WindowRenderTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.95f);
    private static readonly Color Top = Color.FromBytes(40, 90, 230);
    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly Vector3 LabelAt = new(0f, 3.6f, 9f);
    /// <summary>
    /// All five stand on one line at z = 14. The length is also the least number of instanced
    /// copies the test accepts.
    /// </summary>
    private static readonly Vector3[] Row = [new(-3f, 0.1f, 14f), new(-1.5f, 0.1f, 14f), new(0f, 0.1f, 14f), new(1.5f, 0.1f, 14f), new(3f, 0.1f, 14f)];
    private static readonly Color Cyan = new(0f, 1f, 1f);

    private static Texture2D Solid(Color color)
    {
        var t = new Texture2D(4, 4);
        // Walks the 16 pixels row by row: i = 6 gives x = 2, y = 1.
        for (int i = 0; i < 16; i++) t.SetPixel(i % 4, i / 4, color);
        t.Apply();
        return t;
    }
    private static readonly Color Bottom = Color.FromBytes(250, 210, 230);

    /// <summary>A red box right of the camera, a blue one left, a yellow floor, a picture, a sprite, a label, a row of
    /// identical cubes, a mesh rebuilt every frame, a shadowing sun and a white title.</summary>
    private sealed class SceneApp : IGameApp, IOverlayDrawer
    {
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            RenderSettings.SkyTopColor = Top;
            RenderSettings.SkyBottomColor = Bottom;
            // Fog takes the lower sky colour, so distant surfaces fade towards the horizon's
            // colour.
            RenderSettings.FogColor = Bottom;
            RenderSettings.Fog = true;
            var cam = new GameObject("cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 2f, -6f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
            Camera = cam.AddComponent<Camera>();
            var sun = new GameObject("sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<Light>().Shadows = LightShadows.Hard;
            var lit = new Material();
            Box(new Vector3(2.5f, 0.5f, 4f), Red, lit);
            Box(new Vector3(-2.5f, 0.5f, 4f), Blue, lit);
            var floor = new GameObject("floor").AddComponent<MeshRenderer>();
            floor.Mesh = MeshFactory.Plane(8f, 30f, Color.FromBytes(240, 200, 40));
            floor.Transform.Position = new Vector3(0f, -0.5f, 10f);
            floor.SharedMaterial = lit;
            var tex = Solid(Color.White);
            var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(tex, 4f);
            sprite.Color = new Color(0.2f, 0.9f, 0.3f);
            sprite.Billboard = BillboardMode.FaceCamera;
            sprite.Transform.Position = new Vector3(0f, 0.5f, 6f);
            // A picture with a green top half and a magenta bottom half on a quad facing the camera.
            var picture = new Texture2D(8, 8);
            // Rows 0 to 3 are green and 4 to 7 magenta, with y = 0 as the top row. An upload that
            // flipped the rows would swap the two colours the test samples.
            for (int i = 0; i < 64; i++) picture.SetPixel(i % 8, i / 8, i / 8 < 4 ? new Color(0.1f, 0.9f, 0.2f) : new Color(0.9f, 0.1f, 0.8f));
            picture.Apply();
            var board = new GameObject("board").AddComponent<MeshRenderer>();
            board.Mesh = MeshFactory.Quad(1.6f, 1.6f);
            board.SharedMaterial = new Material { MainTexture = picture };
            board.Transform.Position = new Vector3(0f, 2.2f, 8f);
            // A row of identical cubes: one mesh, one material, drawn together.
            var cube = MeshFactory.Box(0.6f, new Color(0.1f, 0.8f, 0.2f));
            // The copies share both mesh and material, unlike the big boxes, which each get a mesh
            // of their own from Box. Giving a copy its own would take it out of the shared draw
            // that the test counts.
            foreach (var at in Row)
            {
                var copy = new GameObject("copy").AddComponent<MeshRenderer>();
                copy.Mesh = cube;
                copy.SharedMaterial = lit;
                copy.Transform.Position = at;
            }
            var label = new GameObject("label").AddComponent<TextMesh>();
            label.Text = "88";
            label.Outline = 0.06f;
            label.Billboard = BillboardMode.FaceCamera;
            label.Transform.Position = LabelAt;
            var moving = new GameObject("moving").AddComponent<MeshRenderer>();
            moving.Mesh = MeshFactory.Box(0.8f, new Color(1f, 0.55f, 0f));
            // Unlit keeps the orange near its raw 255,140,0, which the narrow colour range in the
            // test relies on.
            moving.SharedMaterial = new Material("Unlit");
            moving.GameObject.AddComponent<Reshaper>().Mesh = moving.Mesh;
            // Needs the renderer to be current by the time Boot runs; from here on DrawOverlay is
            // called through this registration.
            RaylibRenderer.Current!.Overlays.Add(this);
            Meter = new GameObject("meter").AddComponent<AllocationMeter>();
        }

        /// <summary>
        /// Both are set in Boot and read by the test after the run has ended.
        /// </summary>
        public AllocationMeter? Meter;
        public Camera? Camera;

        private static void Box(Vector3 at, Color color, Material material)
        {
            var r = new GameObject("box").AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(1.5f, color);
            r.Transform.Position = at;
            r.SharedMaterial = material;
        }

        public void DrawOverlay(int width, int height)
        {
            // At 270 by 480 this puts the title at x = 135, y = 24 with size 40.5, inside the top
            // fifth of the image where the test counts white and dark pixels.
            TextRenderer.Draw("VantroRun", new Vector2(width * 0.5f, height * 0.05f), width * 0.15f, Color.White, TextAnchor.UpperCenter, 4f);
            // Along the bottom: a clipped rectangle, a quarter-filled ring image and a rounded panel.
            Graphics2D.PushClip(10f, 400f, 30f, 60f);
            // The rectangle spans x 10 to 70 but the clip ends at 40, so x = 20 is painted and x =
            // 55 is not.
            Graphics2D.DrawRect(10f, 400f, 60f, 60f, Magenta);
            Graphics2D.PopClip();
            // The sprite is made on the first call and kept, since a new texture each frame would
            // show up in the allocation check. A quarter fill clockwise from the top covers x 130
            // to 160, y 400 to 430.
            Graphics2D.DrawSprite(_white ??= Sprite.Create(Solid(Color.White)), 100f, 400f, 60f, 60f, Cyan, fill: FillMethod.Radial360, fillAmount: 0.25f);
            // The top left corner's arc is centred on 200,420 with radius 20. Pixel 181,401 lies
            // about 27 away from it, so it stays unpainted.
            Graphics2D.DrawRoundedRect(180f, 400f, 60f, 60f, 20f, Magenta);
        }

        private Sprite? _white;

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>Reads the allocation counter in two frames well after warm-up.</summary>
    private sealed class AllocationMeter : MonoBehaviour
    {
        /// <summary>
        /// -1 means the frame was not reached. The test checks Last first, because two untouched
        /// fields would also differ by zero.
        /// </summary>
        public long First = -1, Last = -1;
        private int _frames;
        protected internal override void Update()
        {
            _frames++;
            // The counter covers the calling thread only, so the 80 frames in between are measured
            // for the thread that runs Update. The run must get to frame 110 within its two
            // seconds.
            if (_frames == 30) First = GC.GetAllocatedBytesForCurrentThread();
            if (_frames == 110) Last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Rewrites its mesh every frame: wobbling out of sight, then parked in view for the last frames.</summary>
    private sealed class Reshaper : MonoBehaviour
    {
        /// <summary>
        /// The object itself stays at its default position, so this vertex offset serves as the
        /// world point the test samples. It is left of the picture, which reaches only to x = -0.8.
        /// </summary>
        public static readonly Vector3 Parked = new(-2f, 2.2f, 8f);
        public Mesh? Mesh;
        private Vector3[]? _base, _work;
        protected internal override void Update()
        {
            // The starting shape is copied once and each frame offsets that copy. Adding to the
            // current vertices instead would pile the offsets up and carry the box away.
            _base ??= Mesh!.Vertices.ToArray();
            // One buffer is reused for the whole run, as this code runs inside the frames whose
            // allocations must be zero.
            _work ??= new Vector3[_base.Length];
            // Until 1.8 seconds the box sways at y = 40, above the view; it then holds still for
            // the last 0.2 seconds. A renderer showing stale vertices would leave the parked spot
            // without orange.
            var offset = Time.UnscaledTime >= 1.8f ? Parked : new Vector3(MathF.Sin(Time.UnscaledTime * 9f), 40f, 8f);
            for (int i = 0; i < _base.Length; i++) _work[i] = _base[i] + offset;
            Mesh!.Vertices = _work;
        }
    }

    [WindowFact]
    public void Desktop_host_draws_a_lit_world_with_sky_text_and_correct_handedness()
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-shot");
        var shot = Path.Combine(dir.FullName, "shot.png");
        var report = Path.Combine(dir.FullName, "report.json");
        var renderer = new RaylibRenderer();
        // The size is fixed because the overlay shapes and their checks use absolute pixels such
        // as y = 430.
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 2f, ScreenshotFile = shot, ReportFile = report, Width = 270, Height = 480 })
        {
            Renderer = renderer,
        };
        var app = new SceneApp();
        // Returns once the time is up, so the files and the meter's readings are looked at only
        // after this line.
        Assert.Equal(0, host.Run(app));
        Assert.True(File.Exists(shot));
        // Drawing the world, the sprites and the text every frame allocates nothing.
        Assert.True(app.Meter!.Last > 0);
        Assert.Equal(0, app.Meter.Last - app.Meter.First);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            int w = image.Width, h = image.Height;
            Assert.True(w > 0 && h > 0);
            var colours = new HashSet<int>();
            // The x sums divided by the counts give each colour's mean column, which tells left
            // from right even if a few stray pixels match.
            double redX = 0, blueX = 0; int reds = 0, blues = 0, whites = 0, darks = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = RL.Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                    if (c.R > 120 && c.G < 70 && c.B < 70) { reds++; redX += x; }
                    if (c.B > 120 && c.R < 70 && c.G < 90) { blues++; blueX += x; }
                    // Limits the title count to the top fifth, rows 0 to 95 of 480.
                    if (y < h * 0.2f)
                    {
                        if (c.R > 240 && c.G > 240 && c.B > 240) whites++;
                        if (c.R < 60 && c.G < 60 && c.B < 80) darks++;
                    }
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
            // +x is on the right of the screen, -x on the left.
            Assert.True(reds > 50 && blues > 50, $"boxes not seen: {reds} red, {blues} blue pixels");
            Assert.True(redX / reds > w * 0.5, "the box at +x is not on the right half");
            Assert.True(blueX / blues < w * 0.5, "the box at -x is not on the left half");
            // The sky runs from its top colour down to its lower colour.
            var top = RL.Raylib.GetImageColor(image, 2, 1);
            var lower = RL.Raylib.GetImageColor(image, 2, (int)(h * 0.35f));
            // Top and Bottom have the same blue, 230, so the difference has to come from red: 40
            // above against 250 below.
            Assert.True(Math.Abs(top.B - lower.B) + Math.Abs(top.R - lower.R) > 40, "no sky gradient");
            // Blue exceeds red only in the top colour (230 over 40); in the lower one red leads,
            // 250 over 230, so an upside-down sky fails here.
            Assert.True(top.B > top.R, "the top of the sky is not its top colour");
            // The floor's upper side faces the camera and the sun: it must be drawn, and lit.
            var floor = RL.Raylib.GetImageColor(image, w / 2, h - 3);
            Assert.True(floor.R > 150 && floor.G > 120 && floor.B < 110, $"floor drawn as {floor.R},{floor.G},{floor.B}");
            // The sun falls towards -x and +z: the red box's shadow lies up and left of it on the floor, while
            // the same spot mirrored to the left is open to the sun.
            int shaded = Brightness(image, app.Camera!, new Vector3(1.4f, -0.5f, 5.5f));
            int open = Brightness(image, app.Camera!, new Vector3(-1.4f, -0.5f, 5.5f));
            Assert.True(shaded < open - 60, $"no shadow: {shaded} in the shadow, {open} in the sun");
            // Textures keep their top row at the top; sprites show in their tint.
            var upper = Sample(image, app.Camera!, new Vector3(0f, 2.6f, 8f));
            var below = Sample(image, app.Camera!, new Vector3(0f, 1.8f, 8f));
            Assert.True(upper.G > 150 && upper.R < 100, $"top of the picture is {upper.R},{upper.G},{upper.B}");
            Assert.True(below.R > 150 && below.G < 100, $"bottom of the picture is {below.R},{below.G},{below.B}");
            var sprite = Sample(image, app.Camera!, new Vector3(0f, 0.5f, 6f));
            Assert.True(sprite.G > 150 && sprite.R < 100 && sprite.B < 130, $"sprite drawn as {sprite.R},{sprite.G},{sprite.B}");
            // A mesh rewritten every frame shows its latest shape.
            var moved = Sample(image, app.Camera!, Reshaper.Parked);
            Assert.True(moved.R > 220 && moved.G > 100 && moved.G < 180 && moved.B < 60, $"reshaped mesh drawn as {moved.R},{moved.G},{moved.B}");
            // Overlay shapes: clipping, a radial fill from twelve o'clock clockwise, rounded corners.
            Assert.True(Is(image, 20, 430, Magenta), "clipped rectangle missing inside its clip");
            Assert.False(Is(image, 55, 430, Magenta), "clipped rectangle drawn outside its clip");
            Assert.True(Is(image, 145, 415, Cyan), "the filled quarter is not the top right");
            Assert.False(Is(image, 115, 445, Cyan), "radial fill went past its amount");
            // This is the top left quarter, which a fill running the other way from the top would
            // have painted first.
            Assert.False(Is(image, 115, 415, Cyan), "radial fill ran anticlockwise");
            Assert.True(Is(image, 210, 430, Magenta) && !Is(image, 181, 401, Magenta), "panel corners not rounded");
            // Every copy drawn by the shared call shows up where it stands, lit.
            Assert.True(renderer.InstancedCopies >= Row.Length, $"only {renderer.InstancedCopies} copies went out together");
            foreach (var spot in Row)
            {
                // Moves from the cube's centre to its front face, 0.3 nearer the camera, and 0.2
                // up, still within the half size of 0.3.
                var c = Sample(image, app.Camera!, spot + new Vector3(0f, 0.2f, -0.3f));
                Assert.True(c.G > 110 && c.G > c.R + 40 && c.G > c.B + 40, $"cube at {spot} drawn as {c.R},{c.G},{c.B}");
            }
            // Text standing in the world: white glyphs with a dark rim around where it stands.
            var at = app.Camera!.WorldToScreenPoint(LabelAt);
            int labelWhites = 0, labelDarks = 0;
            for (int y = (int)(h - at.Y) - 25; y < (int)(h - at.Y) + 25; y++)
                for (int x = (int)at.X - 30; x < (int)at.X + 30; x++)
                {
                    var c = RL.Raylib.GetImageColor(image, x, y);
                    if (c.R > 235 && c.G > 235 && c.B > 235) labelWhites++;
                    if (c.R < 60 && c.G < 60 && c.B < 80) labelDarks++;
                }
            Assert.True(labelWhites > 30 && labelDarks > 10, $"world text not seen ({labelWhites} white, {labelDarks} dark)");
            // White letters with a dark rim.
            Assert.True(whites > 100, $"no text pixels ({whites} white)");
            Assert.True(darks > 50, $"no text outline ({darks} dark)");
        }
        finally { RL.Raylib.UnloadImage(image); }

        // SceneApp's FillReport adds nothing, so these figures come from outside the app.
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True(json["drawCallsPerFrame"]!.GetValue<double>() >= 5);
        Assert.True(json["trianglesPerFrame"]!.GetValue<double>() >= 26);
        // Reached only when every check has passed; a failing run leaves the screenshot and report
        // in the temp folder.
        dir.Delete(true);
    }

    private static bool Is(RL.Image image, int x, int y, Color expected)
    {
        // Each channel may be off by up to 29. Magenta, 255,0,255, therefore accepts red and blue
        // from 226 and green up to 29.
        var c = RL.Raylib.GetImageColor(image, x, y);
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(c.R - r) < 30 && Math.Abs(c.G - g) < 30 && Math.Abs(c.B - b) < 30;
    }

    private static RL.Color Sample(RL.Image image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // Flips y into image rows: in a 480 high image p.Y = 100 reads row 379. A point off screen
        // is clamped and gives the nearest edge pixel instead of failing.
        return RL.Raylib.GetImageColor(image, Math.Clamp((int)p.X, 0, image.Width - 1), Math.Clamp(image.Height - 1 - (int)p.Y, 0, image.Height - 1));
    }

    /// <summary>
    /// Averages a 3 by 3 block so that one noisy pixel at a shadow's edge counts little. The result
    /// is R + G + B, from 0 to 765, which is the scale of the 60 step in the shadow check.
    /// </summary>
    private static int Brightness(RL.Image image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        int cx = (int)p.X, cy = image.Height - 1 - (int)p.Y, sum = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = RL.Raylib.GetImageColor(image, Math.Clamp(cx + dx, 0, image.Width - 1), Math.Clamp(cy + dy, 0, image.Height - 1));
                sum += c.R + c.G + c.B;
            }
        return sum / 9;
    }
}
