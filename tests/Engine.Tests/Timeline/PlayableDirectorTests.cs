/*
 * Exercises PlayableDirector from the outside: a test fills the fixture's asset with tracks, binds
 * their outputs, starts the play and reads what reached the journal, the bound objects or the
 * animator. Time moves in one of two ways. Fixture frames run the whole Runtime in steps of 1/60
 * s, while tests that set the Manual update mode call Tick with exact steps, so that a step can
 * land on a marker or jump over several. The last two tests measure allocated bytes, and therefore
 * warm up before they start counting.
 */
using Engine.Animation;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

[Collection("Allocation")]
public sealed class PlayableDirectorTests
{
    /// <summary>
    /// The names spell the expected firing order: a at 0.0, b at 0.25, c and d both at 0.5, e at
    /// 1.0. Within track one the markers are added out of time order, and the tie at 0.5 goes to c
    /// because its track was added first. The marker at 1.0 also sets the duration to 1.0.
    /// </summary>
    private static DirectorFixture WithMarkers()
    {
        var fx = new DirectorFixture("a", "b", "c", "d", "e");
        fx.Asset.AddTrack(new SignalTrack { Name = "one" }).Add(0.5, "c").Add(0.0, "a").Add(1.0, "e");
        fx.Asset.AddTrack(new SignalTrack { Name = "two" }).Add(0.25, "b").Add(0.5, "d");
        return fx;
    }

    [Fact]
    public void Markers_fire_in_time_order_in_the_first_frame_that_reaches_them()
    {
        var fx = WithMarkers();
        fx.Director.Play();
        Assert.Empty(fx.Journal); // nothing fires before the first frame moves the play
        // 90 frames of 1/60 s make 1.5 s, enough to pass the last marker at 1.0.
        fx.Frames(90);
        Assert.Equal(["a", "b", "c", "d", "e"], fx.Journal);
        double[] times = [0.0, 0.25, 0.5, 0.5, 1.0];
        for (int i = 0; i < times.Length; i++)
        {
            // The time seen inside the callback must be at or after the marker and less than one
            // frame late, with 1e-9 for rounding. For e this also shows that Time has not yet gone
            // back to 0 when the final marker fires.
            Assert.True(fx.FiredAt[i] >= times[i] - 1e-9);
            Assert.True(fx.FiredAt[i] < times[i] + 1.0 / 60.0 + 1e-9);
        }
    }

    /// <summary>
    /// Each array holds the first tick lengths. 5.0 jumps the whole sequence at once; the zero
    /// steps stand still on 0.0 and 0.5 and must not repeat a, c or d; 0.26 + 0.24 lands on 0.5, so
    /// the following 0.01 must fire nothing.
    /// </summary>
    [Theory]
    [InlineData(DirectorWrapMode.None, new[] { 0.3 })]
    [InlineData(DirectorWrapMode.None, new[] { 0.6, 0.6 })]
    [InlineData(DirectorWrapMode.Hold, new[] { 5.0, 1.0, 1.0 })]
    [InlineData(DirectorWrapMode.None, new[] { 0.0, 0.0, 0.5, 0.0, 0.5 })]
    [InlineData(DirectorWrapMode.Hold, new[] { 0.26, 0.24, 0.01, 0.49 })]
    public void Every_marker_fires_once_however_far_each_frame_jumps(DirectorWrapMode mode, double[] steps)
    {
        var fx = WithMarkers();
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.ExtrapolationMode = mode;
        fx.Director.Play();
        foreach (var dt in steps) fx.Director.Tick(dt);
        // Ten more one-second ticks take the short step lists past the end as well. They also show
        // that nothing fires again, whether the play has stopped (None) or stays at its end
        // (Hold).
        for (int i = 0; i < 10; i++) fx.Director.Tick(1.0);
        Assert.Equal(["a", "b", "c", "d", "e"], fx.Journal);
    }

    [Fact]
    public void A_loop_fires_the_markers_again_each_round()
    {
        var fx = WithMarkers();
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.ExtrapolationMode = DirectorWrapMode.Loop;
        fx.Director.Play();
        fx.Director.Tick(0.3);
        fx.Director.Tick(1.0);   // 1.3: the rest of round one, then round two up to 0.3
        Assert.Equal(["a", "b", "c", "d", "e", "a", "b"], fx.Journal);
        // 1.3 wraps to 1.3 - 1.0 = 0.3; the comparison uses six decimals because the subtraction
        // leaves a rounding remainder.
        Assert.Equal(0.3, fx.Director.Time, 6);
        Assert.True(fx.Director.IsPlaying);
    }

