using Engine.Cameras;
using Engine.Tweening;

namespace Engine.Tests.Cameras;

/// <summary>The path a blend takes between two views, and what stays on screen along it.</summary>
public sealed class CameraBlendPathTests
{
    private const float Aspect = 9f / 16f;

    /// <summary>A camera that looks hard at a target from where it was put, the target at a chosen screen height.</summary>
    private static VirtualCamera Aimed(CameraRig rig, string name, int priority, Vector3 position, Transform target, float screenY, float fov)
    {
        var vc = rig.Fixed(name, priority, position, fov);
        vc.LookAt = target;
        vc.Aim = new Composer { Damping = 0f, ScreenY = screenY, TrackedObjectOffset = new(0f, 1f, 0f) };
        return vc;
    }

    private static Transform Target(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>Where a point lands in a view: x and y from -1 to 1 across the screen when visible, z its depth.</summary>
    private static Vector3 OnScreen(in CameraPose pose, Vector3 point)
    {
        var local = Vector3.Transform(point - pose.Position, Quaternion.Inverse(pose.Rotation));
        float tan = MathF.Tan(pose.FieldOfView * MathEx.Deg2Rad * 0.5f);
        return new Vector3(local.X / (local.Z * tan * Aspect), local.Y / (local.Z * tan), local.Z);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> Views => new()
    {
        // From behind a runner to beside and a little ahead of it, while it keeps walking.
        { "behind to beside", new(0f, 6.2f, -8.8f), new(4.5f, 4.2f, 1.5f), Vector3.Zero, Vector3.Zero, new(0f, 0f, 3f) },
        // Straight through the subject if taken in a line: the arc must go round it.
        { "opposite sides", new(0f, 2f, -8f), new(0f, 2f, 8f), Vector3.Zero, Vector3.Zero, Vector3.Zero },
        // Two subjects: the aim moves from one to the other while the camera pulls back.
        { "one subject to another", new(1f, 3f, -4f), new(-6f, 8f, 4f), Vector3.Zero, new(3f, 0f, 10f), Vector3.Zero },
        // Nearly straight down onto the subject, then low beside it.
        { "top to low", new(0f, 17f, -4f), new(-5f, 1.5f, 1f), new(2f, 0f, 2f), new(2f, 0f, 2f), new(0f, 0f, -2f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_blend_round_the_subject_keeps_its_distance_between_the_ends_and_the_aim_on_screen(
        string name, Vector3 fromOffset, Vector3 toOffset, Vector3 fromTarget, Vector3 toTarget, Vector3 targetVelocity)
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.InOutSine, 1.2f));
        var a = Target("a", fromTarget);
        var b = toTarget == fromTarget ? a : Target("b", toTarget);
        var from = Aimed(rig, "from", 10, fromTarget + fromOffset, a, 0.38f, 56f);
        rig.Frames(1);
        var to = Aimed(rig, "to", 20, toTarget + toOffset, b, 0.45f, 50f);

        var previous = rig.Brain.CurrentPose.Position;
        float largestStep = 0f;
        for (int frame = 0; frame < 80; frame++)
        {
            // The subject walks on and the cameras keep their places around it.
            a.Position += targetVelocity * CameraRig.Dt;
            if (b != a) b.Position += targetVelocity * CameraRig.Dt;
            from.Transform.Position = a.Position + fromOffset;
            to.Transform.Position = b.Position + toOffset;
            rig.Frames(1);

            var pose = rig.Brain.CurrentPose;
            Assert.True(pose.HasAimPoint, $"{name}, frame {frame}: the blended view has no aim point");
            float dFrom = Vector3.Distance(from.State.Position, from.State.AimPoint);
            float dTo = Vector3.Distance(to.State.Position, to.State.AimPoint);
            float d = Vector3.Distance(pose.Position, pose.AimPoint);
            Assert.InRange(d, MathF.Min(dFrom, dTo) - 1e-3f, MathF.Max(dFrom, dTo) + 1e-3f);

            var aim = OnScreen(pose, pose.AimPoint);
            Assert.True(aim.Z > 0f, $"{name}, frame {frame}: the aim point is behind the camera");
            Assert.True(MathF.Abs(aim.X) <= 1f && MathF.Abs(aim.Y) <= 1f, $"{name}, frame {frame}: the aim point is off screen at {aim}");

            largestStep = MathF.Max(largestStep, Vector3.Distance(previous, pose.Position));
            previous = pose.Position;
        }
        Assert.False(rig.Brain.IsBlending);
        // Landed exactly on the incoming camera, and got there without a jump on the way.
        Assert.Equal(to.State.Position, rig.Shown);
        Assert.True(Quaternion.Dot(to.State.Rotation, rig.Brain.Transform.Rotation) > 0.99999f, $"{name}: ends turned away from the camera's own view");
        float span = Vector3.Distance(fromOffset, toOffset) + targetVelocity.Length() * 1.4f + Vector3.Distance(fromTarget, toTarget);
        Assert.True(largestStep < span * 0.1f, $"{name}: a step of {largestStep} on a way of about {span}");
    }

    [Fact]
    public void The_first_frame_of_a_blend_round_the_subject_shows_the_outgoing_view()
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.InOutSine, 1f));
        var target = Target("t", Vector3.Zero);
        var from = Aimed(rig, "from", 10, new(0f, 6f, -9f), target, 0.38f, 56f);
        rig.Frames(1);
        var before = rig.Brain.CurrentPose;
        Aimed(rig, "to", 20, new(4.5f, 4f, 2f), target, 0.45f, 50f);
        rig.Frames(1);
        var first = rig.Brain.CurrentPose;
        Assert.True(Vector3.Distance(before.Position, first.Position) < 0.05f, $"{before.Position} then {first.Position}");
        Assert.True(Quaternion.Dot(before.Rotation, first.Rotation) > 0.9999f, $"{before.Rotation} then {first.Rotation}");
        Assert.Equal(from.State.Rotation, before.Rotation);
    }

    [Theory]
    [InlineData(false, 4.5f)] // switched off, as a state change does: still follows the subject
    [InlineData(true, 3f)]    // destroyed: held where it last was
    public void The_outgoing_camera_keeps_following_its_subject_while_the_blend_shows_it(bool destroy, float expectedX)
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        var target = Target("t", Vector3.Zero);
        var from = rig.Fixed("from", 10, Vector3.Zero);
        from.Follow = target;
        from.Body = new Transposer { FollowOffset = new(0f, 2f, -5f), Binding = TransposerBinding.World, Damping = Vector3.Zero };
        rig.Frames(1);
        if (destroy) EngineObject.DestroyImmediate(from.GameObject);
        else from.GameObject.SetActive(false);
        rig.Fixed("to", 20, new(6f, 2f, -5f));

        // The subject walks 3 units along x in the half second; the outgoing view goes with it unless it is gone.
        for (int frame = 0; frame < 30; frame++)
        {
            target.Position += new Vector3(6f * CameraRig.Dt, 0f, 0f);
            rig.Frames(1);
        }
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(expectedX, rig.Shown.X, 2);
    }

    [Theory]
    [InlineData(false, false, CameraBlendHint.Spherical)] // nothing to aim at
    [InlineData(true, false, CameraBlendHint.Spherical)]  // only the outgoing camera has a target
    [InlineData(false, true, CameraBlendHint.Spherical)]  // only the incoming camera has a target
    [InlineData(true, true, CameraBlendHint.Linear)]      // asked for a straight line
    public void Without_a_target_on_both_or_with_the_linear_hint_the_blend_is_a_straight_line(bool fromAims, bool toAims, CameraBlendHint hint)
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f, hint));
        var target = Target("t", new(0f, 0f, 4f));
        var from = rig.Fixed("from", 10, new(0f, 2f, -8f));
        if (fromAims) { from.LookAt = target; from.Aim = new Composer { Damping = 0f }; }
        rig.Frames(1);
        var to = rig.Fixed("to", 20, new(0f, 2f, 16f));
        if (toAims) { to.LookAt = target; to.Aim = new Composer { Damping = 0f }; }

        for (int frame = 1; frame < 60; frame++)
        {
            rig.Frames(1);
            var expected = Vector3.Lerp(new(0f, 2f, -8f), new(0f, 2f, 16f), frame / 60f);
            Assert.True(Vector3.Distance(expected, rig.Shown) < 1e-3f, $"frame {frame}: {rig.Shown}, not {expected} on the line");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interrupted_blend_keeps_moving_on_into_the_next_one(bool aimed)
    {
        var rig = new CameraRig(new CameraBlendDefinition(Ease.Linear, 1f));
        var target = Target("t", new(5f, 0f, 10f));
        VirtualCamera Cam(string n, int p, Vector3 at)
        {
            var vc = rig.Fixed(n, p, at);
            if (aimed) { vc.LookAt = target; vc.Aim = new Composer { Damping = 0f }; }
            return vc;
        }
        Cam("a", 10, new(0f, 0f, 0f));
        rig.Frames(1);
        Cam("b", 20, new(10f, 0f, 0f));
        rig.Frames(29);
        var p1 = rig.Shown;
        rig.Frames(1);
        var p2 = rig.Shown;

        // The next blend starts gently, so what moves the view in its first frame is the interrupted one.
        rig.Brain.DefaultBlend = new CameraBlendDefinition(Ease.InOutSine, 1f);
        var c = Cam("c", 30, new(5f, 6f, 20f));
        rig.Frames(1);
        var p3 = rig.Shown;
        // Neither a jump nor a dead stop: the frame after the switch moves about as far as the one before it.
        float before = Vector3.Distance(p1, p2), after = Vector3.Distance(p2, p3);
        Assert.True(after > before * 0.7f && after < before * 1.3f, $"moved {before} before the switch and {after} after it");
        Assert.Null(rig.Brain.BlendingFrom);

        // A second interruption while the first still runs underneath.
        var d = Cam("d", 40, new(-4f, 3f, 14f));
        var last = rig.Shown;
        float lastStep = after;
        for (int frame = 0; frame < 70; frame++)
        {
            rig.Frames(1);
            float step = Vector3.Distance(last, rig.Shown);
            // Speed changes gradually; the deepest blend is frozen at the second switch, which may take its own
            // share of the speed off at once, but the view never leaps.
            Assert.True(MathF.Abs(step - lastStep) < 0.2f, $"frame {frame}: a step of {step} after one of {lastStep}");
            last = rig.Shown;
            lastStep = step;
            if (frame == 10) Assert.Same(d, rig.Brain.ActiveVirtualCamera);
        }
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(d.Transform.Position, rig.Shown);
        Assert.NotSame(c, rig.Brain.ActiveVirtualCamera);
    }
}
