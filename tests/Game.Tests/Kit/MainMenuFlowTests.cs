/*
 * Covers the main menu's place in the flow: the level waits for play, later levels skip the menu,
 * and the menu tells the player when progress is not being saved. Most tests boot through the
 * harness and press buttons by calling the view's own click methods, while one runs a headless
 * host with scripted key input.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using QorvanKit.UIView;

namespace Game.Tests.Kit;

public sealed class MainMenuFlowTests : FlowHarness
{
    [Fact]
    public void The_game_opens_on_the_main_menu_and_loads_the_level_only_when_play_is_pressed()
    {
        Boot();
        RunUntil(() => MainMenuTap.MenuOpen);
        // A further second with the menu open shows that no level loads by itself.
        RunFor(1f);
        Assert.Empty(StandInGame.Calls);
        Assert.Equal(["LoadHomeView"], FlowLines(App.Log));

        MainMenuTap.PressPlay();
        RunUntil(() => StandInGame.Count("PostLoadGame") == 1);
        Assert.Equal(["LoadHomeView", "PreLoadGame", "LoadGame", "PostLoadGame"], FlowLines(App.Log));
        Assert.Equal(0, EventManager.DoFireGetOpenViewsCountEvent());
    }

    [Fact]
    public void The_next_level_goes_straight_to_the_game_and_the_report_lists_the_screens_in_order()
    {
        BootToFirstLevel();
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireGameCompleteEvent();
        RunUntil(() => ShownViews.Exists(v => v.view == Views.LevelComplete));
        RunFor(0.5f);
        var complete = Runtime.Current.Scenes.FindObjectOfType<Qorvan.Runner.LevelCompleteView>()!;
        // The click loads the next level before it returns, so the count is checked without
        // stepping a frame. The menu is listed once in the report because the second level does
        // not pass through it.
        complete.NextButtonClicked();
        Assert.Equal(2, StandInGame.Count("PostLoadGame"));

        var report = new JsonObject();
        App.FillReport(report);
        Assert.Equal("[\"MainMenu\",\"LevelComplete\"]", report["screens"]!.ToJsonString());
    }

    [Fact]
    public void A_headless_run_taps_through_the_menu_with_space()
    {
        var app = new VantroRunApp { RegisterScenes = StandInGame.Register };
        var input = new ScriptedInput();
        int frame = 0;
        // The key goes down on the 150th call and up on the 152nd, leaving a whole frame in
        // between with it held.
        input.EveryFrame = s => { if (++frame == 150) s.HoldKey(Key.Space); else if (frame == 152) s.ReleaseKey(Key.Space); };
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 4, DataDir = Folder }, input);
        Assert.Equal(0, host.Run(app));
        Assert.Equal(["LoadGame", "PostLoadGame"], StandInGame.Calls);
    }

    /// <summary>The menu's line about saves: shown only when this run's progress cannot reach the disk.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_says_when_progress_is_not_being_saved(bool unwritable)
    {
        // /proc takes no new folders, whoever asks (root included).
        if (unwritable) { PlayerPrefs.Close(); UserData.Folder = "/proc/vantrorun-" + Guid.NewGuid().ToString("N"); }
        Boot();
        RunUntil(() => MainMenuTap.MenuOpen);
        var menu = Runtime.Current.Scenes.FindObjectOfType<MainMenuView>()!;
        var line = menu._ViewRefs!.NotSavingText!;
        // The text is set in both cases, so whether the object is active is what decides if the
        // player sees it.
        Assert.Equal(unwritable, line.GameObject.ActiveInHierarchy);
        Assert.Equal(MainMenuView.NotSavingMessage, line.Value);
    }
}