    [Fact]
    public void Play_pause_stop_and_the_stopped_event()
    {
        var fx = WithMarkers();
        int stopped = 0;
        fx.Director.Stopped += _ => stopped++;
        Assert.Equal(1.0, fx.Director.Duration);

        fx.Director.Play();
        // 30 frames of 1/60 s reach 0.5 s. The same number of frames while paused must leave the
        // time where it is.
        fx.Frames(30);
        Assert.Equal(0.5, fx.Director.Time, 3);
        fx.Director.Pause();
        fx.Frames(30);
        Assert.Equal(0.5, fx.Director.Time, 3);
        Assert.Equal(PlayState.Paused, fx.Director.State);
        fx.Director.Play();
        // Play after Pause resumes from 0.5 instead of starting over: 40 frames add about 0.67 s,
        // which passes the end, raises Stopped once and returns Time to 0. The journal holds each
        // marker once, so c and d are not repeated on resuming.
        fx.Frames(40);
        Assert.Equal(1, stopped);
        Assert.False(fx.Director.IsPlaying);
        Assert.Equal(0.0, fx.Director.Time);
        Assert.Equal(["a", "b", "c", "d", "e"], fx.Journal);

        // Held at the end, it plays on without stopping until told to.
        fx.Journal.Clear();
        fx.Director.ExtrapolationMode = DirectorWrapMode.Hold;
        fx.Director.Play();
        // Two seconds on a one-second sequence: under Hold the time stays at exactly 1.0 and
        // Stopped is not raised, so the count is still 1.
        fx.Frames(120);
        Assert.True(fx.Director.IsPlaying);
        Assert.Equal(1.0, fx.Director.Time);
        Assert.Equal(1, stopped);
        fx.Director.Stop();
        Assert.Equal(2, stopped);
        // Stopping a director that has already stopped must not raise the event again.
        fx.Director.Stop();
        Assert.Equal(2, stopped);
        Assert.Equal(["a", "b", "c", "d", "e"], fx.Journal);
    }

    [Fact]
    public void Setting_the_time_skips_the_markers_before_it()
    {
        var fx = WithMarkers();
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        // A marker exactly at the new time still counts as ahead, so c and d at 0.5 fire while a
        // and b are skipped.
        fx.Director.Time = 0.5;
        fx.Director.Play();
        fx.Director.Tick(0.1);
        Assert.Equal(["c", "d"], fx.Journal);
        // Moving back during the play makes later markers due again: the tick runs from 0.2 to 0.3
        // and meets only b at 0.25.
        fx.Director.Time = 0.2;
        fx.Director.Tick(0.1);
        Assert.Equal(["c", "d", "b"], fx.Journal);
    }

    [Fact]
    public void A_marker_that_stops_the_play_ends_it_there()
    {
        var fx = WithMarkers();
        // Registering b again replaces the fixture's handler; were both kept, the journal would
        // hold b twice.
        fx.Receiver.Register("b", () => { fx.Journal.Add("b"); fx.Director.Stop(); });
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.Play();
        // The single tick spans a, b, c and d. Stop is called from inside b's callback, so the
        // director must drop c and d although this same tick had already reached their time.
        fx.Director.Tick(0.9);
        Assert.Equal(["a", "b"], fx.Journal);
        Assert.False(fx.Director.IsPlaying);
    }

    [Fact]
    public void Muted_tracks_and_tracks_in_muted_groups_stay_silent()
    {
        var fx = new DirectorFixture("loud", "quiet", "grouped", "late");
        var mover = new GameObject("mover").Transform;
        fx.Asset.AddTrack(new SignalTrack { Name = "on" }).Add(0.1, "loud");
        var muted = fx.Asset.AddTrack(new SignalTrack { Name = "off", Muted = true }).Add(0.1, "quiet");
        // Muting the group must silence its children, whose own Muted flags are left unset.
        var group = fx.Asset.AddTrack(new GroupTrack { Name = "State 1", Muted = true });
        group.Add(new SignalTrack { Name = "inner" }).Add(0.2, "grouped");
        group.Add(new TransformPathTrack { Name = "Move" }).Key(0, Vector3.Zero).Key(1, new Vector3(0, 0, 10));
        muted.Add(0.8, "late");
        fx.Director.SetGenericBinding("Move", mover);
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.Play();
        fx.Director.Tick(0.5);
        Assert.Equal(["loud"], fx.Journal);
        Assert.Equal(Vector3.Zero, mover.Position);

        // Unmuting during the play lets what is still ahead play.
        muted.Muted = false;
        group.Muted = false;
        // The play goes from 0.5 to 0.9. The markers at 0.1 and 0.2 went by while muted and are
        // not made up for, but late at 0.8 is still ahead. A path depends only on the current
        // time, so the mover goes straight to 0.9 of the way from 0 to 10, which is 9.
        fx.Director.Tick(0.4);
        Assert.Equal(["loud", "late"], fx.Journal);
        Assert.Equal(9f, mover.Position.Z, 3);
    }

