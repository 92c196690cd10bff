/*
 * Checks single tweens from creation to end: values and timing, callbacks, loops, killing,
 * pausing, delayed calls, From and relative values, punches and shakes. The constructor resets the
 * runtime, and Frames advances it by fixed steps, normally a sixtieth of a second. Most tests use
 * a linear ease so that the expected value at a given frame can be worked out by hand. Three small
 * fakes stand in for images, groups and bodies, so the tween interfaces are tested without those
 * systems. A few tests change shared settings or listen to a static event, and put that back in a
 * finally block.
 */
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A widget stand-in with a tint and a fill, as the UI's images will have.</summary>
internal sealed class FakeImage : IColorTweenTarget, IFillTweenTarget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>
    /// Stores what it is given without clamping, so a limit on the fill has to come from the tween.
    /// </summary>
    public float FillAmount { get; set; }
}

internal sealed class FakeGroup : IAlphaTweenTarget
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A body that keeps its own pose and counts how often it was moved.</summary>
internal sealed class FakeBody : IPoseTweenTarget
{
    private Vector3 _position;
    public int Moves;
    public Vector3 Position { get => _position; set { _position = value; Moves++; } }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}

public sealed class TweenTests
{
    /// <summary>
    /// Sixty frames make one second, so 30 frames are the middle of a one-second tween.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;

    public TweenTests() { _rt = Runtime.Reset(); }

