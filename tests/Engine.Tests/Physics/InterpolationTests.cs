using Engine.Physics;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

/// <summary>Bodies shown between physics steps: even motion at any frame rate, teleports that snap, and the
/// simulated pose wherever game logic or physics reads it.</summary>
[Collection("Allocation")]
public sealed class InterpolationTests
{
    private const float Speed = 6f;

    public InterpolationTests()
    {
        Runtime.Reset();
        Physics.Gravity = Vector3.Zero;
    }

    /// <summary>Drives its body along +z at <see cref="Speed"/>, and notes what FixedUpdate sees of it.</summary>
    private sealed class Mover : MonoBehaviour
    {
        public Rigidbody Body = null!;
        public bool ByMovePosition;
        public bool SawBlendedPose;

        protected internal override void FixedUpdate()
        {
            if (Transform.Position != Body.Position || Transform.Rotation != Body.Rotation) SawBlendedPose = true;
            if (ByMovePosition) Body.MovePosition(Body.Position + new Vector3(0f, 0f, Speed * Time.FixedDeltaTime));
        }
    }

    private static Mover MovingBody(RigidbodyInterpolation interpolation, bool kinematic, Vector3 at = default)
    {
        var go = new GameObject("mover");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Interpolation = interpolation;
        rb.IsKinematic = kinematic;
        // A dynamic body coasts; a kinematic one is placed step by step, as the game's movers are.
        if (!kinematic) rb.Velocity = new Vector3(0f, 0f, Speed);
        var mover = go.AddComponent<Mover>();
        mover.Body = rb;
        mover.ByMovePosition = kinematic;
        return mover;
    }

    private static void Frame(float dt)
    {
        Runtime.Current.Frame(dt);
        Runtime.Current.EndFrame();
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(60, false)]
    [InlineData(144, true)]
    [InlineData(30, false)]   // two steps in some frames
    [InlineData(45, true)]
    public void A_body_at_constant_speed_is_shown_evenly_spaced_at_any_frame_rate(int fps, bool kinematic)
    {
        var mover = MovingBody(RigidbodyInterpolation.Interpolate, kinematic);
        float dt = 1f / fps;
        for (int i = 0; i < 10; i++) Frame(dt);
        float last = mover.Transform.Position.Z;
        for (int i = 0; i < 3 * fps; i++)
        {
            Frame(dt);
            float z = mover.Transform.Position.Z;
            Assert.Equal(Speed * dt, z - last, 1e-3f);
            // Shown behind the simulation, never ahead of it and at most one step behind.
            Assert.InRange(mover.Body.Position.Z - z, -1e-4f, Speed * Time.FixedDeltaTime + 1e-3f);
            last = z;
        }
        Assert.False(mover.SawBlendedPose);
    }

