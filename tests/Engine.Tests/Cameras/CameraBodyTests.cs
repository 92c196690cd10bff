/*
 * Checks where a virtual camera's body places it and where its aim turns it, frame by frame. Every
 * test builds its scene through Following, changes the target or the offset, runs frames on the
 * rig and then reads the camera's transform. Expected places are the target's position plus the
 * follow offset, turned into the binding space. Because the first frame lands without damping,
 * tests of damping run one frame before they move the target.
 */
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class CameraBodyTests
{
    /// <summary>
    /// The rig is made first because its constructor resets the runtime, and the target has to
    /// belong to that new world. Follow and LookAt share one target at the origin; a null aim
    /// leaves the camera with a body only.
    /// </summary>
    private static (CameraRig rig, VirtualCamera cam, Transform target) Following(CameraBody body, CameraAim? aim = null)
    {
        var rig = new CameraRig();
        var target = new GameObject("target").Transform;
        var cam = rig.Fixed("follow", 10, Vector3.Zero);
        cam.Follow = target;
        cam.LookAt = target;
        cam.Body = body;
        cam.Aim = aim;
        return (rig, cam, target);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Damping_leaves_one_percent_after_its_time_whatever_the_frame_rate(float dt)
    {
        var (rig, cam, target) = Following(new Transposer { FollowOffset = new(0, 2, -5), Damping = new(0.5f, 0.5f, 0.5f) });
        rig.Frames(1, dt);
        Assert.Equal(new Vector3(0, 2, -5), cam.Transform.Position); // going live lands at once

        target.Position = new Vector3(10, 0, 0);
        float elapsed = 0f;
        var previous = cam.Transform.Position.X;
        // The small slack keeps rounding in the summed time from adding a frame: at 1/60 the loop
        // runs 30 times, not 31.
        while (elapsed < 0.5f - 1e-4f)
        {
            rig.Frames(1, dt);
            elapsed += dt;
            Assert.True(cam.Transform.Position.X >= previous); // closes in without overshooting
            previous = cam.Transform.Position.X;
        }
        // One percent of the 10 units is left after the damping time, so 10 - 0.1 = 9.9 at all
        // three frame rates.
        Assert.Equal(9.9f, cam.Transform.Position.X, 1);
        rig.Frames((int)(2f / dt), dt);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
        Assert.Equal(rig.Shown, cam.Transform.Position);
    }

    [Theory]
    [InlineData(TransposerBinding.LockToTarget, -90f, 0f, 0f, -5f, 0f)]
    [InlineData(TransposerBinding.LockToTarget, 0f, 90f, -5f, 0f, 0f)]
    [InlineData(TransposerBinding.LockToTargetWithWorldUp, 30f, 90f, -5f, 0f, 0f)]
    [InlineData(TransposerBinding.World, 30f, 90f, 0f, 0f, -5f)]
    public void The_offset_is_measured_in_the_binding_space(TransposerBinding binding, float pitch, float yaw, float ex, float ey, float ez)
    {
        var (rig, cam, target) = Following(new Transposer { FollowOffset = new(0, 0, -5), Binding = binding, Damping = Vector3.Zero });
        // +90 yaw turns -z into -x; the world-up binding ignores the target's pitch, the full binding does not.
        target.Rotation = MathEx.Euler(pitch, yaw, 0);
        rig.Frames(1);
        var p = cam.Transform.Position;
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        Assert.Equal(ez, p.Z, 3);
    }

    [Fact]
    public void Without_damping_the_body_is_rigid_and_a_warp_skips_the_damping()
    {
        var (rig, cam, target) = Following(new Transposer { FollowOffset = new(0, 1, -3), Damping = Vector3.Zero });
        rig.Frames(1);
        target.Position = new Vector3(0, 0, 50);
        rig.Frames(1);
        // The undamped body arrives in one frame: z is 50 - 3 = 47.
        Assert.Equal(new Vector3(0, 1, 47), cam.Transform.Position);

        ((Transposer)cam.Body!).Damping = new Vector3(1f);
        target.Position = new Vector3(0, 0, 100);
        // Without the warp call, a damping of one second would cover only about 7% of the 50 units
        // in this frame, leaving z near 51 instead of 97.
        cam.OnTargetObjectWarped();
        rig.Frames(1);
        Assert.Equal(new Vector3(0, 1, 97), cam.Transform.Position);
    }

    [Fact]
    public void The_composer_looks_at_the_target_and_its_damping_converges()
    {
        var composer = new Composer { Damping = 0.4f };
        var (rig, cam, target) = Following(new Transposer { FollowOffset = new(0, 0, -10), Binding = TransposerBinding.World, Damping = Vector3.Zero }, composer);
        rig.Frames(1);
        Assert.Equal(0f, MathEx.Angle(cam.Transform.Forward, Vector3.UnitZ), 2);

        // The target slides sideways; the camera stays (world binding follows it), so the aim has to turn.
        ((Transposer)cam.Body!).FollowOffset = new Vector3(-5, 0, -10);
        // Target and offset shift by opposite amounts, so the camera stays at (0, 0, -10) while
        // the direction to the target swings by about 26.6 degrees.
        target.Position = new Vector3(5, 0, 0);
        rig.Frames(1);
        float first = MathEx.Angle(cam.Transform.Forward, Vector3.Normalize(new Vector3(5, 0, 10)));
        // More than one degree still to turn after one frame shows that the aim is damped and did
        // not snap.
        Assert.True(first > 1f);
        rig.Frames(60);
        Assert.Equal(0f, MathEx.Angle(cam.Transform.Forward, Vector3.Normalize(new Vector3(5, 0, 10))), 1);
    }

    [Theory]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(0.2f, 0.5f)]
    public void The_composer_puts_the_target_at_its_screen_point(float screenX, float screenY)
    {
        var composer = new Composer { Damping = 0f, ScreenX = screenX, ScreenY = screenY, TrackedObjectOffset = new(0, 1, 0) };
        var (rig, cam, target) = Following(new Transposer { FollowOffset = new(0, 3, -8), Damping = Vector3.Zero }, composer);
        target.Position = new Vector3(2, 0, 4);
        rig.Frames(1);
        // The tracked offset has to be added here too, since the composer frames the point one
        // unit above the target, not the target itself.
        var viewport = rig.Camera.WorldToViewportPoint(target.Position + new Vector3(0, 1, 0));
        Assert.Equal(screenX, viewport.X, 2);
        Assert.Equal(screenY, viewport.Y, 2);
    }
}
