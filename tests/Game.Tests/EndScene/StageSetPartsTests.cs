/*
 * Tests the parts of the stage set one by one: multiplier, overhead label, gate, crowd sprites,
 * NPCs and timeline. Parts that belong to the built set come from Scene, which loads a level
 * first; the label and the timeline are mostly put together by hand in OverheadView and Timeline,
 * so a test controls their inputs. Time moves in two ways: Frames steps the engine and with it the
 * tweens, while Run and Follow hand a time step straight to one part. A test that needs a tween's
 * result must therefore step frames as well.
 */
using Engine.Timeline;
using Engine.Rendering;
using Engine.Tweening;
using QorvanKit.Configurations;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.EndScene;

[Collection("Allocation")]
public sealed class StageSetPartsTests : EndSceneFixture
{
    /// <summary>
    /// The set is reached through the controller, so a level has to be loaded before it can be
    /// returned.
    /// </summary>
    private VantroRunAnimatedEndScene Scene()
    {
        LoadLevel(new Vector3(0, 0, 20));
        return Controller.EndScene!;
    }

    [Fact]
    public void After_a_reset_the_multiplier_is_hidden_and_each_segment_reads_its_own_value_in_its_colour()
    {
        var m = Scene().Multiplier;
        // Two thirds of a second pass first, so a change that arrives late after the reset is seen
        // too.
        Frames(40);
        Assert.False(m.IsShown);
        Assert.Equal("X1", m.Segments[0].Text);
        Assert.Equal(Color.Red, m.Segments[0].LineColor);
        for (int i = 1; i < m.Segments.Count; i++)
        {
            Assert.Equal("X" + (i + 1), m.Segments[i].Text);
            Assert.Equal(Configs.VantroRunViewConfigs.MultiplierNormalColor, m.Segments[i].LineColor);
        }
    }

    [Fact]
    public void Each_bar_runs_out_in_990_units_and_the_label_counts_up_to_the_last_value_until_stopped()
    {
        // At 200 units a second a bar of 990 units lasts 4.95 s; the times below are built on
        // that.
        Configs.VantroRunViewConfigs.MultiplierSpeed = 200f;
        var m = Scene().Multiplier;
        int last = m.Segments.Count - 1;
        m.StartMultiplier();
        Assert.True(m.IsShown);

        // 4.9 s use up 980 units, 10 short of the end, so the label must not have moved yet.
        Run(m, 4.9f);
        Assert.Equal("X1", m.Segments[0].Text);
        // Now 1000 units have gone by, which is past 990: the first bar is out and the label steps
        // up.
        Run(m, 0.1f);
        Assert.Equal("X2", m.Segments[0].Text);
        Assert.False(m.Segments[1].IsShown);
        // Segment 0 carries the running label and the bars start at index 1, so after one bar the
        // index is 2.
        Assert.Equal(2, m.CurrentMultiplierIndex);
        // Run steps only the multiplier, so the label's colour gets engine frames to reach green.
        Frames(40);
        Assert.Equal(Color.Green, m.Segments[0].LineColor);

        // With the 5 s already run this makes 4.95 * last + 0.05 s, just 10 units more than all
        // the bars need.
        Run(m, 4.95f * (last - 1));
        Assert.Equal("X" + (last + 1), m.Segments[0].Text);
        Assert.Equal(last, m.CurrentMultiplierIndex);
        // Past the last bar the label keeps its value and pops again; it never runs past the last segment.
        Run(m, 3f);
        Assert.Equal("X" + (last + 1), m.Segments[0].Text);
        Assert.Equal(last, m.CurrentMultiplierIndex);
        m.Stop();
        // The length is noted after the stop and must be the same after another second of steps.
        float length = m.Segments[last].Length;
        Run(m, 1f);
        Assert.Equal(length, m.Segments[last].Length);
    }

