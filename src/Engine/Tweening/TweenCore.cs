namespace Engine.Tweening;

internal enum TweenState : byte { Pooled, Active, Killed }

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. Positions passed to <see cref="Goto"/> are seconds after the
/// tween's own delay, across all of its loops.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Float sums of frame deltas drift; an end this close counts as reached.</summary>
    internal const float Epsilon = 1e-5f;

    /// <summary>Bumped whenever the tween dies, so handles kept by callers go dead instead of steering a reused object.</summary>
    internal int Version;
    internal TweenState State;
    internal SequenceCore? Parent;
    internal object? Target;

    internal float Delay;
    internal float Duration;
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot;
    internal Func<float, float>? CustomEase;
    internal bool IgnoreTimeScale, AutoKill, Paused, Started, Completed, Relative;
    internal Action? OnStart, OnUpdate, OnComplete, OnKill, OnStepComplete;

    /// <summary>Seconds played since the start, delay included (top-level tweens only).</summary>
    internal double Elapsed;
    internal int CompletedLoops;
    /// <summary>Where the owning sequence last put this tween on its own time line (delay included).</summary>
    internal float SequenceLocal;

    internal bool Alive => State == TweenState.Active;
    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;
    /// <summary>The time this tween covers inside a sequence.</summary>
    internal float Span => Delay + FullDuration;
    internal bool TargetDead => Target is EngineObject eo && eo.IsDestroyed;

    internal virtual void Init()
    {
        Parent = null; Target = null;
        Delay = 0f; Duration = 0f; Loops = 1; LoopType = LoopType.Restart;
        Ease = Ease.Linear; Overshoot = Easing.DefaultOvershoot; CustomEase = null;
        IgnoreTimeScale = false; AutoKill = Tweens.DefaultAutoKill; Paused = false; Started = false; Completed = false; Relative = false;
        OnStart = OnUpdate = OnComplete = OnKill = OnStepComplete = null;
        Elapsed = 0; CompletedLoops = 0; SequenceLocal = 0f;
    }

    /// <summary>Drops references so a pooled object keeps nothing alive.</summary>
    internal virtual void Clear()
    {
        Parent = null; Target = null; CustomEase = null;
        OnStart = OnUpdate = OnComplete = OnKill = OnStepComplete = null;
    }

    internal abstract void Goto(float position);

    /// <summary>Back to the start values without callbacks (restarts and restart loops of a sequence).</summary>
    internal abstract void Rewind();

    /// <summary>Moves this tween to a point of the owning sequence's time line.</summary>
    internal void GotoInSequence(float local)
    {
        if (local < Delay)
        {
            if (Started) Goto(0f);
            return;
        }
        Goto(local - Delay);
    }

    internal float EaseValue(float t) => CustomEase != null ? CustomEase(t) : Easing.Evaluate(Ease, t, Overshoot);

    /// <summary>Runs a callback; false when it killed this tween, so the caller stops touching it.</summary>
    protected bool Fire(Action? callback)
    {
        if (callback != null) Tweens.Invoke(callback);
        return State == TweenState.Active;
    }

    /// <summary>Splits a position into a loop and the progress within it; true when the last loop has ended.</summary>
    protected bool Locate(float position, out int loop, out float progress)
    {
        if (Duration <= 0f)
        {
            loop = Math.Max(Loops, 1) - 1;
            progress = 1f;
            return true;
        }
        if (Loops >= 0 && position >= FullDuration - Epsilon)
        {
            loop = Loops - 1;
            progress = 1f;
            return true;
        }
        if (position < 0f) position = 0f;
        loop = (int)(position / Duration);
        progress = Math.Clamp((position - loop * Duration) / Duration, 0f, 1f);
        return false;
    }

    /// <summary>Counts finished loops and fires the step callback for each; false when a callback killed the tween.</summary>
    protected bool CountLoops(int finished)
    {
        if (finished < CompletedLoops) { CompletedLoops = finished; return true; }
        while (CompletedLoops < finished)
        {
            CompletedLoops++;
            if (!Fire(OnStepComplete)) return false;
        }
        return true;
    }

    protected bool FinishIfDone(bool done)
    {
        if (!done || Completed) return true;
        Completed = true;
        return Fire(OnComplete);
    }
}
