using Engine.Hosting;

namespace Game.Tests.Kit;

/// <summary>A finger for whole-game runs: it taps the middle of the screen whenever the main menu is open.</summary>
public static class MainMenuTap
{
    public static ScriptedInput Through(ScriptedInput? input = null)
    {
        input ??= new ScriptedInput();
        bool down = false;
        input.EveryFrame = s =>
        {
            if (down) { s.Release(); down = false; return; }
            var menu = Runtime.Current.Scenes.FindObjectOfType<MainMenuView>();
            if (menu != null && menu.GameObject.ActiveInHierarchy) { s.Press(Input.ScreenSize * 0.5f); down = true; }
        };
        return input;
    }

    /// <summary>Presses play on the open main menu, as its button would.</summary>
    public static void PressPlay()
    {
        var menu = Runtime.Current.Scenes.FindObjectOfType<MainMenuView>();
        Assert.True(menu != null && menu.GameObject.ActiveInHierarchy, "the main menu is not open");
        menu!.PlayClicked();
    }

    public static bool MenuOpen => Runtime.Current.Scenes.FindObjectOfType<MainMenuView>() is { } m && m.GameObject.ActiveInHierarchy;
}
