/*
 * Checks how the movement controllers follow a path, with the expected numbers worked out from a
 * small tuning set in the constructor. A controller keeps its own path position, which Move
 * advances at once, while the body follows through physics; tests that look at a moved body
 * therefore call World.Step first. LoadLevel has to come before ResetToInitialPosition, which puts
 * the character on the second point, heading back for the first. Most tests then call Move with a
 * sideways offset and a fixed step, and read the path cursor and position.
 */
using Engine.Physics;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Character;

/// <summary>The path following of the movement controllers on a body that no physics step has moved yet.</summary>
public sealed class MovementControllerTests : IDisposable
{
    private readonly Rigidbody _body;
    private readonly RecordingFall _fall = new();

    public MovementControllerTests()
    {
        Runtime.Reset();
        Time.FixedDeltaTime = 0.02f;
        // Full acceleration from the start and no growth make each step 10 × 0.02 = 0.2 units
        // long. Tests that need other numbers change the tuning before they build the movement.
        Configs.GameConfigs = new GameConfig
        {
            PlayerMovementSpeed = 10f,
            PlayerSlideMovementSpeed = 12f,
            PlayerAccelerationSpeed = 0f,
            PlayerInitialAcceleration = 1f,
            PlayerRotationSpeed = 10f,
        };
        _body = new GameObject("Body").AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The configuration is static and would otherwise carry this tuning into other tests.
    /// </summary>
    public void Dispose() => Configs.GameConfigs = new GameConfig();

    /// <summary>
    /// Stands in for the character and counts the falls that the movement asks for.
    /// </summary>
    private sealed class RecordingFall : ICharacterFall
    {
        public int Calls;
        public bool FallDown() { Calls++; return true; }
    }

    /// <summary>
    /// A straight path along z without rotation, one point for each given z.
    /// </summary>
    private static TransformData[] Points(params float[] zs) => zs.Select(z => new TransformData(new Vector3(0, 0, z), Vector3.Zero)).ToArray();

    private PlayerMovementController Movement(TransformData[] path)
    {
        var m = new PlayerMovementController(_body, _fall);
        m.LoadLevel(path);
        m.ResetToInitialPosition();
        return m;
    }

    [Fact]
    public void With_no_acceleration_and_no_acceleration_speed_the_character_stays_where_it_is()
    {
        Configs.GameConfigs.PlayerInitialAcceleration = 0f;
        var m = Movement(Points(0, 10, 20, 30));
        for (int i = 0; i < 50; i++) m.Move(0f, Time.FixedDeltaTime);
        // The start is the second point, z = 10, so staying there means that not even the way back
        // to point 0 has begun.
        Assert.Equal(new Vector3(0, 0, 10), m.Position);
        Assert.Equal(0f, m.Acceleration);
    }

    [Fact]
    public void Acceleration_grows_by_its_speed_per_fixed_step_up_to_full_speed()
    {
        Configs.GameConfigs.PlayerInitialAcceleration = 0.25f;
        Configs.GameConfigs.PlayerAccelerationSpeed = 5f;
        var m = Movement(Points(0, 10, 200));
        m.Move(0f, Time.FixedDeltaTime);
        // 0.25 + 5 × 0.02 = 0.35. At 0.1 a step, full speed comes with the eighth step, and the
        // rest show that it stops at exactly 1.
        Assert.Equal(0.35f, m.Acceleration, 5);
        for (int i = 0; i < 20; i++) m.Move(0f, Time.FixedDeltaTime);
        Assert.Equal(1f, m.Acceleration);
    }

    [Fact]
    public void A_step_longer_than_the_way_to_the_target_lands_exactly_on_it_and_drops_it()
    {
        // After the reset the path position stands on point 1 and heads back for point 0, 6 units away.
        Configs.GameConfigs.PlayerMovementSpeed = 1000f;
        var m = Movement(Points(0, 6, 20, 40));
        Assert.Equal(0, m.Path.CurrentPointIndex);
        m.Move(0f, Time.FixedDeltaTime);
        Assert.Equal(Vector3.Zero, m.Position);
        Assert.Equal(1, m.Path.CurrentPointIndex);
    }

    [Fact]
    public void Points_closer_than_five_units_are_passed_several_in_one_step()
    {
        // Gives a step of 5 × 0.02 = 0.1, which leads from the start at z = 1 back to 0.9.
        Configs.GameConfigs.PlayerMovementSpeed = 5f;
        var m = Movement(Points(Enumerable.Range(0, 30).Select(i => (float)i).ToArray()));
        m.Move(0f, Time.FixedDeltaTime);
        // Standing at z = 0.9, every point below 5.9 is within reach: 0 to 5 go at once.
        Assert.Equal(6, m.Path.CurrentPointIndex);
        Assert.Equal(0.9f, m.Position.Z, 5);
    }

    [Fact]
    public void The_last_point_within_reach_finishes_the_path_and_the_cursor_keeps_answering_it()
    {
        Configs.GameConfigs.PlayerMovementSpeed = 100f;
        var m = Movement(Points(0, 1, 8, 12));
        // Steps are 2 units long. The first reaches 0 and drops points 0 and 1, the third stands
        // at 4 and drops 8, and the fifth stands at 8 and drops 12. The path thus finishes before
        // its last point is reached. The limit of 20 keeps a path that never finishes from hanging
        // the test.
        for (int i = 0; i < 20 && !m.IsPathFinished; i++) m.Move(0f, Time.FixedDeltaTime);
        Assert.True(m.IsPathFinished);
        Assert.Equal(new Vector3(0, 0, 12), m.TargetPoint.Position);
    }

    [Fact]
    public void The_body_stands_beside_the_path_by_the_offset_along_the_target_point_s_right()
    {
        // Heading for a point turned a quarter to the right (+x): its right is -z.
        var path = new[]
        {
            new TransformData(Vector3.Zero, Vector3.Zero),
            new TransformData(new Vector3(0, 0, 1), Vector3.Zero),
            new TransformData(new Vector3(20, 0, 1), new Vector3(0, 90, 0)),
        };
        var m = Movement(path);
        m.Move(0f, Time.FixedDeltaTime);   // drops point 0
        // Point 1 went in the same step, being just 0.2 units away.
        Assert.Equal(2, m.Path.CurrentPointIndex);
        m.Move(1.5f, Time.FixedDeltaTime);
        // Move has already changed the path position, but the body gets there with the physics
        // step.
        World.Step();
        var expected = m.Position + new Vector3(0, 0, -1.5f);
        Assert.Equal(expected.X, _body.Position.X, 3);
        Assert.Equal(expected.Z, _body.Position.Z, 3);
    }

    /// <summary>
    /// The limit itself doesn't count as a fall: at a depth of exactly 1 nothing is called, at
    /// 1.0001 the fall is.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(-1.5f, true)]
    [InlineData(-1.0001f, true)]
    public void The_body_sinking_more_than_one_unit_below_the_path_falls(float depth, bool falls)
    {
        var m = Movement(Points(0, 10, 20));
        _body.Position = new Vector3(0, depth, 10);
        m.CheckForFall();
        Assert.Equal(falls ? 1 : 0, _fall.Calls);
    }

    [Fact]
    public void Reset_puts_the_body_on_the_second_point_with_no_rotation_heading_for_the_first()
    {
        var path = new[]
        {
            new TransformData(Vector3.Zero, new Vector3(0, 10, 0)),
            new TransformData(new Vector3(1, 2, 3), new Vector3(0, 20, 0)),
            new TransformData(new Vector3(1, 2, 30), Vector3.Zero),
        };
        _body.Rotation = MathEx.Euler(0, 45, 0);
        var m = new PlayerMovementController(_body, _fall);
        m.LoadLevel(path);
        // Moves away from the start first, so that the reset has something to undo.
        m.Move(0f, Time.FixedDeltaTime);
        m.ResetToInitialPosition();
        Assert.Equal(new Vector3(1, 2, 3), m.Position);
        // The rotation is zero although the second point has a yaw of 20 degrees.
        Assert.Equal(Vector3.Zero, m.PathRotation);
        Assert.Equal(0, m.Path.CurrentPointIndex);
        // Holds without a physics step: the reset places the body directly, unlike Move.
        Assert.Equal(new Vector3(1, 2, 3), _body.Position);
    }

    [Fact]
    public void A_one_point_path_resets_onto_its_only_point_and_an_empty_path_is_refused()
    {
        var m = new PlayerMovementController(_body, _fall);
        // There is no second point to start on, so the reset has to settle for the first.
        m.LoadLevel(Points(7));
        m.ResetToInitialPosition();
        Assert.Equal(new Vector3(0, 0, 7), m.Position);
        var e = Assert.Throws<ArgumentException>(() => m.LoadLevel([]));
        Assert.Contains("at least one point", e.Message);
    }

    [Fact]
    public void A_swap_hands_over_the_cursor_the_path_position_and_the_acceleration()
    {
        Configs.GameConfigs.PlayerInitialAcceleration = 0.5f;
        var m = Movement(Points(0, 1, 10, 20, 30));
        m.Move(0f, Time.FixedDeltaTime);
        var slide = new SlideMovementController();
        slide.SetUpMovement(m);
        // The path is the same object, not a copy, so the new movement goes on at the point the
        // old one was heading for.
        Assert.Same(m.Path, slide.Path);
        Assert.Equal(m.Position, slide.Position);
        Assert.Equal(m.Acceleration, slide.Acceleration);
        Assert.Same(_body, slide.Rigidbody);
        Assert.Same(_fall, slide.CharacterFall);
        // The speed isn't handed over; it comes from the slide's own setting.
        Assert.Equal(12f, slide.MovementSpeed);
        // Both move the one shared path position.
        slide.Move(0f, Time.FixedDeltaTime);
        Assert.Equal(slide.Position, m.Position);
    }

    [Fact]
    public void A_swap_from_a_movement_without_a_body_is_refused()
    {
        // The parameterless constructor leaves the source without a body, so there is nothing to
        // take over.
        var e = Assert.Throws<InvalidOperationException>(() => new SlideMovementController().SetUpMovement(new PlayerMovementController()));
        Assert.Contains("another body's movement", e.Message);
    }

    [Fact]
    public void A_character_capsule_follows_the_path_on_the_ground_with_gravity_added()
    {
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(10, 1, 100);
        // The floor a little below the path, so the capsule starts clear of it and settles with gravity.
        floor.Transform.Position = new Vector3(0, -0.55f, 40);
        // With its centre at 0.75 and a height of 1.5, the capsule's lowest point lies at the
        // object's own height. The floor's top is at -0.55 + 0.5 = -0.05, so the capsule should
        // settle there, inside the range checked below.
        var capsule = new GameObject("Capsule").AddComponent<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0, 0.75f, 0);
        World.Step();
        var m = new BaseCharacterControllerMovementController(capsule, _fall);
        m.LoadLevel(Points(Enumerable.Range(0, 60).Select(i => (float)i).ToArray()));
        m.ResetToInitialPosition();
        // Move and physics step alternate, so each move starts from where the capsule really
        // stands. The 50 steps cover about 10 units, well within the path and the floor.
        for (int i = 0; i < 50; i++) { m.Move(0.5f, Time.FixedDeltaTime); World.Step(); }
        var p = m.CharacterPosition;
        Assert.Equal(m.Position.Z, p.Z, 2);
        Assert.Equal(0.5f, p.X, 2);
        Assert.InRange(p.Y, -0.1f, 0f);
        Assert.Equal(0, _fall.Calls);
    }

    /// <summary>
    /// Steps physics alone, without a runtime frame, so a test decides exactly when the body
    /// catches up.
    /// </summary>
    private static class World
    {
        /// <summary>One physics step, so physics moves land on the body.</summary>
        public static void Step() => ((IEngineSystem)PhysicsWorld.Current).FixedStep();
    }
}
