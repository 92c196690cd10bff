/*
 * Builds the game's object tree in code and connects its parts by direct assignment. The player
 * and camera come first because the camera module needs both; the modules follow, then the prop
 * controllers, and last the injector, which takes controllers from all of these. Build only fills
 * fields: the links between controllers are made when the injector's InjectDependencies runs.
 * Objects that belong in the run's space go under World, while the controllers that manage them
 * sit elsewhere under the root.
 */
using Engine.Rendering;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using P = RunnerPalette;

/// <summary>
/// The "VantroRun" game scene, as an editor would have laid it out: the root object of the game's name with its
/// controller and refs, the dependency injector, the module container (modules in load order), the prop
/// controllers beside it (outside the module search), the world with the player and the end scene, the camera,
/// the sun and the colour the track floats over.
/// </summary>
public static class VantroRunSceneBuilder
{
    public const string SceneName = "VantroRun";

    public static void Build(Scene _)
    {
        RunnerTemplates.Register();

        var root = new GameObject(SceneName);
        var refs = root.AddComponent<VantroRunRefs>();
        root.AddComponent<VantroRunController>();

        var world = Child(root, "World");
        // VantroRunController puts the player back under this transform around each load, so it
        // has to be the same object the player is built under.
        refs.WorldTransform = world.Transform;
        var player = PlayerBuilder.Build(Child(world, "Player"));
        refs.PlayerController = player;

        var cameraObject = Child(root, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 400f;
        cameraObject.Transform.Position = new Vector3(0, 6.5f, -9.5f);
        // LookAt works from the current position, so the position is set first. From (0, 6.5,
        // -9.5) to (0, 1, 7) the view drops 5.5 over 16.5 forward, about 18 degrees down.
        cameraObject.Transform.LookAt(new Vector3(0, 1, 7));
        // Off until a tier asks for it; luminance is worked out by the effect's own first pass.
        var fxaa = cameraObject.AddComponent<FXAAEffect>();
        fxaa.luminanceSource = FXAAEffect.LuminanceMode.Calculate;
        fxaa.Enabled = false;

        var sun = Child(root, "Sun").AddComponent<Light>();
        sun.Color = Color.Hex("#FFF1DC");
        sun.Intensity = 1.05f;
        sun.Transform.Rotation = MathEx.Euler(50, -35, 0);
        // Soft where the quality level allows it; tiers without shadows switch it off.
        sun.Shadows = LightShadows.Soft;

        var underlay = Child(root, "Underlay");
        underlay.Transform.Position = new Vector3(0, -30, 0);
        var underlayRenderer = PropTemplates.Render(underlay, MeshFactory.Plane(3000, 3000), P.UnderlayMaterial);
        underlayRenderer.CastShadows = false;
        underlayRenderer.ReceiveShadows = false;

        RenderSettings.Skybox = P.SkyboxMaterial;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 45f;
        // Fog is full at 190, well inside the camera's far plane of 400, so fogged objects fade
        // out before the camera cuts them off. Keep that order when changing either distance.
        RenderSettings.FogEndDistance = 190f;

        // Modules, in the order they load.
        var modules = Child(root, "Modules");
        // Child adds each new object after its siblings, so the order of the calls below is the
        // load order; moving one moves that module's load.
        refs.ModulesContainer = modules.Transform;

        var cameraModule = Child(modules, "Camera");
        var cameraRefs = CameraRigBuilder.Build(cameraModule, camera, player.PlayerCameraTarget);
        var cameraController = cameraModule.AddComponent<VantroRunCameraController>();
        cameraController.Refs = cameraRefs;
        refs.CameraController = cameraController;
        var framing = cameraModule.AddComponent<FramingWatch>();
        framing.ViewCamera = camera;
        framing.Player = player;
        cameraModule.AddComponent<WorldTextLayout>().ViewCamera = camera;

        var levelController = Child(modules, "Level").AddComponent<VantroRunLevelController>();
        refs.LevelsController = levelController;

        var platforms = Child(modules, "Platforms");
        var platformsRefs = platforms.AddComponent<PlatformsRefs>();
        // The pool's container lies under World, beside the player, and not under the module
        // object, which only carries the controller.
        platformsRefs.PoolContainer = Child(world, "Track").Transform;
        platforms.AddComponent<PlatformsController>().Refs = platformsRefs;

        var zoning = Child(modules, "Zoning").AddComponent<ZoningController>();
        // Zoning gets the same palette entries as the skybox and the underlay above. Replace one
        // there and it must be replaced here too, or zoning holds a material the scene no longer
        // draws with.
        zoning.BuildingsMaterial = P.BuildingsMaterial;
        zoning.SkyboxMaterial = P.SkyboxMaterial;
        zoning.VerticalFogMaterial = P.UnderlayMaterial;

        var propsModule = Child(modules, "Props");
        // Parent stays unset until the prop controllers' container is made further down, so the
        // props module must not load before Build has finished.
        var propsRefs = propsModule.AddComponent<PropsRefs>();
        propsModule.AddComponent<PropsController>().Refs = propsRefs;

        Child(modules, "Player").AddComponent<PlayerModuleController>().PlayerController = player;

        var inputModule = Child(modules, "Input");
        var inputRefs = inputModule.AddComponent<InputRefs>();
        inputRefs.InputView = PlayerBuilder.BuildInputSurface(root);
        var input = inputModule.AddComponent<InputController>();
        input.Refs = inputRefs;
        refs.InputController = input;
        var sounds = Child(modules, "Sounds").AddComponent<SoundsController>();

        var endScene = Child(modules, "EndScene");
        var endRefs = endScene.AddComponent<EndSceneRefs>();
        endRefs.Container = Child(world, "EndScene").Transform;
        var endController = endScene.AddComponent<VantroRunEndSceneController>();
        endController.Refs = endRefs;

        // The prop controllers lie beside the modules, each with the container of its pools.
        var propControllers = Child(root, "PropControllers");
        propsRefs.Parent = propControllers.Transform;
        // The returned controller is kept only where the injector needs it; the others are just
        // left under the container given to propsRefs.Parent.
        PropController<BuildingsController>(propControllers, world, "Buildings");
        var cameraTriggers = PropController<CameraTriggersController>(propControllers, world, "CameraTriggers");
        PropController<CollectablesController>(propControllers, world, "Collectables");
        var gates = PropController<GatesController>(propControllers, world, "Gates");
        PropController<HurdlesController>(propControllers, world, "Hurdles");
        PropController<TargetTriggersController>(propControllers, world, "TargetTriggers");
        var movement = PropController<SpecialMovementTriggersController>(propControllers, world, "MovementTriggers");

        // A controller added to the injector needs its assignment here as well: the fields are
        // declared with null!, so the compiler does not warn about a forgotten one.
        var injector = Child(root, "DependencyInjector").AddComponent<VantroRunDependencyInjector>();
        injector._PlayerController = player;
        injector._CameraController = cameraController;
        injector._CameraTriggersController = cameraTriggers;
        injector._EndSceneController = endController;
        injector._InputController = input;
        injector._SoundsController = sounds;
        injector.LevelController = levelController;
        injector._SpecialMovementTrigger = movement;
        injector._GatesController = gates;
        refs.DependencyInjector = injector;
    }

    /// <summary>
    /// Makes two objects of the same name: "Gates" gives one under PropControllers with the
    /// GatesController, and one under World that becomes its container.
    /// </summary>
    private static T PropController<T>(GameObject parent, GameObject world, string name) where T : BasePropsController, new()
    {
        var controller = Child(parent, name).AddComponent<T>();
        controller._Container = Child(world, name).Transform;
        return controller;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values and so starts at its parent's origin,
        // wherever the parent stands.
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