    [Fact]
    public void Outputs_are_bound_by_name_or_by_track_and_markers_go_to_the_bound_receiver()
    {
        var fx = new DirectorFixture("own");
        var s1 = fx.Asset.AddTrack(new GroupTrack { Name = "State 1" });
        var s2 = fx.Asset.AddTrack(new GroupTrack { Name = "State 2" });
        var m1 = s1.Add(new TransformPathTrack { Name = "Player Movement", Smooth = false }).Key(0, new Vector3(1, 0, 0));
        var m2 = s2.Add(new TransformPathTrack { Name = "Player Movement", Smooth = false }).Key(0, new Vector3(2, 0, 0));
        // Binding takes the place of Name as the output name, which is why this track is listed
        // and bound as Crowd.
        var aliased = fx.Asset.AddTrack(new TransformPathTrack { Name = "Crowd path", Binding = "Crowd" }).Key(0, new Vector3(3, 0, 0));
        var stage = fx.Asset.AddTrack(new SignalTrack { Name = "Stage Events" }).Add(0, "Confetti");
        fx.Asset.AddTrack(new SignalTrack { Name = "Unbound" }).Add(0, "own");

        var outputs = fx.Asset.GetOutputTracks();
        // Groups are not outputs themselves; their children are listed in their place, in track
        // order, and two tracks may share a name.
        Assert.Equal(["Player Movement", "Player Movement", "Crowd", "Stage Events", "Unbound"], outputs.ConvertAll(t => t.OutputName));

        var player = new GameObject("player").Transform;
        var stand = new GameObject("stand-in").Transform;
        var crowd = new GameObject("crowd").Transform;
        var stageObject = new GameObject("stage");
        var stageReceiver = stageObject.AddComponent<SignalReceiver>();
        fx.Listen(stageReceiver, "Confetti");
        // Binds both movement tracks individually to player; the name binding that follows must
        // not override that for m1, because a binding to the track itself wins over one by name.
        // Only the later call for m2 moves that track to stand.
        foreach (var t in outputs) if (t.OutputName == "Player Movement") fx.Director.SetGenericBinding(t, player);
        fx.Director.SetGenericBinding("Player Movement", stand);
        fx.Director.SetGenericBinding(m2, stand);
        fx.Director.SetGenericBinding("Crowd", crowd);
        fx.Director.SetGenericBinding("Stage Events", stageObject);

        Assert.Same(player, fx.Director.GetGenericBinding(m1));
        Assert.Same(stand, fx.Director.GetGenericBinding(m2));
        // Asking by track falls back to the binding made under the track's output name.
        Assert.Same(stageObject, fx.Director.GetGenericBinding(stage));
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.Play();
        fx.Director.Tick(0.01);
        Assert.Equal(new Vector3(1, 0, 0), player.Position);
        Assert.Equal(new Vector3(2, 0, 0), stand.Position);
        Assert.Equal(new Vector3(3, 0, 0), crowd.Position);
        // Confetti reaches the receiver found on the bound stage object, while the unbound track's
        // marker goes to the receiver beside the director. Both are due at 0, so track order
        // decides which comes first.
        Assert.Equal(["Confetti", "own"], fx.Journal);
    }

    [Fact]
    public void A_marker_nobody_answers_is_reported_and_the_play_goes_on()
    {
        var fx = new DirectorFixture("after");
        fx.Asset.AddTrack(new SignalTrack { Name = "s" }).Add(0.1, "Missing").Add(0.2, "after");
        var warnings = new List<string>();
        // Kept in a variable so that the same delegate can be removed in the finally block;
        // MessageLogged is static, and a handler left on it would go on receiving messages from
        // later tests.
        Action<LogLevel, string> listen = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        Debug.MessageLogged += listen;
        try
        {
            fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
            fx.Director.Play();
            fx.Director.Tick(0.5);
        }
        finally { Debug.MessageLogged -= listen; }
        Assert.Contains(warnings, w => w.Contains("'Missing'"));
        Assert.Equal(["after"], fx.Journal);
    }

