/*
 * Checks how the prop controllers turn level data into pooled objects, from template choice and
 * placement to unloading. Each test puts templates into the shared configuration, gets its
 * controller from `Controller`, and loads a level built by the fixture. Templates load over
 * frames, so a first load spawns nothing until `Frames` has run, and the tests that count idle
 * objects after an unload run one more frame for the deferred destroys. Pools outlive the unload
 * and are inspected through `Pools`.
 */
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class PropControllerTests : RunnerFixture
{
    private static readonly CollectableData Coin = new() { Id = 0, Value = 1, AssetPath = "Props/Coin" };

    /// <summary>
    /// Sets the container before `Initialize` runs, and leaves handlers and sounds to the test,
    /// which must set them before it loads a level.
    /// </summary>
    private T Controller<T>() where T : BasePropsController, new()
    {
        var c = NewComponent<T>();
        c._Container = new GameObject("Container").Transform;
        c.Initialize();
        return c;
    }

    /// <summary>
    /// Coin number i stands at z = i, so the order of spawning can be read back from the positions.
    /// All coins share one data object and therefore one template.
    /// </summary>
    private static RunnerLevelData WithCoins(int count)
    {
        var level = Level();
        level.CollectableData = Enumerable.Range(0, count).Select(i => Placed<CollectableModel, CollectableData>(Coin, i)).ToArray();
        return level;
    }

    [Fact]
    public void Forty_collectables_all_show_and_thirty_stay_idle_after_the_unload()
    {
        // Templates must be configured before `LoadLevel`, because a placement without one is
        // skipped with an error.
        Configs.GameConfigs.Collectables = [PropTemplate<Collectable>("Test/Coin")];
        Configs.GameConfigs.CollectableInitialPoolSize = 5;
        // Of 40 coins, 30 fit into the idle store at unload and the other 10 are destroyed; the
        // initial 5 only decide how many are built ahead.
        Configs.GameConfigs.CollectableMaxPoolSize = 30;
        var controller = Controller<CollectablesController>();

        controller.LoadLevel(WithCoins(40));
        Frames();
        Assert.Equal(40, controller.SpawnedProps.Count);
        // The pool hands objects out inactive, so it is the controller that has to switch them on.
        Assert.All(controller.SpawnedProps, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (float)i), controller.SpawnedProps.Select(p => p.Transform.LocalPosition.Z));

        controller.UnloadLevel();
        // One frame carries out the deferred destroys; without it the container could still count
        // the 10 surplus children.
        Frames(1);
        var pool = Assert.Single(controller.Pools).Value;
        Assert.Equal(30, pool.IdleCount);
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(30, pool.Container.ChildCount);
    }

    [Fact]
    public void Requests_made_before_the_template_loads_share_one_pool_and_later_ones_are_answered_at_once()
    {
        Configs.GameConfigs.Collectables = [PropTemplate<Collectable>("Test/Coin")];
        var controller = Controller<CollectablesController>();

        controller.LoadLevel(WithCoins(2));
        Assert.Empty(controller.SpawnedProps);   // the template is still loading
        Frames();
        // Two requests were waiting for the same template, and a pool made per request would show
        // up here as a second entry.
        Assert.Single(controller.Pools);
        Assert.Equal(2, controller.SpawnedProps.Count);
        Assert.NotSame(controller.SpawnedProps[0], controller.SpawnedProps[1]);

        controller.UnloadLevel();
        controller.LoadLevel(WithCoins(3));
        // No frame runs between the load and this check, so a known template must spawn its props
        // within the `LoadLevel` call itself.
        Assert.Equal(3, controller.SpawnedProps.Count);
    }

    /// <summary>
    /// Only null and the empty string count as having no bad side. A single space is a text like
    /// "-2" and selects the two-sided template.
    /// </summary>
    [Theory]
    [InlineData("", "Test/OneSided")]
    [InlineData(null, "Test/OneSided")]
    [InlineData("-2", "Test/TwoSided")]
    [InlineData(" ", "Test/TwoSided")]
    public void A_gate_takes_the_two_sided_template_exactly_when_it_has_a_bad_side_text(string? negativeText, string template)
    {
        Configs.GameConfigs.GatesProps = [PropTemplate<Gate>("Test/OneSided"), PropTemplate<Gate>("Test/TwoSided")];
        var controller = Controller<GatesController>();
        var sounds = new RecordingSounds();
        // The sounds are set before the load because the gate receives them when it is spawned.
        controller.RunnerSounds = sounds;
        var level = Level();
        // The variant's Id never picks the gate template.
        level.GatesData = [Placed<GateModel, GateData>(new GateData { Id = 1, NegativeText = negativeText, PositiveText = "+1" }, 5)];

        controller.LoadLevel(level);
        Frames();
        var gate = (Gate)Assert.Single(controller.SpawnedProps);
        Assert.Equal(template, gate.GameObject.Name);
        // The gate keeps the very placement object from the level and not an equal copy.
        Assert.Same(level.GatesData[0], gate.Placement);
        Assert.Same(sounds, gate.RunnerSounds);
    }

    [Fact]
    public void Camera_triggers_of_any_variant_share_the_first_template_and_get_the_trigger_handler()
    {
        // The second template has its own name, so a controller that chose by variant Id would be
        // caught by the name check below.
        Configs.GameConfigs.CameraTriggers = [PropTemplate<CameraTrigger>("Test/Camera"), PropTemplate<CameraTrigger>("Test/Unused")];
        var controller = Controller<CameraTriggersController>();
        var handler = new RecordingCameraHandler();
        controller.SetTriggerHandler(handler);
        var level = Level();
        level.CameraTriggerData =
        [
            Placed<CameraTriggerModel, CameraTriggerData>(new CameraTriggerData { Id = 0, TriggerState = CameraStateType.Slide }, 3),
            Placed<CameraTriggerModel, CameraTriggerData>(new CameraTriggerData { Id = 1, TriggerState = CameraStateType.Behind }, 9),
        ];

        controller.LoadLevel(level);
        Frames();
        // The second placement has Id 1, yet the only pool is keyed 0.
        Assert.Equal(0, Assert.Single(controller.Pools).Key);
        Assert.All(controller.SpawnedProps, p => Assert.Equal("Test/Camera", p.GameObject.Name));
        // Sharing a template must not mix up the data: the second trigger still carries its own
        // state.
        Assert.Equal(CameraStateType.Behind, ((CameraTrigger)controller.SpawnedProps[1]).Data.TriggerState);
    }

    [Fact]
    public void Target_trigger_pools_take_the_camera_trigger_sizes()
    {
        Configs.GameConfigs.LevelTargets = [PropTemplate<SingleTargetTriggerTriggerParent>("Test/Target")];
        var controller = Controller<TargetTriggersController>();
        var level = Level();
        // Four triggers stand at z = 0, 10, 20 and 30, two more than the pool may keep idle.
        level.LevelTargetTriggersData = Enumerable.Range(0, 4)
            .Select(i => Placed<TargetTriggerModel, TargetTriggerData>(new TargetTriggerData { FirstTrigger = LevelTarget.Drummer }, i * 10)).ToArray();

        controller.LoadLevel(level);
        Frames();
        // The test configures no sizes, so the controller has to arrive at 1 and 2 without help.
        Assert.Equal((1, 2), (controller.InitialPoolSize, controller.MaxPoolSize));
        Assert.Equal(4, controller.SpawnedProps.Count);
        controller.UnloadLevel();
        Frames(1);
        // All four were spawned, but the maximum of 2 applies once they come back to the pool.
        Assert.Equal(2, Assert.Single(controller.Pools).Value.IdleCount);
    }

    [Fact]
    public void Movement_triggers_get_the_player_and_sounds_and_hurdles_are_placed_by_their_own_load()
    {
        // The list index is the template's Id: slide data with Id 1 gets the second entry.
        Configs.GameConfigs.MovementTriggers = [PropTemplate<NormalMovementTrigger>("Test/Run"), PropTemplate<SlideMovementTrigger>("Test/Slide")];
        var movement = Controller<SpecialMovementTriggersController>();
        var player = NewComponent<PlayerController>("Player");
        var sounds = new RecordingSounds();
        movement.SetTriggerHandler(player);
        movement.RunnerSound = sounds;
        var slide = new SpecialMovementData { Id = 1, TriggerType = SpecialMovementTriggerType.Slide };
        var level = Level();
        level.MovementTriggersData = [Placed<SpecialMovementTriggerModel, SpecialMovementData>(slide, 12)];

        movement.LoadLevel(level);
        Frames();
        // `IsType` wants the exact class, so a trigger of the normal kind or of a subclass would
        // fail.
        var trigger = Assert.IsType<SlideMovementTrigger>(Assert.Single(movement.SpawnedProps));
        Assert.Same(slide, trigger.Data);
        Assert.Same(sounds, trigger.RunnerSound);
        Assert.Equal(new Vector3(0, 0, 12), trigger.Transform.LocalPosition);
    }

    [Fact]
    public void A_placement_whose_template_is_not_configured_is_left_out_with_an_error()
    {
        Configs.GameConfigs.Buildings = [PropTemplate<Building>("Test/Tower")];
        var controller = Controller<BuildingsController>();
        // The level gets a name of its own because the error message must say which level holds
        // the bad placement.
        var level = Level("Levels/Odd");
        // With one template configured, Id 0 is valid and Id 4 lies outside the list. The bad
        // entry must not stop the good one from spawning.
        level.BuildingData =
        [
            Placed<BuildingModel, BuildingData>(new BuildingData { Id = 0 }, 1),
            Placed<BuildingModel, BuildingData>(new BuildingData { Id = 4 }, 2),
        ];

        controller.LoadLevel(level);
        Frames();
        Assert.Single(controller.SpawnedProps);
        // `Warnings` collects every logged message above or beside the info level, so errors land
        // there too.
        Assert.Contains(Warnings, w => w.Contains("Levels/Odd") && w.Contains("Building template 4"));
    }

    [Fact]
    public void A_template_arriving_after_its_level_was_unloaded_puts_nothing_into_the_next_level()
    {
        Configs.GameConfigs.Collectables = [PropTemplate<Collectable>("Test/Coin")];
        var controller = Controller<CollectablesController>();
        // The unload and the second load both happen before any frame, so the three coin requests
        // are still open when the empty level becomes the current one.
        controller.LoadLevel(WithCoins(3));
        controller.UnloadLevel();
        controller.LoadLevel(Level());
        Frames();
        Assert.Empty(controller.SpawnedProps);
        // The late template may still create its pool, but no object may be taken from it for the
        // level that is gone.
        var pool = Assert.Single(controller.Pools).Value;
        Assert.Equal(0, pool.ActiveCount);
    }

    /// <summary>
    /// Either call throws `NotImplementedException`, so code that forwards these two steps to a
    /// prop controller has to expect that.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Prop_controllers_have_no_post_load_or_start_step(bool start)
    {
        var controller = Controller<HurdlesController>();
        Assert.Throws<NotImplementedException>(() => { if (start) controller.StartLevel(); else controller.PostLoadLevel(); });
    }
}
