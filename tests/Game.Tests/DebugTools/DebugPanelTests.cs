/*
 * Drives the hidden debug panel: toggling it by taps or F10, switching to the test set-up panel,
 * and its two destructive actions. Two tests check which panel is visible through the harness. The
 * apply test needs a real host, because applying ends the run, so its steps run inside a per-frame
 * script. The reset test records the state of a fresh game, dirties the store, resets, and
 * compares the restarted game with that record.
 */
using Game.Tests.Kit;
using QorvanKit.Configurations;
using QorvanKit.Currency;
using QorvanKit.Database;
using Qorvan.GamePeformance;

namespace Game.Tests.DebugTools;

public sealed class DebugPanelTests : DebugToolsFixture
{
    /// <summary>
    /// Looked up at each use and with inactive objects included. Single throws if there is no such
    /// button or more than one.
    /// </summary>
    private Engine.UI.Button Corner => DebugUI.Instance!.GetComponentsInChildren<Engine.UI.Button>(true).Single(b => b.GameObject.Name == "DebugButton");

    /// <summary>
    /// Each fifteenth tap flips the panel: 29 is fifteen to open plus fourteen that change nothing,
    /// and 30 closes it.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void Fifteen_taps_on_the_hidden_corner_toggle_the_panel_with_no_time_limit(int taps, bool shown)
    {
        BootToMenu();
        Assert.False(Panels.IsPanelShown);
        for (int i = 0; i < taps; i++)
        {
            // The panel covers the corner while it is open, as on a phone: close-and-count goes through the button.
            if (Panels.IsPanelShown) Panels.DebugButtonClicked(); else Tap(Corner);
            // Taps 1, 5, 9 and so on are followed by two seconds of waiting, which would break the
            // count if it had a time limit.
            RunFor(i % 4 == 0 ? 2f : 0.05f);
        }
        Assert.Equal(shown, Panels.IsPanelShown);
    }

    [Fact]
    public void F10_toggles_the_panel_and_the_meta_file_button_swaps_it_for_the_test_panel()
    {
        BootToMenu();
        PressKey(Key.F10);
        Assert.True(Panels.IsPanelShown);
        Panels.MetaFileDebuggerButtonClicked();
        Assert.False(Panels.IsPanelShown);
        Assert.True(Panels.MetaFileDebugPanel!.ActiveSelf);
        var ab = Panels.MetaFileDebugPanel.GetComponentInChildren<AbTestingDebugUI>()!;
        // Opening the panel must not count as a choice, or Apply would wipe the store straight
        // away.
        Assert.False(ab.WillApply);
        Assert.NotEmpty(ab.Buttons);
        Assert.Equal("metaData", ab.Buttons[0].GetComponentInChildren<Engine.UI.Text>()!.Value);
        // F10 from the test set-up panel leads back to the debug panel; only the next press closes
        // that.
        PressKey(Key.F10);
        Assert.True(Panels.IsPanelShown);
        PressKey(Key.F10);
        Assert.False(Panels.IsPanelShown);
    }

    [Fact]
    public void Applying_a_test_set_up_wipes_the_store_and_quits_only_once_something_was_chosen()
    {
        // Phase 0 opens the panel and applies without a choice, 1 to 29 count frames, 30 chooses
        // and applies, and 31 does nothing more.
        int phase = 0;
        float choseAt = -1f;
        bool keptBeforeChoice = false, wipedAtOnce = false;
        AbTestingDebugUI? ab = null;
        var input = new Engine.Hosting.ScriptedInput
        {
            EveryFrame = _ =>
            {
                // The script also runs while the game is still loading, so it waits until the menu
                // is open and the tools exist.
                if (!MainMenuTap.MenuOpen || DebugUI.Instance is not { } ui) return;
                if (phase == 0)
                {
                    // This key is a marker: whether it still exists tells if the store was wiped.
                    PlayerPrefs.SetInt("chosen_before", 1);
                    ui.MetaFileDebuggerButtonClicked();
                    ab = ui.MetaFileDebugPanel!.GetComponentInChildren<AbTestingDebugUI>()!;
                    ab.Apply();
                    phase = 1;
                }
                else if (phase < 30) phase++;
                else if (phase == 30)
                {
                    // Thirty frames have passed since the first Apply, so a wipe that came late
                    // would show here as well.
                    keptBeforeChoice = PlayerPrefs.HasKey("chosen_before");
                    Tap(ab!.Buttons[0]);
                    ab.Apply();
                    // Read in the same frame, so the wipe has to happen within Apply and not later
                    // together with the quit.
                    wipedAtOnce = !PlayerPrefs.HasKey("chosen_before");
                    choseAt = Time.UnscaledTime;
                    phase = 31;
                }
            },
        };
        var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HostOptions { Headless = true, StopAfterSeconds = 20f, DataDir = Folder }, input);
        Assert.Equal(0, host.Run(new VantroRunApp { RegisterScenes = StandInGame.Register }));

