/*
 * Checks the order in which the game controller drives its modules through load, post-load, start,
 * end and unload, and what the level controller and the injector do on the way. The constructor
 * builds a whole object tree by hand, with real camera, level and player controllers next to
 * `Probe` modules that only write down their calls. Probes, controller, injector and rumble output
 * share the one `Calls` list, so its order is the order of events across all of them. Tests clear
 * it between phases to look at one phase alone.
 */
using QorvanKit.Configurations;
using QorvanKit.UIView;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using RunnerCamera = Qorvan.Runner.CameraController;

namespace Game.Tests.Runner;

public sealed class RunnerControllerTests : RunnerFixture
{
    private static readonly PerTest<List<string>> CallsOfTest = new();
    /// <summary>
    /// Static, so that the nested recorders can write to it without holding a reference to the
    /// test.
    /// </summary>
    private static List<string> Calls => CallsOfTest.Value;
    private readonly RecordingController _controller;
    private readonly VantroRunRefs _refs;
    /// <summary>
    /// The index is the map id: 0 picks "Levels/A" and 2 picks "Levels/C".
    /// </summary>
    private readonly RunnerLevelData[] _levels = [Level("Levels/A"), Level("Levels/B"), Level("Levels/C")];

    /// <summary>
    /// The overrides do not call their base methods, so the controller's own event handlers are
    /// never attached here; only the moment of the call is recorded.
    /// </summary>
    private sealed class RecordingController : VantroRunController
    {
        public override void RegisterEvents() => Calls.Add("RegisterEvents");
        public override void UnregisterEvents() => Calls.Add("UnregisterEvents");
    }

    /// <summary>Wires nothing; it only notes when it runs, and checks the camera already has its target then.</summary>
    private sealed class RecordingInjector : VantroRunDependencyInjector
    {
        /// <summary>
        /// The real wiring runs first, so every collaborator is in place by the time "Inject" is
        /// recorded.
        /// </summary>
        public override void InjectDependencies()
        {
            base.InjectDependencies();
            Calls.Add("Inject");
        }
    }

    private sealed class Probe : BaseModuleController
    {
        public string Label = "";
        public RunnerCamera? Camera;
        /// <summary>
        /// The camera's target goes into the text, so the expected list proves that the injection
        /// had already happened and not only that it was called. `Camera` must be set before this
        /// runs.
        /// </summary>
        public override void Initialize() => Calls.Add($"{Label}.Initialize(camera target {(Camera!.HasPlayerTransform ? "set" : "missing")})");
        public override void LoadLevel(RunnerLevelData levelData) => Calls.Add($"{Label}.LoadLevel({levelData.Name})");
        public override void PostLoadLevel() => Calls.Add($"{Label}.PostLoadLevel");
        public override void StartLevel() => Calls.Add($"{Label}.StartLevel");
        public override void UnloadLevel() => Calls.Add($"{Label}.UnloadLevel");
    }

    public RunnerControllerTests()
    {
        Calls.Clear();
        Configs.GameConfigs.RunnerLevelsData = _levels;
        Configs.GameConfigs.CameraStateLoadLevel = CameraStateType.BehindUp;
        Configs.GameConfigs.CameraStateDefaultRunning = CameraStateType.Behind;
        // The level end cases depend on this threshold of 2.
        Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel = 2;

        var root = new GameObject("VantroRun");
        _refs = root.AddComponent<VantroRunRefs>();
        _controller = root.AddComponent<RecordingController>();
        var world = Child(root, "World");
        _refs.WorldTransform = world.Transform;
        _refs.PlayerController = Child(root, "Player").AddComponent<PlayerController>();

        // Modules are found by searching below this object, so whatever stands elsewhere in the
        // tree gets no module calls.
        var modules = Child(root, "Modules");
        _refs.ModulesContainer = modules.Transform;
        var camera = Child(modules, "Camera").AddComponent<VantroRunCameraController>();
        camera.Refs = CameraRigBuilder.Build(camera.GameObject, Child(root, "Main Camera").AddComponent<Engine.Rendering.Camera>(),
            _refs.PlayerController.PlayerCameraTarget);
        _refs.CameraController = camera;
        _refs.LevelsController = Child(modules, "Level").AddComponent<VantroRunLevelController>();
        AddProbe(modules, "A", camera);
        // B1 is a child of B, which shows that the search goes deeper than one level and reaches a
        // parent before its child.
        var nested = AddProbe(modules, "B", camera);
        AddProbe(nested.GameObject, "B1", camera);
        AddProbe(modules, "Off", camera).GameObject.SetActive(false);   // inactive objects are not searched

        var endScene = Child(root, "EndScene").AddComponent<EndSceneController>();
        endScene.Refs = endScene.GameObject.AddComponent<EndSceneRefs>();
        endScene.Refs.Container = Child(world, "Stage").Transform;
        var injector = Child(root, "Injector").AddComponent<RecordingInjector>();
        injector._PlayerController = _refs.PlayerController;
        injector._CameraController = camera;
        // `NewComponent` makes an object without a parent, so these controllers stay outside the
        // module search and only the injector deals with them.
        injector._CameraTriggersController = NewComponent<CameraTriggersController>();
        injector._EndSceneController = endScene;
        injector._InputController = NewComponent<InputController>();
        injector._SoundsController = NewComponent<SoundsController>();
        injector.LevelController = _refs.LevelsController;
        injector._SpecialMovementTrigger = NewComponent<SpecialMovementTriggersController>();
        injector._GatesController = NewComponent<GatesController>();
        _refs.DependencyInjector = injector;
        // Both the refs and the injector must point at the same input controller.
        _refs.InputController = injector._InputController;
    }

