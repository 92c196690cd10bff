/*
 * Checks how prop placers limit, round and apply their position on a straight track 50 units long.
 * The constructor clears the shared editor configuration and builds the track; a test that needs
 * configured values installs its own before creating placers, and Dispose clears it again. Place
 * and Make create placers on objects of their own, by type or by kind name. Setter results are
 * read at once, while limits and world positions are read after a frame has run.
 */
using Engine.Splines;
using Qorvan.Runner.LevelEditor;

namespace Game.Tests.LevelEditor;

public sealed class PlacerTests : IDisposable
{
    private readonly Runtime _rt = Runtime.Reset();
    private readonly RunnerSplineComputer _track;

    public PlacerTests()
    {
        // Without a configuration the placers fall back on their own values, which are the limits
        // and heights listed in the theory on kinds.
        LEConfigs.LevelEditorConfigs = null;
        _track = new GameObject(LevelEditorConstants.PathObjName).AddComponent<RunnerSplineComputer>();
        _track.Type = SplineType.Linear;
        _track.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 50))]);
    }

    public void Dispose() => LEConfigs.LevelEditorConfigs = null;

    private T Place<T>() where T : PropPlacer, new()
    {
        var placer = new GameObject(typeof(T).Name).AddComponent<T>();
        placer.Computer = _track;
        return placer;
    }

    /// <summary>
    /// Any name not listed gives a special movement placer; "movement" in the theory relies on that
    /// arm.
    /// </summary>
    private static PropPlacer Make(string kind) => kind switch
    {
        "building" => new GameObject(kind).AddComponent<BuildingPlacer>(),
        "camera" => new GameObject(kind).AddComponent<CameraTriggerPlacer>(),
        "collectable" => new GameObject(kind).AddComponent<CollectablePlacer>(),
        "gate" => new GameObject(kind).AddComponent<GatePlacer>(),
        "hurdle" => new GameObject(kind).AddComponent<HurdlePlacer>(),
        "target" => new GameObject(kind).AddComponent<LevelTargetTriggerPlacer>(),
        _ => new GameObject(kind).AddComponent<SpecialMovementTriggerPlacer>(),
    };

    /// <summary>
    /// The camera row drops the asked offset of 2 to 0. Gate, target and movement keep 2 although
    /// their limit is 0, so running a frame doesn't cut a loaded offset down to the limit.
    /// </summary>
    [Theory]
    // kind, X limit, sideways offset after a run (asked for 2), height
    [InlineData("building", 10f, 2f, 0f)]
    [InlineData("camera", 2.5f, 0f, 0f)]
    [InlineData("collectable", 2.5f, 2f, 1f)]
    [InlineData("gate", 0f, 2f, 0f)]
    [InlineData("hurdle", 2.5f, 2f, 0f)]
    [InlineData("target", 0f, 2f, 0f)]
    [InlineData("movement", 0f, 2f, 0f)]
    public void Each_kind_runs_with_its_own_limit_and_offsets(string kind, float xLimit, float offsetX, float height)
    {
        var placer = Make(kind);
        placer.Computer = _track;
        // The first argument is the distance along the track and the second the sideways offset,
        // which is why Z is expected at 10.
        placer.LoadPosition(10f, 2f);

        _rt.Frame(1 / 60f);

        Assert.Equal(xLimit, placer.XLimit);
        Assert.Equal(new Vector2(offsetX, height), placer.Offset);
        Assert.Equal(new Vector3(offsetX, height, 10f), placer.Transform.Position);
    }

    [Fact]
    public void Limits_and_heights_come_from_the_editor_configuration()
    {
        // Set before the placers exist and before the frame, so that they see these values
        // whenever they read them.
        LEConfigs.LevelEditorConfigs = new LevelEditorConfig { PropPlacerXLimit = 4f, BuildingPlacerXLimit = 12f, PlacerYOffset = 0.5f };
        var hurdle = Place<HurdlePlacer>();
        var building = Place<BuildingPlacer>();
        var collectable = Place<CollectablePlacer>();

        _rt.Frame(1 / 60f);

        Assert.Equal((4f, 12f, 0.5f), (hurdle.XLimit, building.XLimit, collectable.Offset.Y));
    }

    [Fact]
    public void A_camera_trigger_shows_in_yellow_whatever_it_is_given()
    {
        var placer = Place<CameraTriggerPlacer>();
        placer.Color = Color.Blue;

        // The gate is the control: it keeps the blue it is given, so the yellow belongs to the
        // camera trigger and not to placers in general.
        var gate = Place<GatePlacer>();
        gate.Color = Color.Blue;

        Assert.Equal((Color.Yellow, Color.Blue), (placer.Color, gate.Color));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, since a half goes to the even neighbour. The result 4
    /// passes the 2.5 limit that hurdles have above, so SetXOffset itself doesn't clamp.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(0.49f, 0f)]
    [InlineData(-2.51f, -3f)]
    public void Sideways_offsets_snap_to_whole_units_halves_to_even(float asked, float expected)
    {
        var placer = Place<HurdlePlacer>();
        // A Y offset other than zero shows that setting X leaves it alone.
        placer.SetYOffset(0.75f);

        placer.SetXOffset(asked);

        Assert.Equal(new Vector2(expected, 0.75f), placer.Offset);
    }

    /// <summary>
    /// 7.125 is an exact half of a hundredth and goes to the even 7.12. 80 is held at the track's
    /// length of 50, and -3 at 0.
    /// </summary>
    [Theory]
    [InlineData(12.344f, 12.34)]
    [InlineData(7.125f, 7.12)]
    [InlineData(7.135f, 7.14)]
    [InlineData(80f, 50.0)]
    [InlineData(-3f, 0.0)]
    public void Distances_snap_to_hundredths_and_stay_on_the_track(float asked, double expected)
    {
        var placer = Place<HurdlePlacer>();
        placer.SetXOffset(1f);

        placer.SetZOffset(asked);

        Assert.Equal(expected, placer.Distance, 6);
        Assert.Equal(1f, placer.Offset.X);
    }

    [Fact]
    public void Delete_removes_the_placer_at_once()
    {
        var placer = Place<GatePlacer>();
        var owner = placer.GameObject;

        placer.Delete();

        // Checked without running a frame, so the removal can't be a deferred one.
        Assert.False(EngineObject.IsAlive(owner));
        Assert.False(EngineObject.IsAlive(placer));
    }
}
