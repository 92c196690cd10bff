/*
 * Drives the gameplay screen through a run with touches, key presses, events and passing frames,
 * and checks what it shows and when it listens. ShowGameplay opens the screen for a level and Refs
 * gives access to its parts; the first finger-down event then starts the run, which the
 * constructor's handler counts. Step advances frames of about 1/60 s and RunFor advances seconds,
 * both in real time, so they go on when Time.TimeScale is zero. Two tests also compare the
 * thread's allocated bytes around an action, so nothing else may be created between the two
 * readings.
 */
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection("Allocation")]
public sealed class GameplayViewTests : ScreenFixture
{
    /// <summary>
    /// Start events seen by this test; xUnit creates a new instance for each test, so it begins at
    /// zero.
    /// </summary>
    private int _starts;

    public GameplayViewTests() => EventManager.OnStartGame += () => _starts++;

    /// <summary>
    /// Showing another level reuses the same screen: A_new_level_lets_a_praise_show_again_at_once
    /// keeps its first view across two calls.
    /// </summary>
    private GameplayView ShowGameplay(int level)
    {
        Show(QorvanKit.UIView.Views.GameplayView, level);
        return Screen<GameplayView>();
    }

    private static GameplayViewRefs Refs(GameplayView view) => view._ViewRefs!;

