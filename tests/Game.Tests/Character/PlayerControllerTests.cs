/*
 * Drives a player built by PlayerBuilder along a straight path and checks what it does to its
 * body, its animator and the fakes plugged in around it. The constructor sets the static
 * configuration, hooks counters to static events, builds the player, hands it the fakes,
 * initializes it and loads the level, so a test begins loaded and stopped. Tests then call
 * StartLevel, move time on with Frames and read the player's state or the fakes' counters. Several
 * tests also measure allocated bytes, which needs the same steps run once before the measured
 * ones. EventManager, Configs and the log hook outlive a test, so Dispose resets them.
 */
using Engine.Tweening;
using QorvanKit.Configurations;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Character;

/// <summary>The game's character as the game builds it, on a straight path, driven by hand and by the engine's frames.</summary>
[Collection("Allocation")]
public sealed class PlayerControllerTests : TempStore
{
    private readonly PlayerController _player;
    private readonly FakeTransformation _transformation;
    private readonly FakeEndScene _endScene = new();
    private readonly FakeInput _input = new();
    private readonly FakeSounds _sounds = new();
    private readonly FakeShaker _shaker = new();
    private readonly FakeLevelTarget _levelTarget = new();
    private readonly RunnerLevelData _level;
    /// <summary>
    /// Both count static events, not calls on the fakes. The end of the path relies on that
    /// difference: there the input fake is deactivated while _inputOffEvents stays at 0.
    /// </summary>
    private int _fails, _inputOffEvents;
    private readonly List<string> _log = new();

    public PlayerControllerTests()
    {
        // Must come before the subscriptions below, or it would remove them too; handlers left
        // from elsewhere would otherwise react to this player's events.
        EventManager.ClearAll();
        // At the running speed of 9 this step moves the body 0.18 units, the most by which the
        // simulated body may lead the shown one in the glide test.
        Time.FixedDeltaTime = 0.02f;
        // Tests repeat these numbers as literals (9 for the speed, 0.9 and 1080 for the drag, 2
        // for the side bound, 0.25 for the initial acceleration), so a change here has to be
        // carried over to them.
        Configs.GameConfigs = new GameConfig
        {
            PlayerMovementSpeed = 9f,
            PlayerSlideMovementSpeed = 11f,
            PlayerAccelerationSpeed = 3f,
            PlayerInitialAcceleration = 0.25f,
            PlayerRotationSpeed = 10f,
            PlayerDragInputResoultionScale = 1080f,
            PlayerDragSpeed = 0.9f,
            PlayerDragInterpolationSpeed = 14f,
            PlayerRightBounds = new ValueRange(-2f, 2f),
            MaxTurnDragInput = 18f,
            MaxDragTurnAngle = 22f,
            DragTurnBackSpeed = 6f,
        };
        Configs.VantroRunGameConfigs = new VantroRunGameConfig();
        // The two lambdas are kept in no field, so Dispose cannot unsubscribe them one by one and
        // clears all events instead.
        EventManager.OnFailGame += () => _fails++;
        EventManager.OnDeactivateInput += () => _inputOffEvents++;
        QorvanKit.Log.LogSystem.PlainLineLogged += _log.Add;

        var world = new GameObject("World");
        var ground = new GameObject("Ground").AddComponent<Engine.Physics.BoxCollider>();
        ground.Size = new Vector3(10f, 1f, 100f);
        // With a height of 1 and its centre at -0.5, the ground's top lies at y 0, level with the
        // path. In z it spans -10 to 90, beyond the last path point at 39 and the end scene at 45.
        ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
        var go = new GameObject("Player");
        go.Transform.SetParent(world.Transform, false);
        _player = PlayerBuilder.Build(go);
        // The fake needs the player because its Load reports a state straight back to it.
        _transformation = new FakeTransformation(_player);
        _player.Transformation = _transformation;
        _player.InputController = _input;
        _player.EndSceneHandlerController = _endScene;
        _player.RunnerSound = _sounds;
        _player.CameraShaker = _shaker;
        _player.LevelTargetHandler = _levelTarget;
        // The collaborators are assigned before this call and before LoadLevel, since loading
        // already runs the transformation's Load, which calls back into the player.
        _player.Initialize();
        _level = new RunnerLevelData
        {
            Name = "Levels/Straight",
            Path = Enumerable.Range(0, 40).Select(i => new TransformData(new Vector3(0, 0, i), Vector3.Zero)).ToArray(),
        };
        _player.LoadLevel(_level);
    }

