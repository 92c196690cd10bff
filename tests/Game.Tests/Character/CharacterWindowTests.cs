/*
 * Runs the real desktop host with the Raylib renderer on a small preview scene and judges the
 * result by its pixels. PreviewApp registers and loads the scene in Boot, the host saves two
 * screenshots and stops by its time limit, and the test then reads both images back.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Game.Tests.Animation;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, so those sharing this one
/// take turns at the display.
/// </summary>
[Collection("Display")]
public sealed class CharacterWindowTests : TempStore
{
    private sealed class PreviewApp : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;
        public void Boot(IHost host)
        {
            // Emptied first, so that the preview becomes scene 0, the index loaded below.
            SceneManager.BuildList.Clear();
            SceneManager.BuildList.Register("Preview", _ =>
                CharacterPreviewScene.Build([new(0, "Walk 1"), new(3, "Walk 4"), new(5, "Walk 6")], fromBehind: true));
            Runtime.Current.Scenes.LoadScene(0);
        }
        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    [WindowFact]
    public void Running_characters_are_drawn_in_their_costumes_and_move_between_frames()
    {
        var shot = Path.Combine(Folder, "run.png");
        var options = new HostOptions { StopAfterSeconds = 1.5f, ScreenshotFile = shot, Width = 480, Height = 320, DataDir = Folder };
        // The two times become run-1.png and run-2.png, named after the screenshot file; 0.2 s
        // between them lets the runners move visibly.
        options.ShotTimes.Add(1.0f);
        options.ShotTimes.Add(1.2f);
        var host = new DesktopHost(options) { Renderer = new RaylibRenderer() };
        try { Assert.Equal(0, host.Run(new PreviewApp())); }
        finally { SceneManager.BuildList.Clear(); } // the build list outlives the world; leave it empty for the next boot

        var first = RL.Raylib.LoadImage(Path.Combine(Folder, "run-1.png"));
        var second = RL.Raylib.LoadImage(Path.Combine(Folder, "run-2.png"));
        try
        {
            int w = first.Width, h = first.Height, changed = 0, capeRed = 0, pinkHair = 0, skin = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var a = RL.Raylib.GetImageColor(first, x, y);
                    var b = RL.Raylib.GetImageColor(second, x, y);
                    // The three channel differences are summed: a grey going from 100 to 120 gives
                    // exactly 60 and doesn't count, 121 gives 63 and does.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
                    // The three colour ranges don't overlap, so a pixel adds to one count at most.
                    if (a.R > 170 && a.G < 60 && a.B < 80) capeRed++;
                    if (a.R > 200 && a.G < 110 && a.B > 110 && a.B < 190) pinkHair++;
                    if (a.R > 200 && a.G > 150 && a.G < 215 && a.B > 120 && a.B < 185) skin++;
                }
            Assert.True(capeRed > 150, $"the stadium star's cape: {capeRed} pixels");
            Assert.True(pinkHair > 40, $"the frontman's hair: {pinkHair} pixels");
            Assert.True(skin > 100, $"skin: {skin} pixels");
            Assert.True(changed > 300, $"only {changed} pixels moved between the two frames");
        }
        finally
        {
            // Raylib images hold native memory that the garbage collector doesn't free.
            RL.Raylib.UnloadImage(first);
            RL.Raylib.UnloadImage(second);
        }
    }
}
