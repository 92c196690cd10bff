using Engine.Cameras;
using Engine.Rendering;
using Engine.Tweening;
using Qorvan.Runner;
using RunnerCameraRefs = Qorvan.Runner.CameraRefs;

/// <summary>
/// The runner camera as an editor would have set it up: the brain and the shake on the real camera, and one
/// virtual camera per state, each framed for a portrait screen (the player low in the picture, so the road
/// ahead fills the tall view). Top and zoomed-out views have no type value of their own and carry 25 and 30.
/// </summary>
public static class CameraRigBuilder
{
    public const CameraStateType TopType = (CameraStateType)25;
    public const CameraStateType ZoomedOutBehindType = (CameraStateType)30;

    public static RunnerCameraRefs Build(GameObject module, Camera camera, Transform playerCameraTarget)
    {
        var brain = camera.GameObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(Ease.InOutSine, 1.1f);
        // The lenses below are chosen for a portrait phone; a landscape window narrows them to this much across,
        // so buildings at the sides stand up straight instead of leaning out of the picture.
        brain.MaxHorizontalFieldOfView = 68f;
        brain.CustomBlends.Add(new CameraBlendOverride(null, "CM FailJump", new(Ease.InOutQuad, 0.6f)));
        brain.CustomBlends.Add(new CameraBlendOverride(null, "CM Slide", new(Ease.InOutSine, 0.5f)));
        brain.CustomBlends.Add(new CameraBlendOverride("CM Slide", null, new(Ease.InOutSine, 0.7f)));
        brain.CustomBlends.Add(new CameraBlendOverride("CM BehindUp", "CM Behind", new(Ease.InOutCubic, 1.4f)));
        brain.CustomBlends.Add(new CameraBlendOverride(null, "CM CrowdSurfing", new(Ease.InOutSine, 1.2f)));
        brain.CustomBlends.Add(new CameraBlendOverride(null, "CM Stage", new(Ease.InOutSine, 1.6f)));

        var impulse = camera.GameObject.AddComponent<ImpulseSource>();
        impulse.Definition = new ImpulseDefinition { Amplitude = 0.18f, AngularAmplitude = 1.4f, Frequency = 16f, Duration = 0.35f };

        var cameras = Child(module, "Virtual Cameras");
        var states = Child(module, "States");
        var refs = module.AddComponent<RunnerCameraRefs>();
        refs.Brain = brain;
        refs.ImpulseSource = impulse;
        refs.States =
        [
            State<BehindCameraState>(states, CameraStateType.Behind,
                Follower(cameras, "CM Behind", 56f, new(0f, 6.2f, -8.8f), new(0.45f, 0.35f, 0.2f), 0.38f)),
            State<BehindSideCameraState>(states, CameraStateType.BehindSide,
                Follower(cameras, "CM BehindSide", 56f, new(3.6f, 5.4f, -8f), new(0.5f, 0.4f, 0.25f), 0.4f)),
            State<BehindUpCameraState>(states, CameraStateType.BehindUp,
                Follower(cameras, "CM BehindUp", 55f, new(0f, 10.5f, -9.5f), new(0.5f, 0.5f, 0.3f), 0.36f)),
            State<TopCameraState>(states, TopType,
                Follower(cameras, "CM Top", 52f, new(0f, 17f, -4f), new(0.4f, 0.6f, 0.3f), 0.34f)),
            State<ZoomedOutBehindCameraState>(states, ZoomedOutBehindType,
                Follower(cameras, "CM ZoomedOutBehind", 60f, new(0f, 9f, -15f), new(0.6f, 0.5f, 0.3f), 0.36f)),
            State<SlideCameraState>(states, CameraStateType.Slide,
                Follower(cameras, "CM Slide", 60f, new(0f, 3.4f, -6.8f), new(0.35f, 0.3f, 0.15f), 0.32f)),
            State<StageCameraState>(states, CameraStateType.Stage,
                // Far back and high over the crowd, the band in the upper half and the crowd's raised hands below.
                Follower(cameras, "CM Stage", 54f, new(-3.2f, 7.4f, -17.5f), new(1f, 1f, 1f), 0.56f, aimDamping: 0.8f)),
            State<CrowdSurfingCameraState>(states, CameraStateType.CrowdSurfing, CrowdSurfing(cameras, playerCameraTarget)),
            State<FailJumpCameraState>(states, CameraStateType.FailJump, FailJump(cameras)),
        ];
        return refs;
    }

    /// <summary>A camera at an offset behind the target, turning with the track but not with its slopes.</summary>
    private static VirtualCamera Follower(GameObject parent, string name, float fov, Vector3 offset, Vector3 damping, float screenY, float aimDamping = 0.25f)
    {
        var vc = Child(parent, name).AddComponent<VirtualCamera>();
        vc.FieldOfView = fov;
        vc.Body = new Transposer { FollowOffset = offset, Binding = TransposerBinding.LockToTargetWithWorldUp, Damping = damping, AngularDamping = 0.35f };
        vc.Aim = new Composer { TrackedObjectOffset = new(0f, 1.2f, 0f), ScreenY = screenY, Damping = aimDamping };
        return vc;
    }

    /// <summary>
    /// Rides the crowd's dolly track abreast of the player, a little ahead, looking back and down at the surfer.
    /// High enough to look over the open gate doors while the player walks through them, and with the surfer low
    /// in the picture, so the label over its head stays clear of the multiplier bar at the top of a portrait screen.
    /// </summary>
    private static VirtualCamera CrowdSurfing(GameObject parent, Transform playerCameraTarget)
    {
        var vc = Child(parent, "CM CrowdSurfing").AddComponent<VirtualCamera>();
        vc.FieldOfView = 52f;
        vc.Follow = playerCameraTarget;
        vc.LookAt = playerCameraTarget;
        vc.Body = new TrackedDolly
        {
            AutoDolly = true,
            PositionUnits = PathPositionUnits.Distance,
            AutoDollyOffset = 0.5f,
            PathOffset = new(5.5f, 8f, 0f),
            Damping = new(0.6f, 0.6f, 0.4f),
        };
        vc.Aim = new Composer { TrackedObjectOffset = new(0f, 1f, 0f), ScreenY = 0.32f, Damping = 0.4f };
        return vc;
    }

    /// <summary>Stands where the end scene puts it and watches the failed jump.</summary>
    private static VirtualCamera FailJump(GameObject parent)
    {
        var vc = Child(parent, "CM FailJump").AddComponent<VirtualCamera>();
        // Narrow: it watches from behind the gate, and the flop happens a dozen units away.
        vc.FieldOfView = 40f;
        vc.Aim = new Composer { TrackedObjectOffset = new(0f, 1f, 0f), ScreenY = 0.45f, Damping = 0.2f };
        return vc;
    }

    private static BaseCameraState State<T>(GameObject parent, CameraStateType type, VirtualCamera camera) where T : BaseCameraState, new()
    {
        var state = Child(parent, camera.Name.Replace("CM ", "") + " State").AddComponent<T>();
        state.Type = type;
        state.VirtualCamera = camera;
        return state;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