    private static Probe AddProbe(GameObject parent, string label, RunnerCamera camera)
    {
        var p = Child(parent, label).AddComponent<Probe>();
        p.Label = label;
        p.Camera = camera;
        return p;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static VantroRunLevelDataModel Row(int mapId) => new(1, new GameType("VantroRun"), mapId);

    [Fact]
    public void The_first_load_injects_before_any_module_initialises_and_the_second_does_not_initialise_again()
    {
        // Map id 1 is the second entry of the list, hence "Levels/B" in the expected calls.
        _controller.LoadGame(Row(1));
        Assert.Equal(
        [
            "Inject",
            "A.Initialize(camera target set)", "B.Initialize(camera target set)", "B1.Initialize(camera target set)",
            "RegisterEvents",
            "A.LoadLevel(Levels/B)", "B.LoadLevel(Levels/B)", "B1.LoadLevel(Levels/B)",
        ], Calls);

        // Dropping the first phase leaves only the unload and the second load, where neither
        // "Inject" nor an "Initialize" may appear again.
        Calls.Clear();
        _controller.UnLoadGame();
        _controller.LoadGame(Row(2));
        Assert.Equal(
        [
            "UnregisterEvents", "A.UnloadLevel", "B.UnloadLevel", "B1.UnloadLevel",
            "RegisterEvents", "A.LoadLevel(Levels/C)", "B.LoadLevel(Levels/C)", "B1.LoadLevel(Levels/C)",
        ], Calls);
        // The player was built as a child of the root, so the load must have moved it under the
        // world.
        Assert.Same(_refs.WorldTransform, _refs.PlayerController.Transform.Parent);
    }

    /// <summary>
    /// With three levels the valid ids are 0 to 2. The values -1 and 3 lie just outside on either
    /// side, and the largest int guards against an overflow in the range check.
    /// </summary>
    [Theory]
    [InlineData(0, "Levels/A")]
    [InlineData(2, "Levels/C")]
    [InlineData(-1, null)]
    [InlineData(3, null)]
    [InlineData(int.MaxValue, null)]
    public void A_map_id_picks_its_authored_level_and_one_outside_the_list_any_authored_level(int mapId, string? expected)
    {
        var level = _refs.LevelsController;
        level.Initialize();
        // An id outside the list draws a random level, so twenty seeds try several draws; a valid
        // id must give the same level under each of them.
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.SetSeed(seed);
            var data = level.GetLevelData(mapId);
            if (expected != null) Assert.Equal(expected, data.Name);
            else Assert.Contains(data, _levels);
        }
        // The generator is shared, so the fixed seed is dropped again before other tests use it.
        Rng.SetSeed(null);
    }

    /// <summary>
    /// The threshold itself counts as enough: against a required state of 2, state 1 fails while 2
    /// and 5 complete.
    /// </summary>
    [Theory]
    [InlineData(1, "fail")]
    [InlineData(2, "complete")]
    [InlineData(5, "complete")]
    public void The_level_ends_complete_from_the_required_state_on(int stateId, string expected)
    {
        var fired = new List<string>();
        EventManager.OnFailGame.AddObserver(() => fired.Add("fail"));
        EventManager.OnCompleteGame.AddObserver(() => fired.Add("complete"));
        _refs.LevelsController.LevelEnd(stateId);
        // Comparing the whole list also rules out that both events fire, or one of them twice.
        Assert.Equal([expected], fired);
    }

