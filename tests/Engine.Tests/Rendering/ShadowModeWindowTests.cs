/*
 * Runs a small scene of a box on a floor in a real window and judges the result from what the run
 * leaves on disk. The shadow test loads the screenshot and compares two floor spots, found by
 * projecting world points through the app's camera. The profiling test reads the JSON report of
 * the same scene instead. Both write to a temporary directory that they delete afterwards.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>Each kind of shadow a light asks for is drawn by its own build of the lit program.</summary>
[Collection("Display")]
public sealed class ShadowModeWindowTests
{
    /// <summary>
    /// Two points at floor height, mirrored across x = 0 where the camera stands, so distance and
    /// viewing angle match and only a shadow should make them differ.
    /// </summary>
    private static readonly Vector3 Shaded = new(1.4f, -0.5f, 5.5f), Open = new(-1.4f, -0.5f, 5.5f);

    private sealed class BoxOnFloor(LightShadows shadows) : IGameApp
    {
        /// <summary>
        /// Null until Boot runs; kept so the test can project world points once the run is over.
        /// </summary>
        public Camera? Camera;
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            var cam = new GameObject("cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 2f, -6f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
            Camera = cam.AddComponent<Camera>();
            var sun = new GameObject("sun");
            // Light travels down, towards -x and +z. The box top, at y 1.25, is 1.75 above the
            // floor, so its shadow shifts about 0.73 in x and 1.27 in z. It covers roughly x 1.0
            // to 2.5 and z 4.5 to 6.0, which holds Shaded at (1.4, 5.5).
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<Light>().Shadows = shadows;
            var lit = new Material();
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = MeshFactory.Box(1.5f, new Color(0.9f, 0.1f, 0.1f));
            box.Transform.Position = new Vector3(2.5f, 0.5f, 4f);
            box.SharedMaterial = lit;
            var floor = new GameObject("floor").AddComponent<MeshRenderer>();
            floor.Mesh = MeshFactory.Plane(8f, 30f, Color.FromBytes(240, 200, 40));
            floor.Transform.Position = new Vector3(0f, -0.5f, 10f);
            floor.SharedMaterial = lit;
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    [WindowTheory]
    [InlineData(LightShadows.None, false)]
    [InlineData(LightShadows.Hard, true)]
    [InlineData(LightShadows.Soft, true)]
    public void The_box_casts_a_shadow_only_when_its_sun_asks_for_one(LightShadows shadows, bool expectShadow)
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-shadow");
        var shot = Path.Combine(dir.FullName, "shot.png");
        var app = new BoxOnFloor(shadows);
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.3f, ScreenshotFile = shot, Width = 270, Height = 480 })
        {
            Renderer = new RaylibRenderer(),
        };
        Assert.Equal(0, host.Run(app));
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            int shaded = Brightness(image, app.Camera!, Shaded), open = Brightness(image, app.Camera!, Open);
            // Both spots are lit floor; the one behind the box from the sun darkens only under a shadow.
            Assert.True(open > 300, $"the floor in the sun is too dark ({open})");
            // Brightness runs from 0 to 765, the three channels summed. The gap between the limits
            // of 20 and 60 leaves room for noise without confusing the two cases.
            if (expectShadow) Assert.True(shaded < open - 60, $"no shadow: {shaded} in the shadow, {open} in the sun");
            else Assert.True(Math.Abs(shaded - open) < 20, $"a shadow with shadows off: {shaded} against {open}");
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
            dir.Delete(true);
        }
    }

    [WindowFact]
    public void A_profiled_run_reports_where_its_frames_went()
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-profile");
        var report = Path.Combine(dir.FullName, "report.json");
        try
        {
            var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.3f, Benchmark = true, Profile = true, ReportFile = report, Width = 270, Height = 480 })
            {
                Renderer = new RaylibRenderer(),
            };
            Assert.Equal(0, host.Run(new BoxOnFloor(LightShadows.Hard)));
            // The profiler's switch is static, so a run must turn it off again or later runs would
            // be profiled too.
            Assert.False(FrameProfiler.Enabled);
            var profile = JsonNode.Parse(File.ReadAllText(report))!["profileMilliseconds"]!.AsObject();
            // The enum names are the report's keys, so a section added to FrameSection must also
            // appear in the report.
            foreach (var section in Enum.GetValues<FrameSection>())
                Assert.True(profile[section.ToString()]!.GetValue<double>() >= 0, $"{section} missing");
            // The world with a shadowing sun costs something in both of its passes.
            Assert.True(profile["Shadows"]!.GetValue<double>() > 0 && profile["Opaque"]!.GetValue<double>() > 0, profile.ToJsonString());
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Averages the channel sum over the 3 by 3 pixels around the projected point, so one odd pixel
    /// can't decide the result.
    /// </summary>
    private static int Brightness(RL.Image image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // Screen points count y from the bottom, image rows from the top: in a picture 480 high, y
        // 100 becomes row 379.
        int cx = (int)p.X, cy = image.Height - 1 - (int)p.Y, sum = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                // Clamping repeats border pixels, so there are nine samples even at the edge and
                // the division by 9 stays right.
                var c = RL.Raylib.GetImageColor(image, Math.Clamp(cx + dx, 0, image.Width - 1), Math.Clamp(cy + dy, 0, image.Height - 1));
                sum += c.R + c.G + c.B;
            }
        return sum / 9;
    }
}
