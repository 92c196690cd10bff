using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The tween service: creates tweens and sequences from pools, plays them once a frame after the routines, and finds
/// them again by target. Tweens start playing in the frame they are created.
/// </summary>
public static class Tweens
{
    private static readonly List<TweenCore> Active = new(256);
    private static readonly Stack<TweenerCore> TweenerPool = new();
    private static readonly Stack<SequenceCore> SequencePool = new();
    private static int _tweenersMade, _sequencesMade;
    private static int _busy;
    private static bool _dirty;
    private static Runtime? _driven;

    static Tweens()
    {
        Runtime.ResetHooks += () => KillAllQuietly();
    }

    /// <summary>The ease of new tweens (sequences play linearly unless told otherwise).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
    public static LoopType DefaultLoopType { get; set; } = LoopType.Restart;
    /// <summary>Whether finished tweens are removed (and their handles go dead) by default.</summary>
    public static bool DefaultAutoKill { get; set; } = true;
    /// <summary>Speeds every tween up or down, on top of <see cref="Time.TimeScale"/> for scaled ones.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Tweens and sequences alive at top level (nested ones play as part of their sequence).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++) if (Active[i].Alive && Active[i].Parent == null) n++;
            return n;
        }
    }

    /// <summary>Makes room up front so a level's worth of tweens and sequences come from the pools without allocating.</summary>
    public static void SetCapacity(int tweeners, int sequences)
    {
        if (Active.Capacity < tweeners + sequences) Active.Capacity = tweeners + sequences;
        while (_tweenersMade < tweeners) { TweenerPool.Push(new TweenerCore()); _tweenersMade++; }
        while (_sequencesMade < sequences) { SequencePool.Push(new SequenceCore()); _sequencesMade++; }
    }

    // ---------------- creation ----------------

    public static Sequence Sequence()
    {
        SequenceCore s;
        if (SequencePool.Count > 0) s = SequencePool.Pop();
        else { s = new SequenceCore(); _sequencesMade++; }
        s.Init();
        Activate(s);
        return new Sequence(s);
    }

    internal static TweenerCore NewTweener(TweenKind kind, object? target, float duration)
    {
        TweenerCore t;
        if (TweenerPool.Count > 0) t = TweenerPool.Pop();
        else { t = new TweenerCore(); _tweenersMade++; }
        t.Init();
        t.Kind = kind;
        t.Target = target;
        t.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Activate(t);
        return t;
    }

    private static void Activate(TweenCore c)
    {
        EnsureDriven();
        c.State = TweenState.Active;
        Active.Add(c);
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Delegates(TweenKind.Float, getter, setter, duration);
        t.EndV.X = endValue;
        return new Tween(t);
    }

    /// <summary>Whole numbers, rounded to the nearest on each step.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        var t = Delegates(TweenKind.Int, getter, setter, duration);
        t.EndV.X = endValue;
        return new Tween(t);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = Delegates(TweenKind.Vector2, getter, setter, duration);
        t.EndV = new Vector4(endValue, 0f, 0f);
        return new Tween(t);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Delegates(TweenKind.Vector3, getter, setter, duration);
        t.EndV = new Vector4(endValue, 0f);
        return new Tween(t);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = Delegates(TweenKind.Color, getter, setter, duration);
        t.EndV = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A);
        return new Tween(t);
    }

    /// <summary>Rotations the shortest way; relative means the end is applied on top of the start.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        var t = Delegates(TweenKind.Quaternion, getter, setter, duration);
        t.EndQ = endValue;
        return new Tween(t);
    }

    private static TweenerCore Delegates(TweenKind kind, Delegate getter, Delegate setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewTweener(kind, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        return t;
    }

    // ---------------- finding tweens by target ----------------

    /// <summary>Kills every top-level tween of the target (nested tweens go with their sequence); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        _busy++;
        try
        {
            // Tweens started by the callbacks of those being killed are not part of this call.
            for (int i = 0, count = Active.Count; i < count; i++)
            {
                var c = Active[i];
                if (!c.Alive || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
                KillCore(c, complete);
                n++;
            }
        }
        finally { EndBusy(); }
        return n;
    }

    /// <summary>Kills one tween or sequence (the same as <c>tween.Kill(complete)</c>).</summary>
    public static void Kill(Tween tween, bool complete = false) => tween.Kill(complete);

    /// <summary>Kills everything; with <paramref name="complete"/> each first jumps to its end and completes.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        _busy++;
        try
        {
            for (int i = 0, count = Active.Count; i < count; i++)
            {
                var c = Active[i];
                if (!c.Alive || c.Parent != null) continue;
                KillCore(c, complete);
                n++;
            }
        }
        finally { EndBusy(); }
        return n;
    }

    public static int Complete(object target) => ForTarget(target, Op.Complete);
    public static int Pause(object target) => ForTarget(target, Op.Pause);
    public static int Play(object target) => ForTarget(target, Op.Play);

    /// <summary>True while the target has a live tween (playing or paused).</summary>
    public static bool IsTweening(object target)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (c.Alive && c.Parent == null && !c.Completed && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    private enum Op { Complete, Pause, Play }

    private static int ForTarget(object target, Op op)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        _busy++;
        try
        {
            for (int i = 0, count = Active.Count; i < count; i++)
            {
                var c = Active[i];
                if (!c.Alive || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
                n++;
                if (op == Op.Complete) CompleteCore(c);
                else c.Paused = op == Op.Pause;
            }
        }
        finally { EndBusy(); }
        return n;
    }

    // ---------------- playing ----------------

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        _busy++;
        try
        {
            // Tweens created by callbacks during this pass start next frame.
            int n = Active.Count;
            for (int i = 0; i < n; i++)
            {
                var c = Active[i];
                if (!c.Alive || c.Parent != null) continue;
                if (c.TargetDead) { Die(c, quiet: true); continue; }
                if (c.Completed)
                {
                    if (c.AutoKill) Die(c, quiet: false);
                    continue;
                }
                if (c.Paused) continue;
                c.Elapsed += (c.IgnoreTimeScale ? unscaledDeltaTime : deltaTime) * TimeScale;
                if (c.Elapsed < c.Delay - TweenCore.Epsilon) continue;
                c.Goto((float)Math.Max(0.0, c.Elapsed - c.Delay));
                if (c.Alive && c.Completed && c.AutoKill) Die(c, quiet: false);
            }
        }
        finally { EndBusy(); }
    }

    internal static void CompleteCore(TweenCore c)
    {
        if (!c.Alive || c.Completed) return;
        _busy++;
        try
        {
            // Looping for ever, the current loop becomes the last one.
            if (c.Loops < 0) c.Loops = c.CompletedLoops + 1;
            c.Elapsed = c.Delay + c.FullDuration;
            c.Goto(c.FullDuration);
            if (c.Alive && c.AutoKill) Die(c, quiet: false);
        }
        finally { EndBusy(); }
    }

    internal static void KillCore(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        _busy++;
        try
        {
            if (complete && !c.Completed)
            {
                CompleteCore(c);
                if (!c.Alive) return;
            }
            Die(c, quiet: false);
        }
        finally { EndBusy(); }
    }

    /// <summary>Marks the tween dead at once (its handles stop working); it returns to the pool once no pass is running.</summary>
    private static void Die(TweenCore c, bool quiet)
    {
        if (!c.Alive) return;
        // A destroyed target gets no callbacks at all: they would only reach into a dead object.
        quiet |= c.TargetDead;
        MarkDead(c);
        _dirty = true;
        if (!quiet && c.OnKill != null) Invoke(c.OnKill);
    }

    /// <summary>
    /// A failing callback is logged and the tweens play on: one broken handler must not freeze every other
    /// animation on screen or leave the service half-way through a frame.
    /// </summary>
    internal static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Debug.LogError("A tween callback failed: " + e); }
    }

    private static void MarkDead(TweenCore c)
    {
        c.State = TweenState.Killed;
        c.Version++;
        if (c is SequenceCore s)
            for (int i = 0; i < s.Entries.Count; i++)
                if (s.Entries[i].Tween is { } child && child.State == TweenState.Active) MarkDead(child);
    }

    /// <summary>A tween moved into a sequence leaves the top-level list at the next clean-up.</summary>
    internal static void Adopted() => _dirty = true;

    private static void EndBusy()
    {
        if (--_busy == 0) Compact();
    }

    private static void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var c = Active[r];
            // Nested tweens are recycled by their sequence, never twice.
            if (c.Parent != null) continue;
            if (c.State != TweenState.Active) { Recycle(c); continue; }
            Active[w++] = c;
        }
        Active.RemoveRange(w, Active.Count - w);
    }

    private static void Recycle(TweenCore c)
    {
        if (c.State == TweenState.Pooled) return;
        if (c is SequenceCore s)
            for (int i = 0; i < s.Entries.Count; i++)
                if (s.Entries[i].Tween is { } child) Recycle(child);
        c.Clear();
        c.State = TweenState.Pooled;
        if (c is TweenerCore t) TweenerPool.Push(t);
        else SequencePool.Push((SequenceCore)c);
    }

    /// <summary>A fresh world keeps no tweens of the old one, and no callbacks run for them.</summary>
    private static void KillAllQuietly()
    {
        for (int i = 0; i < Active.Count; i++)
            if (Active[i].Alive) MarkDead(Active[i]);
        _dirty = true;
        _busy = 0;
        Compact();
        _driven = null;
        TimeScale = 1f;
    }

    private static void EnsureDriven()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, _driven)) return;
        _driven = rt;
        rt.AddSystem(new TweenSystem());
    }

    private sealed class TweenSystem : IEngineSystem
    {
        public SystemPhase Phase => SystemPhase.Tweens;
        public void AfterRoutines() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);
    }
}
