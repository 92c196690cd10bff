using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Game.Tests.EndScene;

/// <summary>
/// The whole game under a window, with a stand-in character handed to the end scene as soon as the first level
/// has loaded (<see cref="EndSceneStandIn"/>), so the stage set is filmed by the game's own end-scene cameras.
/// </summary>
[Collection("Display")]
public sealed class EndSceneWindowTests : TempStore
{
    public const float EnterAt = EndSceneStandIn.EnterAt;

    private string[] Shoot(int state, params float[] times)
    {
        var shot = Path.Combine(Folder, "end.png");
        var options = new HostOptions { StopAfterSeconds = times[^1] + 0.1f, ScreenshotFile = shot, DataDir = Folder };
        options.ShotTimes.AddRange(times);
        var host = new DesktopHost(options, Kit.MainMenuTap.Through()) { Renderer = new RaylibRenderer() };
        Assert.Equal(0, host.Run(new EndSceneStandIn.App(state)));
        var files = Directory.GetFiles(Folder, "end*.png").OrderBy(f => f).ToArray();
        Assert.Equal(times.Length, files.Length);
        var keep = Environment.GetEnvironmentVariable("VANTRORUN_SHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var f in files) File.Copy(f, Path.Combine(keep, "state" + state + "-" + Path.GetFileName(f)), true);
        return files;
    }

    [WindowFact]
    public void The_crowd_surf_shows_the_crowd_under_the_multiplier_bar_and_the_stage_after_it()
    {
        var files = Shoot(6, EnterAt + 6.5f, EnterAt + 15f);
        WithImage(files[0], at =>
        {
            // The bars still to run lie across the upper screen, full and white.
            double bar = Share(at, 0.08f, 0.92f, 0.378f, 0.379f, c => c.R > 225 && c.G > 225 && c.B > 225);
            Assert.True(bar > 0.8, $"multiplier bar row: {bar:P0} white");
            // Below, the crowd of fans fills the picture in many bright colours.
            var (colourful, hues) = Colours(at, 0.6f, 0.95f);
            Assert.True(colourful > 0.4 && hues >= 4, $"crowd: {colourful:P0} colourful in {hues} hues");
        });
        WithImage(files[1], at =>
        {
            // The backdrop's purple stands behind the dancing character, under confetti of every colour.
            double purple = Share(at, 0f, 1f, 0.3f, 0.6f, c => c.B > c.G + 60 && c.R > c.G);
            Assert.True(purple > 0.5, $"backdrop: {purple:P0} purple");
            var (_, hues) = Colours(at, 0.3f, 0.75f);
            Assert.True(hues >= 5, $"confetti in {hues} hues");
        });
    }

    [WindowFact]
    public void The_failed_jump_lands_in_front_of_the_crowd_under_the_fail_camera()
    {
        var files = Shoot(1, EnterAt + 3.6f);
        WithImage(files[0], at =>
        {
            // Seen from above the gate: the pit's floor around the fallen character, and no multiplier.
            double floor = Share(at, 0.1f, 0.9f, 0.5f, 0.8f, c => c.B > c.G + 60 && c.R > c.G);
            Assert.True(floor > 0.25, $"pit floor: {floor:P0} purple");
            double bar = Share(at, 0.08f, 0.92f, 0.378f, 0.379f, c => c.R > 225 && c.G > 225 && c.B > 225);
            Assert.True(bar < 0.3, $"no multiplier bar, but {bar:P0} of its row is white");
        });
    }

    private static double Share(Func<float, float, RL.Color> at, float x0, float x1, float y0, float y1, Func<RL.Color, bool> test)
    {
        int hit = 0, all = 0;
        for (float y = y0; y <= y1; y += 0.01f)
            for (float x = x0; x <= x1; x += 0.01f) { all++; if (test(at(x, y))) hit++; }
        return (double)hit / all;
    }

    /// <summary>The share of strongly coloured pixels in a band, and how many of six hue sectors hold at least 0.4% of the band.</summary>
    private static (double colourful, int hues) Colours(Func<float, float, RL.Color> at, float y0, float y1)
    {
        var bins = new int[6];
        int strong = 0, all = 0;
        for (float y = y0; y <= y1; y += 0.01f)
            for (float x = 0f; x <= 1f; x += 0.01f)
            {
                all++;
                var c = at(x, y);
                int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
                if (max - min < 90) continue;
                strong++;
                float d = max - min, h;
                if (max == c.R) h = ((c.G - c.B) / d + 6f) % 6f;
                else if (max == c.G) h = (c.B - c.R) / d + 2f;
                else h = (c.R - c.G) / d + 4f;
                bins[Math.Clamp((int)h, 0, 5)]++;
            }
        return ((double)strong / all, bins.Count(b => b >= Math.Max(3, all * 0.004)));
    }

    private static void WithImage(string file, Action<Func<float, float, RL.Color>> check)
    {
        var image = RL.Raylib.LoadImage(file);
        try
        {
            int w = image.Width, h = image.Height;
            check((x, y) => RL.Raylib.GetImageColor(image, (int)(x * (w - 1)), (int)(y * (h - 1))));
        }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
