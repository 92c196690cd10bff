/*
 * Checks that sequences place tweens, intervals, callbacks and nested sequences at the right
 * times, and how they loop, end and refuse bad input. The constructor resets the runtime and keeps
 * it in _rt, and Frames then advances it in fixed steps. A test builds its sequence first, plays a
 * counted number of frames and compares values or a log with the timeline worked out by hand.
 * Where a value is checked midway the tween is set to a linear ease, so that it follows directly
 * from the elapsed time.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Twenty frames make one second, so the times used in these tests fall on frame boundaries.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly Runtime _rt;

    public SequenceTests() { _rt = Runtime.Reset(); }

    private void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) { _rt.Frame(dt); _rt.EndFrame(); }
    }

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_run_in_time_order()
    {
        var t = new GameObject("t").Transform;
        var log = new List<(string what, float at)>();
        void Note(string what) => log.Add((what, Time.GameTime));
        // Append and AppendInterval extend the end of the timeline, while Join starts together
        // with the previous Append. So x runs 0 to 1 and y 0 to 0.5, the gap lasts until 1.5,
        // where the callback sits, and z runs 1.5 to 2. The inserted parts take absolute times,
        // 0.25 for the callback and 0.5 to 0.75 for the scale, whatever order they are added in.
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(1, 1f).OnComplete(() => Note("x")))
            .Join(t.DOMoveY(1, 0.5f).OnComplete(() => Note("y")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("callback"))
            .Append(t.DOMoveZ(1, 0.5f).OnComplete(() => Note("z")))
            .InsertCallback(0.25f, () => Note("early"))
            .Insert(0.5f, t.DOScale(2f, 0.25f).OnComplete(() => Note("scale")))
            .OnComplete(() => Note("sequence"));
        // 1 + 0.5 + 0.5; the joined and inserted parts end earlier and add nothing.
        Assert.Equal(2f, seq.Duration());

        Frames(60);
        // z and the sequence both end at 2 s, and the part must report before the whole.
        Assert.Equal(["early", "y", "scale", "x", "callback", "z", "sequence"], log.Select(l => l.what));
        float[] expected = [0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f, 2f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], log[i].at, 3);
        Assert.Equal(new Vector3(1, 1, 1), t.Position);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Tweens_one_after_another_on_one_value_start_where_the_previous_ended()
    {
        // A pop: up to 1.5 then back to 1; the second tween must start from 1.5.
        var t = new GameObject("t").Transform;
        Tweens.Sequence()
            .Append(t.DOScale(1.5f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOScale(1f, 0.5f).SetEase(Ease.Linear));
        // Half a second, exactly the first tween.
        Frames(10);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        // Halfway from 1.5 to 1 is 1.25. A second tween that had read its start when it was
        // created would run from 1 to 1 and show no movement.
        Frames(5);
        Assert.Equal(1.25f, t.LocalScale.X, 3);
        Frames(10);
        Assert.Equal(1f, t.LocalScale.X, 3);
    }

    [Fact]
    public void A_restart_looping_bob_returns_to_its_start_every_cycle()
    {
        var icon = new GameObject("icon").Transform;
        icon.LocalPosition = new Vector3(0, 2, 0);
        int cycles = 0;
        // The second tween ends at 2, where the first one began, so the jump of a Restart loop is
        // invisible.
        Tweens.Sequence()
            .Append(icon.DOLocalMoveY(2.4f, 0.5f).SetEase(Ease.Linear))
            .Append(icon.DOLocalMoveY(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart)
            .OnStepComplete(() => cycles++);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 65; i++)
        {
            // Looks at every frame, so that a stray value at the seam between two cycles shows up
            // in min or max.
            Frames(1);
            min = MathF.Min(min, icon.LocalPosition.Y);
            max = MathF.Max(max, icon.LocalPosition.Y);
        }
        // 3.25 s: three full cycles, then halfway up the fourth
        Assert.Equal(3, cycles);
        Assert.Equal(2.2f, icon.LocalPosition.Y, 3);
        Assert.InRange(min, 1.999f, 2.001f);
        Assert.InRange(max, 2.399f, 2.401f);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_and_fires_callbacks_both_ways()
    {
        float value = 0f;
        int marks = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => marks++)
            .SetLoops(2, LoopType.Yoyo);
        // One second plays the forward loop, which passes the mark at 0.5 once.
        Frames(20);
        Assert.Equal(1f, value, 3);
        Assert.Equal(1, marks);
        // The backward loop passes the same mark again at 1.5 s and brings the value back to 0.
        Frames(20);
        Assert.Equal(0f, value, 3);
        Assert.Equal(2, marks);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_completing_it_runs_everything_in_order()
    {
        var a = new GameObject("a").Transform;
        var inner = a.DOMoveX(10, 1f);
        var killed = Tweens.Sequence().Append(inner).AppendInterval(1f);
        Frames(10);
        // Half a second in, the inner tween is midway; killing the sequence must end it too and
        // leave the target where it stands.
        killed.Kill();
        Assert.False(inner.IsActive());
        float x = a.Position.X;
        Frames(40);
        Assert.Equal(x, a.Position.X);

        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var done = Tweens.Sequence()
            .Append(b.DOMoveX(5, 1f).OnComplete(() => log.Add("move")))
            .AppendCallback(() => log.Add("callback"))
            .Append(b.DOMoveY(5, 1f))
            .OnComplete(() => log.Add("sequence"));
        // No frame has run yet, so Complete itself has to play each part in timeline order,
        // callbacks included, before it returns.
        done.Complete();
        Assert.Equal(["move", "callback", "sequence"], log);
        Assert.Equal(new Vector3(5, 5, 0), b.Position);
        Assert.False(done.IsActive());
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_at_the_next_update()
    {
        int calls = 0;
        // Both callbacks sit at time 0 in a sequence without length. Building it must not call
        // them; the first update does, and just once.
        Tweens.Sequence().AppendCallback(() => calls++).InsertCallback(0f, () => calls++);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(2, calls);
        Frames(5);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Nested_sequences_and_delays_inside_a_sequence_keep_their_place()
    {
        float a = 0f, b = 0f;
        var inner = Tweens.Sequence().AppendInterval(0.25f).Append(Tweens.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear));
        var outer = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f))
            .Append(inner);
        // The delay counts as part of the first tween: 0.5 + 0.5, then 0.25 + 0.25 for the nested
        // sequence.
        Assert.Equal(1.5f, outer.Duration());
        // At 0.5 s the delay has only just run out, so neither value has moved.
        Frames(10);
        Assert.Equal((0f, 0f), (a, b));
        Frames(10);
        Assert.Equal((1f, 0f), (a, b));
        // At 1.4 s the nested sequence is 0.4 s in. Its interval takes 0.25 of that, leaving 0.15
        // of 0.25 s, which is 0.6.
        Frames(8);
        Assert.Equal(0.6f, b, 3);
        Frames(5);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_does_not_stop_the_rest()
    {
        var gone = new GameObject("gone").Transform;
        var kept = new GameObject("kept").Transform;
        bool completed = false;
        Tweens.Sequence()
            .Append(gone.DOMoveX(1, 1f))
            .Join(kept.DOMoveX(1, 1f))
            .OnComplete(() => completed = true);
        Frames(5);
        // Destroyed a quarter of the way in; the joined tween must still reach its end and the
        // sequence must still complete.
        EngineObject.Destroy(gone.GameObject);
        Frames(30);
        Assert.True(completed);
        Assert.Equal(1f, kept.Position.X);
    }

    [Fact]
    public void A_sequence_refuses_changes_once_started_and_tweens_that_are_not_free()
    {
        var t = new GameObject("t").Transform;
        var inner = t.DOMoveX(1, 1f);
        var first = Tweens.Sequence().Append(inner);
        // A tween belongs to one sequence at most, and inner is already in first.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(inner));
        // A default handle refers to no tween.
        Assert.Throws<ArgumentException>(() => first.Append(default));
        var running = t.DOMoveY(1, 1f);
        // One frame starts both running and first. After that the tween can no longer be added to
        // a sequence, and the sequence can no longer be extended. The exception types differ: a
        // bad argument in one case, a wrong state of the sequence itself in the other.
        Frames(1);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => first.AppendInterval(1f));
        var outer = Tweens.Sequence();
        var nested = Tweens.Sequence();
        outer.Append(nested);
        // outer already holds nested, so this would make a circle.
        Assert.Throws<ArgumentException>(() => nested.Append(outer));
    }
}
