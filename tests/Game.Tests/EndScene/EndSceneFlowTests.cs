/*
 * Plays the end scene through the fixture's controller and checks what follows from the state the
 * character arrives in. Most tests call LoadLevel to put the path's end at a point, then Enter to
 * hand the character over in a state, then Frames or PlayUntilEnd to move time on. What happened
 * is read mainly from Calls, a log in which the order of entries counts as much as their presence.
 * The threshold test stands apart: it calls the level controller directly and listens to the
 * game's complete and fail events.
 */
using QorvanKit.Configurations;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.EndScene;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not run in
/// parallel with StageSetPartsTests, which carries the same name.
/// </summary>
[Collection("Allocation")]
public sealed class EndSceneFlowTests : EndSceneFixture
{
    [Theory]
    [InlineData(1, "FailCamera", "failed jump")]
    [InlineData(2, "CrowdSurfingCamera", "crowd surf")]
    [InlineData(4, "CrowdSurfingCamera", "crowd surf")]
    [InlineData(6, "CrowdSurfingCamera", "stage")]
    public void The_state_picks_the_camera_and_its_own_sequence_and_the_level_ends_once_on_the_completion_marker(int state, string camera, string ending)
    {
        LoadLevel(new Vector3(3, 0, 80));
        // The run report needs an entry for this level, because the last assertions read the state
        // and the ending back from RunnerReport.Current.
        RunnerReport.LevelLoaded(1, 0, new RunnerLevelData { Name = "Levels/End", Path = [new TransformData(Vector3.Zero, Vector3.Zero)] }, 0);
        var scene = Controller.EndScene!;
        Enter(state);

        // The whole log is compared, so a further call or a swapped order on entering fails too.
        Assert.Equal(["SetParent", camera], Calls);
        if (state == 1) Assert.Equal(scene.FailCameraPoint.Position, Camera.FailPosition);
        else Assert.Same(scene.CrowdSurfingPath, Camera.Track);
        var asset = scene.Timeline.Director.PlayableAsset!;
        // Common tracks are unmuted as well; the prefix filter drops them, so just the state
        // tracks left playing are compared.
        var playing = asset.GetRootTracks().Where(t => !t.Muted && t.Name.StartsWith(GameConstants.TimelineStateTrackNamePrefix)).Select(t => t.Name);
        Assert.Equal(["State " + state], playing);

        PlayUntilEnd();
        // Two more seconds at 60 frames a second give a second LevelEnd the time to show up.
        Frames(120);
        Assert.Single(Calls, c => c.StartsWith("LevelEnd"));
        Assert.Contains("LevelEnd " + state, Calls);
        // The level ends at the sequence's own completion marker, not before and not at the end of the longest state.
        double length = EndSceneSequence.LengthOf(asset, state);
        // A marker is noticed on the first frame at or after its time, so the event may come up to
        // one frame late; half a frame more is slack for rounding.
        Assert.InRange(LevelEnd.Times[0], length - 1e-6, length + 1.5 / 60);
        // The stage view comes only with the states that reach the stage.
        Assert.Equal(state >= EndSceneSequence.StageStateFrom, Calls.Contains("StageCamera"));
        // The run report says which state came in and which ending it got.
        Assert.Equal(state, (int)RunnerReport.Current!["endStateId"]!);
        Assert.Equal(ending, (string?)RunnerReport.Current!["endScene"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_stage_sets_first_play_allocates_nothing_until_the_level_ends(int state)
    {
        // What the game has in place by the first level's end: the tween pools, the level's report entry, the
        // character's own animation and sound playing since the menu.
        Engine.Tweening.Tweens.SetCapacity(200, 20);
        LoadLevel(new Vector3(0, 0, 60));
        RunnerReport.LevelLoaded(1, 0, new RunnerLevelData { Name = "Levels/End", Path = [new TransformData(Vector3.Zero, Vector3.Zero)] }, 0);
        new CharacterAnimationController().Initialize(Rig.Animator);
        var crowd = Controller.EndScene!.Audio.AudioSource;
        // The crowd source is played and stopped once here, so that what its first playback sets
        // up falls outside the measured span.
        crowd.Play();
        Frames(30);
        crowd.Stop();
        // Room for 64 entries keeps the log from growing, and so allocating, while the bytes are
        // counted.
        Calls.Capacity = 64;
        var asset = Controller.EndScene!.Timeline.Director.PlayableAsset!;
        double length = EndSceneSequence.LengthOf(asset, state);

        // The counter covers the current thread alone. Everything between the two readings has to
        // be free of allocation, the test's own loop included, which is why the asset and its
        // length are fetched beforehand.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Enter(state);
        while (Time < length - 0.1) Frames(1);
        // The loop stopped about 0.1 s before the completion marker, so the work of ending the
        // level is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks wait until after the second reading because they may allocate themselves.
        // They show that the measured span really reached the label and, for state 6, the stage.
        Assert.Contains("ShowOverhead", Calls);
        Assert.Equal(state >= EndSceneSequence.StageStateFrom, Calls.Contains("StageCamera"));
        Assert.Equal(0, allocated);
        PlayUntilEnd();
        Assert.Contains("LevelEnd " + state, Calls);
    }

    [Fact]
    public void The_label_shows_at_the_jump_and_hides_after_the_level_end_event()
    {
        LoadLevel(new Vector3(0, 0, 40));
        Enter(3);
        PlayUntilEnd();
        // Drops the entries logged on entering. If the label were never shown the list would be
        // empty and the comparison would fail.
        var tail = Calls.SkipWhile(c => c != "ShowOverhead").ToList();
        Assert.Equal(["ShowOverhead", "FinalPointReached", "LevelEnd 3", "HideOverhead"], tail);
    }

    [Fact]
    public void The_character_is_carried_in_the_stage_sets_space_from_its_start_point()
    {
        LoadLevel(new Vector3(10, 2, 50), yaw: 90f);
        var scene = Controller.EndScene!;
        // The yaw of 90 degrees makes the set's rotation count: the start point must be turned
        // with the set before the path's end is added.
        Near(new Vector3(10, 2, 50) + Vector3.Transform(EndSceneSequence.StartPoint, scene.Transform.Rotation), Controller.GetStartingPosition(), 1e-4f);
        Enter(2);
        // With the set as parent, the local positions below can be compared directly with the
        // sequence's authored points.
        Assert.Same(scene.Transform, Rig.Transform.Parent);
        while (Time < 1.0) Frames(1);
        float halfway = Rig.Transform.LocalPosition.Z;
        // One unit of margin at both ends shows a walk under way after a second, neither still at
        // the start nor already at the jump.
        Assert.InRange(halfway, EndSceneSequence.StartPoint.Z + 1f, EndSceneSequence.JumpPoint.Z - 1f);
        // At the end of the walk the character stands on the jump point of the authored path.
        while (Time < EndSceneSequence.WalkTime) Frames(1);
        // The loop stops on the first frame at or past the walk's end, so the position may be
        // slightly off the point.
        Near(EndSceneSequence.JumpPoint, Rig.Transform.LocalPosition, 0.2f);
    }

    [Theory]
    [InlineData(1, "Fail Jump Start", 0.8)]
    [InlineData(2, "Jump In Crowd Start", 0.9)]
    [InlineData(6, "Jump In Crowd Start", 0.9)]
    public void The_jump_plays_the_jump_and_the_walk_asked_for_while_running_does_not_come_back_in_the_air(int state, string jump, double jumpLength)
    {
        LoadLevel(new Vector3(0, 0, 60));
        // The character arrives running, so the sequence's opening walk finds it in a walk state already.
        new CharacterAnimationController().Initialize(Rig.Animator);
        Frames(30);
        Assert.StartsWith("Walk ", Rig.Animator.GetCurrentAnimatorStateInfo(0).Name);
        Enter(state);

        var seen = new List<string>();
        while (Time < EndSceneSequence.WalkTime + jumpLength)
        {
            Frames(1);
            // The first quarter second after the walk is left out, so the change from walk to jump
            // is not judged. In state 1 the frames from 0.25 s to 0.8 s after the walk remain.
            if (Time > EndSceneSequence.WalkTime + 0.25) seen.Add(Rig.Animator.GetCurrentAnimatorStateInfo(0).Name);
        }
        // Assert.All passes on an empty list, so the samples must be shown to exist first.
        Assert.NotEmpty(seen);
        Assert.All(seen, name => Assert.Equal(jump, name));
    }

    [Fact]
    public void A_level_loaded_before_the_template_arrives_gets_the_set_placed_and_reset_when_it_comes()
    {
        var level = new RunnerLevelData { Name = "Levels/Early", Path = [new TransformData(Vector3.Zero, Vector3.Zero), new TransformData(new Vector3(0, 0, 30), Vector3.Zero)] };
        Controller.Initialize();
        Controller.LoadLevel(level);
        Assert.Null(Controller.EndScene);
        Frames(3);
        var scene = Controller.EndScene!;
        // The place is the last point of a path that was loaded while there was no set yet.
        Assert.Equal(new Vector3(0, 0, 30), scene.Transform.Position);
        Assert.False(scene.Multiplier.IsShown);
    }

    [Fact]
    public void Two_levels_in_a_row_reuse_one_stage_set_moved_to_the_new_end_and_reset()
    {
        LoadLevel(new Vector3(0, 0, 30));
        var first = Controller.EndScene!;
        Enter(6);
        // Five seconds of state 6 bring up the multiplier, so the reset checked below has
        // something to undo.
        for (int i = 0; i < 60 * 5; i++) Frames(1);
        Assert.True(first.Multiplier.IsShown);
        Controller.UnloadLevel();

        LoadLevel(new Vector3(5, 1, 90), yaw: 45f);
        Assert.Same(first, Controller.EndScene);
        Near(new Vector3(5, 1, 90), first.Transform.Position, 1e-4f);
        Assert.False(first.Multiplier.IsShown);
        Assert.False(first.Timeline.Director.IsPlaying);
        // One child means that the second load left no further set in the container.
        Assert.Equal(1, Controller.Refs.Container.ChildCount);
    }

    [Fact]
    public void Without_a_template_the_error_is_logged_and_the_track_end_still_ends_the_level()
    {
        Configs.GameConfigs.EndScenePrefab = null;
        Controller.Initialize();
        Assert.Contains("End Scene prefab is not assigned in the GameConfigs", Warnings);
        LoadLevel(new Vector3(0, 0, 30));
        Enter(1);
        // No frames are stepped after Enter here, so the level's end does not wait for a sequence
        // to play.
        Assert.Equal(["LevelEnd 1"], Calls.Where(c => c.StartsWith("LevelEnd")));
    }

    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 6, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void The_level_completes_from_the_threshold_state_and_fails_below_it(int threshold, int state, bool completes)
    {
        // With a threshold of 2, state 1 fails while 2 and 6 complete; a state equal to the
        // threshold completes.
        Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel = threshold;
        var fired = new List<string>();
        Action complete = () => fired.Add("complete"), fail = () => fired.Add("fail");
        EventManager.OnCompleteGame += complete;
        EventManager.OnFailGame += fail;
        new GameObject("Level").AddComponent<VantroRunLevelController>().LevelEnd(state);
        // Comparing the whole list also catches both events firing, or one firing twice.
        Assert.Equal([completes ? "complete" : "fail"], fired);
    }

    /// <summary>
    /// Compares by distance, since rotated or animated positions carry rounding that exact vector
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
