/*
 * Plays a list of timed entries as a single tween. Sequence fills the list through Add until the
 * first Goto, which measures the time line and locks it. Each Goto then finishes the passes it has
 * gone beyond, one by one, and moves to the eased point in the current pass. MoveTo does the
 * stepping, driving nested tweens and firing the callbacks crossed since the last position. Any
 * callback may kill the sequence, so Alive is checked before going on.
 */
namespace Engine.Tweening;

/// <summary>A time line of tweens, intervals and callbacks, played as one tween.</summary>
internal sealed class SequenceCore : TweenCore
{
    /// <summary>
    /// Holds a tween or a callback; an interval has neither and stores its end in At, which is how
    /// Measure still counts it.
    /// </summary>
    internal struct Entry
    {
        public float At;
        public TweenCore? Tween;
        public Action? Callback;
    }

    /// <summary>
    /// Kept in the order added, not by time, so callbacks crossed in one step fire in that order.
    /// </summary>
    internal readonly List<Entry> Entries = new(8);
    /// <summary>Where the last appended or inserted tween starts; Join puts the next one there too.</summary>
    internal float LastInsertAt;

    private float _time;
    private int _pass;
    /// <summary>The pass has not moved yet, so callbacks at its very start still fire.</summary>
    private bool _fresh;

    internal override void Init()
    {
        base.Init();
        Entries.Clear();
        LastInsertAt = 0f; _time = 0f; _pass = 0; _fresh = true;
    }

    internal override void Clear()
    {
        base.Clear();
        Entries.Clear();
    }

    internal void Add(float at, TweenCore? tween, Action? callback, float end)
    {
        Entries.Add(new Entry { At = at, Tween = tween, Callback = callback });
        if (end > Duration) Duration = end;
    }

    /// <summary>Nested tweens may have changed their own timing after being added; the time line follows them.</summary>
    private void Measure()
    {
        float d = 0f;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            // An endless tween has an infinite Span, which would make the whole time line
            // infinite.
            if (e.Tween != null && e.Tween.Loops < 0) e.Tween.Loops = 1;
            float end = e.Tween != null ? e.At + e.Tween.Span : e.At;
            if (end > d) d = end;
        }
        Duration = d;
        if (Duration <= 0f && Loops < 0) Loops = 1;
    }

    internal override void Goto(float position)
    {
        if (!Started)
        {
            Measure();
            // Set before OnStart runs, so that callback can no longer edit the sequence.
            Started = true;
            _time = 0f; _pass = 0; _fresh = true;
            if (!Fire(OnStart)) return;
        }
        bool done = Locate(position, out int loop, out float progress);
        // A long frame can skip passes. With Duration 2, three loops and position 4.5, passes 0
        // and 1 are first played to their ends, then the last pass moves to progress 0.25, so no
        // callback or end value is missed.
        while (_pass < loop)
        {
            MoveTo(Forward(_pass) ? Duration : 0f);
            if (!Alive) return;
            _pass++;
            if (!CountLoops(_pass)) return;
            // A yoyo pass begins where the last one ended, and a callback at that turning point
            // has already fired.
            if (LoopType == LoopType.Yoyo) _fresh = false;
            else
            {
                RewindEntries();
                _time = 0f;
                _fresh = true;
            }
        }
        // Mirrored before easing, so a backward pass retraces the same curve. An overshooting ease
        // may land outside the time line; MoveTo clamps the time for each tween.
        float t = EaseValue(Forward(loop) ? progress : 1f - progress);
        MoveTo(Duration * t);
        if (!Alive) return;
        // The loop above counts only passes left behind, so the last one is counted here, before
        // OnUpdate and OnComplete.
        if (done && !CountLoops(Math.Max(Loops, 1))) return;
        if (!Fire(OnUpdate)) return;
        FinishIfDone(done);
    }

    private bool Forward(int pass) => LoopType != LoopType.Yoyo || (pass & 1) == 0;

    /// <summary>
    /// Started stays true, so playing again neither measures nor fires OnStart a second time.
    /// </summary>
    internal override void Rewind()
    {
        if (!Started) return;
        RewindEntries();
        _time = 0f; _pass = 0; _fresh = true;
        Completed = false;
        CompletedLoops = 0;
    }

    private void RewindEntries()
    {
        // Last first, so where several tweens drive one value the earliest start value is the one left standing.
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var c = Entries[i].Tween;
            if (c == null || !c.Started) continue;
            c.Rewind();
            c.SequenceLocal = 0f;
        }
    }

    private void MoveTo(float to)
    {
        float from = _time;
        // Flag and position are updated before any callback can run and look at them.
        bool fresh = _fresh;
        _fresh = false;
        _time = to;
        if (to >= from)
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                var e = Entries[i];
                if (e.Callback != null)
                {
                    // The range excludes its start and includes its end, so a callback at 1 fires
                    // when moving from 0.5 to 1 and not again from 1 to 1.5. A fresh pass includes
                    // its start too.
                    bool ahead = e.At > from + Epsilon || (fresh && e.At >= from - Epsilon);
                    if (ahead && e.At <= to + Epsilon)
                    {
                        Tweens.Invoke(e.Callback);
                        if (!Alive) return;
                    }
                    continue;
                }
                var c = e.Tween;
                if (c == null) continue;
                // Not reached yet, so it must not start.
                if (!c.Started && to + Epsilon < e.At) continue;
                float local = Math.Clamp(to - e.At, 0f, c.Span);
                // A finished tween stays clamped at its Span and is skipped, leaving the value
                // free for later tweens.
                if (c.Started && local == c.SequenceLocal) continue;
                c.SequenceLocal = local;
                c.GotoInSequence(local);
                if (!Alive) return;
            }
        }
        else
        {
            // Backwards, so the earliest tween has the last word on a shared value.
            for (int i = Entries.Count - 1; i >= 0; i--)
            {
                var e = Entries[i];
                if (e.Callback != null)
                {
                    if (e.At < from - Epsilon && e.At >= to - Epsilon)
                    {
                        Tweens.Invoke(e.Callback);
                        if (!Alive) return;
                    }
                    continue;
                }
                var c = e.Tween;
                if (c == null || !c.Started) continue;
                float local = Math.Clamp(to - e.At, 0f, c.Span);
                if (local == c.SequenceLocal) continue;
                c.SequenceLocal = local;
                c.GotoInSequence(local);
                if (!Alive) return;
                // Back at its start, the tween must be able to fire its step and complete
                // callbacks on the next forward pass.
                if (local <= 0f) { c.Completed = false; c.CompletedLoops = 0; }
            }
        }
    }
}
