/*
 * Plays one layer's state machine for one animator and leaves the resulting pose in Output.
 * Requests are only stored; Step applies them, then advances the clocks, fires clip events, ends a
 * completed fade, tries transitions, runs the behaviours' updates and samples the pose, in that
 * order. _current is the state shown or faded from, and _next counts only while _inTransition is
 * true. Both keep time in passes of the motion, so 1.5 is halfway through the second pass.
 * Parameter values come from the animator, through the indexes AnimatorController.Compile stored.
 */
namespace Engine.Animation;

/// <summary>What one layer of one animator is playing, and its cross-fade.</summary>
internal sealed class AnimatorLayerPlayer
{
    private struct Run
    {
        public AnimatorState? State;
        public float Time;
        /// <summary>
        /// Time before the latest Advance; together with Time it bounds the window in which events
        /// and exit times are looked for.
        /// </summary>
        public float Previous;
        /// <summary>A pose held still: the blend that was showing when a new transition cut in.</summary>
        public bool Frozen;
    }

    private enum RequestKind { None, Play, CrossFade }

    private readonly Animator _animator;
    private Run _current;
    private Run _next;
    private bool _inTransition;
    private float _elapsed;
    private float _duration;
    private RequestKind _request;
    private AnimatorState? _requestState;
    private float _requestTime;
    private float _requestDuration;
    private bool _requestFixed;

    /// <summary>
    /// Written here only when a fade is cut in on; it then keeps the held pose for as long as
    /// _current is frozen.
    /// </summary>
    public readonly Pose CurrentPose = new();
    public readonly Pose NextPose = new();
    public readonly Pose Temp = new();
    public readonly Pose Output = new();

    public AnimatorLayerPlayer(Animator animator, AnimatorControllerLayer layer, int index)
    {
        _animator = animator;
        Layer = layer;
        Index = index;
        // Layer 0 ignores DefaultWeight and starts at 1.
        Weight = index == 0 ? 1f : layer.DefaultWeight;
    }

    public AnimatorControllerLayer Layer { get; private set; }
    public int Index { get; }
    public float Weight;
    public bool HasState => _current.State != null;
    public bool InTransition => _inTransition;

    public void Resize(int bones)
    {
        CurrentPose.Resize(bones); NextPose.Resize(bones); Temp.Resize(bones); Output.Resize(bones);
    }

    /// <summary>
    /// One request is held at a time, so a second call before the next Step replaces the first.
    /// </summary>
    public void Request(AnimatorState state, float normalizedTime)
    {
        _request = RequestKind.Play; _requestState = state; _requestTime = normalizedTime;
    }

    public void RequestCrossFade(AnimatorState state, float duration, bool fixedDuration, float offset)
    {
        _request = RequestKind.CrossFade; _requestState = state; _requestDuration = duration; _requestFixed = fixedDuration; _requestTime = offset;
    }

    // ---------------- the step ----------------

    public void Step(float dt)
    {
        bool fresh = _current.State == null && !_current.Frozen;
        // A request goes ahead of the default state, so a Play made before the first Step never
        // enters the default.
        if (_request != RequestKind.None) ApplyRequest();
        else if (fresh && Layer.StateMachine.DefaultState is { } def) Enter(ref _current, def, 0f);
        if (_current.State == null) { Output.CopyFrom(_animator.Rest); return; }

        if (!_current.Frozen) Advance(ref _current, dt);
        if (_inTransition) Advance(ref _next, dt);

        // Events fire before Finish, so the outgoing state still reports those it passed in the
        // fade's last step.
        if (_animator.FireEvents)
        {
            if (!_current.Frozen) FireEvents(ref _current);
            if (_inTransition) FireEvents(ref _next);
        }

        if (_inTransition)
        {
            // The fade follows the animator's speed but not the state's, and Abs keeps it moving
            // forward when that speed is negative: at -2, a step of 0.1 s adds 0.2.
            _elapsed += MathF.Abs(dt * _animator.Speed);
            if (_elapsed >= _duration) Finish();
        }

        // Runs after Finish, so a state whose fade has just ended is tried as _current. A fade
        // begun here has elapsed 0, so its destination has no weight in this step's pose.
        TryTransitions();

        if (!_current.Frozen) Updated(ref _current);
        if (_inTransition) Updated(ref _next);

        Sample();
    }

