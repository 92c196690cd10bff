/*
 * Runs VantroRunTransformation with a real costume applier and view, so one Apply can be followed
 * from the meter to the state report, sounds, label, costume and bar. Load returns to the first
 * state; ShowView and HideView mark whether a run is on, which decides if a step down is heard.
 * Reports, sounds and labels come within the call, while costume changes from Apply and the bar
 * need frames to pass. Most tests load, show the view, clear the log and then act.
 */
using Game.Tests.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Transformation;

public sealed class TransformationTests : RunnerFixture
{
    /// <summary>
    /// The last number is the meter value where a state ends: 10, 25 and 45. Ids start at 1 and
    /// costume indexes at 0, so state 2 wears costume 1.
    /// </summary>
    private static readonly TransformationModel[] States =
        [new(1, "Shy", 10), new(2, "Strummer", 25), new(3, "Hero", 45)];

    private readonly CallLog _log = new();
    private readonly VantroRunTransformationApplier _applier;
    private readonly VantroRunTransformationView _view;
    private readonly GameObject[] _costumes;
    private readonly VantroRunTransformation _transformation;

    public TransformationTests()
    {
        var character = new GameObject("Character");
        _costumes = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new GameObject("Costume " + i);
            c.Transform.SetParent(character.Transform, false);
            return c;
        }).ToArray();
        _applier = character.AddComponent<VantroRunTransformationApplier>();
        _applier.CostumeObjs = _costumes;
        _view = TransformationViewBuilder.Build(character.Transform);
        // The same log receives states, sounds and affirmations, so their order relative to each
        // other can be checked.
        _transformation = new VantroRunTransformation(_log, _applier, _view, States) { RunnerSound = _log };
        _transformation.SetAffirmationView(_log);
        Frames(1);
    }

    /// <summary>Index of the one costume shown, or -1 when none or several are.</summary>
    private int Worn()
    {
        var shown = _costumes.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).ToArray();
        return shown.Length == 1 ? shown[0].i : -1;
    }

    /// <summary>
    /// Rounds up and adds a frame to end just past the time asked for: 0.5 s becomes 31 frames,
    /// enough for a delay of that length to run out.
    /// </summary>
    private void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60) + 1);

    [Fact]
    public void The_first_load_reports_state_one_silently_and_wears_the_base_costume_at_once()
    {
        _transformation.Load();
        Assert.Equal(new[] { "state 1" }, _log.Calls);
        // No frame has passed since Load, so the base costume does not go through the delay that
        // Apply uses.
        Assert.Equal(0, Worn());
        Assert.Equal(1, _transformation.CurrentStateId);
        Assert.Equal(3, _transformation.TotalStates);
        Assert.Equal(new[] { 10, 25, 45 }, _transformation.GetTransformationLevels());
        Assert.False(_view.Container.ActiveSelf);   // hidden until the run starts
        Assert.Equal("Shy", _view.Label.Text);
    }

    [Fact]
    public void A_step_up_cheers_and_the_costume_follows_half_a_second_later()
    {
        _transformation.Load();
        _transformation.ShowView();
        _log.Calls.Clear();

        _transformation.Apply(12);
        Assert.Equal(new[] { "state 2", "affirmation", "up sound" }, _log.Calls);
        Assert.Equal("Strummer", _view.Label.Text);
        // 20 frames are a third of a second, still short of the delay, so the old costume must be
        // on.
        Frames(20);
        Assert.Equal(0, Worn());
        Seconds(0.5f);
        Assert.Equal(1, Worn());
        Assert.Equal(0, _applier.PreviousCostumeIndex);
    }

    [Theory]
    [InlineData(true, new[] { "state 1", "down sound" })]
    [InlineData(false, new[] { "state 1" })]
    public void A_step_down_plays_the_sad_sound_only_while_a_run_is_on(bool running, string[] expected)
    {
        _transformation.Load();
        _transformation.ShowView();
        _transformation.Apply(12);
        if (!running) _transformation.HideView();
        _log.Calls.Clear();

        // 12 - 5 = 7 lies below 10, so the state drops to 1 in both cases and only the sound
        // differs.
        _transformation.Apply(-5);
        Assert.Equal(expected, _log.Calls);
        Assert.Equal(running, _transformation.CanPlaySound);
    }

    [Fact]
    public void A_load_after_a_failed_run_reports_the_reset_with_the_sad_sound()
    {
        _transformation.Load();
        _transformation.ShowView();
        // One Apply moves a single state, so 30 reaches state 2 although it is also past 25. That
        // is enough to make the next load a step down.
        _transformation.Apply(30);
        Seconds(0.6f);
        _log.Calls.Clear();

        _transformation.Load();   // the failed run never hid the view
        // The view is still shown, so the reset is heard as a loss during a run; the very first
        // load, with the view hidden, logs no sound.
        Assert.Equal(new[] { "state 1", "down sound" }, _log.Calls);
        Assert.Equal(0, Worn());
        Assert.Equal(0, _transformation.Meter.Value);
    }

    [Fact]
    public void An_application_of_zero_changes_nothing_but_still_shows_the_amount_and_the_bar()
    {
        _transformation.Load();
        _transformation.ShowView();
        _transformation.Apply(5);
        Seconds(0.6f);
        // 5 is half of the first state's span of 10.
        Assert.Equal(0.5f, _view.TransformationProgressBar.FillAmount, 3);
        _log.Calls.Clear();

        _transformation.Apply(0);
        Assert.Empty(_log.Calls);
        // Zero carries no sign, while gains are written with a plus, as in "+12".
        Assert.Equal("0", _view.CollectionText.Value);
        Assert.True(_view.CollectionText.GameObject.ActiveSelf);
        Seconds(1.1f);
        Assert.False(_view.CollectionText.GameObject.ActiveSelf);   // faded away
    }

    [Fact]
    public void The_bar_and_the_pick_up_amount_follow_every_application()
    {
        _transformation.Load();
        _transformation.ShowView();
        _transformation.Apply(12);
        Assert.Equal("+12", _view.CollectionText.Value);
        Seconds(0.6f);
        // 12 is 2 into the 15 between 10 and 25, so the bar starts over within the new state.
        Assert.Equal(2f / 15f, _view.TransformationProgressBar.FillAmount, 3);
        _transformation.Apply(-3);
        Assert.Equal("-3", _view.CollectionText.Value);
        Seconds(0.6f);
        Assert.Equal("Shy", _view.Label.Text);   // 9 lies in the first state again
        // Back in the first state the span is 10 again, and 9 fills nine tenths of it.
        Assert.Equal(0.9f, _view.TransformationProgressBar.FillAmount, 3);
    }

    [Fact]
    public void Quick_changes_leave_the_newest_costume_on()
    {
        _transformation.Load();
        _transformation.ShowView();
        // The meter goes 12, 32, 17 with no frame between, so three costume changes are asked for
        // before the first can happen. The last one, costume 1, has to win.
        _transformation.Apply(12);   // state 2
        _transformation.Apply(20);   // state 3
        _transformation.Apply(-15);  // back to state 2
        Seconds(0.6f);
        Assert.Equal(1, Worn());
    }

    /// <summary>
    /// Only the words "at least one" are compared, so the rest of the message is free to change.
    /// </summary>
    [Fact]
    public void An_empty_state_list_is_refused_with_a_message() =>
        Assert.Contains("at least one", Assert.Throws<InvalidOperationException>(() => new VantroRunTransformation(null, null, null, [])).Message);
}
