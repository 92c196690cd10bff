using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// An aim that turns the camera towards the look-at target, placing it at a point of the screen and easing the
/// turn over <see cref="Damping"/> seconds.
/// </summary>
public sealed class Composer : CameraAim
{
    /// <summary>Added to the target's position, in the target's own space (aim at the head rather than the feet).</summary>
    public Vector3 TrackedObjectOffset;
    /// <summary>Where the target sits on screen, 0..1 from the left; 0.5 is the centre.</summary>
    public float ScreenX = 0.5f;
    /// <summary>Where the target sits on screen, 0..1 from the bottom; below 0.5 shows more of what lies ahead.</summary>
    public float ScreenY = 0.5f;
    /// <summary>Seconds for the camera's turn to catch up with the target (0 is a hard look-at).</summary>
    public float Damping = 0.3f;
    public Vector3 WorldUp = Vector3.UnitY;

    public override void Mutate(VirtualCamera camera, ref CameraPose pose, float deltaTime, bool continuing)
    {
        var lookAt = camera.LookAt;
        if (lookAt == null) return;
        var target = lookAt.Position + Vector3.Transform(TrackedObjectOffset, lookAt.Rotation);
        pose.SetAimPoint(target);
        var dir = target - pose.Position;
        if (dir.LengthSquared() < 1e-8f) return;

        var goal = MathEx.LookRotation(dir, WorldUp);
        if (ScreenX != 0.5f || ScreenY != 0.5f)
        {
            // Turn the view so the target's direction passes through the chosen screen point instead of the centre.
            float tan = MathF.Tan(pose.FieldOfView * MathEx.Deg2Rad * 0.5f);
            float aspect = ScreenAspect();
            var onScreen = new Vector3((ScreenX * 2f - 1f) * tan * aspect, (ScreenY * 2f - 1f) * tan, 1f);
            goal = Quaternion.Normalize(goal * Quaternion.Inverse(MathEx.LookRotation(onScreen, Vector3.UnitY)));
        }
        pose.Rotation = continuing && Damping > 0f
            ? Quaternion.Normalize(Quaternion.Slerp(pose.Rotation, goal, Damper.Fraction(Damping, deltaTime)))
            : goal;
    }

    private static float ScreenAspect()
    {
        var size = Input.ScreenSize;
        return size.X > 0f && size.Y > 0f ? size.X / size.Y : 9f / 16f;
    }
}