    public override void Dispose()
    {
        // A new delegate made from _log.Add equals the subscribed one, as both have the same
        // target and method, so this removes it.
        QorvanKit.Log.LogSystem.PlainLineLogged -= _log.Add;
        EventManager.ClearAll();
        Configs.GameConfigs = new GameConfig();
        Configs.VantroRunGameConfigs = new VantroRunGameConfig();
        base.Dispose();
    }

    /// <summary>
    /// Runs n whole frames; 60 of them make one second by default. A default frame of 0.0167 s is
    /// shorter than the fixed step of 0.02 s, so tests that wait for physics run at least two.
    /// </summary>
    private void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) { Runtime.Current.Frame(dt); Runtime.Current.EndFrame(); }
    }

    private Engine.Animation.Animator Animator => _player.CharacterAnimator!;

    // ---------------- the run's states ----------------

    [Fact]
    public void The_report_starts_with_the_load_so_the_first_touch_writes_nothing_into_the_entry()
    {
        // Repeats a whole level change in order: the report entry is opened after the player has
        // loaded and before PostLoadLevel.
        void Load()
        {
            _player.UnloadLevel();
            _player.LoadLevel(_level);
            RunnerReport.LevelLoaded(1, 1, _level, 0);
            _player.PostLoadLevel();
        }
        // The first load, start and frames are a rehearsal that takes one-time allocations out of
        // the measured start below.
        Load();
        _player.StartLevel();
        Frames(3);
        Load();
        var entry = RunnerReport.Current!;
        // The field can be read as false before the start, so the entry was filled in during the
        // load and the start has nothing to add.
        Assert.False((bool)entry["fell"]!);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _player.StartLevel();
        // The difference is worked out before Assert.Equal is entered, so the assertion's own
        // allocations do not count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(_player.IsStopped);
    }

    [Fact]
    public void A_load_stands_the_character_at_the_start_waiting_and_the_start_sets_it_running()
    {
        Assert.True(_player.IsStopped);
        Assert.Equal(Vector3.Zero, _player._MovingRb.Position);
        // The camera target and the movement's position wait one unit ahead of the body, at the
        // path's second point.
        Assert.Equal(new Vector3(0, 0, 1), _player.PlayerCameraTarget.Position);
        Assert.Equal(new Vector3(0, 0, 1), _player.MovementController.Position);
        Assert.True(_player._MovingRb.UseGravity);
        Frames(2);
        Assert.Equal("Idle", Animator.GetCurrentAnimatorStateInfo().Name);

        _player.StartLevel();
        Assert.False(_player.IsStopped);
        Assert.Equal(1, _input.Activations);
        Assert.Equal(1, _transformation.Shown);
        Frames(60);
        // Full speed would cover 9 units in this second; asking for just over 2 leaves room for
        // the acceleration, which starts at 0.25.
        Assert.True(_player._MovingRb.Position.Z > 2f, $"the body stands at {_player._MovingRb.Position}");
        Assert.StartsWith("Walk", Animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void A_hurdle_fails_the_run_once_and_a_fall_after_it_adds_nothing()
    {
        _player.StartLevel();
        _player.CollidedWithHurdle(new Hurdle());
        Assert.True(_player.IsStopped);
        // One tuple checks three effects at once: a single fail event, a single input-off event
        // and a single shake.
        Assert.Equal((1, 1, 1), (_fails, _inputOffEvents, _shaker.Shakes));
        int death = Animator.GetInteger(GameConstants.DeathTypeKey);
        // Which death is played is not fixed, so the test accepts the whole range, both ends
        // included.
        Assert.InRange(death, GameConstants.DeathTypeIdMin, GameConstants.DeathTypeIdMax);
        Assert.True(Animator.GetBool("Death"));

        // FallDown still answers true on a run that has already failed, but the first failure
        // wins: the counters stay at one and the fall animation is not set.
        Assert.True(_player.FallDown());
        _player.CollidedWithHurdle(new Hurdle());
        Assert.Equal((1, 1, 1), (_fails, _inputOffEvents, _shaker.Shakes));
        Assert.False(Animator.GetBool("Fall"));
    }

    [Fact]
    public void Falling_fails_the_run_plays_the_fall_and_pushes_the_body_forward()
    {
        _player.StartLevel();
        Assert.True(_player.FallDown());
        Assert.Equal(1, _fails);
        Assert.True(Animator.GetBool("Fall"));
        Assert.Equal(GameConstants.WalkMovementId, Animator.GetInteger(GameConstants.MovementTypeKey));
        // No frame ran between the start and the fall, so the speed read after these two is not
        // left over from earlier running.
        Frames(2);
        Assert.True(_player._MovingRb.Velocity.Z > 1f);
        Assert.True(_player.FallDown());
        Assert.Equal(1, _fails);
    }

    [Fact]
    public void The_end_of_the_path_switches_input_off_directly_walks_to_the_end_scene_and_hands_the_player_over()
    {
        // Six units past the last path point and turned by 90 degrees, so the player reaches this
        // pose only if it is moved there after the run.
        _endScene.Start = new Vector3(1, 0, 45);
        _endScene.StartRotation = new Vector3(0, 90, 0);
        // State 3 of 6 makes the progress 0.5, which the hand-over must pass on.
        _transformation.StateId = 3;
        _transformation.Total = 6;
        _player.StartLevel();
        // 600 frames are 10 seconds, while 39 units at speed 9 take under 5 plus the run-up. The
        // limit keeps a player that never stops from hanging the test, and the next line then
        // reports it.
        for (int i = 0; i < 600 && !_player.IsStopped; i++) Frames(1);
        Assert.True(_player.IsStopped);
        Assert.Equal(0, _fails);
        // No input-off event is fired here, unlike on a failed run; the input controller is called
        // directly instead.
        Assert.Equal(0, _inputOffEvents);
        Assert.Equal(1, _input.Deactivations);
        Assert.False(_player._MovingRb.UseGravity);
        Assert.Equal(1, _transformation.Hidden);
        // The run is over but the walk to the end scene is still under way, so nothing has been
        // handed over yet.
        Assert.Null(_endScene.Arrived);

        // A hurdle touched after the finish must not turn a completed run into a failed one.
        _player.CollidedWithHurdle(new Hurdle());
        Assert.Equal(0, _fails);

        Frames(40);   // more than PlayerMoveToStartPositionTime
        Assert.Same(_player, _endScene.Arrived);
        Assert.Equal((3, 0.5f), (_endScene.State, _endScene.Progress));
        Assert.Equal(_endScene.Start.Z, _player._MovingRb.Transform.Position.Z, 3);
        Assert.Equal(90f, _player._MovingRb.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_finish_line_to_the_hand_over_nothing_is_allocated_after_the_last_levels_saves(bool gamepad)
    {
        // The pad exists in both cases but is plugged in for one, so the measured stretch is
        // covered with and without a receiver for the rumble.
        var pad = new CountingPad();
        Engine.Haptics.Haptics.Output = gamepad ? pad : null;
        Tweens.SetCapacity(50, 10);
        // A short throwaway tween, started before measuring, takes the first-use cost of tweening
        // out of the measured stretch.
        new GameObject("Tweened").Transform.DOScale(2f, 0.01f);
        // The last level's end saved its progress; the next level loads after that.
        PlayerPrefs.SetInt("Saved", 1);
        _player.UnloadLevel();
        _player.LoadLevel(_level);
        _player.StartLevel();
        while (_player._MovingRb.Position.Z < 30f) Frames(1);

        // Measuring begins once the body is past z 30, so the finish at the path's end and the
        // walk after it both fall inside.
        int rumbles = pad.Rumbles;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Waits for the hand-over and not for IsStopped, because the player stops earlier, at the
        // end of the path.
        for (int i = 0; i < 600 && _endScene.Arrived == null; i++) Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(_player, _endScene.Arrived);
        // With the pad plugged in the count must have grown; without it the count stays put, so
        // both sides are false.
        Assert.Equal(gamepad, pad.Rumbles > rumbles);   // the finish line's buzz
        Assert.Equal(0, allocated);
        Engine.Haptics.Haptics.Output = null;
    }

    private sealed class CountingPad : Engine.Haptics.IHapticOutput
    {
        public int Rumbles;
        public void Rumble(float lowMotor, float highMotor, float seconds) => Rumbles++;
        public void Stop() { }
    }

    [Theory]
    [InlineData(6, 6, 1f, 100)]
    [InlineData(1, 6, 1f / 6f, 17)]
    [InlineData(1, 8, 0.125f, 12)]   // 12.5 goes to the even neighbour
    [InlineData(3, 8, 0.375f, 38)]   // 37.5 likewise
    public void Progress_is_the_state_id_over_the_number_of_states_and_the_overhead_view_rounds_half_to_even(int id, int total, float progress, int percent)
    {
        var view = new FakeOverheadView();
        _player.EndSceneOverheadView = view;
        _transformation.StateId = id;
        _transformation.Total = total;
        // Progress stays a fraction while the view gets a whole percentage: 1 of 6 is 0.1667 and
        // is shown as 17.
        Assert.Equal(progress, _player.GetLevelProgressPercentage(), 6);
        _player.ShowEndSceneOverheadView();
        Assert.Equal((percent, id), view.Shown);
    }

    // ---------------- steering ----------------

    [Theory]
    [InlineData(5000f, 2f)]
    [InlineData(-5000f, -2f)]
    public void The_side_target_is_clamped_at_the_bound_and_the_smoothed_offset_never_passes_it(float dx, float bound)
    {
        _player.StartLevel();
        Frames(1);
        // 5000 times 1/60 s times the drag speed of 0.9 is 75 before the screen scale, far beyond
        // the bound of 2. The target jumps to the bound at once, and the smoothed offset follows
        // over the next frames.
        EventManager.DoFireInputDragEvent(new Vector2(dx, 300f));
        Assert.Equal(bound, _player.SidePosition);
        float previous = 0f;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            float current = _player.CurrentSidePosition;
            // Comparing absolute values lets one check serve both sides. Together with the next
            // line it demands a steady approach without overshoot or swinging back.
            Assert.True(MathF.Abs(current) <= MathF.Abs(bound), $"frame {i}: {current}");
            Assert.True(MathF.Abs(current) >= MathF.Abs(previous));
            previous = current;
        }
        // Two seconds must be enough for the smoothed offset to meet the target to three decimals.
        Assert.Equal(bound, previous, 3);
    }

    [Fact]
    public void A_drag_moves_the_target_by_screen_height_over_the_scale_times_frame_time_times_drag_speed()
    {
        _player.StartLevel();
        // A frame has to run first, as the drag is scaled by the current frame time.
        Frames(1);
        EventManager.DoFireInputDragEvent(new Vector2(30f, 0f));
        // On a screen 1080 high, a drag of 30 at 1/60 s gives q = 0.5. The side target then moves
        // by 0.45, and the turn drag is 0.0083, because it is multiplied by the frame time a
        // second time.
        float q = Input.ScreenSize.Y / 1080f * (Time.DeltaTime * 30f);
        Assert.Equal(q * 0.9f, _player.SidePosition, 5);
        Assert.Equal(Time.DeltaTime * q, _player.TurnMovementController.Drag, 5);
    }

    [Fact]
    public void Drags_reach_the_character_only_between_load_and_unload()
    {
        _player.UnloadLevel();
        // Nothing listens after the unload, so the side target stays at 0.
        EventManager.DoFireInputDragEvent(new Vector2(300f, 0f));
        Assert.Equal(0f, _player.SidePosition);
        _player.LoadLevel(_level);
        _player.LoadLevel(_level);   // a second registration must not steer twice
        Frames(1);
        EventManager.DoFireInputDragEvent(new Vector2(10f, 0f));
        float once = _player.SidePosition;
        Assert.True(once > 0f);
        // At a screen height of 1080 one registration gives 0.15; steering twice would give 0.30.
        Assert.Equal(Input.ScreenSize.Y / 1080f * (Time.DeltaTime * 10f) * 0.9f, once, 5);
    }

    // ---------------- touches ----------------

    [Fact]
    public void Only_objects_tagged_interactable_are_handed_the_character()
    {
        var tagged = new GameObject("Tagged") { Tag = GameConstants.InteractableTag };
        var touched = tagged.AddComponent<TouchProbe>();
        // Both objects carry the same probe, so the tag is the sole difference that can decide who
        // gets the touch.
        var plain = new GameObject("Plain").AddComponent<TouchProbe>();
        _player.PlayerHit(plain.GameObject);
        _player.PlayerHit(tagged);
        Assert.Equal(0, plain.Touches);
        Assert.Equal(1, touched.Touches);
        Assert.Same(_player, touched.Runner);
    }

    [Fact]
    public void Items_gates_and_targets_reach_the_transformation_the_log_and_the_level_controller()
    {
        _player.PickedUpCollectable(new FakeItem(4));
        _player.PassedThroughGate(new FakeGate(5, -3), true);
        _player.PassedThroughGate(new FakeGate(5, -3), false);
        _player.PassedThroughLevelTrigger(new FakeTarget(LevelTarget.Drummer));
        // The item gives 4, the gate's good side 5 and its bad side -3, in the order of the calls.
        // The flag passed along with a gate picks the side.
        Assert.Equal([4, 5, -3], _transformation.Applied);
        // Gates are applied like items but do not play the collectible sound, so the count stays
        // at one.
        Assert.Equal(1, _sounds.Collectibles);
        Assert.Contains("Player passed through gate True", _log);
        Assert.Contains("Player passed through gate False", _log);
        Assert.Contains("Player passed through Level Trigger Drummer", _log);
        Assert.Equal(LevelTarget.Drummer, _levelTarget.Target);
    }

    [Fact]
    public void A_camera_trigger_is_touched_through_the_interactable_contract()
    {
        var handler = new Game.Tests.Runner.RecordingCameraHandler();
        var go = new GameObject("CameraTrigger") { Tag = GameConstants.InteractableTag };
        var trigger = go.AddComponent<CameraTrigger>();
        trigger._PropTransform = go.Transform;
        // Load gives the trigger its state and the handler to tell; PlayerHit then finds it by tag
        // and the handler must hear of exactly one entry.
        trigger.Load(Vector3.Zero, Vector3.Zero, new CameraTriggerData { TriggerState = CameraStateType.BehindSide }, handler);
        _player.PlayerHit(go);
        Assert.Equal([CameraStateType.BehindSide], handler.Entered);
    }

    // ---------------- transformation ----------------

    [Fact]
    public void The_first_state_report_after_a_load_only_sets_the_walk_and_later_ones_play_the_transformation()
    {
        // The load reported state 1 already.
        Assert.Equal(1, Animator.GetInteger(GameConstants.WalkTypeKey));
        Assert.False(Animator.GetBool("Transformation"));
        Assert.False(_player.TransformationParticles!.IsPlaying);

        // The second report since the load, so besides the walk type it also sets off the
        // animation and the particles.
        _player.OnTransformState(2);
        Assert.Equal(2, Animator.GetInteger(GameConstants.WalkTypeKey));
        Assert.True(Animator.GetBool("Transformation"));
        Assert.True(_player.TransformationParticles.IsPlaying);

        _player.UnloadLevel();
        // The reload reports state 1 while the walk still stood at 2. It counts as a first report
        // again, so the change plays no transformation, and the trigger set earlier is gone as
        // well.
        _player.LoadLevel(_level);
        Frames(2);
        Assert.False(Animator.GetBool("Transformation"));
    }

    [Fact]
    public void Two_transformations_then_a_swap_cancel_only_the_second_return()
    {
        _player.StartLevel();
        Frames(30);
        _player.OnTransformState(2);
        // Read now because the next transformation puts its own call in this property. The
        // controller then knows just the newest one, which is why the swap below cancels the
        // second and leaves the first running.
        var first = _player.AnimationController.DelayedDefaultAnimationCall;
        _player.OnTransformState(3);
        var second = _player.AnimationController.DelayedDefaultAnimationCall;
        Assert.True(first.IsActive() && second.IsActive());
        _player.ReplaceMovement(new SlideMovementController(), new SlideAnimationController());
        Assert.True(first.IsActive());
        Assert.False(second.IsActive());
    }

    // ---------------- movement swaps ----------------

    [Fact]
    public void A_slide_swap_in_mid_air_puts_the_body_on_the_path_s_height_and_starts_the_effects()
    {
        _player.StartLevel();
        Frames(10);
        var body = _player._MovingRb;
        body.Position = new Vector3(body.Position.X, 3f, body.Position.Z);
        _player.ReplaceMovement(new SlideMovementController(), new SlideAnimationController());
        // Checked before any frame runs: the swap itself brings the body down from 3 to the path's
        // height of 0, without waiting for gravity.
        Assert.Equal(0f, body.Position.Y);
        Assert.IsType<SlideMovementController>(_player.MovementController);
        Frames(2);
        Assert.True(_player._CharacterRefs.SlideParticleSystem!.IsPlaying);
        Assert.All(_player._CharacterRefs.GuitarPicks, p => Assert.True(p.ActiveSelf));
        Assert.Equal(GameConstants.SlideMovementId, Animator.GetInteger(GameConstants.MovementTypeKey));
    }

    [Fact]
    public void Leaving_the_slide_stops_the_sparks_and_shrinks_the_picks_away_over_a_second()
    {
        _player.StartLevel();
        _player.ReplaceMovement(new SlideMovementController(), new SlideAnimationController());
        Frames(70);
        _player.ReplaceMovement(new PlayerMovementController(), new CharacterAnimationController());
        // Half a second into the one-second shrink the picks must still be showing; the 35 frames
        // after that bring it to 1.08 s, when they must be gone.
        Frames(30);
        Assert.All(_player._CharacterRefs.GuitarPicks, p => Assert.True(p.ActiveSelf));
        Frames(35);
        Assert.False(_player._CharacterRefs.SlideParticleSystem!.IsPlaying);
        Assert.All(_player._CharacterRefs.GuitarPicks, p =>
        {
            Assert.False(p.ActiveSelf);
            // The scale is back at full size once a pick is hidden, so the next slide does not
            // begin with shrunken ones.
            Assert.Equal(Vector3.One, p.Transform.LocalScale);
        });
    }

    [Fact]
    public void A_hop_swap_starts_a_hop_with_its_sound_and_animation_at_the_swap()
    {
        _player.StartLevel();
        Frames(10);
        var hopAnimation = new HopAnimationController();
        // Clears triggers left from the start of the run, so the checks below see just what the
        // swap sets.
        Animator.ResetAllTriggers();
        // One animation controller goes to both the movement and the player, so the hop drives the
        // same animations the player shows.
        _player.ReplaceMovement(new HopMovementController(hopAnimation, _sounds), hopAnimation);
        Assert.Equal(1, _sounds.Bounces);
        Assert.True(Animator.GetBool("Hop"));
        Assert.False(Animator.GetBool("Walk"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hopping_or_sliding_along_the_ground_for_seconds_keeps_the_character_on_the_track(bool hop)
    {
        Configs.GameConfigs.HopMovementPeak = 1.6f;
        Configs.GameConfigs.HopMovementLength = 7f;
        Configs.GameConfigs.HopMovementLandDelay = 0.25f;
        _player.StartLevel();
        Frames(10);
        if (hop)
        {
            var animation = new HopAnimationController();
            _player.ReplaceMovement(new HopMovementController(animation, _sounds), animation);
        }
        else _player.ReplaceMovement(new SlideMovementController(), new SlideAnimationController());
        float highest = 0f;
        // 150 frames are 2.5 s. Even at the slide's 11 units per second that is 27.5 units, so the
        // path's end at 39 is not reached.
        for (int i = 0; i < 150 && !_player.IsStopped; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, _player._MovingRb.Position.Y);
            Assert.True(_player._MovingRb.Position.Y > -0.2f, $"frame {i}: the body sank to {_player._MovingRb.Position}");
        }
        Assert.Equal(0, _fails);
        if (hop)
        {
            // The swap itself makes the first bounce, so two or more prove that the body landed
            // and took off again.
            Assert.True(_sounds.Bounces >= 2, $"{_sounds.Bounces} hops");
            // The body tops out between 0.6 and 1.0 although the peak is set to 1.6, so that
            // setting cannot be read as the height reached.
            Assert.InRange(highest, 0.6f, 1.0f);
        }
        else Assert.InRange(highest, -0.01f, 0.05f);
    }

    /// <summary>
    /// Builds a movement trigger ready to be touched. The transform and the sounds are set before
    /// Load, which hands it the player whose movement it will replace.
    /// </summary>
    private T Trigger<T>() where T : BaseSpecialMovementTrigger, new()
    {
        var go = new GameObject(typeof(T).Name);
        var trigger = go.AddComponent<T>();
        trigger._PropTransform = go.Transform;
        trigger.RunnerSound = _sounds;
        trigger.Load(Vector3.Zero, Vector3.Zero, _player, new SpecialMovementData());
        return trigger;
    }

    [Fact]
    public void Movement_triggers_swap_afresh_at_every_touch_without_allocating()
    {
        Configs.GameConfigs.HopMovementLength = 7f;
        Configs.GameConfigs.HopMovementLandDelay = 0.25f;
        Tweens.SetCapacity(50, 10);
        // Room set aside now keeps the list from growing its array inside a measured swap.
        _log.Capacity = 256;   // each swap logs the animator's set-up
        var triggers = new BaseSpecialMovementTrigger[] { Trigger<SlideMovementTrigger>(), Trigger<HopMovementTrigger>(), Trigger<NormalMovementTrigger>() };
        _player.StartLevel();
        // Touches each trigger once unmeasured, so that costs of first use do not show up in the
        // rounds below.
        foreach (var t in triggers) { t.ReplaceMovement(); Frames(20); }

        long allocated = 0;
        var kinds = new Type[triggers.Length];
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < triggers.Length; i++)
            {
                int bounces = _sounds.Bounces;
                // The window holds the swap alone; the 20 frames between touches, and whatever
                // they allocate, lie outside it.
                long before = GC.GetAllocatedBytesForCurrentThread();
                triggers[i].ReplaceMovement();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                kinds[i] = _player.MovementController.GetType();
                // A hop touched again hops at once, wherever the last one had got to.
                if (triggers[i] is HopMovementTrigger) Assert.Equal(bounces + 1, _sounds.Bounces);
                Frames(20);
            }

        // The second round overwrites the first, so this shows that swapping still works when each
        // trigger is touched repeatedly.
        Assert.Equal([typeof(SlideMovementController), typeof(HopMovementController), typeof(PlayerMovementController)], kinds);
        Assert.Equal(0, allocated);
        // The slide touched again starts its sparks again.
        triggers[0].ReplaceMovement();
        Frames(2);
        Assert.True(_player._CharacterRefs.SlideParticleSystem!.IsPlaying);
        Assert.Equal(0, _fails);
    }

    [Fact]
    public void After_an_unload_the_next_level_starts_with_normal_movement_and_animation()
    {
        _player.StartLevel();
        var hopAnimation = new HopAnimationController();
        _player.ReplaceMovement(new HopMovementController(hopAnimation, _sounds), hopAnimation);
        // Unloads in the middle of a hop, so the next load has something to put back.
        _player.UnloadLevel();
        _player.LoadLevel(_level);
        Assert.Equal(typeof(PlayerMovementController), _player.MovementController.GetType());
        Assert.Equal(typeof(CharacterAnimationController), _player.AnimationController.GetType());
        // Equal to the configured initial acceleration, so the restored movement starts its run-up
        // from the beginning.
        Assert.Equal(0.25f, _player.MovementController.Acceleration);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void While_running_the_body_and_the_camera_target_glide_frame_by_frame(int fps)
    {
        _player.StartLevel();
        // Up to full speed on the straight first, so every frame covers the same way.
        Frames(90);
        float dt = 1f / fps;
        var body = _player._MovingRb;
        float last = body.Transform.Position.Z;
        // 0.15 units a frame at 60 frames per second and 0.0625 at 144. A body shown just at its
        // fixed steps would stand still in many frames and then jump by 0.18.
        float expected = 9f * dt;
        for (int i = 0; i < fps / 2; i++)
        {
            Frames(1, dt);
            float z = body.Transform.Position.Z;
            Assert.Equal(expected, z - last, 1e-3f);
            var target = _player.PlayerCameraTarget.Position;
            Assert.Equal(z, target.Z, 4);
            Assert.Equal(body.Transform.Position.X, target.X, 4);
            last = z;
        }
        // The rules still see the simulated body, a little ahead of the shown one.
        Assert.InRange(body.Position.Z - last, 0f, 9f * Time.FixedDeltaTime + 1e-3f);
    }

    [Fact]
    public void Frames_between_an_unload_and_the_next_load_leave_the_camera_target_alone()
    {
        _player.StartLevel();
        Frames(20);
        _player.UnloadLevel();
        // Taken after the unload, so a reset made by the unload itself is allowed and later
        // movement is not.
        var target = _player.PlayerCameraTarget.Position;
        Frames(10);
        Assert.Equal(target, _player.PlayerCameraTarget.Position);
    }

    [Fact]
    public void A_level_unloaded_mid_slide_leaves_no_sparks_or_picks_to_the_next()
    {
        _player.StartLevel();
        _player.ReplaceMovement(new SlideMovementController(), new SlideAnimationController());
        Frames(10);
        _player.UnloadLevel();
        _player.LoadLevel(_level);
        // 40 frames are 0.67 s, less than the second the picks take to shrink on an ordinary swap,
        // so they must have been put away by the level change itself.
        Frames(40);
        Assert.False(_player._CharacterRefs.SlideParticleSystem!.IsPlaying);
        Assert.All(_player._CharacterRefs.GuitarPicks, p => Assert.False(p.ActiveSelf));
    }

    // ---------------- fakes ----------------

    private sealed class FakeTransformation(ITransformable player) : IPlayerTransformation
    {
        public int StateId = 1, Total = 6, Shown, Hidden;
        public readonly List<int> Applied = new();
        public int CurrentStateId => StateId;
        public int TotalStates => Total;
        /// <summary>
        /// Reports state 1 whatever StateId holds, which makes each load the quiet first report the
        /// player expects.
        /// </summary>
        public void Load() => player.OnTransformState(1);
        public void Apply(int value) => Applied.Add(value);
        public void ShowView() => Shown++;
        public void HideView() => Hidden++;
        public void SetAffirmationView(IAffirmationView? view) { }
    }

    private sealed class FakeEndScene : IPlayerEndSceneHandler
    {
        public Vector3 Start = new(0, 0, 45), StartRotation;
        /// <summary>
        /// Stays null until the hand-over, so tests can use it as the condition that ends their
        /// waiting.
        /// </summary>
        public IEndScenePlayer? Arrived;
        public int State;
        public float Progress;
        public Vector3 GetStartingPosition() => Start;
        public Vector3 GetStartingRotation() => StartRotation;
        public void PlayerReachedPathEnd(IEndScenePlayer player, int playerState, float progress) => (Arrived, State, Progress) = (player, playerState, progress);
    }

    private sealed class FakeInput : IRunnerInput
    {
        public int Activations, Deactivations;
        public void ActivateInput() => Activations++;
        public void DeactivateInput() => Deactivations++;
    }

    private sealed class FakeSounds : IRunnerSound
    {
        /// <summary>
        /// Only these two sounds are counted, as no test here checks the others.
        /// </summary>
        public int Bounces, Collectibles;
        public void PlayBackgroundMusic() { }
        public void PlayCheersSound() { }
        public void PlayDeadDropSound() { }
        public void PlayOnStageVocalSound() { }
        public void PlayPositiveTransformationSound() { }
        public void PlayNegativeTransformationSound() { }
        public void PlayCollectibleSound() => Collectibles++;
        public void PlayDrumBounceSound() => Bounces++;
        public void PlaySlideSound() { }
        public void PlayGatePositive() { }
        public void PlayGateNegative() { }
    }

    private sealed class FakeShaker : ICameraShaker
    {
        public int Shakes;
        public void Shake() => Shakes++;
    }

    private sealed class FakeLevelTarget : ILevelTargetPlayer
    {
        public LevelTarget Target;
        public void SetLevelTarget(LevelTarget target) => Target = target;
        public LevelTarget GetLevelTarget() => Target;
    }

    private sealed class FakeOverheadView : IEndSceneOverheadView
    {
        public (int, int) Shown;
        public void Initialize() { }
        public void Show(int percentage, int stateId) => Shown = (percentage, stateId);
        public void Hide() { }
    }

    /// <summary>
    /// The contract asks for no members, so an empty class is enough to be a hurdle.
    /// </summary>
    private sealed class Hurdle : IHurdleInteraction { }
    private sealed class FakeItem(int value) : ICollectableInteraction { public int GetModificationValue() => value; }
    private sealed class FakeGate(int good, int bad) : IGateInteraction { public int GetPositiveValue() => good; public int GetNegativeValue() => bad; }
    private sealed class FakeTarget(LevelTarget target) : ITargetTriggerInteraction { public LevelTarget GetTarget() => target; }
}

/// <summary>Counts the touches it is handed.</summary>
public sealed class TouchProbe : MonoBehaviour, IInteractable
{
    /// <summary>
    /// The count shows repeated touches, while Runner keeps the last character handed over.
    /// </summary>
    public int Touches;
    public IRunnerInteraction? Runner;
    public void Interact(IRunnerInteraction runner) { Touches++; Runner = runner; }
}
