using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>
/// Outlined text, overlay and world, with either font: a rim of the outline's colour and thickness around the fill,
/// none without an outline, and a half-faded text fading as one (the rim never shows through its fill).
/// </summary>
[Collection("Display")]
public sealed class OutlineWindowTests
{
    private const int Width = 400, Height = 400;
    private const float Size = 120f, Outline = 10f;
    private static readonly Color Grey = Color.FromBytes(90, 90, 90);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Vector3 LabelAt = new(0f, -2f, 10f);
    private const float LabelSize = 3f, LabelOutline = 0.1f;

    private sealed class OutlineApp(bool systemFont) : IGameApp, IOverlayDrawer
    {
        public bool ShouldStop => false;
        public string? StartupError => null;
        public Camera? Camera;
        /// <summary>Whether the text was drawn from a smoothly filtered TrueType font (not the built-in pixel font).</summary>
        public bool Smooth;

        public void Boot(IHost host)
        {
            if (!systemFont) { Fonts.Unload(); Fonts.Load(null); }
            Smooth = Fonts.LoadedPath != null;
            RenderSettings.SkyTopColor = Grey;
            RenderSettings.SkyBottomColor = Grey;
            RenderSettings.Fog = false;
            var cam = new GameObject("cam") { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
            var label = new GameObject("label").AddComponent<TextMesh>();
            label.Text = "I";
            label.CharacterSize = LabelSize;
            label.Outline = LabelOutline;
            label.OutlineColor = Red;
            label.Billboard = BillboardMode.FaceCamera;
            label.Transform.Position = LabelAt;
            RaylibRenderer.Current!.Overlays.Add(this);
        }

        public void DrawOverlay(int width, int height)
        {
            TextRenderer.Draw("I", new Vector2(70f, 80f), Size, Color.White, TextAnchor.MiddleCenter, Outline, Red);
            TextRenderer.Draw("I", new Vector2(200f, 80f), Size, Color.White, TextAnchor.MiddleCenter);
            TextRenderer.Draw("I", new Vector2(330f, 80f), Size, Color.White.WithAlpha(0.5f), TextAnchor.MiddleCenter, Outline, Red);
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() => RaylibRenderer.Current?.Overlays.Remove(this);
    }

    private static bool IsRim(RL.Color c) => c.R > 150 && c.G < 110 && c.B < 110 && c.R - c.G > 80;
    private static bool IsFill(RL.Color c) => c.R > 230 && c.G > 230 && c.B > 230;

    /// <summary>The fill's run on a row about <paramref name="cx"/>, and the rim's runs left and right of it.</summary>
    private static (int Left, int Fill, int Right, int FillStart) Runs(RL.Image image, int y, int cx, int reach, Func<RL.Color, bool> fill, Func<RL.Color, bool>? rim = null)
    {
        var isRim = rim ?? IsRim;
        int start = cx - reach, end = cx + reach;
        int a = -1, b = -1;
        for (int x = start; x < end; x++)
            if (fill(RL.Raylib.GetImageColor(image, x, y))) { if (a < 0) a = x; b = x; }
        if (a < 0) return (0, 0, 0, -1);
        int left = 0, right = 0;
        // The texel where fill meets rim is a blend of both: skip it, then count the rim.
        int x0 = a - 1;
        while (x0 > start && !isRim(RL.Raylib.GetImageColor(image, x0, y)) && a - x0 < 3) x0--;
        for (; x0 > start && isRim(RL.Raylib.GetImageColor(image, x0, y)); x0--) left++;
        int x1 = b + 1;
        while (x1 < end && !isRim(RL.Raylib.GetImageColor(image, x1, y)) && x1 - b < 3) x1++;
        for (; x1 < end && isRim(RL.Raylib.GetImageColor(image, x1, y)); x1++) right++;
        return (left, b - a + 1, right, a);
    }

    [WindowTheory]
    [InlineData(true)]    // the system's TrueType font, smoothly filtered
    [InlineData(false)]   // raylib's built-in pixel font: its rim keeps to the font's texels
    public void Outlined_text_has_a_rim_of_its_colour_and_thickness_around_the_fill(bool systemFont)
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("vantro-outline");
        var shot = Path.Combine(dir.FullName, "outline.png");
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.4f, ScreenshotFile = shot, Width = Width, Height = Height })
        {
            Renderer = new RaylibRenderer { ScalesWorld = false },
        };
        var app = new OutlineApp(systemFont);
        host.Run(app);
        Assert.True(File.Exists(shot));
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            // A point-filtered font's distances are whole texels: its rim may be off by up to one texel on screen.
            float slack = app.Smooth ? 1.5f : Math.Max(1.5f, Size / 10f);

            var outlined = Runs(image, 80, 70, 60, IsFill);
            Assert.True(outlined.Fill > 5, $"no fill in the outlined text (row: {outlined})");
            Assert.InRange(outlined.Left, Outline - slack, Outline + slack);
            Assert.InRange(outlined.Right, Outline - slack, Outline + slack);

            // No outline, no rim: only fill and background around the plain text.
            var plain = Runs(image, 80, 200, 60, IsFill);
            Assert.True(plain.Fill > 5, "the plain text is missing");
            for (int y = 20; y < 140; y++)
                for (int x = 140; x < 260; x++)
                    Assert.False(IsRim(RL.Raylib.GetImageColor(image, x, y)), $"rim colour at ({x},{y}) around text without an outline");

            // Half faded: the fill is half white over the grey, with no rim darkening it, and the rim half red.
            // (Half as red as the full rim: its soft outer texel is a quarter red, counted as the full rim's half red one.)
            var faded = Runs(image, 80, 330, 60, c => c.R > 160 && c.G > 160 && c.B > 160, c => c.R - c.G > 50 && c.R - c.B > 50);
            Assert.True(faded.Fill > 5, $"no fill in the faded text (row: {faded})");
            var middle = RL.Raylib.GetImageColor(image, faded.FillStart + faded.Fill / 2, 80);
            Assert.InRange(middle.G, 172 - 12, 172 + 12);
            Assert.InRange(middle.R, 172 - 12, 172 + 12);
            Assert.InRange(faded.Left, Outline - slack, Outline + slack);

            // World text: the same rim, Outline of the character size, wherever the camera puts it.
            var cam = app.Camera!;
            var at = cam.WorldToScreenPoint(LabelAt);
            var above = cam.WorldToScreenPoint(LabelAt + Vector3.UnitY);
            float perUnit = above.Y - at.Y;
            int row = Height - 1 - (int)at.Y;
            var world = Runs(image, row, (int)at.X, 80, IsFill);
            float expected = LabelOutline * LabelSize * perUnit;
            float worldSlack = app.Smooth ? 1.5f : Math.Max(1.5f, LabelSize * perUnit / 10f);
            Assert.True(world.Fill > 5, $"no fill in the world text (row {row}: {world})");
            Assert.InRange(world.Left, expected - worldSlack, expected + worldSlack);
            Assert.InRange(world.Right, expected - worldSlack, expected + worldSlack);
        }
        finally { RL.Raylib.UnloadImage(image); }
        if (Environment.GetEnvironmentVariable("VANTRO_KEEP_SHOT") is { } keep) File.Copy(shot, keep + (systemFont ? "-ttf.png" : "-builtin.png"), true);
        dir.Delete(true);
    }
}
