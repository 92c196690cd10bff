/*
 * Checks rigid body behaviour by building a small scene, running a set number of physics steps and
 * comparing positions, velocities and contact logs with values that can be worked out by hand. The
 * ground, balls, boxes and the stepping come from the helpers of PhysicsScene. A step lasts 0.02
 * seconds, since 50 steps make the one second of the gravity cases, and the other expected numbers
 * follow from that. Gravity and the world are global, so the runtime is reset before a test builds
 * its scene. Many checks use ranges because solver and integrator are approximate.
 */
using Engine.Physics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and a changed
    /// Physics.Gravity or a leftover body cannot reach the next.
    /// </summary>
    public RigidbodyTests() => Runtime.Reset();

    [Fact]
    public void A_falling_ball_lands_on_a_box_and_comes_to_rest()
    {
        Ground();
        var ball = Ball(new Vector3(0, 3, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();

        // The drop of 2.5 units takes about 0.71 seconds, or 36 steps, which leaves over 100 steps
        // to settle and to collect the stay callbacks counted below.
        Steps(150);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
        // One enter and no exit mean that the ball never lost contact after landing; a bounce that
        // lifts it off would fail here.
        Assert.Equal(1, log.Count("CollisionEnter:ground"));
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.True(log.Count("CollisionStay:ground") > 50);
        // The ground pushes the ball up, so the normal the ball sees points up.
        Assert.True(log.LastNormal.Y > 0.9f, $"normal {log.LastNormal}");
        Assert.True(log.AllInFixedStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_teleport_drops_a_move_asked_for_before_it(bool kinematic)
    {
        var box = Box(new Vector3(0, 0, 0), new Vector3(1, 1, 1), name: "mover");
        var body = box.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        // The target is so far from the start that a pending move surviving the teleport would end
        // well outside the 0.01 tolerance.
        body.MovePosition(new Vector3(-60, 0, 40));
        body.MoveRotation(MathEx.Euler(0, 90, 0));
        // A new level puts the body at its start before the step that would have made the old move.
        body.Position = new Vector3(0, 0, 1);
        body.Rotation = Quaternion.Identity;

        Steps(3);

        Assert.InRange(Vector3.Distance(new Vector3(0, 0, 1), body.Position), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(new Vector3(0, 0, 1), box.Transform.Position), 0f, 0.01f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // the dropped 90 degree turn would give about 0.707.
        Assert.InRange(Quaternion.Dot(Quaternion.Identity, body.Rotation), 0.9999f, 1.0001f);
    }

    [Fact]
    public void The_ground_hears_about_the_ball_too_and_contact_callbacks_run_inside_the_fixed_step()
    {
        var ground = Ground();
        var log = ground.GameObject.AddComponent<ContactLog>();
        Ball(new Vector3(0, 2, 0));

        Steps(100);

        Assert.Equal(1, log.Count("CollisionEnter:ball"));
        // The normal is seen from the receiver, so its sign is the opposite of the one in the
        // ball's own log.
        Assert.True(log.LastNormal.Y < -0.9f, $"normal {log.LastNormal}");
        Assert.True(log.AllInFixedStep);
    }

    public static TheoryData<bool, Vector3, Vector3> GravityCases => new()
    {
        // useGravity, world gravity, expected position after one second from (0, 10, 0)
        { true, new Vector3(0, -9.81f, 0), new Vector3(0, 10 - 4.9f, 0) },
        { false, new Vector3(0, -9.81f, 0), new Vector3(0, 10, 0) },
        { true, new Vector3(4, 0, 0), new Vector3(2, 10, 0) },
        { true, Vector3.Zero, new Vector3(0, 10, 0) },
    };

    [Theory, MemberData(nameof(GravityCases))]
    public void Gravity_pulls_only_bodies_that_use_it(bool useGravity, Vector3 gravity, Vector3 expected)
    {
        Physics.Gravity = gravity;
        var ball = Ball(new Vector3(0, 10, 0));
        ball.UseGravity = useGravity;

        // The exact fall in one second is 4.905 units. An integrator that updates speed before
        // position falls about 0.1 further, which the 0.15 tolerance allows.
        Steps(50);

        Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 0.15f, $"at {ball.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void Gravity_can_be_switched_off_mid_fall_and_the_body_keeps_its_speed()
    {
        var ball = Ball(new Vector3(0, 10, 0));
        Steps(25);
        ball.UseGravity = false;
        // After 25 steps the ball falls at about 9.81 * 0.5 = 4.9, so the last check rules out a
        // ball that never fell and would keep its zero speed trivially.
        var speed = ball.Velocity;
        Steps(25);
        Assert.True(Vector3.Distance(speed, ball.Velocity) < 0.05f);
        Assert.True(speed.Y < -4f);
    }

    [Fact]
    public void A_reset_world_starts_with_default_gravity_and_no_bodies()
    {
        Physics.Gravity = new Vector3(1, 2, 3);
        var old = Ball(Vector3.Zero);
        old.UseGravity = false;
        old.Velocity = new Vector3(0, 0, 2);
        Steps(1);
        Runtime.Reset();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        // The ball was close to the origin, straight below the ray's start and within its 10
        // units, so a collider left from before the reset would be hit.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // What is left of the old world stays harmless to touch.
        Assert.Equal(new Vector3(0, 0, 2), old.Velocity);
        old.GetComponent<Collider>()!.Enabled = false;
        old.Enabled = false;
    }

    [Theory]
    // kinematic, steps before the move (long enough for the body to fall asleep or not)
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 120)]
    [InlineData(false, 120)]
    public void MovePosition_takes_effect_with_the_next_step(bool kinematic, int idleSteps)
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.IsKinematic = kinematic;
        Steps(idleSteps);
        var target = new Vector3(1, 2, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        ball.MovePosition(target);
        ball.MoveRotation(turn);
        // The move is only a request so far; the transform must not change until a step carries it
        // out.
        Assert.Equal(Vector3.Zero, ball.Transform.Position);

        Steps(1);
        Assert.True(Vector3.Distance(target, ball.Transform.Position) < 1e-4f, $"at {ball.Transform.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, ball.Transform.Rotation)) > 0.9999f);

        // If the move is made by giving the body a velocity for one step, that velocity must be
        // gone afterwards, or the ball would travel on in these steps.
        Steps(5);
        Assert.True(Vector3.Distance(target, ball.Transform.Position) < 1e-4f, "a move is not a lasting velocity");
    }

    [Fact]
    public void A_dynamic_body_moved_sideways_keeps_falling_and_lands()
    {
        Ground();
        var ball = Ball(new Vector3(0, 3, 0));
        for (int i = 0; i < 120; i++)
        {
            // The position is read afresh each time, so the move asks for no change in height and
            // the falling speed has to survive it. The 120 moves of 0.02 add up to X = 2.4.
            var p = ball.Position;
            ball.MovePosition(new Vector3(p.X + 0.02f, p.Y, p.Z));
            Steps(1);
        }
        Assert.InRange(ball.Transform.Position.X, 2.3f, 2.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_kinematic_move_pushes_a_dynamic_body_aside()
    {
        Ground();
        var pusher = Box(new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 1), name: "pusher").GameObject.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        var ball = Ball(new Vector3(0, 0.5f, 0));
        // The pusher goes from X = -2 to 0.5 and its front face ends at 1, so a ball of radius 0.5
        // is carried to about 1.5 or beyond. A ball it passed through would stay near 0.
        for (int i = 1; i <= 50; i++) { pusher.MovePosition(new Vector3(-2 + i * 0.05f, 0.5f, 0)); Steps(1); }
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position}");
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), pusher.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        Steps(2);
        // The write goes through the transform and the check reads the body, so the step must take
        // the new place over instead of writing the old one back.
        ball.Transform.Position = new Vector3(5, 0, 0);
        Steps(1);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), ball.Position) < 1e-4f);
    }

    /// <summary>
    /// Impulse divides by the mass (2 / 2 = 1) and VelocityChange does not (2). Force also acts
    /// over the step (2 / 2 * 0.02 = 0.02), and Acceleration does so without the mass (2 * 0.02 =
    /// 0.04).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = 0f;
        ball.Mass = mass;
        ball.AddForce(new Vector3(2, 0, 0), mode);
        Steps(1);
        Assert.InRange(ball.Velocity.X, expectedSpeed * 0.97f, expectedSpeed * 1.03f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_gravity_and_velocity()
    {
        var ball = Ball(new Vector3(0, 1, 0));
        // This has to come before the impulse and the velocity, which are meant to reach a body
        // that is already kinematic.
        ball.IsKinematic = true;
        ball.AddImpulse(new Vector3(0, 0, 50));
        ball.Velocity = new Vector3(3, 0, 0);
        Steps(20);
        Assert.Equal(new Vector3(0, 1, 0), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_is_knocked_off_centre()
    {
        Ground();
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // The push acts at Y = 1, half a unit above the centre, so without the constraint it would
        // turn the box as well. The check on X shows that the push did arrive.
        rb.AddForceAtPosition(new Vector3(5, 0, 0), new Vector3(0, 1, 0), ForceMode.Impulse);
        Steps(30);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, go.Transform.Rotation)) > 0.9999f);
        Assert.True(go.Transform.Position.X > 0.1f);
    }

    /// <summary>
    /// NaN makes every ordering comparison false, so a plain test for mass &lt;= 0 would let it
    /// through. A refused value must leave the old mass of 1 in place.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_mass_must_be_positive(float mass)
    {
        var ball = Ball(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);
        Assert.Equal(1f, ball.Mass);
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_over()
    {
        Ground();
        var go = new GameObject("late");
        go.Transform.Position = new Vector3(0, 3, 0);
        var col = go.AddComponent<SphereCollider>();
        // This step runs the collider without a body first, so the body added below has to claim a
        // collider that is already in use.
        Steps(1);
        Assert.Null(col.AttachedRigidbody);
        var rb = go.AddComponent<Rigidbody>();
        Steps(100);
        Assert.Same(rb, col.AttachedRigidbody);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Children_without_a_body_are_part_of_the_parent_body()
    {
        Ground();
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var foot = new GameObject("foot");
        foot.Transform.SetParent(root.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        // The foot has no body of its own, so its collider must find the parent's. With a radius
        // of 0.5 it rests at Y = 0.5, which puts the root at 1.5.
        var col = foot.AddComponent<SphereCollider>();
        Steps(150);
        Assert.Same(rb, col.AttachedRigidbody);
        // The child's sphere rests on the ground, one unit below the body's origin.
        Assert.InRange(root.Transform.Position.Y, 1.4f, 1.6f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_body_switched_off_keeps_its_velocity_for_when_it_comes_back(int stepsFirst)
    {
        var ball = Ball(new Vector3(0, 5, 0));
        ball.Velocity = new Vector3(0, 0, 3);
        // With 0 steps the velocity has to survive the switch-off although no step has run since
        // it was set.
        Steps(stepsFirst);
        var before = ball.Velocity;
        ball.GameObject.SetActive(false);
        Assert.Equal(before, ball.Velocity);
        ball.GameObject.SetActive(true);
        Steps(1);
        // Only Z is compared, as gravity changes Y during the step.
        Assert.Equal(before.Z, ball.Velocity.Z, 3);
    }
}
