/*
 * Draws the track preview scene in a real window and judges the result by counting pixels.
 * PreviewApp registers the scene and loads it, and Shoot runs the desktop host with that app and
 * returns two pictures taken 0.3 s apart. The test looks for the expected colours in the first
 * picture and compares it with the second to detect movement.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Game.Tests.Transformation;

/// <summary>
/// xUnit runs the tests of one collection one after another, so window tests under this name do not
/// overlap.
/// </summary>
[Collection("Display")]
public sealed class TrackPreviewWindowTests : TempStore
{
    private sealed class PreviewApp(int state) : IGameApp
    {
        /// <summary>
        /// The app does not ask to stop; StopAfterSeconds in the host options ends the run.
        /// </summary>
        public bool ShouldStop => false;
        public string? StartupError => null;
        public void Boot(IHost host)
        {
            // The build list is static. Clearing it first gives the preview index 0, the one
            // loaded below.
            SceneManager.BuildList.Clear();
            SceneManager.BuildList.Register("Preview", _ => TrackPreviewScene.Build(state));
            Runtime.Current.Scenes.LoadScene(0);
        }
        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    private (string First, string Second) Shoot(int state)
    {
        var shot = Path.Combine(Folder, $"track{state}.png");
        // The stop at 1.6 s has to come after both shot times, 1.2 and 1.5 s, or the later picture
        // would be missing.
        var options = new HostOptions { StopAfterSeconds = 1.6f, ScreenshotFile = shot, Width = 540, Height = 960, DataDir = Folder };
        options.ShotTimes.Add(1.2f);
        options.ShotTimes.Add(1.5f);
        var host = new DesktopHost(options) { Renderer = new RaylibRenderer() };
        // The list is emptied even when the run fails, so the preview scene does not stay
        // registered for later tests.
        try { Assert.Equal(0, host.Run(new PreviewApp(state))); }
        finally { SceneManager.BuildList.Clear(); }
        // Timed shots take the name of ScreenshotFile with -1 and -2 added, in the order of
        // ShotTimes.
        var first = Path.Combine(Folder, $"track{state}-1.png");
        var second = Path.Combine(Folder, $"track{state}-2.png");
        // Set this to a folder to keep the pictures for a look.
        var keep = Environment.GetEnvironmentVariable("VANTRORUN_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(first, Path.Combine(keep, Path.GetFileName(first)), true);
            File.Copy(second, Path.Combine(keep, Path.GetFileName(second)), true);
        }
        return (first, second);
    }

    /// <summary>
    /// Counts matching pixels from (x0, y0) up to but not including (x1, y1), so the left and right
    /// halves share no column.
    /// </summary>
    private static int Count(RL.Image image, int x0, int y0, int x1, int y1, Func<RL.Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(RL.Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    [WindowFact]
    public void Gate_sides_items_and_the_display_over_the_character_are_drawn()
    {
        var (firstFile, secondFile) = Shoot(state: 3);
        var first = RL.Raylib.LoadImage(firstFile);
        var second = RL.Raylib.LoadImage(secondFile);
        try
        {
            // The areas scale with the picture, but the minimum counts below are absolute and
            // belong to the 540 by 960 size set in Shoot.
            int w = first.Width, h = first.Height;
            // The gate stands in the upper half: the good side a cool blue on the left, the bad one warm on the right.
            int blue = Count(first, 0, 0, w / 2, h / 2, c => c.B > 180 && c.R < 170 && c.B > c.R + 50);
            int warm = Count(first, w / 2, 0, w, h / 2, c => c.R > 200 && c.G < 170 && c.R > c.B + 40);
            int white = Count(first, 0, 0, w, h / 2, c => c.R > 245 && c.G > 245 && c.B > 245);
            // The bar's bright yellow fill over the character's head.
            int yellow = Count(first, 0, h / 4, w, h * 3 / 4, c => c.R > 230 && c.G > 190 && c.B < 120);
            int changed = 0;
            for (int y = h / 3; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var a = RL.Raylib.GetImageColor(first, x, y);
                    var b = RL.Raylib.GetImageColor(second, x, y);
                    // The three channel differences must add up to more than 60, so faint changes
                    // in shade do not pass for movement.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
                }
            Assert.True(blue > 2000, $"good panel: {blue} pixels");
            Assert.True(warm > 2000, $"bad panel: {warm} pixels");
            Assert.True(white > 400, $"labels and frame: {white} pixels");
            Assert.True(yellow > 150, $"progress bar: {yellow} pixels");
            Assert.True(changed > 400, $"only {changed} pixels moved: the items should spin");
        }
        finally
        {
            // Raylib images lie in native memory that the garbage collector does not free, so they
            // are released even when an assert fails.
            RL.Raylib.UnloadImage(first);
            RL.Raylib.UnloadImage(second);
        }
    }
}
