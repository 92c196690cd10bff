using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The tween service: creates tweens and sequences from pools, plays them once a frame after the routines, and finds
/// them again by target. Tweens start playing in the frame they are created.
/// </summary>
public static class Tweens
{
    /// <summary>One world's tweens: the playing ones, the pools, the settings.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>A world torn down keeps no live tweens: their handles go dead and no callbacks run.</summary>
        public void Dispose()
        {
            foreach (var c in Active) if (c.Alive) MarkDead(c);
        }

        public readonly List<TweenCore> Active = new(256);
        public readonly Stack<TweenerCore> TweenerPool = new();
        public readonly Stack<SequenceCore> SequencePool = new();
        public int TweenersMade, SequencesMade, Busy;
        public bool Dirty, Driven;
        public Ease DefaultEase = Ease.OutQuad;
        public LoopType DefaultLoopType = LoopType.Restart;
        public bool DefaultAutoKill = true;
        public float TimeScale = 1f;
    }

    private static readonly RuntimeLocal<World> Local = new(static () => new World());
    private static World W => Local.Value;
    private static List<TweenCore> Active => W.Active;

    /// <summary>The ease of new tweens (sequences play linearly unless told otherwise).</summary>
    public static Ease DefaultEase { get => W.DefaultEase; set => W.DefaultEase = value; }
    public static LoopType DefaultLoopType { get => W.DefaultLoopType; set => W.DefaultLoopType = value; }
    /// <summary>Whether finished tweens are removed (and their handles go dead) by default.</summary>
    public static bool DefaultAutoKill { get => W.DefaultAutoKill; set => W.DefaultAutoKill = value; }
    /// <summary>Speeds every tween up or down, on top of <see cref="Time.TimeScale"/> for scaled ones.</summary>
    public static float TimeScale { get => W.TimeScale; set => W.TimeScale = value; }

    /// <summary>Tweens and sequences alive at top level (nested ones play as part of their sequence).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            var active = Active;
            for (int i = 0; i < active.Count; i++) if (active[i].Alive && active[i].Parent == null) n++;
            return n;
        }
    }

    /// <summary>Makes room up front so a level's worth of tweens and sequences come from the pools without allocating.</summary>
    public static void SetCapacity(int tweeners, int sequences)
    {
        var w = W;
        if (w.Active.Capacity < tweeners + sequences) w.Active.Capacity = tweeners + sequences;
        while (w.TweenersMade < tweeners) { w.TweenerPool.Push(new TweenerCore()); w.TweenersMade++; }
        while (w.SequencesMade < sequences) { w.SequencePool.Push(new SequenceCore()); w.SequencesMade++; }
    }

    // ---------------- creation ----------------

    public static Sequence Sequence()
    {
        var w = W;
        SequenceCore s;
        if (w.SequencePool.Count > 0) s = w.SequencePool.Pop();
        else { s = new SequenceCore(); w.SequencesMade++; }
        s.Init();
        Activate(w, s);
        return new Sequence(s);
    }

    internal static TweenerCore NewTweener(TweenKind kind, object? target, float duration)
    {
        var w = W;
        TweenerCore t;
        if (w.TweenerPool.Count > 0) t = w.TweenerPool.Pop();
        else { t = new TweenerCore(); w.TweenersMade++; }
        t.Init();
        t.Kind = kind;
        t.Target = target;
        t.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Activate(w, t);
        return t;
    }

    private static void Activate(World w, TweenCore c)
    {
        if (!w.Driven)
        {
            w.Driven = true;
            Runtime.Current.AddSystem(new TweenSystem());
        }
        c.State = TweenState.Active;
        w.Active.Add(c);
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
        var w = W;
        w.Busy++;
        try
        {
            // Tweens started by the callbacks of those being killed are not part of this call.
            for (int i = 0, count = w.Active.Count; i < count; i++)
            {
                var c = w.Active[i];
                if (!c.Alive || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
                KillCore(c, complete);
                n++;
            }
        }
        finally { EndBusy(w); }
        return n;
    }

    /// <summary>Kills one tween or sequence (the same as <c>tween.Kill(complete)</c>).</summary>
    public static void Kill(Tween tween, bool complete = false) => tween.Kill(complete);

    /// <summary>Kills everything; with <paramref name="complete"/> each first jumps to its end and completes.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        var w = W;
        w.Busy++;
        try
        {
            for (int i = 0, count = w.Active.Count; i < count; i++)
            {
                var c = w.Active[i];
                if (!c.Alive || c.Parent != null) continue;
                KillCore(c, complete);
                n++;
            }
        }
        finally { EndBusy(w); }
        return n;
    }

    public static int Complete(object target) => ForTarget(target, Op.Complete);
    public static int Pause(object target) => ForTarget(target, Op.Pause);
    public static int Play(object target) => ForTarget(target, Op.Play);

    /// <summary>True while the target has a live tween (playing or paused).</summary>
    public static bool IsTweening(object target)
    {
        var active = Active;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.Alive && c.Parent == null && !c.Completed && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    private enum Op { Complete, Pause, Play }

    private static int ForTarget(object target, Op op)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        var w = W;
        w.Busy++;
        try
        {
            for (int i = 0, count = w.Active.Count; i < count; i++)
            {
                var c = w.Active[i];
                if (!c.Alive || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
                n++;
                if (op == Op.Complete) CompleteCore(c);
                else c.Paused = op == Op.Pause;
            }
        }
        finally { EndBusy(w); }
        return n;
    }

    // ---------------- playing ----------------

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        var w = W;
        var active = w.Active;
        float timeScale = w.TimeScale;
        w.Busy++;
        try
        {
            // Tweens created by callbacks during this pass start next frame.
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var c = active[i];
                if (!c.Alive || c.Parent != null) continue;
                if (c.TargetDead) { Die(c, quiet: true); continue; }
                if (c.Completed)
                {
                    if (c.AutoKill) Die(c, quiet: false);
                    continue;
                }
                if (c.Paused) continue;
                c.Elapsed += (c.IgnoreTimeScale ? unscaledDeltaTime : deltaTime) * timeScale;
                if (c.Elapsed < c.Delay - TweenCore.Epsilon) continue;
                c.Goto((float)Math.Max(0.0, c.Elapsed - c.Delay));
                if (c.Alive && c.Completed && c.AutoKill) Die(c, quiet: false);
            }
        }
        finally { EndBusy(w); }
    }

    internal static void CompleteCore(TweenCore c)
    {
        if (!c.Alive || c.Completed) return;
        var w = W;
        w.Busy++;
        try
        {
            // Looping for ever, the current loop becomes the last one.
            if (c.Loops < 0) c.Loops = c.CompletedLoops + 1;
            c.Elapsed = c.Delay + c.FullDuration;
            c.Goto(c.FullDuration);
            if (c.Alive && c.AutoKill) Die(c, quiet: false);
        }
        finally { EndBusy(w); }
    }

    internal static void KillCore(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        var w = W;
        w.Busy++;
        try
        {
            if (complete && !c.Completed)
            {
                CompleteCore(c);
                if (!c.Alive) return;
            }
            Die(c, quiet: false);
        }
        finally { EndBusy(w); }
    }

    /// <summary>Marks the tween dead at once (its handles stop working); it returns to the pool once no pass is running.</summary>
    private static void Die(TweenCore c, bool quiet)
    {
        if (!c.Alive) return;
        // A destroyed target gets no callbacks at all: they would only reach into a dead object.
        quiet |= c.TargetDead;
        MarkDead(c);
        W.Dirty = true;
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
    internal static void Adopted() => W.Dirty = true;

    private static void EndBusy(World w)
    {
        if (--w.Busy == 0) Compact(w);
    }

    private static void Compact(World world)
    {
        if (!world.Dirty) return;
        world.Dirty = false;
        var active = world.Active;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var c = active[r];
            // Nested tweens are recycled by their sequence, never twice.
            if (c.Parent != null) continue;
            if (c.State != TweenState.Active) { Recycle(world, c); continue; }
            active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private static void Recycle(World w, TweenCore c)
    {
        if (c.State == TweenState.Pooled) return;
        if (c is SequenceCore s)
            for (int i = 0; i < s.Entries.Count; i++)
                if (s.Entries[i].Tween is { } child) Recycle(w, child);
        c.Clear();
        c.State = TweenState.Pooled;
        if (c is TweenerCore t) w.TweenerPool.Push(t);
        else w.SequencePool.Push((SequenceCore)c);
    }

    private sealed class TweenSystem : IEngineSystem
    {
        public SystemPhase Phase => SystemPhase.Tweens;
        public void AfterRoutines() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);
    }
}