    private void ApplyRequest()
    {
        var state = _requestState!;
        var kind = _request;
        // Cleared before any behaviour is called, so a request made on this player from a callback
        // stays queued for the next Step.
        _request = RequestKind.None;
        _requestState = null;
        if (kind == RequestKind.CrossFade && _current.State != null)
        {
            // A duration that is not fixed is a fraction of the source's length: 0.25 of a 2 s
            // motion gives 0.5 s. During a fade the source is the incoming state.
            float d = _requestFixed ? _requestDuration : _requestDuration * LengthOf(_inTransition ? _next : _current);
            Begin(state, d, _requestTime);
            return;
        }
        ExitAll();
        Enter(ref _current, state, _requestTime);
    }

    private void Advance(ref Run run, float dt)
    {
        var s = run.State!;
        float len = LengthOf(run);
        float speed = s.Speed * Multiplier(s) * _animator.Speed;
        run.Previous = run.Time;
        // Converts seconds to passes: 0.5 s at speed 1 on a 2 s clip adds 0.25. With no length the
        // divisor is 1, so Time then counts seconds.
        run.Time += dt * speed / (len > 0f ? len : 1f);
    }

    private float Multiplier(AnimatorState s) => s.SpeedParameterIndex >= 0 ? _animator.FloatAt(s.SpeedParameterIndex) : 1f;

    /// <summary>Seconds of one pass of the run's motion at speed 1 (a blend at its present weights).</summary>
    private float LengthOf(in Run run)
    {
        var m = run.State?.Motion;
        if (m is AnimationClip c) return c.Length;
        if (m is BlendTree t) return t.ParameterIndex >= 0 ? t.DurationAt(_animator.FloatAt(t.ParameterIndex)) : t.AverageDuration;
        return 0f;
    }

    // ---------------- transitions ----------------

