/*
 * Drives the runner's camera controller on a rig built by CameraRigBuilder, with a bare transform
 * standing in for the player. xUnit makes a new instance for each test, so the constructor resets
 * the runtime, swaps the static config and initialises the controller, and Dispose undoes the
 * static parts. A test changes state through the controller, by direct calls, level calls or a
 * trigger, then runs Frames so the brain catches up before its view is read. The last two theories
 * leave the rig aside and test the height lag of PlayerCameraTargetController.
 */
using Engine.Cameras;
using Engine.Rendering;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using QorvanKit.Configurations;
using RunnerCameraRefs = Qorvan.Runner.CameraRefs;

namespace Game.Tests.Runner;

/// <summary>The runner camera module on the authored rig: state switches, the brain following them, the end-scene views.</summary>
public sealed class CameraControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the config as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly GameConfig _previousConfig = Configs.GameConfigs;
    private readonly Runtime _rt;
    private readonly Transform _target;
    private readonly VantroRunCameraController _controller;
    private readonly RunnerCameraRefs _refs;
    private readonly List<string> _warnings = new();

    public CameraControllerTests()
    {
        _rt = Runtime.Reset();
        Input.ScreenSize = new Vector2(540, 960);
        Configs.GameConfigs = new GameConfig
        {
            CameraStateLoadLevel = CameraStateType.BehindUp,
            CameraStateDefaultRunning = CameraStateType.Behind,
            CameraStateLevelFail = CameraStateType.FailJump,
            CameraStateStage = CameraStateType.Stage,
        };
        Debug.MessageLogged += OnLog;
        _target = new GameObject("PlayerCameraTarget").Transform;
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var module = new GameObject("Camera");
        _refs = CameraRigBuilder.Build(module, camera, _target);
        _controller = module.AddComponent<VantroRunCameraController>();
        // Refs and player are handed over before Initialize, which registers the states found in
        // Refs.
        _controller.Refs = _refs;
        _controller.PlayerTransform = _target;
        _controller.Initialize();
    }

    /// <summary>
    /// The log event and the config are static and outlive the instance: left alone, this handler
    /// and this config would carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        Debug.MessageLogged -= OnLog;
        Configs.GameConfigs = _previousConfig;
    }

    private void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) _warnings.Add(message); }

    /// <summary>
    /// Steps are fixed at 1/60 s, so the counts in the tests are times: 60 is one second, 240 is
    /// four.
    /// </summary>
    private void Frames(int n) { for (int i = 0; i < n; i++) { _rt.Frame(1f / 60f); _rt.EndFrame(); } }

    /// <summary>
    /// Only for registered types: the lookup's result is used without a null check.
    /// </summary>
    private VirtualCamera Cam(CameraStateType type) => _controller.GetStateFromType(type)!.VirtualCamera;

    private static readonly CameraStateType[] AllTypes =
    [
        CameraStateType.Behind, CameraStateType.BehindSide, CameraStateType.BehindUp, CameraRigBuilder.TopType,
        CameraRigBuilder.ZoomedOutBehindType, CameraStateType.Slide, CameraStateType.Stage, CameraStateType.CrowdSurfing,
        CameraStateType.FailJump,
    ];

    [Fact]
    public void Initialising_registers_nine_states_all_switched_off_and_following_the_player()
    {
        Assert.Equal(9, _controller.StateCount);
        foreach (var type in AllTypes)
        {
            var cam = Cam(type);
            Assert.False(cam.GameObject.ActiveSelf);
            // The crowd-surfing state need only be switched off here. Its follow and look-at
            // targets are left unchecked.
            if (type == CameraStateType.CrowdSurfing) continue;
            Assert.Same(_target, cam.Follow);
            Assert.Same(_target, cam.LookAt);
        }
        Assert.IsType<CrowdSurfingCameraState>(_controller.GetStateFromType(CameraStateType.CrowdSurfing));
    }

    /// <summary>
    /// Each row gives the changes in order, then the live and the previous state. After one change
    /// the previous is 0, no state yet. Changing to the live state still counts as a change, so
    /// Behind twice gives Behind as previous too. Only one step is remembered: in the last row
    /// BehindUp is forgotten.
    /// </summary>
    [Theory]
    [InlineData(new[] { CameraStateType.Behind }, CameraStateType.Behind, (CameraStateType)0)]
    [InlineData(new[] { CameraStateType.Behind, CameraStateType.Behind }, CameraStateType.Behind, CameraStateType.Behind)]
    [InlineData(new[] { CameraStateType.Behind, CameraStateType.Slide }, CameraStateType.Slide, CameraStateType.Behind)]
    [InlineData(new[] { CameraStateType.BehindUp, CameraStateType.Behind, CameraStateType.BehindSide }, CameraStateType.BehindSide, CameraStateType.Behind)]
    public void Exactly_the_live_state_is_on_with_the_highest_priority(CameraStateType[] changes, CameraStateType live, CameraStateType previous)
    {
        foreach (var c in changes) _controller.ChangeState(c);
        Assert.Equal(live, _controller.CurrentStateType);
        Assert.Equal(previous, _controller.PreviousStateType);
        foreach (var type in AllTypes)
        {
            var cam = Cam(type);
            Assert.Equal(type == live, cam.GameObject.ActiveSelf);
            if (type == live) Assert.Equal(9, cam.Priority);
            else if (Array.IndexOf(changes, type) >= 0) Assert.Equal(0, cam.Priority);
        }
        // The controller's own state changes at once, but the brain is read only after a frame has
        // run.
        Frames(1);
        Assert.Same(Cam(live), _refs.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Load_and_start_use_the_configured_states_and_a_trigger_blends_to_its_own()
    {
        _controller.LoadLevel(new RunnerLevelData());
        Frames(2);
        Assert.Same(Cam(CameraStateType.BehindUp), _refs.Brain.ActiveVirtualCamera);
        _controller.StartLevel();
        // Two seconds, enough for the blend from BehindUp to be over, so that the trigger's blend
        // below starts from Behind alone.
        Frames(120);
        Assert.Equal(CameraStateType.Behind, _controller.CurrentStateType);
        Assert.False(_refs.Brain.IsBlending);

        var trigger = new GameObject("trigger").AddComponent<CameraTrigger>();
        trigger._PropTransform = trigger.Transform;
        trigger.Load(Vector3.Zero, Vector3.Zero, new CameraTriggerData { TriggerState = CameraStateType.Slide }, _controller);
        trigger.Interact();
        // Five frames, about 0.08 s, land in the middle of the blend. The 60 run further down
        // bring it to 65 frames, about 1.1 s, by which time it must have ended.
        Frames(5);
        Assert.Equal(CameraStateType.Slide, _controller.CurrentStateType);
        Assert.True(_refs.Brain.IsBlending);
        Assert.Same(Cam(CameraStateType.Behind), _refs.Brain.BlendingFrom);
        Frames(60);
        Assert.False(_refs.Brain.IsBlending);
        Assert.Same(Cam(CameraStateType.Slide), _refs.Brain.ActiveVirtualCamera);

        trigger.Interact(); // the trigger stays and fires again
        // After the first firing the previous state was Behind. It becomes Slide only if the
        // second firing changes state again, from Slide to Slide.
        Assert.Equal(CameraStateType.Slide, _controller.PreviousStateType);
    }

    [Fact]
    public void A_state_type_that_is_not_registered_keeps_the_view_and_is_reported()
    {
        _controller.ChangeState(CameraStateType.Behind);
        _controller.ChangeState((CameraStateType)99);
        Assert.Equal(CameraStateType.Behind, _controller.CurrentStateType);
        Assert.True(Cam(CameraStateType.Behind).GameObject.ActiveSelf);
        Assert.Contains(_warnings, w => w.Contains("99"));
    }

    [Fact]
    public void Two_states_of_one_type_are_refused()
    {
        var module = new GameObject("Camera 2");
        var refs = CameraRigBuilder.Build(module, new GameObject("cam2").AddComponent<Camera>(), _target);
        // The clash is made before Initialize, since that is where duplicates are refused. A
        // second rig is used because the constructor has already initialised the first.
        refs.States[1].Type = refs.States[0].Type;
        var controller = module.AddComponent<Qorvan.Runner.CameraController>();
        controller.Refs = refs;
        controller.PlayerTransform = _target;
        Assert.Throws<InvalidOperationException>(controller.Initialize);
    }

    [Fact]
    public void The_end_scene_views_place_the_fail_camera_ride_the_dolly_and_show_the_stage()
    {
        _controller.ChangeState(CameraStateType.Behind);
        _controller.ActivateFailJumpCamera(new Vector3(4, 3, 50));
        Assert.Equal(CameraStateType.FailJump, _controller.CurrentStateType);
        Frames(1);
        Assert.Equal(new Vector3(4, 3, 50), Cam(CameraStateType.FailJump).Transform.Position);

        var track = new GameObject("dolly").AddComponent<DollyTrack>();
        track.SetWaypoints([new(0, 0, 0), new(0, 0, 20), new(0, 0, 40)]);
        _controller.ActivateCrowdSurfingCamera(track);
        Assert.Equal(CameraStateType.CrowdSurfing, _controller.CurrentStateType);
        Assert.Same(track, ((TrackedDolly)Cam(CameraStateType.CrowdSurfing).Body!).Path);
        // The track runs straight along Z from 0 to 40, so a target at 20 is half way along it.
        // After 1.5 s the camera must have ridden to about the same Z.
        _target.Position = new Vector3(0, 2, 20);
        Frames(90);
        var surf = Cam(CameraStateType.CrowdSurfing).Transform.Position;
        Assert.InRange(surf.Z, 19f, 24f); // abreast of the surfer, a little ahead

        _controller.ActivateStageCamera();
        Assert.Equal(CameraStateType.Stage, _controller.CurrentStateType);
        Assert.Same(_refs.Brain, _controller.GetBrain());
        Assert.Same(_refs.Brain.Transform, _controller.GetTransform());
    }

    [Fact]
    public void A_shake_moves_the_view_and_settles()
    {
        _controller.ChangeState(CameraStateType.Behind);
        // The view must be at rest before its position is noted. The target stays put, so any
        // later movement comes from the shake.
        Frames(30);
        var still = _refs.Brain.Transform.Position;
        _controller.Shake();
        Frames(3);
        Assert.NotEqual(still, _refs.Brain.Transform.Position);
        Frames(40);
        Assert.Equal(0, CameraImpulses.ActiveCount);
        Assert.True(Vector3.Distance(still, _refs.Brain.Transform.Position) < 1e-3f);
    }

    public static TheoryData<CameraStateType> RunningViews() =>
        new(CameraStateType.Behind, CameraStateType.BehindSide, CameraStateType.BehindUp, CameraRigBuilder.TopType,
            CameraRigBuilder.ZoomedOutBehindType, CameraStateType.Slide);

    [Theory]
    [MemberData(nameof(RunningViews))]
    public void Every_running_view_frames_the_player_in_the_lower_middle_of_a_portrait_screen(CameraStateType type)
    {
        // The heading of 40° makes sure the views turn with the player: a camera placed along the
        // world's axes would not pass for one behind the run.
        _target.SetPositionAndRotation(new Vector3(10, 0, 30), MathEx.Euler(0, 40, 0));
        _controller.ChangeState(type);
        Frames(240);
        var screen = _refs.Brain.OutputCamera!.WorldToViewportPoint(_target.Position + new Vector3(0, 1.2f, 0));
        Assert.InRange(screen.X, 0.3f, 0.7f);
        Assert.InRange(screen.Y, 0.25f, 0.5f);
        Assert.True(screen.Z > 4f);
        // Positive when the camera is behind the player along its heading. Facing +Z at Z 30 with
        // the camera at Z 22, it would be 8.
        var behind = Vector3.Dot(_target.Forward, _target.Position - _refs.Brain.Transform.Position);
        Assert.True(behind > 0f); // the camera looks along the run, not back at it
    }

    [Fact]
    public void The_stage_view_keeps_the_band_in_the_upper_half_with_room_for_the_crowd_below()
    {
        _target.SetPositionAndRotation(new Vector3(10, 0, 30), MathEx.Euler(0, 40, 0));
        _controller.ChangeState(CameraStateType.Stage);
        Frames(240);
        var screen = _refs.Brain.OutputCamera!.WorldToViewportPoint(_target.Position + new Vector3(0, 1.2f, 0));
        Assert.InRange(screen.X, 0.3f, 0.7f);
        Assert.InRange(screen.Y, 0.5f, 0.7f);
        // Far back and high: the crowd between it and the stage fills the lower part of the picture.
        Assert.True(screen.Z > 12f);
        Assert.True(_refs.Brain.Transform.Position.Y - _target.Position.Y > 5f);
    }

    /// <summary>
    /// The height keeps a share of speed × dt of its old distance to the character, capped at one.
    /// From 5 towards 0, speed 5 gives 0.5 and so 2.5. Speed 40 gives 4, which uncapped would throw
    /// the height up to 20. A higher speed therefore means more lag.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0f)]      // no speed: the height snaps to the character
    [InlineData(5f, 0.1f, 2.5f)]    // half way back towards the old height
    [InlineData(10f, 0.1f, 5f)]     // speed × step of one: the height stays
    [InlineData(40f, 0.1f, 5f)]
    public void The_follow_target_matches_the_character_and_lags_only_in_height(float speed, float dt, float expectedY)
    {
        var target = new GameObject("t").Transform;
        target.Position = new Vector3(1, 5, 1);
        var follow = new PlayerCameraTargetController(target) { MovementSpeed = speed };
        follow.UpdateTarget(new Vector3(3, 0, 7), new Vector3(0, 90, 0), dt);
        Assert.Equal(3f, target.Position.X, 4);
        Assert.Equal(expectedY, target.Position.Y, 4);
        Assert.Equal(7f, target.Position.Z, 4);
        Assert.Equal(90f, target.EulerAngles.Y, 3);
    }

    /// <summary>
    /// At speed 9 a step of 0.02 s keeps 0.18 of the height, so five steps leave 4 × 0.18⁵, about
    /// 0.0008. Simply using speed × dt per frame would differ: at 30 fps three frames would leave 4
    /// × 0.3³, about 0.108.
    /// </summary>
    [Theory]
    [InlineData(9f, 30)]
    [InlineData(9f, 60)]
    [InlineData(9f, 144)]
    [InlineData(0f, 60)]     // no speed: the height snaps at once
    [InlineData(60f, 60)]    // speed × step of one or more: the height stays
    public void Fed_once_a_frame_the_height_lags_as_it_does_once_a_step_at_any_frame_rate(float speed, int fps)
    {
        const float step = 0.02f;
        var bySteps = new GameObject("steps").Transform;
        var byFrames = new GameObject("frames").Transform;
        bySteps.Position = byFrames.Position = new Vector3(0, 4, 0);
        var stepped = new PlayerCameraTargetController(bySteps) { MovementSpeed = speed };
        var framed = new PlayerCameraTargetController(byFrames) { MovementSpeed = speed };
        // Over 0.1 s towards a character standing at height 0.
        for (int i = 0; i < 5; i++) stepped.UpdateTarget(new Vector3(1, 0, 2), Vector3.Zero, step);
        float dt = 1f / fps;
        // The last frame is cut short so that both targets cover exactly 0.1 s: at 144 fps, 14
        // whole frames and then about 0.003 s. The 1e-4 margin stops rounding in t from adding a
        // sliver of a frame.
        for (float t = 0f; t < 0.1f - 1e-4f; t += dt) framed.FollowFrame(new Vector3(1, 0, 2), MathEx.Euler(0, 45, 0), MathF.Min(dt, 0.1f - t), step);
        Assert.Equal(bySteps.Position.Y, byFrames.Position.Y, 3);
        Assert.Equal(1f, byFrames.Position.X, 4);
        Assert.Equal(2f, byFrames.Position.Z, 4);
        Assert.Equal(45f, byFrames.EulerAngles.Y, 2);
    }
}