    private void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) { _rt.Frame(dt); _rt.EndFrame(); }
    }

    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    /// <summary>
    /// Names rather than tweens, because a tween can only be made once the test's runtime exists;
    /// the test maps each name to its call.
    /// </summary>
    public static TheoryData<string> PositionKinds() => new() { "DOMove", "DOLocalMove", "DOMoveY", "DOLocalMoveY" };

    [Theory]
    [MemberData(nameof(PositionKinds))]
    public void A_position_tween_reaches_its_end_value_on_time(string kind)
    {
        var parent = NewTransform("parent");
        // Shifted along X so that world and local values differ; the child starts at local
        // (1,0,2), world (11,0,2).
        parent.Position = new Vector3(10, 0, 0);
        var t = NewTransform();
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = new Vector3(1, 0, 2);
        var tween = kind switch
        {
            "DOMove" => t.DOMove(new Vector3(20, 6, 0), 1f),
            "DOLocalMove" => t.DOLocalMove(new Vector3(4, 6, 0), 1f),
            "DOMoveY" => t.DOMoveY(6, 1f),
            _ => t.DOLocalMoveY(6, 1f),
        };
        int completions = 0;
        tween.SetEase(Ease.Linear).OnComplete(() => completions++);

        Frames(30);
        // Y goes from 0 to 6 in all four kinds, so one check fits them all.
        Assert.Equal(3f, t.Position.Y, 3);
        // Frame 59 must not be the end yet and frame 60 must be, so the summed frame times may not
        // leave the tween one frame late.
        Frames(29);
        Assert.True(tween.IsPlaying());
        Assert.Equal(0, completions);
        Frames(1);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
        // The local end value (4,6,0) plus the parent's 10 on X gives 14.
        var expectedWorld = kind switch
        {
            "DOMove" => new Vector3(20, 6, 0),
            "DOLocalMove" => new Vector3(14, 6, 0),
            _ => new Vector3(11, 6, 2), // one axis moves, the others stay
        };
        Assert.Equal(expectedWorld, t.Position);
        Frames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_and_the_start_callback_runs_once()
    {
        var t = NewTransform();
        int starts = 0;
        t.DOMoveX(10, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);
        Frames(15);
        t.Position = new Vector3(4, 0, 0); // moved by someone else during the delay
        // That completes 30 frames, or 0.5 s: the delay ends here, and 4 rather than 0 is taken as
        // the start.
        Frames(15);
        Assert.Equal(1, starts);
        Frames(30);
        Assert.Equal(7f, t.Position.X, 3); // halfway from 4 to 10
        Frames(40);
        Assert.Equal(1, starts);
        Assert.Equal(10f, t.Position.X);
    }

    /// <summary>
    /// Examples from the rows: Incremental at 1.5 s has one full loop of 10 behind it and half of
    /// the next, so 15. The endless Yoyo at 3.75 s is in its fourth loop, which runs backward, and
    /// three quarters through it, so 2.5. A finished Yoyo with 2 loops rests at 0, with 3 at 10.
    /// </summary>
    [Theory]
    // loop type, loops, seconds played, expected value (0 -> 10 over 1 s, linear), still active
    [InlineData(LoopType.Restart, 3, 1.5f, 5f, true)]
    [InlineData(LoopType.Restart, 3, 2.25f, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, 3.5f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 5f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3.5f, 10f, false)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f, true)]
    [InlineData(LoopType.Incremental, 3, 3.5f, 30f, false)]
    [InlineData(LoopType.Yoyo, -1, 3.75f, 2.5f, true)]
    [InlineData(LoopType.Restart, -1, 40.5f, 5f, true)]
    public void Loops_restart_yoyo_and_increment(LoopType type, int loops, float seconds, float expected, bool active)
    {
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Rounded because the float division can land just under a whole number, and a plain cast
        // would then drop a frame.
        Frames((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expected, value, 3);
        Assert.Equal(active, tween.IsActive());
    }

    [Fact]
    public void Each_loop_reports_its_end_and_only_the_last_completes()
    {
        float value = 0f;
        int steps = 0, completes = 0;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(4, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Frames(50, 0.05f);
        // Four loops of 0.5 s end at 2 s, within the 2.5 s played. The last loop reports its step
        // end as well as the completion.
        Assert.Equal((4, 1), (steps, completes));
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var log = new List<string>();
        var ta = a.DOMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = b.DOMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        Frames(30);
        ta.Kill();
        tb.Kill(complete: true);
        // A plain kill skips the completion callback. With complete set, the completion comes
        // first and the kill callback after it.
        Assert.Equal(["a killed", "b done", "b killed"], log);
        Assert.Equal(5f, a.Position.X, 3);
        Assert.Equal(10f, b.Position.X);
        Assert.False(ta.IsActive());
        Frames(60);
        Assert.Equal(5f, a.Position.X, 3);
        // The log still holds three entries, so neither tween reports again later.
        Assert.Equal(3, log.Count);
        ta.Kill(); // a dead handle is harmless

        var tc = a.DOMoveX(0, 1f);
        Tweens.Kill(tc);
        Assert.False(tc.IsActive());
    }

    [Fact]
    public void Complete_ends_a_finite_tween_and_the_current_loop_of_an_endless_one()
    {
        float finite = 0f, endless = 0f;
        int completes = 0;
        var f = Tweens.To(() => finite, v => finite = v, 8f, 2f).OnComplete(() => completes++);
        var e = Tweens.To(() => endless, v => endless = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        Frames(90); // 1.5 s: the endless one is in its second, backward loop
        // The finite tween jumps to its end value although a quarter of its time is left.
        f.Complete();
        e.Complete();
        Assert.Equal(8f, finite);
        // The loop under way runs from 1 back to 0, so its end is 0. Completing an endless tween
        // also ends it for good and calls its completion callback.
        Assert.Equal(0f, endless);
        Assert.Equal(2, completes);
        Assert.False(f.IsActive());
        Assert.False(e.IsActive());
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_update()
    {
        float value = 0f;
        // Declared before it is assigned, because the update callback has to capture the handle of
        // the very tween it belongs to.
        Tween tween = default;
        tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnUpdate(() => { if (value >= 5f) tween.Kill(); });
        Frames(120);
        // One frame adds about 0.167, so the first value at or above 5 stays under 5.2. A higher
        // value would mean the tween kept moving after the kill.
        Assert.InRange(value, 5f, 5.2f);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.DOMoveX(10, 1f);
        a.DOScale(3f, 1f);
        // An interval and a callback have no target of their own, so the sequence is tied to a by
        // hand to be found by the kill.
        var seq = Tweens.Sequence().SetTarget(a).AppendInterval(1f).AppendCallback(() => a.Position = new Vector3(-1, 0, 0));
        var tb = b.DOMoveX(10, 1f);
        Frames(30);
        Assert.True(Tweens.IsTweening(a));
        // The two transform tweens and the sequence.
        Assert.Equal(3, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.False(seq.IsActive());
        var stopped = a.Position;
        Frames(60);
        // Had the sequence survived, its callback at 1 s would have moved a to (-1,0,0).
        Assert.Equal(stopped, a.Position);
        Assert.Equal(10f, b.Position.X);
        Assert.False(tb.IsActive());

        b.DOMoveX(20, 1f);
        // The shortcut on the transform returns the number of tweens stopped, just as Tweens.Kill
        // does; a second call finds none.
        Assert.Equal(1, b.DOKill(complete: true));
        Assert.Equal(20f, b.Position.X);
        Assert.Equal(0, b.DOKill());
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_stops_quietly()
    {
        var t = NewTransform();
        int calls = 0;
        var tween = t.DOMoveX(10, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        Frames(10);
        EngineObject.Destroy(t.GameObject);
        Frames(100);
        Assert.False(tween.IsActive());
        // Both callbacks raise the same counter, so zero means that neither completion nor kill
        // was reported for the destroyed target.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_every_tween_plays_on()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Debug.MessageLogged += Listen;
        try
        {
            float a = 0f, b = 0f;
            // Throws in each frame after the value passes 0.5, and must still reach 1 and end.
            var failing = Tweens.To(() => a, v => a = v, 1f, 0.5f)
                .OnUpdate(() => { if (a > 0.5f) throw new InvalidOperationException("broken handler"); });
            Tweens.To(() => b, v => b = v, 1f, 0.5f);
            bool sequenceDone = false;
            // The throwing callback is the first step, so the sequence completes only if it goes
            // on past the failure.
            Tweens.Sequence().AppendCallback(() => throw new InvalidOperationException("broken step"))
                .AppendInterval(0.1f).OnComplete(() => sequenceDone = true);
            Frames(40);
            Assert.Equal((1f, 1f), (a, b));
            Assert.True(sequenceDone);
            Assert.False(failing.IsActive());
            Assert.Contains(errors, m => m.Contains("broken handler"));
            // The message of each exception has to reach the log, not just be swallowed.
            Assert.Contains(errors, m => m.Contains("broken step"));
        }
        finally { Debug.MessageLogged -= Listen; }
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_from_there()
    {
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        var t = NewTransform();
        t.DOMoveX(10, 1f).SetEase(Ease.Linear);
        Frames(30);
        tween.Pause();
        // Pausing by target returns how many tweens it held, here one.
        Assert.Equal(1, Tweens.Pause(t));
        Assert.False(tween.IsPlaying());
        // A paused tween is not playing but still active, so it can be resumed.
        Assert.True(tween.IsActive());
        Frames(60);
        Assert.Equal(5f, value, 3);
        Assert.Equal(5f, t.Position.X, 3);
        tween.Play();
        Tweens.Play(t);
        // The 60 paused frames do not count: 30 + 15 frames are 0.75 s, so 7.5.
        Frames(15);
        Assert.Equal(7.5f, value, 3);
        Assert.Equal(7.5f, t.Position.X, 3);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_does_not_steer_the_tween_that_reuses_its_object()
    {
        var a = NewTransform("a");
        var first = a.DOMoveX(1, 0.1f);
        // The tween ends after about 6 frames, which leaves its object free for the next one.
        Frames(10);
        Assert.False(first.IsActive());
        var second = a.DOMoveX(5, 1f).SetEase(Ease.Linear);
        // These three calls go through the old handle. If they reached the new tween it would be
        // stopped, held or given another curve, and the move to 5 would fail.
        first.Kill();
        first.Pause();
        first.SetEase(Ease.InBack);
        Frames(60);
        Assert.Equal(5f, a.Position.X);
        Assert.NotEqual(first, second);
    }

    [Theory]
    // ignore time scale, real seconds until the call with the game at half speed
    [InlineData(true, 1.0f)]
    [InlineData(false, 2.0f)]
    public void Delayed_calls_run_on_real_or_game_time(bool ignoreTimeScale, float expectedRealSeconds)
    {
        Time.TimeScale = 0.5f;
        float calledAt = -1f;
        DOVirtual.DelayedCall(1f, () => calledAt = Time.UnscaledTime, ignoreTimeScale);
        // Just short of one real second, so the call is due in neither case.
        Frames(59);
        Assert.Equal(-1f, calledAt);
        // Well beyond 2 s. At half speed one game second takes two real ones, and the recorded
        // time tells the two clocks apart.
        Frames(200);
        Assert.Equal(expectedRealSeconds, calledAt, 3);
    }

    [Fact]
    public void A_delayed_call_of_zero_runs_at_the_next_update_and_a_killed_one_never()
    {
        int now = 0, cancelled = 0;
        DOVirtual.DelayedCall(0f, () => now++);
        var c = DOVirtual.DelayedCall(0.5f, () => cancelled++);
        // Even a delay of zero does not run inside the DelayedCall itself; it waits for the next
        // update.
        Assert.Equal(0, now);
        Frames(1);
        Assert.Equal(1, now);
        c.Kill();
        Frames(60);
        Assert.Equal((1, 0), (now, cancelled));
    }

    [Fact]
    public void Pending_delayed_calls_run_in_the_order_they_were_scheduled()
    {
        var order = new List<string>();
        DOVirtual.DelayedCall(0.5f, () => order.Add("first"));
        // At 0.3 s the second call is added with 0.2 s to wait, so both fall due at 0.5 s, in the
        // tenth frame. The one scheduled earlier must go first, although its delay is longer.
        Frames(6, 0.05f);
        DOVirtual.DelayedCall(0.2f, () => order.Add("second")); // due in the same frame as the first
        Frames(3, 0.05f);
        Assert.Empty(order);
        Frames(1, 0.05f);
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void Real_time_tweens_move_while_the_game_is_paused()
    {
        float scaled = 0f, real = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetUpdate(true);
        // Stops game time; only the tween set to real time may move.
        Time.TimeScale = 0f;
        Frames(60);
        Assert.Equal((0f, 1f), (scaled, real));
    }

    [Theory]
    // what is tweened; value at once, halfway and at the end (linear, 1 s)
    [InlineData("scale from zero", 0f, 1f, 2f)]
    [InlineData("fade in", 0f, 0.5f, 1f)]
    [InlineData("fill from full", 1f, 0.75f, 0.5f)]
    [InlineData("turn from a quarter", 90f, 45f, 0f)]
    [InlineData("relative rise", 3f, 2f, 1f)]
    public void A_from_tween_jumps_to_the_given_value_and_comes_back_to_the_current_one(string what, float atOnce, float halfway, float end)
    {
        var t = NewTransform();
        // The current values, which a From tween takes as its end: scale 2, height 1, fill 0.5
        // and, by default, alpha 1.
        t.LocalScale = new Vector3(2f);
        t.LocalPosition = new Vector3(0, 1, 0);
        var image = new FakeImage { FillAmount = 0.5f };
        Func<float> read = what switch
        {
            "scale from zero" => () => t.LocalScale.X,
            "fade in" => () => image.Color.A,
            "fill from full" => () => image.FillAmount,
            "turn from a quarter" => () => MathEx.DeltaAngle(0f, t.LocalEulerAngles.Y),
            _ => () => t.LocalPosition.Y,
        };
        var tween = what switch
        {
            "scale from zero" => t.DOScale(0f, 1f).From(),
            "fade in" => image.DOFade(0f, 1f).From(),
            "fill from full" => image.DOFillAmount(1f, 1f).From(),
            "turn from a quarter" => t.DOLocalRotate(new Vector3(0, 90, 0), 1f).From(),
            _ => t.DOLocalMoveY(2f, 1f).From(relative: true),
        };
        tween.SetEase(Ease.Linear);
        // No frame has run yet: From itself writes the start value, so nothing is shown at its
        // normal value first.
        Assert.Equal(atOnce, read(), 3);
        Frames(30);
        Assert.Equal(halfway, read(), 3);
        Frames(30);
        Assert.Equal(end, read(), 3);
    }

    [Fact]
    public void Relative_end_values_add_to_the_start()
    {
        var t = NewTransform();
        t.Position = new Vector3(1, 2, 3);
        // Relative, so X ends at 1 + 2 = 3, while the scale of 1 grows by 1 to 2.
        t.DOMoveX(2, 0.5f).SetRelative();
        t.DOScale(new Vector3(1, 1, 1), 0.5f).SetRelative();
        Frames(40);
        Assert.Equal(3f, t.Position.X);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Colour_alpha_and_fill_targets_are_tweened_through_their_properties()
    {
        var image = new FakeImage { Color = new Color(1, 0, 0, 1) };
        var group = new FakeGroup();
        var material = new Material();
        material.Color = new Color(0, 0, 1, 1);
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFillAmount(2f, 1f); // past full is clamped
        group.DOFade(0.25f, 1f);
        material.DOFade(0.5f, 1f);
        Frames(30);
        Assert.Equal(0.5f, image.Color.A, 3);
        Frames(30);
        // A fade changes alpha alone; the red stays as it was.
        Assert.Equal(new Color(1, 0, 0, 0), image.Color);
        // The fake would have kept a 2, so the tween limits the value before it sets it.
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Color(0, 0, 1, 0.5f), material.Color);

        image.DOColor(Color.Green, 0.5f);
        Frames(30);
        Assert.Equal(Color.Green, image.Color);
        image.DOFillAmount(0f, 1f);
        // Only the new fill tween is left to stop; the earlier tweens on this image have finished
        // and are not counted.
        Assert.Equal(1, image.DOKill());
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_unless_told_to_turn_beyond_360()
    {
        var fast = NewTransform("fast");
        var full = NewTransform("full");
        // From 350 to 10 the short way is 20 degrees through 0, so the halfway point is 0 and not
        // 180.
        fast.EulerAngles = new Vector3(0, 350, 0);
        fast.DORotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // A full turn ends in the orientation it started from, so the shortest way would not move
        // at all. This mode follows the angles themselves and stands at 180 halfway.
        full.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Frames(30);
        Assert.Equal(0f, MathEx.DeltaAngle(0f, fast.EulerAngles.Y), 2);
        Assert.Equal(180f, full.LocalEulerAngles.Y, 2);
        Frames(30);
        Assert.Equal(10f, fast.EulerAngles.Y, 2);
        Assert.Equal(0f, MathEx.DeltaAngle(0f, full.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void A_body_is_moved_and_turned_through_its_own_pose()
    {
        var body = new FakeBody { Position = new Vector3(0, 0, 0) };
        var move = Tweens.Sequence()
            .Append(body.DOMove(new Vector3(4, 0, 8), 1f).SetEase(Ease.Linear))
            .Join(body.DORotate(new Vector3(0, 90, 0), 1f));
        Frames(30);
        Assert.Equal(new Vector3(2, 0, 4), body.Position);
        Frames(30);
        Assert.Equal(new Vector3(4, 0, 8), body.Position);
        Assert.Equal(90f, MathEx.ToEuler(body.Rotation).Y, 2);
        Assert.False(move.IsActive());
        // Both parts ended with the sequence, so nothing is left on the body.
        Assert.Equal(0, body.DOKill());
    }

    [Fact]
    public void A_punch_swings_out_by_the_punch_and_settles_back()
    {
        var t = NewTransform();
        t.DOPunchScale(new Vector3(1.1f), 0.5f, vibrato: 1, elasticity: 1f);
        float max = 1f, min = 1f;
        for (int i = 0; i < 40; i++)
        {
            // Half-length steps, so that the short peak of the swing is not missed between two
            // frames.
            Frames(1, 1f / 120f);
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
        }
        // The scale starts at 1 and the punch adds up to 1.1, so the peak lies just under 2.1.
        Assert.InRange(max, 2.05f, 2.1f);
        // Half of 1.1 the other way is 1 - 0.55 = 0.45.
        Assert.InRange(min, 0.4f, 0.6f); // one swing back, half as far
        Frames(60);
        // Compared exactly: the tween must end on the starting scale, not just near it.
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_returns_to_rest()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(5, 5, 5);
        // No strength on Y, so that axis must not move at all.
        t.DOShakePosition(1f, new Vector3(0.5f, 0f, 0.5f));
        var r = NewTransform("r");
        r.DOShakeRotation(1f, 30f);
        bool moved = false;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            var d = t.LocalPosition - new Vector3(5, 5, 5);
            // The small margin allows for rounding, since the offset is found by subtracting from
            // 5.
            Assert.InRange(MathF.Abs(d.X), 0f, 0.5001f);
            Assert.Equal(0f, d.Y);
            // Guards against a shake that passes the limits by doing nothing; it has to get more
            // than 0.1 away at least once.
            moved |= d.LengthSquared() > 0.01f;
        }
        // A few frames past the end, so the final rest pose has been written.
        Frames(5);
        Assert.True(moved);
        Assert.Equal(new Vector3(5, 5, 5), t.LocalPosition);
        Assert.Equal(Quaternion.Identity, r.LocalRotation);
    }

    [Fact]
    public void Getter_setter_tweens_of_ints_vectors_and_virtual_floats()
    {
        int count = 0;
        var v = Vector3.Zero;
        // Lies outside 10 to 20, so a setter that is never called is noticed.
        float last = -1f;
        Tweens.To(() => count, x => count = x, 100, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f);
        DOVirtual.Float(10f, 20f, 1f, x => last = x).SetEase(Ease.Linear);
        Frames(30);
        // The int tween is linear: half of 100. The vector tween uses the default ease and is
        // checked only at its end.
        Assert.Equal(50, count);
        Assert.Equal(15f, last, 3);
        Frames(30);
        Assert.Equal((100, new Vector3(2, 4, 6), 20f), (count, v, last));
    }

    [Fact]
    public void Unset_ease_means_the_default_ease_of_the_moment()
    {
        // The default ease is shared by all tweens, so it is put back even when an assert fails.
        var saved = Tweens.DefaultEase;
        try
        {
            Tweens.DefaultEase = Ease.InQuad;
            Assert.Equal(0.25f, Easing.Evaluate(Ease.Unset, 0.5f), 5);
            float value = 0f;
            // No SetEase here, so the tween has to pick up InQuad: 0.5 * 0.5 = 0.25 at half time.
            Tweens.To(() => value, x => value = x, 1f, 1f);
            Frames(30);
            Assert.Equal(0.25f, value, 3);
        }
        finally { Tweens.DefaultEase = saved; }
    }

    [Fact]
    public void A_tween_kept_after_finishing_can_be_restarted()
    {
        float value = 0f;
        // Without automatic killing a finished tween stays active and its handle keeps working.
        var tween = Tweens.To(() => value, x => value = x, 1f, 0.5f).SetAutoKill(false);
        Frames(40);
        Assert.True(tween.IsComplete());
        Assert.True(tween.IsActive());
        tween.Restart();
        // Restart writes the start value at once, before the next frame.
        Assert.Equal(0f, value);
        Frames(15);
        // Halfway through in time, but with the default ease, so only a wide range is checked.
        Assert.InRange(value, 0.1f, 0.9f);
        Frames(30);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_new_world_drops_the_old_worlds_tweens_without_callbacks()
    {
        int calls = 0;
        var tween = DOVirtual.DelayedCall(0.1f, () => calls++);
        // Replaces the world; from here on the frames must go to this new runtime and not to _rt.
        var rt = Runtime.Reset();
        Assert.False(tween.IsActive());
        // Half a second, well past the 0.1 s the dropped call was waiting for.
        for (int i = 0; i < 30; i++) rt.Frame(Dt);
        Assert.Equal(0, calls);
        // Shows that delayed calls work in the new world, so the zero above does not come from a
        // runtime that stands still.
        DOVirtual.DelayedCall(0.1f, () => calls++);
        for (int i = 0; i < 30; i++) rt.Frame(Dt);
        Assert.Equal(1, calls);
    }
}