    private void TryTransitions()
    {
        // During a fade the incoming state is the source, so the transitions of the state being
        // left are no longer tried.
        ref Run source = ref _inTransition ? ref _next : ref _current;
        var state = source.State!;
        var any = Layer.StateMachine.AnyStateTransitions;
        // Any-state transitions are tried before the state's own, each list in order, and the
        // first that passes ends the search.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == state) continue;
            if (Passes(t, source)) { Fire(t, source); return; }
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Passes(t, source)) { Fire(t, source); return; }
        }
    }

    private bool Passes(AnimatorStateTransition t, in Run source)
    {
        var conditions = t.Conditions;
        if (t.HasExitTime)
        {
            if (!ExitTimePassed(source, t.ExitTime)) return false;
        }
        else if (conditions.Count == 0) return false; // neither exit time nor conditions: never taken
        for (int i = 0; i < conditions.Count; i++)
            if (!_animator.Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// Below 1 on a looping state the exit time comes round every loop: the transition may go once the state is
    /// past it in the present loop, or crossed it since the last update. Otherwise it is one point in time.
    /// </summary>
    private static bool ExitTimePassed(in Run run, float exit)
    {
        bool loop = run.State!.Motion?.IsLooping ?? false;
        // Time is not wrapped, so an exit time of 2.5 on a looping state means two and a half
        // passes.
        if (!loop || exit >= 1f) return run.Time >= exit;
        float fraction = run.Time - MathF.Floor(run.Time);
        if (fraction >= exit) return true;
        // Catches an exit point jumped over by a wrap. With exit 0.25, going from 0.2 to 1.1
        // leaves a fraction of 0.1, but the floor rises from -1 to 0, so it counts as crossed.
        return run.Time > run.Previous && MathF.Floor(run.Time - exit) > MathF.Floor(run.Previous - exit);
    }

    private void Fire(AnimatorStateTransition t, in Run source)
    {
        var conditions = t.Conditions;
        // Only If consumes its trigger; an IfNot condition passed because the trigger was not set.
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].IsTrigger && conditions[i].Mode == AnimatorConditionMode.If) _animator.ConsumeTrigger(conditions[i].ParameterIndex);
        // Measured before Begin, because source refers to _current or _next and Begin overwrites
        // them.
        float d = t.HasFixedDuration ? t.Duration : t.Duration * LengthOf(source);
        Begin(t.Destination, d, t.Offset);
    }

    private void Begin(AnimatorState destination, float duration, float offset)
    {
        // Written as a negated comparison so that NaN, like zero and negative durations, switches
        // at once instead of fading.
        if (!(duration > 1e-6f))
        {
            ExitAll();
            Enter(ref _current, destination, offset);
            return;
        }
        if (_inTransition)
        {
            // Cut in: hold what is showing now and fade from it.
            if (!_current.Frozen) Exit(ref _current);
            // A frozen _current had its exit callbacks when it was frozen, so only the incoming
            // state is certain to need them here.
            Exit(ref _next);
            // Sample runs last in Step, so Output still holds the blend shown by the previous
            // step.
            CurrentPose.CopyFrom(Output);
            // The held run carries the interrupted state's identity and time for reports, while
            // its pose comes from CurrentPose.
            _current = new Run { State = _next.State, Time = _next.Time, Previous = _next.Time, Frozen = true };
        }
        _inTransition = true;
        _elapsed = 0f;
        _duration = duration;
        Enter(ref _next, destination, offset);
    }

    private void Finish()
    {
        if (!_current.Frozen) Exit(ref _current);
        _current = _next;
        _current.Frozen = false;
        _next = default;
        _inTransition = false;
    }

    /// <summary>
    /// Exit callbacks run before the runs are cleared, since they report each run's state and time.
    /// A frozen run is skipped because it has already exited.
    /// </summary>
    private void ExitAll()
    {
        if (_current.State != null && !_current.Frozen) Exit(ref _current);
        if (_inTransition) Exit(ref _next);
        _current = default;
        _next = default;
        _inTransition = false;
    }

    // ---------------- behaviours and events ----------------

    private void Enter(ref Run run, AnimatorState state, float time)
    {
        // Previous equals Time, so the first event window opens exactly at the entry point and
        // does not reach back before it.
        run = new Run { State = state, Time = time, Previous = time };
        var list = state.Behaviours;
        if (list.Count == 0) return;
        var info = InfoOf(run);
        for (int i = 0; i < list.Count; i++) list[i].OnStateEnter(_animator, info, Index);
    }

    private void Exit(ref Run run)
    {
        var state = run.State;
        if (state == null) return;
        var list = state.Behaviours;
        if (list.Count == 0) return;
        var info = InfoOf(run);
        for (int i = 0; i < list.Count; i++) list[i].OnStateExit(_animator, info, Index);
    }

    private void Updated(ref Run run)
    {
        var list = run.State!.Behaviours;
        if (list.Count == 0) return;
        var info = InfoOf(run);
        for (int i = 0; i < list.Count; i++) list[i].OnStateUpdate(_animator, info, Index);
    }

    private void FireEvents(ref Run run)
    {
        var clip = DominantClip(run);
        if (clip == null || clip.Events.Count == 0 || clip.Length <= 0f) return;
        float from = run.Previous, to = run.Time;
        // Nothing fires while time stands still or runs backwards.
        if (!(to > from)) return;
        var events = clip.Events;
        if (!clip.IsLooping)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = events[i].Time / clip.Length;
                // The window includes its start but not its end, so an event exactly at the end
                // fires in the next step and not twice.
                if (at >= from && at < to) _animator.Dispatch(events[i], clip);
            }
            return;
        }
        // One pass per loop the window touches; a long hitch still fires each event at most a few times.
        float first = MathF.Floor(from), last = MathF.Min(MathF.Floor(to), first + 4f);
        // Going from 0.9 to 1.1 checks loops 0 and 1, so an event at the clip's start is found at
        // 1.0. The cap allows five loops at most.
        for (float loop = first; loop <= last; loop++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = loop + events[i].Time / clip.Length;
                if (at >= from && at < to) _animator.Dispatch(events[i], clip);
            }
    }

    private AnimationClip? DominantClip(in Run run)
    {
        var m = run.State!.Motion;
        if (m is AnimationClip c) return c;
        if (m is BlendTree t && t.Children.Count > 0)
        {
            t.Weights(t.ParameterIndex >= 0 ? _animator.FloatAt(t.ParameterIndex) : 0f, out int a, out int b, out float w);
            // In a blend only the heavier child fires events; at exactly 0.5 that is child a.
            return t.Children[w > 0.5f ? b : a].Clip;
        }
        return null;
    }

    // ---------------- pose ----------------

    private void Sample()
    {
        if (_current.Frozen) Output.CopyFrom(CurrentPose);
        else SampleRun(_current, Output);
        if (!_inTransition) return;
        SampleRun(_next, NextPose);
        // Output already holds the outgoing pose and is moved towards the incoming one: 0.1 s into
        // a 0.4 s fade gives a weight of 0.25.
        Output.BlendTowards(NextPose, _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f);
    }

    private void SampleRun(in Run run, Pose into)
    {
        // Starting from the rest pose keeps the previous step's values from showing through where
        // a clip sets nothing.
        into.CopyFrom(_animator.Rest);
        var m = run.State!.Motion;
        if (m is AnimationClip clip) { _animator.SampleClip(clip, clip.ClipTime(run.Time), into); return; }
        if (m is not BlendTree tree || tree.Children.Count == 0) return;
        tree.Weights(tree.ParameterIndex >= 0 ? _animator.FloatAt(tree.ParameterIndex) : 0f, out int a, out int b, out float w);
        var ca = tree.Children[a].Clip;
        _animator.SampleClip(ca, ca.ClipTime(run.Time), into);
        if (b == a || w <= 0f) return;
        // Both children are sampled at the same normalized time, which keeps clips of different
        // lengths in step. Temp is free again once this call returns, so both runs can use it.
        var cb = tree.Children[b].Clip;
        Temp.CopyFrom(_animator.Rest);
        _animator.SampleClip(cb, cb.ClipTime(run.Time), Temp);
        into.BlendTowards(Temp, w);
    }

    // ---------------- reports ----------------

    public AnimatorStateInfo CurrentInfo() => _current.State == null ? default : InfoOf(_current);
    public AnimatorStateInfo NextInfo() => _inTransition ? InfoOf(_next) : default;
    public AnimatorTransitionInfo TransitionInfo() =>
        _inTransition ? new AnimatorTransitionInfo(_duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f, _duration) : default;

    private AnimatorStateInfo InfoOf(in Run run) => new(run.State!, run.Time, LengthOf(run), Multiplier(run.State!));

    /// <summary>After a rebind to a changed controller: keep playing where the states still exist.</summary>
    public void Rebound(AnimatorControllerLayer layer)
    {
        Layer = layer;
        // States are compared by reference, so a new state under the same path counts as gone.
        // Losing _current drops the fade too, and the next Step enters the default state unless a
        // request is waiting.
        if (_current.State != null && layer.StateMachine.FindState(_current.State.FullPathHash) != _current.State) { _current = default; _next = default; _inTransition = false; }
        if (_inTransition && layer.StateMachine.FindState(_next.State!.FullPathHash) != _next.State) { _next = default; _inTransition = false; _current.Frozen = false; }
    }
}