    private static void Run(MultiplierView m, float seconds)
    {
        const float step = 1f / 100;
        // Adding up 0.01 in floats can end a hair below the target; the slack keeps that from
        // adding an extra step. 0.1 s gives ten steps, not eleven.
        for (float t = 0; t < seconds - 1e-4f; t += step) m.Advance(step);
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: 20 shows as 0, 21 as itself. The times
    /// fit 0.3 s * (state + 1), as 1.2 s for state 3 and 2.1 s for state 6.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 0, 0.6f)]
    [InlineData(21, 1, 21, 0.6f)]
    [InlineData(50, 3, 50, 1.2f)]
    [InlineData(100, 6, 100, 2.1f)]
    public void The_overhead_label_counts_to_its_progress_in_its_states_time_and_small_progress_shows_zero(int progress, int state, int shown, float time)
    {
        var view = OverheadView();
        view.Show(progress, state);
        Assert.True(view.IsShown);
        for (float t = 0; t < time * 0.5f; t += 1f / 60) Frames(1);
        int Shown() => int.Parse(view.ProgressText.Text.TrimEnd('%'));
        // A label that ends at 0 has nothing lower to show on the way, so it is exempt.
        Assert.True(shown == 0 || Shown() < shown, "the count is still under way halfway through");
        // The second half runs 0.1 s over, about six frames, so the count has surely ended.
        for (float t = 0; t < time * 0.5f + 0.1f; t += 1f / 60) Frames(1);
        Assert.Equal(shown + "%", view.ProgressText.Text);
    }

    [Fact]
    public void The_characters_overhead_label_first_shows_and_counts_without_allocating()
    {
        // The label waits hidden on the character from its load; it first shows at the first level's jump, when
        // tweens have long been playing.
        Tweens.SetCapacity(50, 10);
        // This tween lasts less than a frame and is over within the three frames below, so what a
        // first tween sets up is paid for before the count begins.
        new GameObject("Tweened").Transform.DOScale(2f, 0.01f);
        var view = EndSceneOverheadViewBuilder.Build(new GameObject("Character"));
        view.Initialize();
        Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        view.Show(80, 3);
        // 90 frames are 1.5 s, longer than the 1.2 s count of state 3, so the measured span holds
        // the whole count.
        for (int i = 0; i < 90; i++) Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(view.IsShown);
        Assert.Equal("80%", view.ProgressText.Text);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The share is five times the frame time, capped at 1: 0.1 s covers half the way, 0.2 s all of
    /// it, and 0.5 s must not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.1f, 0.5f)]
    public void The_overhead_label_closes_in_on_the_point_above_its_target_by_frame_time(float dt, float share)
    {
        var view = OverheadView();
        view.PositionTarget.Position = new Vector3(4, 0, 10);
        view.CanvasTransform.Position = Vector3.Zero;
        view.Follow(dt);
        // The goal lies one unit above the target. From the origin, a step of 0.1 s should land on
        // (2, 0.5, 5).
        var goal = new Vector3(4, 1, 10);
        Assert.True(Vector3.Distance(goal * share, view.CanvasTransform.Position) < 1e-4f);
    }

    private EndSceneOverheadView OverheadView()
    {
        var root = new GameObject("Overhead");
        var view = root.AddComponent<EndSceneOverheadView>();
        view.Container = new GameObject("Container");
        view.Container.Transform.SetParent(root.Transform, false);
        view.CanvasTransform = view.Container.Transform;
        view.ProgressText = view.Container.AddComponent<TransformationProgressText>();
        view.ProgressText.Label = view.Container.AddComponent<TextMesh>();
        view.PositionTarget = new GameObject("Target").Transform;
        // Called last, once the container, text and target it may rely on are in place.
        view.Initialize();
        return view;
    }

    [Fact]
    public void The_gate_swings_open_and_shut_in_its_time_and_a_reset_closes_it_at_once()
    {
        var gate = Scene().Gate;
        gate.Open();
        for (float t = 0; t < Configs.VantroRunViewConfigs.StageGateTweenTime + 0.05f; t += 1f / 60) Frames(1);
        Assert.Equal(-80f, Yaw(gate.LeftDoor), 2);
        Assert.Equal(80f, Yaw(gate.RightDoor), 2);
        gate.Reset();
        // No frame is stepped since Reset, so the doors must have shut within the call itself.
        Assert.Equal(Quaternion.Identity, gate.LeftDoor.LocalRotation);
        Assert.Equal(Quaternion.Identity, gate.RightDoor.LocalRotation);
        // A tween still running would turn the door again in these frames.
        Frames(10);
        Assert.Equal(Quaternion.Identity, gate.LeftDoor.LocalRotation);
    }

    /// <summary>
    /// Brings the angle into -180 to 180, so that doors swinging opposite ways compare as -80 and
    /// 80: 280 becomes -80, while 80 stays.
    /// </summary>
    private static float Yaw(Transform t)
    {
        float y = MathEx.ToEuler(t.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void Crowd_sprites_face_the_camera_and_bob_by_their_own_scale()
    {
        var scene = Scene();
        Camera.Transform.Position = new Vector3(20, 8, -10);
        Frames(5);
        var sprites = scene.Crowd.Sprites;
        // The loop below would pass without checking anything if there were no sprites.
        Assert.NotEmpty(sprites);
        foreach (var s in sprites)
        {
            var toCamera = Vector3.Normalize(Camera.Transform.Position - s.Transform.Position);
            // A dot product above 0.999 allows an error of about 2.5 degrees.
            Assert.True(Vector3.Dot(s.Transform.Forward, toCamera) > 0.999f);
            Assert.InRange(s.Transform.LocalPosition.Y, -s.MovementScale - 1e-5f, s.MovementScale + 1e-5f);
            Assert.InRange(s.MovementScale, 0.05f, 0.3f);
            Assert.InRange(s.MovementSpeed, 2f, 5f);
        }
    }

    [Fact]
    public void A_lifter_initialised_again_returns_to_its_authored_place_not_where_it_walked()
    {
        var lifter = Scene().GetComponentsInChildren<LifterNpc>()[0];
        lifter.Initialize();
        // Noted after Initialize and before the walk, so it is the place to which Load must bring
        // the lifter back.
        var authored = lifter.Transform.LocalPosition;
        lifter.MoveToRandomPlace();
        Frames(80);
        Assert.InRange(lifter.Transform.LocalPosition.X, -3f, 3f);
        // It has turned round to face the way it came.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, lifter.Transform.LocalRotation), Vector3.UnitZ) > 0.99f);
        // The lifter now stands where it walked. If this second call took that for its home, Load
        // would put it there and the comparison would fail.
        lifter.Initialize();
        lifter.Load();
        Assert.Equal(authored, lifter.Transform.LocalPosition);
    }

    [Fact]
    public void Npcs_used_before_they_are_initialised_say_so()
    {
        var dancer = Scene().GetComponentsInChildren<DancerNpc>()[0];
        // Scene has loaded the level but that does not initialise the dancer, so Load must refuse.
        Assert.Throws<InvalidOperationException>(dancer.Load);
    }

    /// <summary>
    /// "State 1" is also the beginning of "State 12", so matching by prefix would play the wrong
    /// track as well. State 7 has no track and leaves just the common one.
    /// </summary>
    [Theory]
    [InlineData(1, "State 1")]
    [InlineData(12, "State 12")]
    [InlineData(7, null)]
    public void Only_the_track_named_whole_for_the_state_plays_and_common_tracks_always_do(int id, string? playing)
    {
        var asset = new TimelineAsset { Name = "Names" };
        asset.AddTrack(new SignalTrack { Name = "Common" }).Add(0.5, "Common");
        asset.AddTrack(new SignalTrack { Name = "State 1" }).Add(0.5, "One");
        asset.AddTrack(new SignalTrack { Name = "State 12" }).Add(0.5, "Twelve");
        var (timeline, fired) = Timeline(asset);
        timeline.PlaySequence(id);
        // 40 frames are about 0.67 s, enough to pass the markers at 0.5 s.
        Frames(40);
        Assert.Equal(asset.GetRootTracks().Where(t => !t.Muted).Select(t => t.Name), playing == null ? ["Common"] : ["Common", playing]);
        Assert.Contains("Common", fired);
    }

    [Fact]
    public void Markers_fire_in_order_at_their_times_and_the_end_comes_only_from_the_completion_marker()
    {
        var asset = new TimelineAsset { Name = "Order" };
        var state = asset.AddTrack(new GroupTrack { Name = "State 2" });
        // The markers are added out of time order on purpose for the check: 0.25 s must still fire
        // before 1.0 s. They also sit inside a group, so playing the state has to reach nested
        // tracks.
        state.Add(new SignalTrack { Name = "Scene" })
            .Add(1.0, nameof(TimelineController.ReachedJumpPosition))
            .Add(0.25, "Early")
            .Add(2.0, nameof(TimelineController.SequenceComplete));
        var (timeline, fired) = Timeline(asset);
        timeline.PlaySequence(2);
        // 200 frames run to about 3.3 s, well past the completion marker at 2 s, so a further end
        // event would be logged.
        for (int i = 0; i < 200; i++) Frames(1);
        Assert.Equal(["Early", "Jump", "End"], fired.Select(f => f.Split('@')[0]));
        double[] at = [0.25, 1.0, 2.0];
        var times = fired.Select(f => double.Parse(f.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // A marker may fire at most one frame late, and never early; the extra hundredth of a
        // frame absorbs rounding.
        for (int i = 0; i < at.Length; i++) Assert.InRange(times[i], at[i], at[i] + 1.01 / 60);
    }

    /// <summary>
    /// Builds a timeline around the given asset and returns it with the list its events are written
    /// to, in the order they fire.
    /// </summary>
    private (TimelineController, List<string>) Timeline(TimelineAsset asset)
    {
        var go = new GameObject("Timeline");
        var director = go.AddComponent<PlayableDirector>();
        director.PlayableAsset = asset;
        var receiver = go.AddComponent<SignalReceiver>();
        var timeline = go.AddComponent<TimelineController>();
        timeline.Director = director;
        var fired = new List<string>();
        // The round-trip format in the invariant culture lets the test parse back the exact time,
        // whatever the machine's language.
        string Stamp(string name) => name + "@" + director.Time.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        var handler = new Handler(() => fired.Add(Stamp("Jump")), () => fired.Add(Stamp("End")));
        timeline.Initialize(handler, null, null);
        // Only "Early" carries its time; the other names are logged bare, so they can be looked up
        // in the list as they are.
        foreach (var name in new[] { "Common", "One", "Twelve", "Early" }) receiver.Register(name, () => fired.Add(name == "Early" ? Stamp(name) : name));
        return (timeline, fired);
    }

    /// <summary>
    /// Turns the two callbacks of the timeline into log entries, so a test can tell the jump and
    /// the end from plain signals.
    /// </summary>
    private sealed class Handler(Action jump, Action end) : ITimelineHandler
    {
        public void ReachedJumpPosition() => jump();
        public void SequenceEnded() => end();
    }
}
