using Engine.Hosting;
using Engine.Rendering;
using Qorvan.Runner.VantroRun;
using RL = Raylib_cs;

namespace Game.Tests.Screens;

/// <summary>
/// The screens drawn in a real window over the first level: the menu, the running screen with its pop-ups and
/// the level-complete screen, in portrait and landscape. The pictures stay in VANTRORUN_SHOT_DIR when it is set.
/// </summary>
[Collection("Display")]
public sealed class ScreenWindowTests : TempStore
{
    private const int FingerDownFrame = 300, PopUpFrame = 320, CompleteFrame = 390;

    [WindowTheory]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, true)]
    [InlineData(540, 960, false)]
    public void Menu_running_screen_and_end_screen_draw_over_the_level(int width, int height, bool complete)
    {
        var shot = Path.Combine(Folder, "screens.png");
        var options = new HostOptions { Width = width, Height = height, StopAfterSeconds = 9.2f, ScreenshotFile = shot, DataDir = Folder };
        options.ShotTimes.AddRange([2.5f, 4.5f, 5.6f, 9f]);
        var input = Kit.MainMenuTap.Through();
        var tapMenu = input.EveryFrame!;
        int frame = 0;
        input.EveryFrame = s =>
        {
            frame++;
            if (frame > 170) tapMenu(s);
            // No steering surface is needed to start the run: the first touch is the event itself.
            if (frame == FingerDownFrame) EventManager.DoFireFingerDownEvent();
            if (frame == PopUpFrame)
            {
                var view = (GameplayView)EventManager.DoFireGetGameplayViewEvent().GameplayView!;
                view.ShowAffirmation();
                view._ViewRefs!.CollectionText!.Show(3);
            }
            if (frame == CompleteFrame)
            {
                if (complete) EventManager.DoFireGameCompleteEvent();
                else EventManager.DoFireFailGameEvent();
            }
        };
        var host = new DesktopHost(options, input) { Renderer = new RaylibRenderer() };
        Assert.Equal(0, host.Run(new VantroRunApp()));

        var keep = Environment.GetEnvironmentVariable("VANTRORUN_SHOT_DIR");
        string[] names = ["menu", "ready", "running", complete ? "complete" : "fail"];
        for (int i = 0; i < names.Length; i++)
        {
            var file = Path.Combine(Folder, $"screens-{i + 1}.png");
            Assert.True(File.Exists(file), file);
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(file, Path.Combine(keep, $"{names[i]}-{width}x{height}.png"), true);
            }
        }

        Check(Path.Combine(Folder, "screens-1.png"), (at, w, h) =>
        {
            // The gold title near the top.
            Assert.True(Count(at, 0.2f, 0.8f, 0.02f, 0.3f, IsGold) > 20, "no gold title on the menu");
        });
        Check(Path.Combine(Folder, "screens-2.png"), (at, w, h) =>
        {
            // Yellow bar and halo of the level dots across the top.
            Assert.True(Count(at, 0.1f, 0.9f, 0.05f, 0.2f, IsGold) > 5, "no level dots at the top");
        });
        Check(Path.Combine(Folder, "screens-4.png"), (at, w, h) =>
        {
            if (complete)
            {
                // A green button, a gold ribbon and stars.
                Assert.True(Count(at, 0.2f, 0.8f, 0.6f, 0.85f, c => c.G > 170 && c.R < 120 && c.B < 150) > 10, "no green button");
                Assert.True(Count(at, 0.1f, 0.9f, 0.1f, 0.6f, IsGold) > 20, "no gold ribbon or stars");
            }
            else
            {
                // An orange button and a red ribbon.
                Assert.True(Count(at, 0.2f, 0.8f, 0.6f, 0.85f, c => c.R > 220 && c.G > 120 && c.G < 190 && c.B < 80) > 10, "no orange button");
                Assert.True(Count(at, 0.1f, 0.9f, 0.3f, 0.6f, c => c.R > 220 && c.G < 110 && c.B > 60 && c.B < 130) > 10, "no red ribbon");
            }
        });
    }

    private static bool IsGold(RL.Color c) => c.R > 220 && c.G > 170 && c.B < 110;

    private static int Count(Func<float, float, RL.Color> at, float x0, float x1, float y0, float y1, Func<RL.Color, bool> test)
    {
        int n = 0;
        for (float x = x0; x < x1; x += 0.01f)
            for (float y = y0; y < y1; y += 0.01f)
                if (test(at(x, y))) n++;
        return n;
    }

    private static void Check(string file, Action<Func<float, float, RL.Color>, int, int> check)
    {
        var image = RL.Raylib.LoadImage(file);
        try
        {
            int w = image.Width, h = image.Height;
            check((x, y) => RL.Raylib.GetImageColor(image, (int)(x * (w - 1)), (int)(y * (h - 1))), w, h);
        }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
