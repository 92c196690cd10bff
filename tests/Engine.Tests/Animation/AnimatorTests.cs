/*
 * Drives an Animator through small state machines and checks what shows from outside: the playing
 * state, bone angles, callbacks, events, warnings and allocations. A test fills the fixture's
 * controller with parameters, states and transitions, binds it with Run, then moves time with
 * Step, or with whole engine frames where the engine loop or its clock matters. States hold the
 * arm at different angles, so the angle tells which pose or mix is on screen. Transitions are
 * judged during an update, so triggers are set between steps, and Step(0f) lets a transition begin
 * without moving time.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other. That matters here
/// because the tests reset the runtime, change Time.TimeScale and listen to Debug.MessageLogged,
/// which are shared by the whole process.
/// </summary>
[Collection("Allocation")]
public sealed class AnimatorTests
{
    private readonly Runtime _rt;
    private readonly AnimatorFixture _f;

    /// <summary>
    /// xUnit builds a new instance for every test, so controllers, parameters and bones do not
    /// carry over from one to the next.
    /// </summary>
    public AnimatorTests()
    {
        // The reset comes before the fixture, so the rig's objects are created in the fresh
        // runtime that Frame later steps.
        _rt = Runtime.Reset();
        _f = new AnimatorFixture();
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = _f.State("A", 10f);
        var b = _f.State("B", 20f, loop: false);
        a.AddTransition(b).WithDuration(0f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        // B does not loop and has no condition, so an exit time of 1 sends it back to A once its
        // one-second clip has played through.
        b.AddTransition(a).WithDuration(0f).WithExitTime(1f);
        _f.Run();

        _f.Step(0.1f);
        Assert.Equal("A", _f.Current);
        _f.Animator.SetTrigger("Go");
        _f.Step(0.1f);
        Assert.Equal("B", _f.Current);
        Assert.Equal(20f, _f.ArmAngle, 2);
        // A trigger reads like a bool through GetBool; false here shows that the transition
        // consumed it.
        Assert.False(_f.Animator.GetBool("Go"));

        // Eleven steps make 1.1 s, enough to pass B's end even with rounding in the summed time.
        _f.Step(0.1f, 11); // B plays out and returns to A
        Assert.Equal("A", _f.Current);
        _f.Step(0.1f, 5);
        Assert.Equal("A", _f.Current); // nothing left to send it back
    }

    [Fact]
    public void A_reset_trigger_does_not_fire()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = _f.State("A", 10f);
        a.AddTransition(_f.State("B", 20f)).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        _f.Run();
        _f.Animator.SetTrigger("Go");
        // Set and reset both happen before the step, so no update sees the trigger raised.
        _f.Animator.ResetTrigger("Go");
        _f.Step(0.1f);
        Assert.Equal("A", _f.Current);
    }

    /// <summary>
    /// One float carries the value for all parameter types; for bools and triggers, anything but
    /// zero means set. Greater and Less are strict, so a value equal to the threshold does not
    /// fire. If and IfNot test only the set state, and their rows pass a threshold of 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 3f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    public void Conditions_compare_each_kind_of_parameter(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        _f.Controller.AddParameter("P", type);
        var a = _f.State("A", 10f);
        a.AddTransition(_f.State("B", 20f)).WithDuration(0f).AddCondition(mode, threshold, "P");
        _f.Run();
        switch (type)
        {
            case AnimatorControllerParameterType.Int: _f.Animator.SetInteger("P", (int)value); break;
            case AnimatorControllerParameterType.Float: _f.Animator.SetFloat("P", value); break;
            case AnimatorControllerParameterType.Bool: _f.Animator.SetBool("P", value != 0f); break;
            // A trigger starts unset, so the row with value 0 simply leaves it alone.
            default: if (value != 0f) _f.Animator.SetTrigger("P"); break;
        }
        _f.Step(0.1f);
        Assert.Equal(fires ? "B" : "A", _f.Current);
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold_and_a_failed_one_keeps_the_trigger()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        _f.Controller.AddParameter("Kind", AnimatorControllerParameterType.Int);
        var a = _f.State("A", 10f);
        a.AddTransition(_f.State("B", 20f)).WithDuration(0f)
            .AddCondition(AnimatorConditionMode.If, 0f, "Go")
            .AddCondition(AnimatorConditionMode.Equals, 5f, "Kind");
        _f.Run();
        _f.Animator.SetTrigger("Go");
        // Kind still has its default of 0, so the second condition fails although Go is set. A
        // trigger may be consumed only when the whole transition fires; otherwise it would be lost
        // here.
        _f.Step(0.1f);
        Assert.Equal("A", _f.Current);
        Assert.True(_f.Animator.GetBool("Go"));
        // Go is not set again: the trigger kept from the failed attempt must be enough.
        _f.Animator.SetInteger("Kind", 5);
        _f.Step(0.1f);
        Assert.Equal("B", _f.Current);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_point_in_the_clip()
    {
        var a = _f.State("A", 10f, length: 1f, loop: false);
        a.AddTransition(_f.State("B", 20f)).WithDuration(0f).WithExitTime(0.75f);
        _f.Run();
        _f.Step(0.5f);
        // The clip lasts one second, so the time is now 0.7, short of the exit point at 0.75; the
        // next step reaches 0.8 and crosses it.
        _f.Step(0.2f);
        Assert.Equal("A", _f.Current);
        _f.Step(0.1f);
        Assert.Equal("B", _f.Current);
    }

    /// <summary>
    /// The exit time must be crossed within a step, not merely lie in the past. Once Ready is true
    /// at 1.1, a plain comparison with 0.9 would already fire; the next real crossing is at 1.9.
    /// </summary>
    [Fact]
    public void On_a_looping_state_the_exit_time_comes_round_every_loop()
    {
        _f.Controller.AddParameter("Ready", AnimatorControllerParameterType.Bool);
        var a = _f.State("A", 10f);
        a.AddTransition(_f.State("B", 20f)).WithDuration(0f).WithExitTime(0.9f).AddCondition(AnimatorConditionMode.If, 0f, "Ready");
        _f.Run();
        _f.Step(0.95f);            // past 0.9 of the first loop, but not ready
        _f.Animator.SetBool("Ready", true);
        _f.Step(0.15f);            // 1.1: early in the second loop
        Assert.Equal("A", _f.Current);
        _f.Step(0.7f);             // 1.8
        Assert.Equal("A", _f.Current);
        _f.Step(0.3f);             // 2.1: crossed 1.9 inside one long step
        Assert.Equal("B", _f.Current);
    }

    [Fact]
    public void A_cross_fade_blends_the_bones_over_its_duration()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = _f.State("A", 0f);
        a.AddTransition(_f.State("B", 40f)).WithDuration(0.5f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        _f.Run();
        _f.Step(0.1f);
        _f.Animator.SetTrigger("Go");
        _f.Step(0f);
        Assert.True(_f.Animator.IsInTransition());
        // During a fade the source remains the current state and the target is reported as the
        // next one; they change places only when the fade ends.
        Assert.Equal("A", _f.Current);
        Assert.Equal("B", _f.Animator.GetNextAnimatorStateInfo().Name);

        (float dt, float weight)[] steps = [(0.125f, 0.25f), (0.25f, 0.75f)];
        // Of the half-second fade, 0.125 s is a weight of 0.25 and an angle of 10; another 0.25 s
        // makes 0.375 s, a weight of 0.75 and an angle of 30.
        foreach (var (dt, weight) in steps)
        {
            _f.Step(dt);
            Assert.Equal(weight, _f.Animator.GetAnimatorTransitionInfo().NormalizedTime, 4);
            Assert.Equal(40f * weight, _f.ArmAngle, 1);
        }
        // This completes the 0.5 s, so B becomes current and there is no next state left to
        // report.
        _f.Step(0.125f);
        Assert.False(_f.Animator.IsInTransition());
        Assert.Equal("B", _f.Current);
        Assert.Equal(40f, _f.ArmAngle, 2);
        Assert.False(_f.Animator.GetNextAnimatorStateInfo().IsValid);
    }

    [Fact]
    public void A_duration_given_as_a_fraction_uses_the_source_state_length()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = _f.State("A", 0f, length: 2f);
        var t = a.AddTransition(_f.State("B", 40f));
        t.Duration = 0.25f;
        // With this off, Duration counts in lengths of the source state: 0.25 of A's two seconds
        // is 0.5 s.
        t.HasFixedDuration = false;
        t.AddCondition(AnimatorConditionMode.If, 0f, "Go");
        _f.Run();
        _f.Animator.SetTrigger("Go");
        _f.Step(0f);
        Assert.Equal(0.5f, _f.Animator.GetAnimatorTransitionInfo().Duration, 4);
    }

    [Fact]
    public void A_new_transition_cutting_into_a_blend_fades_from_the_pose_on_screen()
    {
        _f.Controller.AddParameter("ToB", AnimatorControllerParameterType.Trigger);
        _f.Controller.AddParameter("ToC", AnimatorControllerParameterType.Trigger);
        var journal = new List<string>();
        var a = _f.State("A", 0f);
        var b = _f.State("B", 40f);
        var c = _f.State("C", -40f);
        a.AddStateMachineBehaviour(new JournalBehaviour(journal, "A"));
        b.AddStateMachineBehaviour(new JournalBehaviour(journal, "B"));
        c.AddStateMachineBehaviour(new JournalBehaviour(journal, "C"));
        a.AddTransition(b).WithDuration(1f).AddCondition(AnimatorConditionMode.If, 0f, "ToB");
        // A transition from any state can also start while A is still fading into B, which an
        // ordinary transition of A or B is not asked to do here.
        _f.Machine.AddAnyStateTransition(c).WithDuration(1f).AddCondition(AnimatorConditionMode.If, 0f, "ToC");
        _f.Run();
        _f.Step(0.1f);
        _f.Animator.SetTrigger("ToB");
        _f.Step(0f);
        _f.Step(0.5f);
        Assert.Equal(20f, _f.ArmAngle, 1);

        _f.Animator.SetTrigger("ToC");
        _f.Step(0f);
        Assert.Equal(20f, _f.ArmAngle, 1);      // no jump: the half-way pose is held and faded out
        _f.Step(0.5f);
        // The new fade starts from the held 20 degrees: 20 + 0.5 * (-40 - 20) = -10. Starting from
        // B's own 40 would give 0.
        Assert.Equal(-10f, _f.ArmAngle, 1);     // half way from 20 to -40
        _f.Step(0.5f);
        Assert.Equal("C", _f.Current);
        // B is entered when the first fade begins, so it comes before A's exit. Cutting in ends
        // both halves of the unfinished blend, A first, before C is entered.
        Assert.Equal(["A.Enter", "B.Enter", "A.Exit", "B.Exit", "C.Enter"], journal);
    }

    [Fact]
    public void Behaviours_hear_enter_on_the_fade_in_and_exit_when_the_fade_out_ends()
    {
        _f.Controller.AddParameter("Cut", AnimatorControllerParameterType.Trigger);
        _f.Controller.AddParameter("Fade", AnimatorControllerParameterType.Trigger);
        var journal = new List<string>();
        var a = _f.State("A", 0f);
        var b = _f.State("B", 40f);
        var ja = new JournalBehaviour(journal, "A");
        var jb = new JournalBehaviour(journal, "B");
        a.AddStateMachineBehaviour(ja);
        b.AddStateMachineBehaviour(jb);
        a.AddTransition(b).WithDuration(0f).AddCondition(AnimatorConditionMode.If, 0f, "Cut");
        // Cut has no duration and Fade takes 0.2 s, so the two directions show the two callback
        // orders.
        b.AddTransition(a).WithDuration(0.2f).AddCondition(AnimatorConditionMode.If, 0f, "Fade");
        _f.Run();

        _f.Step(0.1f);
        Assert.Equal(["A.Enter"], journal);
        _f.Animator.SetTrigger("Cut");
        _f.Step(0.1f);
        // In a cut the old state exits before the new one enters; in the fade below, A enters
        // first and B exits last.
        Assert.Equal(["A.Enter", "A.Exit", "B.Enter"], journal);

        journal.Clear();
        _f.Animator.SetTrigger("Fade");
        _f.Step(0.1f);
        Assert.Equal(["A.Enter"], journal);
        // Only growth in the counters is compared, so the test does not depend on how many updates
        // came earlier.
        int aBefore = ja.Updates, bBefore = jb.Updates;
        _f.Step(0.05f);
        Assert.True(ja.Updates > aBefore && jb.Updates > bBefore); // both states update during the fade
        // The steps since the trigger now add up to 0.3 s, past the end of the 0.2 s fade, and B's
        // exit is due.
        _f.Step(0.15f);
        Assert.Equal(["A.Enter", "B.Exit"], journal);
    }

    [Fact]
    public void Any_state_transitions_go_first_and_may_refuse_to_restart_their_own_state()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var journal = new List<string>();
        var a = _f.State("A", 0f);
        var b = _f.State("B", 40f);
        var c = _f.State("C", -40f);
        c.AddStateMachineBehaviour(new JournalBehaviour(journal, "C"));
        a.AddTransition(b).WithDuration(0f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        // This listens to the same trigger as A's own transition to B. Reaching C shows that
        // any-state transitions are judged first, and that the trigger is gone before A's
        // transition could use it.
        var any = _f.Machine.AddAnyStateTransition(c).WithDuration(0f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        any.CanTransitionToSelf = false;
        _f.Run();
        _f.Animator.SetTrigger("Go");
        _f.Step(0.1f);
        Assert.Equal("C", _f.Current);
        _f.Animator.SetTrigger("Go");
        // In C the only candidate is the any-state transition back to C, which the flag refuses. A
        // refused transition must not consume the trigger.
        _f.Step(0.1f);
        Assert.Equal(["C.Enter"], journal);          // not entered again
        Assert.True(_f.Animator.GetBool("Go"));      // and the trigger waits, unused
    }

    [Fact]
    public void Events_fire_once_per_loop_at_their_time()
    {
        var receiver = _f.Root.AddComponent<EventReceiver>();
        var clip = AnimatorFixture.Hold("Run", 0f, length: 1f);
        clip.AddEvent(0.45f, "Step");
        // An event at time 0 fires on the very first step, so the span a step covers must include
        // the starting point.
        clip.AddEvent(new AnimationEvent(0f, "Begin") { FloatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent(0.15f, "Named") { StringParameter = "left" });
        _f.Machine.AddState("Run", clip);
        _f.Run();

        _f.Step(0.1f, 4);                  // 0 .. 0.4
        Assert.Equal(0, receiver.Steps);
        Assert.Equal(["Begin 2.5", "Named left"], receiver.Calls);
        _f.Step(0.1f);                     // crosses 0.45
        Assert.Equal(1, receiver.Steps);
        // The time goes from 0.5 to 1.9, which takes in the second loop's events at 1.0, 1.15 and
        // 1.45, one of each.
        _f.Step(0.1f, 14);                 // to 1.9
        Assert.Equal(2, receiver.Steps);
        Assert.Equal(4, receiver.Calls.Count);
        // From 1.9 to 3.8 the step passes 2.0, 2.15, 2.45, 3.0, 3.15 and 3.45: two more Steps and
        // four more entries in Calls. Events of every loop crossed must fire, not just those of
        // the last one.
        _f.Step(1.9f);                      // one long step over two loops, to 3.8
        Assert.Equal(4, receiver.Steps);
        Assert.Equal(8, receiver.Calls.Count);
    }

    [Fact]
    public void An_event_at_the_end_of_a_held_clip_fires_once()
    {
        var receiver = _f.Root.AddComponent<EventReceiver>();
        var clip = AnimatorFixture.Hold("Die", 0f, length: 1f, loop: false);
        clip.AddEvent(1f, "Step");
        _f.Machine.AddState("Die", clip);
        _f.Run();
        // Twelve steps make three seconds, so the clip is held at its end for two of them. The
        // time stays on the event there, yet it must not fire again.
        _f.Step(0.25f, 12);
        Assert.Equal(1, receiver.Steps);
    }

    [Fact]
    public void An_event_without_a_receiver_warns_once_and_the_clip_plays_on()
    {
        var warnings = new List<string>();
        // A named local function is used so that the same handler can be removed in the finally
        // block. Left attached, it would go on collecting messages from later tests.
        void Listen(LogLevel level, string m) { if (level == LogLevel.Warning) warnings.Add(m); }
        Debug.MessageLogged += Listen;
        try
        {
            var clip = AnimatorFixture.Hold("Run", 30f, length: 0.5f);
            clip.AddEvent(0.1f, "Nobody");
            _f.Machine.AddState("Run", clip);
            _f.Run();
            // Two seconds over a half-second loop pass the event four times, but only the first
            // miss may warn.
            _f.Step(0.1f, 20);
            Assert.Single(warnings, w => w.Contains("Nobody"));
            Assert.Equal(30f, _f.ArmAngle, 2);
        }
        finally { Debug.MessageLogged -= Listen; }
    }

    [Fact]
    public void State_info_reports_length_speed_multiplier_and_time()
    {
        _f.Controller.AddParameter("Mul", AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        var s = _f.State("Run", 0f, length: 2f);
        s.Speed = 2f;
        s.SpeedParameter = "Mul";
        s.Tag = "Moving";
        _f.Run();
        Assert.False(_f.Animator.GetCurrentAnimatorStateInfo().IsValid); // nothing plays before the first update
        // An invalid info can still be read and reports a length of zero.
        Assert.Equal(0f, _f.Animator.GetCurrentAnimatorStateInfo().Length);

        _f.Animator.SetFloat("Mul", 1.5f);
        // The clip advances by 0.5 * 2 * 1.5 = 1.5 s, which is 0.75 of its two seconds. Speed and
        // multiplier are reported apart, and Length stays the clip's own, not shortened by them.
        _f.Step(0.5f);
        var info = _f.Animator.GetCurrentAnimatorStateInfo();
        Assert.Equal(2f, info.Length);
        Assert.Equal(2f, info.Speed);
        Assert.Equal(1.5f, info.SpeedMultiplier);
        Assert.Equal(0.75f, info.NormalizedTime, 4);
        // A state answers to its short name and to the name with its layer in front.
        Assert.True(info.IsName("Run") && info.IsName("Base Layer.Run") && !info.IsName("Walk"));
        Assert.True(info.IsTag("Moving"));
        Assert.Equal(Animator.StringToHash("Run"), info.ShortNameHash);
        Assert.True(info.Loop);

        // The animator's own speed scales all of its time, so at zero a whole second leaves the
        // state where it was.
        _f.Animator.Speed = 0f;
        _f.Step(1f);
        Assert.Equal(0.75f, _f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Play_and_cross_fade_take_effect_at_the_next_update()
    {
        var a = _f.State("A", 0f);
        _f.State("B", 40f, length: 2f);
        _f.State("C", -40f);
        _f.Run();
        _f.Step(0.1f);
        // The request asks for layer 0 and a start half way through B. It is only noted until the
        // next update, so A is still current on the line after it.
        _f.Animator.Play("B", 0, 0.5f);
        Assert.Equal("A", _f.Current);
        _f.Step(0f);
        Assert.Equal("B", _f.Current);
        Assert.Equal(0.5f, _f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        _f.Animator.CrossFadeInFixedTime("C", 0.4f);
        _f.Step(0f);
        // CrossFadeInFixedTime takes seconds: 0.2 of 0.4 is half the fade, and half way from 40 to
        // -40 the arm reads 0.
        _f.Step(0.2f);
        Assert.Equal(0.5f, _f.Animator.GetAnimatorTransitionInfo().NormalizedTime, 3);
        Assert.Equal(0f, _f.ArmAngle, 1);

        // The call comes while B is still fading into C. The fraction is taken of C, the incoming
        // state; B's two seconds would give a duration of 1 instead.
        _f.Animator.CrossFade("A", 0.5f);        // half of C's one-second pass
        _f.Step(0f);
        Assert.Equal(0.5f, _f.Animator.GetAnimatorTransitionInfo().Duration, 3);
        Assert.Same(a, _f.Machine.FindState("A"));
    }

    [Fact]
    public void Unknown_names_warn_and_change_nothing()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string m) { if (level == LogLevel.Warning) warnings.Add(m); }
        Debug.MessageLogged += Listen;
        try
        {
            _f.Controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
            _f.State("A", 10f);
            _f.Run();
            _f.Animator.SetBool("Missing", true);
            // Repeating the same unknown name must not warn again. The three warnings counted
            // below are one for Missing, one for the wrong type and one for Nowhere.
            _f.Animator.SetBool("Missing", true);
            _f.Animator.SetInteger("Speed", 3);   // a float, not an int
            _f.Animator.Play("Nowhere");
            _f.Step(0.1f);
            Assert.Equal("A", _f.Current);
            // The rejected integer write leaves the float at its default.
            Assert.Equal(0f, _f.Animator.GetFloat("Speed"));
            Assert.Equal(3, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("Missing"));
            Assert.Contains(warnings, w => w.Contains("Nowhere"));
        }
        finally { Debug.MessageLogged -= Listen; }
    }

    /// <summary>
    /// The null row adds no parameter at all, so the condition refers to a name the controller
    /// lacks. The other rows pair a parameter with a mode its type does not support.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.If, "cannot test")]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Equals, "cannot test")]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.Greater, "cannot test")]
    [InlineData(null, AnimatorConditionMode.If, "does not have")]
    public void Authoring_mistakes_stop_the_bind_with_the_transition_named(AnimatorControllerParameterType? type, AnimatorConditionMode mode, string says)
    {
        if (type is { } t) _f.Controller.AddParameter("P", t);
        _f.State("A", 0f).AddTransition(_f.State("B", 10f)).AddCondition(mode, 0f, "P");
        // Run only assigns the controller, so the conditions are checked at that moment, before
        // any update.
        var e = Assert.Throws<InvalidOperationException>(_f.Run);
        Assert.Contains("A -> B", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void A_higher_layer_overrides_only_the_bones_it_animates_by_its_weight()
    {
        // The base layer poses both bones, arm at 10 and leg at 30, while Upper has a track for
        // the arm only. The leg must therefore keep its base angle whatever Upper weighs.
        _f.Machine.AddState("Base", LegAndArm(10f, 30f));
        var upper = _f.Controller.AddLayer("Upper");
        upper.StateMachine.AddState("Wave", AnimatorFixture.Hold("Wave", 50f));
        _f.Run();
        _f.Step(0.1f);
        Assert.Equal(50f, _f.ArmAngle, 1);
        Assert.Equal(30f, _f.LegAngle, 1);
        // At half weight the arm lies midway between the layers: 10 + 0.5 * (50 - 10) = 30. Before
        // this call the added layer counts in full.
        _f.Animator.SetLayerWeight(1, 0.5f);
        _f.Step(0.1f);
        Assert.Equal(30f, _f.ArmAngle, 1);
        Assert.Equal(1f, _f.Animator.GetLayerWeight(0));
    }

    /// <summary>
    /// Adds a second held bone to the one-track clip from Hold. Tests use it with states or layers
    /// that move only the arm, to see what becomes of the leg.
    /// </summary>
    private static AnimationClip LegAndArm(float arm, float leg)
    {
        var clip = AnimatorFixture.Hold("Base", arm);
        clip.Track("Leg", KeyInterpolation.Linear).AddRotation(0f, new Vector3(leg, 0f, 0f)).AddRotation(1f, new Vector3(leg, 0f, 0f));
        return clip;
    }

    [Fact]
    public void A_blend_tree_mixes_its_neighbouring_clips_by_the_parameter()
    {
        _f.Controller.AddParameter("Blend", AnimatorControllerParameterType.Float);
        var tree = new BlendTree("Hop", "Blend")
            .AddChild(AnimatorFixture.Hold("Low", 0f), 0f)
            .AddChild(AnimatorFixture.Hold("High", 40f, length: 3f), 1f);
        _f.Machine.AddState("Hop", tree);
        _f.Run();
        (float value, float angle, float length)[] cases = [(0f, 0f, 1f), (0.25f, 10f, 1.5f), (1f, 40f, 3f), (5f, 40f, 3f)];
        // At 0.25 the tree mixes three parts Low with one part High: the angle is 0.25 * 40 = 10
        // and the length 0.75 * 1 + 0.25 * 3 = 1.5. A value of 5 is beyond the last child and is
        // held at High.
        foreach (var (value, angle, length) in cases)
        {
            _f.Animator.SetFloat("Blend", value);
            _f.Step(0.01f);
            Assert.Equal(angle, _f.ArmAngle, 1);
            Assert.Equal(length, _f.Animator.GetCurrentAnimatorStateInfo().Length, 3);
        }
    }

    [Fact]
    public void Bones_no_clip_of_the_playing_state_moves_return_to_their_rest_pose()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        // The leg is turned before Run, so that 5 degrees is the pose the animator takes as rest.
        // A value other than zero tells a return to rest from a reset to identity.
        _f.Leg.LocalRotation = MathEx.Euler(5f, 0f, 0f);
        var a = _f.Machine.AddState("Both", LegAndArm(10f, 30f));
        a.AddTransition(_f.State("ArmOnly", 20f)).WithDuration(0f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        _f.Run();
        _f.Step(0.1f);
        Assert.Equal(30f, _f.LegAngle, 1);
        _f.Animator.SetTrigger("Go");
        _f.Step(0.1f);
        // ArmOnly has no track for the leg, which must neither keep the 30 of the last state nor
        // stay half moved.
        Assert.Equal(5f, _f.LegAngle, 1);
    }

    [Fact]
    public void The_engine_steps_enabled_animators_each_frame_after_update()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = _f.State("A", 0f);
        a.AddTransition(_f.State("B", 40f)).WithDuration(0f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        _f.Run();
        // The first frame starts A; only then is the trigger set, so the switch to B is made by
        // the second frame alone.
        _rt.Frame(0.02f);
        _f.Animator.SetTrigger("Go");
        _rt.Frame(0.02f);
        Assert.Equal(40f, _f.ArmAngle, 1);

        float time = _f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime;
        _f.Animator.Enabled = false;
        // A disabled animator is skipped, so half a second passes without moving its state.
        _rt.Frame(0.5f);
        Assert.Equal(time, _f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        _f.Animator.Enabled = true;
        _rt.Frame(0.1f);
        Assert.Equal("B", _f.Current); // the state survives being switched off and on
        Assert.True(_f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime > time);
    }

    [Fact]
    public void Steady_state_updates_allocate_nothing()
    {
        _f.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        _f.Controller.AddParameter("Blend", AnimatorControllerParameterType.Float);
        _f.Root.AddComponent<EventReceiver>();
        var run = AnimatorFixture.Hold("Run", 0f, 0.3f);
        run.AddEvent(0.1f, "Step");
        var tree = new BlendTree("Tree", "Blend").AddChild(run, 0f).AddChild(AnimatorFixture.Hold("Lean", 20f, 0.3f), 1f);
        var a = _f.Machine.AddState("A", tree);
        var b = _f.State("B", 40f, 0.3f);
        // The list is given room for 4096 entries up front, because growing it inside the measured
        // loop would count as an allocation. The journal's strings are likewise built once, in its
        // constructor.
        a.AddStateMachineBehaviour(new JournalBehaviour(new List<string>(4096), "A"));
        a.AddTransition(b).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        b.AddTransition(a).WithDuration(0.1f).WithExitTime(0.9f);
        _f.Run();
        _f.Animator.SetFloat("Blend", 0.5f);
        // The warm-up runs the same steps as the measured loop, so first-time costs such as JIT
        // compilation and binding fall here. A trigger every 20 steps takes it through both
        // transitions, the blend tree and the clip event.
        for (int i = 0; i < 200; i++) { if (i % 20 == 0) _f.Animator.SetTrigger("Go"); _f.Step(0.016f); }

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++) { if (i % 20 == 0) _f.Animator.SetTrigger("Go"); _f.Step(0.016f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_first_step_of_an_animator_bound_at_load_allocates_nothing_without_events_to_bind()
    {
        // An animator bound while its level loads can take its first step mid-level, when its object first shows.
        _f.Machine.AddState("A", AnimatorFixture.Hold("Run", 10f, 1f));
        _f.Run();
        // A second rig takes the same path first and absorbs the one-time costs of the code
        // itself. What is measured afterwards is the first step of _f, which has been bound but
        // not yet stepped.
        var warm = new AnimatorFixture();
        warm.Machine.AddState("A", AnimatorFixture.Hold("Run", 10f, 1f));
        warm.Run();
        warm.Step(0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _f.Step(0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(10f, _f.ArmAngle, 1);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_clip_events_first_firing_finds_no_receiver_on_the_spot_and_allocates_nothing()
    {
        var receiver = _f.Root.AddComponent<EventReceiver>();
        var run = AnimatorFixture.Hold("Run", 0f, 1f);
        run.AddEvent(0.5f, "Step");
        _f.Machine.AddState("A", run);
        _f.Run();
        _f.Step(0.016f); // the first step binds the bones and the events' receivers

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The time runs from 0.016 to about 0.656, past the event at 0.5 but short of the loop's
        // end, so it fires exactly once.
        _f.Step(0.016f, times: 40); // past the event, the first time it fires
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, receiver.Steps);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Both rows see the same frames; only the clock differs. Normal follows the scaled time, which
    /// stands still here, while UnscaledTime ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void The_update_mode_picks_the_clock(AnimatorUpdateMode mode, float expected)
    {
        _f.State("A", 0f);
        _f.Run();
        _f.Animator.UpdateMode = mode;
        // An empty frame starts the state at time 0 before the scale is changed.
        _rt.Frame(0f);
        Time.TimeScale = 0f;
        // Five frames of 0.1 s are half of the one-second clip, hence 0.5 on the unscaled clock.
        for (int i = 0; i < 5; i++) _rt.Frame(0.1f);
        Assert.Equal(expected, _f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void A_new_controller_starts_from_its_own_default_and_the_old_pose_is_undone()
    {
        _f.Leg.LocalRotation = MathEx.Euler(5f, 0f, 0f);
        _f.Machine.AddState("Both", LegAndArm(10f, 30f));
        _f.Run();
        _f.Step(0.1f);
        Assert.Equal(30f, _f.LegAngle, 1);

        var other = new AnimatorController("Other");
        other.StateMachine.AddState("Wave", AnimatorFixture.Hold("Wave", 50f));
        // The assignment alone puts the bones back to rest, without waiting for a step, and leaves
        // no state playing. Otherwise the leg would keep the old 30 degrees, since the new
        // controller has no track for it.
        _f.Animator.Controller = other;
        Assert.Equal(5f, _f.LegAngle, 1);
        Assert.False(_f.Animator.GetCurrentAnimatorStateInfo().IsValid);
        _f.Step(0.1f);
        Assert.Equal("Wave", _f.Current);
        Assert.Equal(50f, _f.ArmAngle, 1);
        Assert.Equal(5f, _f.LegAngle, 1);
    }
}