    [Theory]
    [InlineData(ActivationPostPlayback.LeaveAsIs, true, true)]
    [InlineData(ActivationPostPlayback.Active, false, true)]
    [InlineData(ActivationPostPlayback.Inactive, true, false)]
    [InlineData(ActivationPostPlayback.Revert, false, false)]
    [InlineData(ActivationPostPlayback.Revert, true, true)]
    public void An_activation_track_shows_its_object_only_inside_its_clips(ActivationPostPlayback after, bool activeBefore, bool activeAfter)
    {
        var fx = new DirectorFixture();
        var gate = new GameObject("gate");
        gate.SetActive(activeBefore);
        // Add takes a start and a length, so the clips cover 0.2 to 0.5 and 0.8 to 1.2.
        fx.Asset.AddTrack(new ActivationTrack { Name = "Gate", PostPlayback = after }).Add(0.2, 0.3).Add(0.8, 0.4);
        fx.Director.SetGenericBinding("Gate", gate);
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.Play();
        (double dt, bool active)[] steps = [(0.1, false), (0.2, true), (0.2, false), (0.2, false), (0.2, true), (0.25, true)];
        // The ticks add up to 0.1, 0.3, 0.5, 0.7, 0.9 and 1.15. At 0.5 the gate is already off, so
        // a clip's end is not part of the clip, and at 0.1 it is off even when it was active
        // before the play.
        foreach (var (dt, active) in steps)
        {
            fx.Director.Tick(dt);
            Assert.Equal(active, gate.ActiveSelf);
        }
        // Stops at 1.15, inside the second clip while the gate is on. LeaveAsIs therefore keeps it
        // active, and Revert brings back the state from before Play.
        fx.Director.Stop();
        Assert.Equal(activeAfter, gate.ActiveSelf);
    }