    [Fact]
    public void Before_the_first_touch_the_dots_and_the_hand_show_after_it_the_level_label()
    {
        var refs = Refs(ShowGameplay(3));
        Assert.True(refs.LevelProgressView!.GameObject.ActiveSelf);
        Assert.True(refs.ControlsTutorial!.TutorialObject!.ActiveSelf);
        Assert.False(refs.LevelText!.GameObject.ActiveSelf);

        EventManager.DoFireFingerDownEvent();

        // The event is handled before it returns, so no frame has to pass before these checks.
        Assert.Equal(1, _starts);
        Assert.True(refs.LevelText.GameObject.ActiveSelf);
        Assert.Equal("Level 3", refs.LevelText.Text!.Value);
        Assert.False(refs.LevelProgressView.GameObject.ActiveSelf);
        Assert.False(refs.ControlsTutorial.TutorialObject.ActiveSelf);

        // The label stays through the end of the run until an end screen covers the level.
        EventManager.DoFireGameCompleteEvent();
        Assert.True(refs.LevelText.GameObject.ActiveSelf);
        Show(QorvanKit.UIView.Views.LevelComplete);
        Assert.False(refs.LevelText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_touch_of_each_later_level_makes_nothing()
    {
        // Two earlier levels get one-time costs, such as compiling the methods, out of the way.
        // Ten frames are about 0.17 s, longer than the 0.05 s after which the screen stops
        // listening.
        for (int level = 1; level <= 2; level++)
        {
            ShowGameplay(level);
            EventManager.DoFireFingerDownEvent();
            Step(10);
        }
        var refs = Refs(ShowGameplay(3));

        // Only the touch lies between the two readings, so the "Level 3" text must exist before
        // it: building the string in the handler would show up as allocated bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        EventManager.DoFireFingerDownEvent();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, _starts);
        Assert.Equal("Level 3", refs.LevelText!.Text!.Value);
    }

    [Fact]
    public void The_first_touch_starts_once_and_the_screen_stops_listening_after_five_hundredths_of_real_time()
    {
        ShowGameplay(1);
        // Taken after the screen is shown, so it includes the screen's own listener; one less
        // later means that this listener is gone.
        int listeners = EventManager.OnFingerDown.ObserverCount;
        Time.TimeScale = 0f;   // a stopped game must not hold the listener

        EventManager.DoFireFingerDownEvent();
        EventManager.DoFireFingerDownEvent();   // a second finger within the delay starts nothing more
        Assert.Equal(1, _starts);

        Step(2);   // 0.033 s
        Assert.Equal(listeners, EventManager.OnFingerDown.ObserverCount);
        Step(2);   // 0.067 s
        Assert.Equal(listeners - 1, EventManager.OnFingerDown.ObserverCount);
        EventManager.DoFireFingerDownEvent();
        Assert.Equal(1, _starts);

        // The next level's screen listens again.
        ShowGameplay(2);
        EventManager.DoFireFingerDownEvent();
        Assert.Equal(2, _starts);
    }

    [Fact]
    public void A_level_shown_within_the_delay_keeps_its_own_first_touch()
    {
        ShowGameplay(1);
        EventManager.DoFireFingerDownEvent();
        ShowGameplay(1);   // a quick restart
        // Runs past the 0.05 s delay begun by the first touch. If that delay still removed the
        // listener, it would hit the new showing, the next touch would be lost and the count would
        // stay at 1.
        RunFor(0.2f);
        EventManager.DoFireFingerDownEvent();
        Assert.Equal(2, _starts);
    }

    [Fact]
    public void The_tutorial_hand_swings_to_the_right_and_back_and_restarts_from_its_place_on_each_show()
    {
        var tutorial = Refs(ShowGameplay(1)).ControlsTutorial!;
        var hand = tutorial.TutorialHand!;
        float home = tutorial.TutorialHandInitialPosition.X;
        RunFor(1f);
        // The hand takes one second each way. HandTravel is the local x it reaches, not a distance
        // from its starting place, and zero decimals compares to the nearest whole unit.
        Assert.Equal(ControlsTutorial.HandTravel, hand.LocalPosition.X, 0);
        RunFor(1f);
        Assert.Equal(home, hand.LocalPosition.X, 0);
        // Stops mid-swing, so that the return to the starting place can only come from the new
        // show.
        RunFor(0.5f);
        ShowGameplay(2);
        Assert.Equal(home, hand.LocalPosition.X, 3);
    }

    /// <summary>
    /// Levels come in groups of five, and the bar fills to 0.015 plus 0.2 for each level passed in
    /// the group. Level 13 is third in 11 to 15, so two are passed and the fill is 0.415; level 6
    /// opens a new group and is back at 0.015.
    /// </summary>
    public static TheoryData<int, float, int[], LevelProgressDotState[]> Levels()
    {
        const LevelProgressDotState N = LevelProgressDotState.None, C = LevelProgressDotState.Current, D = LevelProgressDotState.Completed;
        return new()
        {
            { 1, 0.015f, [1, 2, 3, 4, 5], [C, N, N, N, N] },
            { 5, 0.815f, [1, 2, 3, 4, 5], [D, D, D, D, C] },
            { 6, 0.015f, [6, 7, 8, 9, 10], [C, N, N, N, N] },
            { 7, 0.215f, [6, 7, 8, 9, 10], [D, C, N, N, N] },
            { 13, 0.415f, [11, 12, 13, 14, 15], [D, D, C, N, N] },
        };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_dots_show_the_group_of_the_level_with_passed_current_and_coming_ones(int level, float fill, int[] numbers, LevelProgressDotState[] states)
    {
        var progress = Refs(ShowGameplay(level)).LevelProgressView!;
        Assert.Equal(fill, progress.FillImage!.FillAmount, 5);
        for (int i = 0; i < progress.Dots.Length; i++)
        {
            var dot = progress.Dots[i];
            Assert.Equal(numbers[i].ToString(), dot.LevelNumber!.Value);
            Assert.Equal(states[i], dot.State);
            Assert.Equal(states[i] == LevelProgressDotState.Completed, dot.DoneStateObj!.ActiveSelf);
            Assert.Equal(states[i] == LevelProgressDotState.Current, dot.CurrentStateObj!.ActiveSelf);
            // Only completed dots have a white number; the current one is grey like those still to
            // come.
            Assert.Equal(states[i] == LevelProgressDotState.Completed ? Color.White : LevelProgressViewDot.NumberGrey, dot.LevelNumber.Color);
        }
    }

    /// <summary>
    /// The rows lie on either side of five seconds. In the last one 5.1 real seconds are only about
    /// 1 s of game time, so an interval counted in game time would still drop the second request.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, false)]
    [InlineData(4.9f, 1f, false)]
    [InlineData(5.1f, 1f, true)]
    [InlineData(5.1f, 0.2f, true)]   // the interval is real time
    public void Only_one_praise_shows_in_five_seconds_and_requests_between_are_dropped(float secondAfter, float timeScale, bool shownAgain)
    {
        var view = ShowGameplay(1);
        var shown = new List<string>();
        // Praises are counted by their log message, so changing that text breaks this test. The
        // handler sits on a static event and is removed in the finally block, or it would outlive
        // the test.
        Action<LogLevel, string> listen = (_, m) => { if (m == "Showing Affirmation") shown.Add(m); };
        Debug.MessageLogged += listen;
        try
        {
            Time.TimeScale = timeScale;
            view.ShowAffirmation();
            var affirmation = Refs(view).AffirmationView!;
            Assert.True(affirmation.Container!.ActiveSelf);
            Assert.Contains(affirmation.Text!.Value, new[] { "Awesome!", "Groovy!" });
            RunFor(secondAfter);
            view.ShowAffirmation();
            Assert.Equal(shownAgain ? 2 : 1, shown.Count);
        }
        finally { Debug.MessageLogged -= listen; }
    }

    [Theory]
    [InlineData("pick-up amount")]
    [InlineData("praise")]
    [InlineData("first touch")]
    public void The_run_s_first_touch_pick_up_amount_and_praise_make_nothing(string shown)
    {
        Engine.Tweening.Tweens.SetCapacity(64, 16);   // the game's tween pools, made at its start
        // A screen that showed both already has the types' one-off set-up behind it; a new run's screen is a
        // second copy, whose own first shows are measured.
        var warm = Refs(ShowGameplay(1));
        warm.CollectionText!.Show(2);
        warm.AffirmationView!.Show("Groovy!");
        EventManager.DoFireFingerDownEvent();
        // Lets the first screen's amount and praise finish and its touch listener go, so that none
        // of their work falls into the measured stretch.
        RunFor(6f);
        var copy = Resources.Load<Prefab>(QorvanKit.UIView.UIViewController.TemplatePath(QorvanKit.UIView.Views.GameplayView))!.Instantiate().GetComponent<GameplayView>()!;
        var refs = Refs(copy);
        copy.Show(2);
        Step(2);
        // Includes the copy's listener, which has to be gone after the first touch.
        int listeners = EventManager.OnFingerDown.ObserverCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        if (shown == "praise") refs.AffirmationView!.Show("Awesome!");
        else if (shown == "first touch") EventManager.DoFireFingerDownEvent();
        else refs.CollectionText!.Show(3);
        // These frames are measured too, so the running animations and the delayed removal of the
        // listener must not allocate either.
        RunFor(0.2f);   // the screen stops listening to touches after 0.05 s
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the action took effect; a call that did nothing would pass the allocation
        // check as well.
        Assert.True(shown switch
        {
            "praise" => refs.AffirmationView!.Container!.ActiveSelf,
            "first touch" => copy.IsRunning && EventManager.OnFingerDown.ObserverCount == listeners - 1,
            _ => refs.CollectionText!.GameObject.ActiveSelf,
        });
    }

    [Fact]
    public void The_praise_pops_in_through_its_state_machine_and_goes_away_by_itself()
    {
        var view = ShowGameplay(1);
        var container = Refs(view).AffirmationView!.Container!.Transform;
        Time.TimeScale = 0f;   // it plays on while the game stands still
        view.ShowAffirmation();
        RunFor(0.5f);
        // The range leaves room for a slight overshoot of the pop. By 1.7 s the scale is back to
        // zero without any further call.
        Assert.InRange(container.LocalScale.X, 0.95f, 1.1f);
        RunFor(1.2f);
        Assert.Equal(0f, container.LocalScale.X, 3);
    }

    [Fact]
    public void A_new_level_lets_a_praise_show_again_at_once()
    {
        var view = ShowGameplay(1);
        view.ShowAffirmation();
        // Still within the five seconds after the praise. Showing level 2 with no time passed must
        // both clear that wait and hide the old praise.
        Assert.False(Refs(view).AffirmationView!.CanShow);
        ShowGameplay(2);
        Assert.True(Refs(view).AffirmationView!.CanShow);
        Assert.False(Refs(view).AffirmationView!.Container!.ActiveSelf);
    }

    [Fact]
    public void The_gameplay_query_answers_with_the_screen_as_the_praise_target()
    {
        var view = ShowGameplay(1);
        // The query hands its answer back in the object it returns; callers can use the screen
        // through IAffirmationView.
        Assert.Same(view, EventManager.DoFireGetGameplayViewEvent().GameplayView);
        Assert.IsAssignableFrom<IAffirmationView>(EventManager.DoFireGetGameplayViewEvent().GameplayView);
    }

    [Fact]
    public void Escape_pauses_a_running_level_and_resumes_it_with_the_time_scale_it_had()
    {
        var view = ShowGameplay(1);
        var pause = Refs(view).PauseMenu!;
        PressKey(Key.Escape);
        Assert.False(pause.IsPaused);   // nothing to pause before the first touch

        EventManager.DoFireFingerDownEvent();
        // A scale other than 1 tells restoring the earlier value apart from simply setting 1 on
        // resume.
        Time.TimeScale = 0.5f;
        PressKey(Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(pause.Panel!.ActiveSelf);

        // The resume button answers in real time while the game is stopped.
        RunFor(0.5f);
        Tap(CentreOf(pause.ResumeButton!));
        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(pause.Panel.ActiveSelf);

        // Escape works as a toggle: the second press resumes and brings back 0.5 again.
        PressKey(Key.Escape);
        PressKey(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, Time.TimeScale);

        EventManager.DoFireGameCompleteEvent();
        // A completed level no longer counts as running, so Escape does nothing, as before the
        // first touch.
        PressKey(Key.Escape);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Going_to_the_background_mid_run_pauses()
    {
        var pause = Refs(ShowGameplay(1)).PauseMenu!;
        // The run has to be started first, since the test is about an application pause during a
        // running level.
        EventManager.DoFireFingerDownEvent();
        EventManager.DoFireApplicationPauseEvent();
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Touches_on_the_running_screen_fall_through_everywhere_but_the_pause_button(int width, int height)
    {
        // Set before the screen is shown, so that it is laid out for this size; one case is
        // portrait, the other landscape.
        Input.ScreenSize = new Vector2(width, height);
        var view = ShowGameplay(1);
        var pause = Refs(view).PauseMenu!;
        view.ShowAffirmation();
        Refs(view).CollectionText!.Show(2);

        // Before the first touch (dots, hand) and during the run (label, praise, "+n").
        for (int phase = 0; phase < 2; phase++)
        {
            Step(10);
            // Probes a grid of 24 by 40 points, at 540 x 960 every 22.5 by 24 pixels. A null hit
            // means the touch falls through to the game; the pause button and its children are the
            // only allowed catchers.
            for (float x = 5; x < width; x += width / 24f)
                for (float y = 5; y < height; y += height / 40f)
                {
                    var hit = Engine.UI.UIEventSystem.Raycast(new Vector2(x, y));
                    Assert.True(hit == null || hit.Transform.IsChildOf(pause.PauseButton!.Transform), $"{hit?.Name} catches ({x}, {y})");
                }
            // After the first pass this starts the run. After the second the screen has already
            // stopped listening, so it changes nothing.
            EventManager.DoFireFingerDownEvent();
        }
        // Makes sure that the button left out of the check above does catch a tap.
        Tap(CentreOf(pause.PauseButton!));
        Assert.True(pause.IsPaused);
    }
}
