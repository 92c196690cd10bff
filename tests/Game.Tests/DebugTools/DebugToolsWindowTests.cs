/*
 * Opens the debug tools in a real window and checks a screenshot by sampling pixels. The test runs
 * twice, once with the tuning menu alone and once with the debug panel opened over it. Script
 * supplies the input by counting frames from the moment the menu can be used, and the host saves
 * the picture that is then read back. Positions are fractions of the image, so they do not depend
 * on its size.
 */
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Game.Tests.DebugTools;

[Collection("Display")]
public sealed class DebugToolsWindowTests : TempStore
{
    /// <summary>F9 on the main menu, a bad speed typed into its box; then F10 over it.</summary>
    private static ScriptedInput Script(bool panel)
    {
        var input = new ScriptedInput();
        int frame = 0;
        input.EveryFrame = s =>
        {
            // Counting starts once the main menu is open and the controller is initialized. The
            // condition is tested only while frame is 0, so opening the tools cannot stop the
            // script.
            if (frame == 0 && (!Kit.MainMenuTap.MenuOpen || Runtime.Current.Scenes.FindObjectOfType<DebugMenuController>() is not { IsInitialized: true })) return;
            frame++;
            if (frame == 5) s.HoldKey(Key.F9);
            if (frame == 6) s.ReleaseKey(Key.F9);
            if (frame == 10 && Runtime.Current.Scenes.FindObjectOfType<DebugMenuController>() is { } menu)
            {
                // The second line of the menu has to be the speed. If it has no text input nothing
                // happens here, and the tint check fails later.
                var speed = menu.Items[1].CurrentInput as Qorvan.Runner.TextDebugMenuInput;
                speed?.InputField?.OnEndEdit.Invoke("fast");
            }
            if (panel && frame == 15) s.HoldKey(Key.F10);
            if (panel && frame == 16) s.ReleaseKey(Key.F10);
        };
        return input;
    }

    [WindowFact]
    public void The_tuning_menu_and_the_debug_panel_open_over_the_game()
    {
        foreach (bool panel in new[] { false, true })
        {
            // The second pass needs a fresh runtime, since the first one has already played a
            // game.
            Runtime.Reset();
            var shot = Path.Combine(Folder, panel ? "panel.png" : "menu.png");
            var host = new DesktopHost(new HostOptions { StopAfterSeconds = 2.5f, ScreenshotFile = shot, DataDir = Folder }, Script(panel))
            {
                Renderer = new RaylibRenderer(),
            };
            Assert.Equal(0, host.Run(new VantroRunApp()));
            var image = RL.Raylib.LoadImage(shot);
            try
            {
                RL.Color At(float x, float y) => RL.Raylib.GetImageColor(image, (int)(x * image.Width), (int)(y * image.Height));
                // A white panel stands in the middle of a dimmed screen (sampled beside the debug panel's buttons).
                var middle = At(panel ? 0.12f : 0.5f, 0.5f);
                Assert.True(middle.R > 230 && middle.G > 230 && middle.B > 230, $"no panel in the middle ({middle.R},{middle.G},{middle.B})");
                if (!panel)
                {
                    // The refused speed tints its box.
                    var box = At(0.8f, 0.31f);
                    // A white box has green and blue near 255, so the upper limits on those two
                    // prove the reddish tint.
                    Assert.True(box.R > 240 && box.G < 230 && box.B < 235, $"the refused entry is not shown ({box.R},{box.G},{box.B})");
                }
                var edge = At(0.5f, 0.98f);
                // Full white would add up to 765, so a sum under 400 means the game behind is
                // darkened.
                Assert.True(edge.R + edge.G + edge.B < 400, $"the screen behind is not dimmed ({edge.R},{edge.G},{edge.B})");
            }
            finally { RL.Raylib.UnloadImage(image); }
        }
    }
}
