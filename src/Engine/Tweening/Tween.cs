namespace Engine.Tweening;

/// <summary>Common ground of <see cref="Tween"/> and <see cref="Sequence"/>, so settings chain on either without boxing.</summary>
public interface ITweenHandle
{
    Tween AsTween { get; }
}

/// <summary>
/// A handle to a running tween, delayed call or sequence. Tween objects are pooled: once a tween has been killed or has
/// completed, its handle goes dead (every call on it does nothing and <see cref="TweenExtensions.IsActive{T}"/> is
/// false) even after the object behind it has been reused. The default value is a handle to nothing.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core) { Core = core; Version = core.Version; }
    internal Tween(TweenCore core, int version) { Core = core; Version = version; }

    internal TweenCore? Live => Core is { } c && c.Version == Version && c.State == TweenState.Active ? c : null;

    Tween ITweenHandle.AsTween => this;

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>
/// A handle to a sequence: a time line of tweens, intervals and callbacks played as one tween. Build it before it
/// first plays (the frame it was created in); a started sequence cannot change.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    internal readonly SequenceCore? Core;
    internal readonly int Version;

    internal Sequence(SequenceCore core) { Core = core; Version = core.Version; }

    internal SequenceCore? Live => Core is { } c && c.Version == Version && c.State == TweenState.Active ? c : null;

    public Tween AsTween => Core == null ? default : new Tween(Core, Version);

    public static implicit operator Tween(Sequence s) => s.AsTween;

    /// <summary>Adds a tween at the current end of the time line.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable() is { } s) Insert(s, s.Duration, tween);
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable() is { } s)
        {
            float at = s.LastInsertAt;
            Insert(s, at, tween);
        }
        return this;
    }

    /// <summary>Adds a tween at a given time, overlapping whatever is there.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (Editable() is { } s) Insert(s, MathF.Max(0f, atPosition), tween);
        return this;
    }

    /// <summary>Adds a pause of the given seconds at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (Editable() is { } s) s.Add(s.Duration + MathF.Max(0f, interval), null, null, s.Duration + MathF.Max(0f, interval));
        return this;
    }

    /// <summary>Calls back when the time line reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable() is { } s) s.Add(s.Duration, null, callback ?? throw new ArgumentNullException(nameof(callback)), s.Duration);
        return this;
    }

    /// <summary>Calls back when the time line passes the given time.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (Editable() is { } s)
        {
            float at = MathF.Max(0f, atPosition);
            s.Add(at, null, callback ?? throw new ArgumentNullException(nameof(callback)), at);
        }
        return this;
    }

    private SequenceCore? Editable()
    {
        var s = Live;
        if (s != null && s.Started) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        return s;
    }

    private static void Insert(SequenceCore s, float at, Tween tween)
    {
        var c = tween.Live ?? throw new ArgumentException("The tween has already been killed or has completed.", nameof(tween));
        if (c.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (c.Started) throw new ArgumentException("A tween that has started playing cannot join a sequence.", nameof(tween));
        for (TweenCore? p = s; p != null; p = p.Parent)
            if (p == c) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (c.Loops < 0) c.Loops = 1;
        c.Parent = s;
        Tweens.Adopted();
        s.LastInsertAt = at;
        s.Add(at, c, null, at + c.Span);
    }

    public bool Equals(Sequence other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}

/// <summary>Settings, callbacks and control of tweens and sequences. Everything is a no-op on a dead handle.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) { c.Ease = ease; c.CustomEase = null; }
        return handle;
    }

    /// <summary>An ease with its overshoot (for the back eases; 1.70158 is the usual).</summary>
    public static T SetEase<T>(this T handle, Ease ease, float overshoot) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) { c.Ease = ease; c.Overshoot = overshoot; c.CustomEase = null; }
        return handle;
    }

    /// <summary>A curve of its own: progress in [0, 1] in, eased progress out.</summary>
    public static T SetEase<T>(this T handle, Func<float, float> curve) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return handle;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times; -1 loops for ever. Infinite loops inside a sequence play once;
    /// a sequence treats <see cref="LoopType.Incremental"/> as <see cref="LoopType.Restart"/>. Set before it starts.
    /// </summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c && !c.Started)
        {
            c.Loops = loops < 0 ? (c.Parent != null ? 1 : -1) : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return handle;
    }

    /// <summary>Waits this many seconds before the first play (not between loops).</summary>
    public static T SetDelay<T>(this T handle, float delay) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c && !c.Started) c.Delay = MathF.Max(0f, delay);
        return handle;
    }

    /// <summary>With true the tween runs on real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public static T SetUpdate<T>(this T handle, bool ignoreTimeScale) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return handle;
    }

    /// <summary>The end value is an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c && !c.Started) c.Relative = relative;
        return handle;
    }

    /// <summary>
    /// Plays from the given end value back to the value the target has now, jumping to the start at once.
    /// With <paramref name="relative"/> the start is the value now plus the given one. Call it right after making the
    /// tween; sequences, delayed calls, punches and shakes ignore it.
    /// </summary>
    public static Tween From(this Tween handle, bool relative = false)
    {
        if (handle.Live is TweenerCore { Started: false, Captured: false } t)
        {
            if (relative) t.Relative = true;
            t.MakeFrom();
        }
        return handle;
    }

    /// <summary>With false a finished tween stays alive at its end, to be restarted later.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill = true) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.AutoKill = autoKill;
        return handle;
    }

    /// <summary>The object <see cref="Tweens.Kill(object, bool)"/> finds this tween by; a destroyed engine object stops it.</summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.Target = target;
        return handle;
    }

    public static T OnStart<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.OnStart = callback;
        return handle;
    }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.OnUpdate = callback;
        return handle;
    }

    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.OnStepComplete = callback;
        return handle;
    }

    /// <summary>Called once when the last loop ends (or on <see cref="Complete{T}"/>); never for a killed tween.</summary>
    public static T OnComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.OnComplete = callback;
        return handle;
    }

    /// <summary>Called when the tween dies, whether killed or finished (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { } c) c.OnKill = callback;
        return handle;
    }

    /// <summary>True until the tween has been killed or has finished and been removed.</summary>
    public static bool IsActive<T>(this T handle) where T : struct, ITweenHandle => handle.AsTween.Live != null;

    /// <summary>True while the tween is alive, not paused and not finished.</summary>
    public static bool IsPlaying<T>(this T handle) where T : struct, ITweenHandle =>
        handle.AsTween.Live is { } c && !c.Paused && !c.Completed && (c.Parent == null || !Root(c).Paused);

    public static bool IsComplete<T>(this T handle) where T : struct, ITweenHandle => handle.AsTween.Live is { Completed: true };

    /// <summary>Seconds of one loop, or of all loops (infinity when looping for ever); delay not included.</summary>
    public static float Duration<T>(this T handle, bool includeLoops = true) where T : struct, ITweenHandle =>
        handle.AsTween.Live is { } c ? (includeLoops ? c.FullDuration : c.Duration) : 0f;

    /// <summary>Seconds played after the delay, across loops.</summary>
    public static float Elapsed<T>(this T handle) where T : struct, ITweenHandle =>
        handle.AsTween.Live is { } c ? (float)Math.Max(0.0, c.Elapsed - c.Delay) : 0f;

    public static int CompletedLoops<T>(this T handle) where T : struct, ITweenHandle => handle.AsTween.Live?.CompletedLoops ?? 0;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { Parent: null } c) Tweens.KillCore(c, complete);
    }

    /// <summary>Jumps to the end (of the current loop when looping for ever) and completes.</summary>
    public static void Complete<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { Parent: null } c) Tweens.CompleteCore(c);
    }

    public static T Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { Parent: null } c) c.Paused = true;
        return handle;
    }

    public static T Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { Parent: null } c) c.Paused = false;
        return handle;
    }

    public static T TogglePause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { Parent: null } c) c.Paused = !c.Paused;
        return handle;
    }

    /// <summary>Back to the start values and plays again from the beginning, delay included.</summary>
    public static T Restart<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Live is { Parent: null } c)
        {
            c.Rewind();
            c.Elapsed = 0;
            c.Paused = false;
        }
        return handle;
    }

    private static TweenCore Root(TweenCore c)
    {
        while (c.Parent != null) c = c.Parent;
        return c;
    }
}