    [Fact]
    public void A_body_without_interpolation_shows_each_simulated_step_as_it_is()
    {
        var plain = MovingBody(RigidbodyInterpolation.None, kinematic: true);
        var smooth = MovingBody(RigidbodyInterpolation.Interpolate, kinematic: true, at: new Vector3(5f, 0f, 0f));
        int still = 0;
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            Frame(1f / 60f);
            var p = plain.Transform.Position;
            Assert.Equal(plain.Body.Position, p);
            if (p.Z == last) still++;
            last = p.Z;
        }
        // 60 frames over 50 steps: some frames have no step and the plain body stands still in them.
        Assert.InRange(still, 9, 11);
        Assert.NotEqual(smooth.Body.Position.Z, smooth.Transform.Position.Z);
    }

    public static TheoryData<string> TeleportWays => new() { "body position", "transform position", "transform between frames", "transform, then a query" };

    [Theory, MemberData(nameof(TeleportWays))]
    public void A_teleport_is_shown_where_it_lands_without_a_blend_across(string way)
    {
        // Coasting: a driver reading the body before the next sync would steer it back, with or without smoothing.
        var mover = MovingBody(RigidbodyInterpolation.Interpolate, kinematic: false);
        for (int i = 0; i < 20; i++) Frame(1f / 60f);
        var target = new Vector3(3f, 1f, -40f);
        for (int frame = 0; frame < 6; frame++)
        {
            // Every phase of the 50/60 beat, including frames that run no step.
            if (way == "body position") mover.Body.Position = target;
            else mover.Transform.Position = target;
            // A query syncs moved transforms at once, possibly in a frame that then runs no step.
            if (way == "transform, then a query") Physics.Raycast(new Vector3(50f, 0f, 0f), Vector3.UnitX, out _);
            if (way != "transform between frames") Assert.Equal(target, mover.Transform.Position);
            Frame(1f / 60f);
            var shown = mover.Transform.Position;
            Assert.Equal(target.X, shown.X, 4);
            Assert.Equal(target.Y, shown.Y, 4);
            Assert.InRange(shown.Z - target.Z, -1e-4f, Speed * Time.FixedDeltaTime + 1e-3f);
            Frame(1f / 60f);
            Assert.InRange(mover.Transform.Position.Z - target.Z, 0f, 2f * Speed * Time.FixedDeltaTime + 1e-3f);
            Assert.Equal(target.X, mover.Body.Position.X, 4);
        }
        // A transform moved by code is the body's pose only from the next sync on; a body teleport is at once.
        if (way == "body position") Assert.False(mover.SawBlendedPose);
    }

    [Fact]
    public void A_tween_like_write_after_the_steps_is_kept_and_taken_over_as_a_teleport()
    {
        var mover = MovingBody(RigidbodyInterpolation.Interpolate, kinematic: false);
        mover.Body.Velocity = Vector3.Zero;
        for (int i = 0; i < 5; i++) Frame(1f / 60f);
        for (int i = 1; i <= 12; i++)
        {
            var placed = new Vector3(0f, 0f, i * 0.1f);
            Frame(1f / 60f);
            mover.Transform.Position = placed;   // as code in LateUpdate or a tween would
            Frame(1f / 60f);
            Assert.Equal(placed, mover.Transform.Position);
        }
        Frame(0.02f);
        Assert.Equal(new Vector3(0f, 0f, 1.2f), mover.Body.Position);
        Assert.Equal(new Vector3(0f, 0f, 1.2f), mover.Transform.Position);
    }

    [Fact]
    public void A_smoothed_body_switched_off_or_back_to_none_leaves_its_transform_at_the_simulated_pose()
    {
        var a = MovingBody(RigidbodyInterpolation.Interpolate, kinematic: true);
        var b = MovingBody(RigidbodyInterpolation.Interpolate, kinematic: true, at: new Vector3(4f, 0f, 0f));
        for (int i = 0; i < 8; i++) Frame(1f / 60f);
        Assert.NotEqual(a.Body.Position, a.Transform.Position);
        var simulatedA = a.Body.Position;
        var simulatedB = b.Body.Position;

        a.Body.Enabled = false;
        b.Body.Interpolation = RigidbodyInterpolation.None;

        Assert.Equal(simulatedA, a.Transform.Position);
        Assert.Equal(simulatedB, b.Transform.Position);
    }

    [Fact]
    public void Queries_between_frames_see_the_simulated_pose_and_do_not_take_the_blend_for_a_teleport()
    {
        var mover = MovingBody(RigidbodyInterpolation.Interpolate, kinematic: true);
        for (int i = 0; i < 7; i++) Frame(1f / 60f);
        var simulated = mover.Body.Position;
        Assert.NotEqual(simulated, mover.Transform.Position);
        // The ray passes just ahead of the shown pose but through the simulated one.
        var origin = new Vector3(-5f, 0f, simulated.Z + 0.45f);
        Assert.True(PhysicsWorld.Current.Raycast(origin, Vector3.UnitX, out var hit, 10f));
        Assert.Same(mover.Body.GameObject, hit.Collider.GameObject);
        Assert.Equal(simulated, mover.Body.Position);
    }

    [Fact]
    public void The_interpolation_factor_is_the_leftover_of_the_frame_over_the_step()
    {
        float[] expected = [5f / 6f, 4f / 6f, 3f / 6f, 2f / 6f, 1f / 6f, 0f];
        for (int i = 0; i < expected.Length; i++)
        {
            Frame(1f / 60f);
            Assert.Equal(expected[i], Time.FixedInterpolationFactor, 3);
        }
    }

    [Fact]
    public void Smoothed_frames_allocate_nothing_once_running()
    {
        for (int i = 0; i < 4; i++) MovingBody(RigidbodyInterpolation.Interpolate, kinematic: i % 2 == 0, at: new Vector3(i * 3f, 0f, 0f));
        for (int i = 0; i < 120; i++) Frame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