    [Fact]
    public void A_path_track_runs_through_its_keys_and_holds_the_last()
    {
        var fx = new DirectorFixture();
        var stage = new GameObject("stage").Transform;
        stage.Position = new Vector3(100, 0, 0);
        stage.Rotation = MathEx.Euler(0, 90, 0);
        var player = new GameObject("player").Transform;
        player.SetParent(stage, false);
        // A value that none of the keys would produce, so any early write by the track shows up.
        player.LocalPosition = new Vector3(7, 7, 7);
        fx.Asset.AddTrack(new TransformPathTrack { Name = "Player Movement" })
            .Key(0.5, new Vector3(0, 0, 0), new Vector3(0, 0, 0))
            .Key(1.5, new Vector3(0, 2, 10), new Vector3(0, 90, 0))
            .Key(2.5, new Vector3(0, 0, 20), new Vector3(0, 180, 0));
        fx.Director.SetGenericBinding("Player Movement", player.GameObject);
        fx.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        fx.Director.Play();
        // The play starts at 0, so this tick ends at 0.25, and the next one lands on the first key
        // at 0.5.
        fx.Director.Tick(0.25);
        Assert.Equal(new Vector3(7, 7, 7), player.LocalPosition); // before its first key the object is untouched

        fx.Director.Tick(0.25);
        Assert.Equal(Vector3.Zero, player.LocalPosition);
        fx.Director.Tick(1.0);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 10), player.LocalPosition) < 1e-4f);
        Assert.Equal(90f, player.LocalEulerAngles.Y, 2);
        // Keys are in the parent's space: the stage's turn carries the path with it.
        Assert.True(Vector3.Distance(new Vector3(110, 2, 0), player.Position) < 1e-3f);
        // Now at 2.0, halfway between the keys at 1.5 and 2.5, so the turn is halfway from 90 to
        // 180 degrees.
        fx.Director.Tick(0.5);
        Assert.Equal(135f, player.LocalEulerAngles.Y, 1);
        Assert.InRange(player.LocalPosition.Y, 0.5f, 2f); // smooth through the keys, not a straight cut
        fx.Director.Tick(3.0);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 20), player.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void An_animator_track_sets_parameters_and_states_at_its_clip_starts()
    {
        var fx = new DirectorFixture();
        var controller = new AnimatorController("Player");
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Surf", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Level", AnimatorControllerParameterType.Int);
        controller.StateMachine.AddState("Idle", new AnimationClip("Idle", true));
        controller.StateMachine.AddState("Jump", new AnimationClip("Jump", false));
        var animator = new GameObject("model").AddComponent<Animator>();
        animator.Controller = controller;

        var track = fx.Asset.AddTrack(new AnimatorControlTrack { Name = "Player Animation" });
        // A null state sets only the parameters, so the animator is still in Idle after this clip
        // has started.
        track.Add(0.5, null, 0f,
            new AnimatorParameterValue("Speed", AnimatorControllerParameterType.Float, 2.5f),
            new AnimatorParameterValue("Level", AnimatorControllerParameterType.Int, 3));
        track.Add(1.0, "Jump", 0f, new AnimatorParameterValue("Surf", AnimatorControllerParameterType.Bool, 1));
        fx.Director.SetGenericBinding("Player Animation", animator);
        fx.Director.Play();

        // The checks fall at about 0.33 s, 0.67 s and 1.33 s: before the first clip at 0.5,
        // between the two clips, and after the second at 1.0.
        fx.Frames(20);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        fx.Frames(20);
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.Equal(3, animator.GetInteger("Level"));
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        fx.Frames(40);
        Assert.True(animator.GetBool("Surf"));
        Assert.Equal("Jump", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void Playing_a_sequence_allocates_nothing_per_frame()
    {
        var fx = new DirectorFixture("tick");
        var mover = new GameObject("mover");
        var path = fx.Asset.AddTrack(new TransformPathTrack { Name = "Move" });
        var signals = fx.Asset.AddTrack(new SignalTrack { Name = "s" });
        var gate = fx.Asset.AddTrack(new ActivationTrack { Name = "Gate" });
        for (int i = 0; i <= 20; i++)
        {
            path.Key(i * 0.1, new Vector3(i, i % 3, i * 2), new Vector3(0, i * 10, 0));
            signals.Add(i * 0.1 + 0.01, "tick");
            gate.Add(i * 0.1, 0.05);
        }
        int fired = 0;
        // Replaces the fixture's handler, which appends to two growing lists and would itself
        // allocate during the measured frames.
        fx.Receiver.Register("tick", () => fired++);
        fx.Director.SetGenericBinding("Move", mover.Transform);
        fx.Director.SetGenericBinding("Gate", new GameObject("gate"));
        fx.Director.ExtrapolationMode = DirectorWrapMode.Loop;
        fx.Director.Play();
        // Two seconds of play before counting let first-use allocations happen outside the
        // measured stretch.
        fx.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a play that allocates nothing because it does nothing: 21 ticks a round,
        // with rounds of roughly two seconds, pass 100 within the 12 seconds played.
        Assert.True(fired >= 100);
    }

    /// <summary>A stage set's worth of sequence: more tracks and events than any buffer starts with.</summary>
    private static DirectorFixture Crowded(out GameObject mover)
    {
        var fx = new DirectorFixture("cue");
        mover = new GameObject("mover");
        for (int g = 0; g < 6; g++)
        {
            var group = fx.Asset.AddTrack(new GroupTrack { Name = "State " + g });
            // All six paths share the output name Move, so the one binding below connects them all
            // to mover.
            var path = group.Add(new TransformPathTrack { Name = "Path " + g, Binding = "Move" });
            var cues = group.Add(new SignalTrack { Name = "Cues " + g });
            var anim = group.Add(new AnimatorControlTrack { Name = "Anim " + g });
            for (int i = 0; i < 8; i++)
            {
                path.Key(i * 0.1, new Vector3(i, 0, g));
                cues.Add(i * 0.1 + 0.01 * g, "cue");
                anim.Add(i * 0.1, "Idle");
            }
        }
        fx.Director.SetGenericBinding("Move", mover.Transform);
        return fx;
    }

    [Fact]
    public void A_prepared_director_starts_and_restarts_without_allocating()
    {
        // The code paths warm up on another director first, so only this one's own buffers are measured.
        var warm = Crowded(out _);
        warm.Director.Prepare();
        warm.Director.Play();
        warm.Director.Stop();
        warm.Director.Play();

        var fx = Crowded(out var mover);
        // Prepare runs before the first reading, so whatever it allocates is not charged to Play.
        fx.Director.Prepare();
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Director.Play();
        long firstPlay = GC.GetAllocatedBytesForCurrentThread() - before;
        fx.Frames(10);
        fx.Director.Stop();
        // Drops the cues of the first run so that the count at the end covers only the replay.
        fx.Journal.Clear();
        before = GC.GetAllocatedBytesForCurrentThread();
        fx.Director.Play();
        long replay = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, firstPlay);
        Assert.Equal(0, replay);
        fx.Frames(10);
        Assert.NotEqual(0f, mover.Transform.LocalPosition.X);
        // Ten frames reach about 0.167 s. Each of the six cue tracks has two markers by then, the
        // latest at 0.1 + 0.05 = 0.15, and its third comes no earlier than 0.2.
        Assert.Equal(6 * 2, fx.Journal.Count(m => m == "cue"));
    }
}