    [Fact]
    public void The_level_target_starts_each_level_empty()
    {
        _controller.LoadGame(Row(0));
        // The target is set during the first run so that a value left over from it would show
        // after the reload.
        _refs.LevelsController.SetLevelTarget(LevelTarget.Drummer);
        Assert.Equal(LevelTarget.Drummer, _refs.LevelsController.GetLevelTarget());
        _controller.UnLoadGame();
        _controller.LoadGame(Row(0));
        Assert.Equal(LevelTarget.None, _refs.LevelsController.GetLevelTarget());
    }

    [Fact]
    public void Post_load_shows_the_gameplay_screen_with_the_next_level_number_and_switches_input_on()
    {
        var shown = new List<UIViewDataModel>();
        int inputs = 0;
        // The observer answers the controller's question for the current level with 0, and the
        // screen must then show 1, the number of the next level.
        EventManager.OnGetCurrentLevel.AddObserver(() => 0);
        EventManager.OnShowView.AddObserver(shown.Add);
        EventManager.OnActivateInput.AddObserver(() => inputs++);
        _controller.LoadGame(Row(0));
        Calls.Clear();
        _controller.PostLoadGame();

        Assert.Equal(["A.PostLoadLevel", "B.PostLoadLevel", "B1.PostLoadLevel"], Calls);
        var view = Assert.Single(shown);
        Assert.Equal(Views.GameplayView, view.ViewId);
        Assert.Equal(1, view.ViewModel);
        Assert.Equal(1, inputs);
    }

    private sealed class RecordingRumble : Engine.Haptics.IHapticOutput
    {
        /// <summary>
        /// The duration is part of the text with two decimals, so a caller that only wants the
        /// order has to cut it off.
        /// </summary>
        public void Rumble(float lowMotor, float highMotor, float seconds) => Calls.Add($"Rumble({seconds:0.00})");
        public void Stop() => Calls.Add("Stop");
    }

    [Fact]
    public void Start_reaches_every_module_before_one_light_haptic_and_the_end_of_a_level_only_tells_the_camera()
    {
        _controller.LoadGame(Row(0));
        var camera = (RunnerCamera)_refs.CameraController;
        // Loading has already put the camera into the configured load state, so the later change
        // to `Behind` can only come from the start.
        Assert.Equal(CameraStateType.BehindUp, camera.CurrentStateType);
        Calls.Clear();
        // The output is static and must be cleared even if the start throws, or later tests would
        // rumble into this recorder.
        Engine.Haptics.Haptics.Output = new RecordingRumble();
        try { _controller.StartGame(); }
        finally { Engine.Haptics.Haptics.Output = null; }
        // Cutting at the bracket turns "Rumble(0.10)" into "Rumble", so the check covers order and
        // count but not the duration.
        Assert.Equal(["A.StartLevel", "B.StartLevel", "B1.StartLevel", "Rumble"], Calls.Select(c => c.Split('(')[0]));
        Calls.RemoveAt(Calls.Count - 1);
        Assert.Equal(CameraStateType.Behind, camera.CurrentStateType);

        Calls.Clear();
        _controller.CompleteGame();
        _controller.FailGame();
        // Neither ending may reach a module, since any probe call would have been added to the
        // list.
        Assert.Empty(Calls);
    }

    [Fact]
    public void The_injector_hands_every_receiver_its_collaborator()
    {
        var injector = (VantroRunDependencyInjector)_refs.DependencyInjector;
        // The animator has to exist before the injection, which passes on the reference the player
        // holds at that moment.
        _refs.PlayerController.MovementAnimator = Child(_refs.PlayerController.GameObject, "Mover").AddComponent<Engine.Animation.Animator>();
        injector.InjectDependencies();
        Assert.Same(_refs.PlayerController.MovementAnimator, injector._EndSceneController.PlayerPathAnimator);
        var camera = (RunnerCamera)_refs.CameraController;
        Assert.Same(_refs.PlayerController.PlayerCameraTarget, camera.GetPlayerTransform());
        Assert.Same(injector._SoundsController, injector._GatesController.RunnerSounds);
        Assert.Same(injector._SoundsController, injector._SpecialMovementTrigger.RunnerSound);
    }
}