        Assert.True(keptBeforeChoice, "APPLY without a choice wiped the store");
        Assert.True(wipedAtOnce);
        Assert.True(host.QuitRequested);
        // The clock stands at the last frame after the run, so this is the delay between choosing
        // and quitting. Running on to the 20 second limit would fall far outside the range.
        Assert.InRange(Time.UnscaledTime - choseAt, 0.19f, 0.25f);
    }

    [Fact]
    public void Reset_restarts_the_game_as_a_fresh_install_with_only_the_restarted_games_observers()
    {
        BootToMenu();
        RunFor(1f);
        var fresh = ObserverCounts();
        // What the test harness itself observes is not the game's.
        fresh[nameof(EventManager.OnShowView)]--;
        fresh[nameof(EventManager.OnGameLoadingComplete)]--;
        var performance = PerformanceOptimization.Instance;

        // A played-in install: progress, switches, a plain analytics flag, money.
        DatabaseManager.SetInt(LevelProgressController.TotalLevelsPassedKey, 7);
        DatabaseManager.SetInt(LevelProgressController.CurrentLevelKey, 3);
        SoundState.SetSoundState(false);
        HapticState.SetHapticState(false);
        PlayerPrefs.SetInt("first_open_sent", 1);
        CurrencyManager.AddCurrency(Currency.Cash, 250);

        for (int i = 0; i < DebugUI.TapsToToggle; i++) Tap(Corner);
        Assert.True(Panels.IsPanelShown);
        bool restarted = false;
        Action onRestart = () => restarted = true;
        DebugUI.Restarted += onRestart;
        try
        {
            Panels.ResetButtonClicked();
            // The old game's menu is open when the reset is pressed, so an open menu alone proves
            // nothing; the restart has to be seen too.
            RunUntil(() => restarted && MainMenuTap.MenuOpen);
        }
        finally { DebugUI.Restarted -= onRestart; }
        // Equal to the wait before the first count, so both counts are taken at a similar point
        // after loading.
        RunFor(1f);

        Assert.Equal(0, DatabaseManager.GetInt(LevelProgressController.TotalLevelsPassedKey));
        Assert.Equal(0, DatabaseManager.GetInt(LevelProgressController.CurrentLevelKey));
        Assert.True(SoundState.GetSoundState());
        Assert.True(HapticState.GetHapticState());
        Assert.False(PlayerPrefs.HasKey("first_open_sent"));
        Assert.Equal(Configs.GameConfigs.InitialCash, CurrencyManager.GetCurrency(Currency.Cash));
        // Comparing by event name catches both an observer left over from the old game, such as 2
        // instead of 1, and one that was not attached again.
        Assert.Equal(fresh, ObserverCounts());

        // One set of tools and one rating, as after a start.
        var tools = new List<DebugUI>();
        Runtime.Current.Scenes.FindObjectsOfType(tools, includeInactive: true);
        Assert.Single(tools, t => !t.IsDestroyed);
        // This object must survive the restart; a new one would mean the rating was made twice.
        Assert.Same(performance, PerformanceOptimization.Instance);
        Assert.False(Panels.IsPanelShown);
    }

    /// <summary>
    /// Steps one frame with the key down and one with it up, so that calling this again gives a new
    /// press.
    /// </summary>
    private void PressKey(Key key)
    {
        Input.SetFrame(new InputFrame { KeysDown = new HashSet<Key> { key } });
        Step();
        Input.SetFrame(new InputFrame { KeysDown = new HashSet<Key>() });
        Step();
    }
}
