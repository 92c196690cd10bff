/*
 * Drives the real screens by touch and keyboard and checks what they send over the event bus, buzz
 * and store. Tests usually open a view with Show, let RunFor finish its pop-in so that widget
 * positions are final, tap the centre of a widget, and then read events, open counts or active
 * flags. Handlers added to EventManager act as the rest of the game, which is why many tests only
 * count calls or list their order. The fixture's Dispose clears those handlers again.
 */
using Engine.UI;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using ViewId = QorvanKit.UIView.Views;

namespace Game.Tests.Screens;

/// <summary>
/// The whole class runs apart from other tests because one test here counts allocated bytes.
/// </summary>
[Collection("Allocation")]
public sealed class ScreenTests : ScreenFixture
{
    [Theory]
    [InlineData(ViewId.MainMenu, typeof(MainMenuView))]
    [InlineData(ViewId.GameplayView, typeof(GameplayView))]
    [InlineData(ViewId.LevelComplete, typeof(LevelCompleteView))]
    [InlineData(ViewId.LevelFail, typeof(LevelFailView))]
    public void Each_view_id_opens_its_screen_filling_the_container(ViewId id, Type screen)
    {
        Show(id, 1);
        Assert.Equal(1, EventManager.DoFireGetOpenViewsCountEvent());
        // The container starts empty, so the view just opened is child 0.
        var view = Views._ViewRefs!.ViewContainer!.GetChild(0).GameObject.GetComponent<QorvanKit.UIView.BaseUIViewController>()!;
        Assert.IsType(screen, view);
        Assert.True(view.GameObject.ActiveInHierarchy);
        // The window is 540x960 pixels, so one pixel is two canvas units here.
        Assert.Equal(new UIRect(0, 0, 1080, 1920), view.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void Screens_count_as_they_open_and_close_and_a_screen_opened_twice_counts_twice()
    {
        Show(ViewId.MainMenu);
        EventManager.DoFireHideViewEvent();
        Show(ViewId.GameplayView, 1);
        Show(ViewId.GameplayView, 2);
        Show(ViewId.LevelComplete);
        // Four screens were shown and one hidden, so three are open, while ShownViews below still
        // lists all four: hiding does not take an entry out of it.
        Assert.Equal(3, EventManager.DoFireGetOpenViewsCountEvent());
        Assert.Equal([ViewId.MainMenu, ViewId.GameplayView, ViewId.GameplayView, ViewId.LevelComplete], Views.ShownViews);

        // Hiding takes the screen opened last: three open become two, and gameplay below stays
        // active.
        EventManager.DoFireHideViewEvent();
        Assert.Equal(2, EventManager.DoFireGetOpenViewsCountEvent());
        Assert.False(Screen<LevelCompleteView>().GameObject.ActiveSelf);
        Assert.True(Screen<GameplayView>().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_tap_anywhere_closes_it_and_preloads_the_game_with_a_light_buzz()
    {
        var order = new List<string>();
        // Both handlers write to one list, so the test proves the order of the two events and not
        // just that they happened.
        EventManager.OnHideView += () => order.Add("hide");
        EventManager.OnPreLoadGame += () => order.Add("preload");
        Show(ViewId.MainMenu);
        var menu = Screen<MainMenuView>();
        Assert.Equal(TextConstants.TapToStart, menu._ViewRefs!.TapToStartText!.Value);

        // A point away from the middle, to show that the tap need not hit the text.
        Tap(new Vector2(100, 400));
        Assert.Equal(["hide", "preload"], order);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(["rumble"], Haptic.Calls);
    }

    [Theory]
    [InlineData(ViewId.LevelComplete, "home")]
    [InlineData(ViewId.LevelFail, "restart")]
    public void An_end_screen_button_closes_it_buzzes_and_takes_the_flow_on(ViewId id, string next)
    {
        var order = new List<string>();
        // Each entry notes whether a buzz was already recorded when the event fired. The expected
        // plain "hide" followed by a name with "after buzz" therefore pins three steps: close,
        // buzz, go on.
        EventManager.OnHideView += () => order.Add("hide" + (Haptic.Calls.Count > 0 ? " after buzz" : ""));
        EventManager.OnLoadHomeView += () => order.Add("home" + (Haptic.Calls.Count > 0 ? " after buzz" : ""));
        EventManager.OnRestartGame += () => order.Add("restart" + (Haptic.Calls.Count > 0 ? " after buzz" : ""));
        Show(ViewId.GameplayView, 1);
        Show(id);
        // Gameplay was opened first and is child 0, so the end screen is child 1.
        var screen = Views._ViewRefs!.ViewContainer!.GetChild(1).GameObject.GetComponent<LevelEndView>()!;
        RunFor(1f);   // the screen has popped in

        Tap(new Vector2(20, 20));   // the veil takes stray touches: nothing happens
        Assert.Empty(order);
        Tap(CentreOf(screen._ViewRefs!.NextButton!));

        Assert.Equal(["hide", next + " after buzz"], order);
        // Only the end screen closed; gameplay underneath is still open.
        Assert.Equal(1, EventManager.DoFireGetOpenViewsCountEvent());
    }

    [Fact]
    public void Pressing_an_end_screens_button_allocates_nothing()
    {
        // The press comes in a steady frame of the end screen: it only starts the veil, the change comes behind it.
        Engine.Haptics.Haptics.Output = null;
        int homes = 0;
        EventManager.OnLoadHomeView += () => homes++;
        int clicks = 0;
        Button.AnyClicked += _ => clicks++;   // as the click sound listens
        // With a fade in the scene the press only starts the veil, so the home event arrives in
        // later frames, outside the measured span.
        var fade = new GameObject("Fade").AddComponent<ScreenFade>();
        var veil = new GameObject("Veil");
        veil.Transform.SetParent(Views.Transform, false);
        fade.Group = veil.AddComponent<CanvasGroup>();

        // The first press of a process now and then pays a one-off refill of a runtime pool (the same 5664 B, in
        // about one full test run in seven, never in a run of this class alone). The game presses once per level,
        // so what must hold is that a press allocates nothing once it has run: the second end screen's is measured.
        for (int press = 1; press <= 2; press++)
        {
            Show(ViewId.LevelComplete);
            var screen = Views._ViewRefs!.ViewContainer!.GetChild(0).GameObject.GetComponent<LevelEndView>()!;
            RunFor(1f);
            // Hits no button, but runs the tap path once before the measurement starts.
            Tap(new Vector2(20, 20));
            // Worked out before the first reading, so that finding the button is not counted as
            // part of the press.
            var at = CentreOf(screen._ViewRefs!.NextButton!);

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Covers two frames, the finger going down and coming up, so both must be free of
            // allocations on the second pass.
            Tap(at);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Checked after the second reading, so whatever the assertions allocate stays out of
            // the result.
            Assert.True(fade.IsBusy);
            Assert.Equal(press, clicks);
            if (press == 2) Assert.Equal(0, allocated);
            // One second is 60 frames, enough for the veil to close and the home event to fire
            // once per press.
            RunFor(1f);
            Assert.Equal(press, homes);
            EventManager.DoFireHideViewEvent();
        }
    }

    [Fact]
    public void The_complete_screens_press_collects_the_unloaded_levels_garbage_before_the_flow_goes_on()
    {
        // Null means the home step never came, which the test reports separately from a collection
        // that did not run.
        int? atHome = null;
        EventManager.OnLoadHomeView += () => atHome = GC.CollectionCount(0);
        Show(ViewId.LevelComplete);
        var screen = Screen<LevelCompleteView>();
        RunFor(1f);

        // Collections of older generations also raise the generation 0 count, so any kind of
        // collection is noticed. If this reads 5, the home handler must see at least 6.
        int before = GC.CollectionCount(0);
        Tap(CentreOf(screen._ViewRefs!.NextButton!));
        // There is no fade in this scene, so the home step has to arrive within the two frames of
        // the tap.
        Assert.NotNull(atHome);
        Assert.True(atHome > before, "no collection ran between the press and the next step");
    }

    [Fact]
    public void Space_presses_an_end_screens_button()
    {
        int homes = 0;
        EventManager.OnLoadHomeView += () => homes++;
        Show(ViewId.LevelComplete);
        // Pressed without waiting for the pop-in, so the key must work from the first frame. One
        // call, not two, shows that the release frame does not press again.
        PressKey(Key.Space);
        Assert.Equal(1, homes);
    }

    [Fact]
    public void The_settings_switches_store_sound_and_vibration_and_show_the_stored_values_again()
    {
        int preloads = 0;
        EventManager.OnPreLoadGame += () => preloads++;
        Show(ViewId.MainMenu);
        var refs = Screen<MainMenuView>()._ViewRefs!;
        Tap(CentreOf(refs.SettingsButton!));
        var panel = refs.SettingsPanel!;
        Assert.True(panel.IsOpen);
        Assert.Equal(0, preloads);   // the gear is above the play surface
        Assert.True(panel.SoundToggle!.IsOn);
        Assert.True(panel.HapticToggle!.IsOn);

        // Starts as null because Assert.False fails on null, so the check below also proves that
        // the event was raised.
        bool? heard = null;
        Action<bool> listen = on => heard = on;
        // The finally block takes the listener off even when a tap throws, so it cannot hear
        // changes made by later tests.
        SoundState.Changed += listen;
        try
        {
            RunFor(0.5f);
            Tap(CentreOf(panel.SoundToggle));
            Tap(CentreOf(panel.HapticToggle));
        }
        finally { SoundState.Changed -= listen; }
        Assert.False(heard);
        // Closing must not count as a tap on the play surface behind the panel, hence the preload
        // count of 0 below.
        Tap(CentreOf(panel.CloseButton!));
        Assert.False(panel.IsOpen);
        Assert.Equal(0, preloads);

        RestartStore();
        // Read after the store restart, so these values come from what the two taps saved.
        Assert.False(SoundState.GetSoundState());
        Assert.False(HapticState.GetHapticState());
        Tap(CentreOf(refs.SettingsButton!));
        Assert.False(panel.SoundToggle.IsOn);
        Assert.False(panel.HapticToggle.IsOn);

        // Switching vibration back on answers with a light buzz.
        RunFor(0.5f);
        // Drops the buzzes of the earlier taps, so that the single "rumble" expected below can
        // only come from this switch.
        Haptic.Calls.Clear();
        Tap(CentreOf(panel.HapticToggle));
        Assert.True(HapticState.GetHapticState());
        Assert.Equal(["rumble"], Haptic.Calls);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_screen_fits_the_window_in_portrait_and_landscape(int width, int height)
    {
        // The canvas was built for 540x960, so it has to follow a size change made afterwards.
        Input.ScreenSize = new Vector2(width, height);
        // Opens every view on top of the others with the same model, so one pass measures them all
        // together.
        foreach (var id in Enum.GetValues<ViewId>()) Show(id, 7);
        RunFor(1f);   // everything has popped in
        // Read after the frames have run, when the canvas has taken the new window size.
        var size = Canvas.Of(Views.Transform)!.Size;
        var canvas = new UIRect(0, 0, size.X, size.Y);
        var texts = Views._ViewRefs!.ViewContainer!.GameObject.GetComponentsInChildren<Text>();
        foreach (var text in texts)
        {
            var r = UILayout.CanvasRectOf(text.Transform);
            // A rectangle lies inside another when both its lowest and highest corners do, so two
            // points are enough.
            Assert.True(canvas.Contains(r.Min) && canvas.Contains(r.Min + r.Size), $"{text.Name} '{text.Value}' at {r} leaves {canvas}");
        }
        // Hidden buttons are included, so those in panels that are still closed must be large
        // enough too.
        foreach (var button in Views._ViewRefs.ViewContainer.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var r = UILayout.CanvasRectOf(button.Transform);
            // The limit is in canvas units: in the 540x960 window, 120 units are 60 pixels.
            Assert.True(r.Width >= 120f && r.Height >= 120f, $"{button.Name} is too small to hit: {r}");
        }
    }

    [Fact]
    public void The_styled_text_box_and_choice_box_work_by_touch_and_keyboard()
    {
        var canvas = Canvas.Of(Views.Transform)!.Transform;
        var field = UIStyle.TextBox(canvas, "Speed", new Vector2(0.5f, 0.7f), new Vector2(600f, 110f), Vector2.Zero, "Run speed", InputContentType.DecimalNumber);
        var choice = UIStyle.Choice(canvas, "Tier", new Vector2(0.5f, 0.5f), new Vector2(600f, 110f), Vector2.Zero, ["Low", "Medium", "High"]);
        // Gives the new widgets a frame before their state and positions are read.
        Step();
        Assert.True(field.Placeholder!.GameObject.ActiveSelf);

        Tap(CentreOf(field));
        Assert.True(field.IsFocused);
        Assert.False(field.Placeholder.GameObject.ActiveSelf);
        // The decimal content type keeps digits and the point but drops the "x", leaving "12.5".
        TypeText("12.5x");
        Assert.Equal("12.5", field.TextComponent!.Value);

        Tap(CentreOf(choice));   // ends the edit and opens the list
        Assert.False(field.IsFocused);
        Assert.True(choice.IsExpanded);
        // Opening the list chooses nothing, so the caption still shows the first option.
        Assert.Equal("Low", choice.CaptionText!.Value);
    }
}
