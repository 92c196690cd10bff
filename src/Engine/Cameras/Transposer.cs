using System.Numerics;

namespace Engine.Cameras;

/// <summary>A body that keeps the camera at an offset from the follow target, damped per axis of the offset's space.</summary>
public sealed class Transposer : CameraBody
{
    public Vector3 FollowOffset = new(0f, 3f, -6f);
    public TransposerBinding Binding = TransposerBinding.LockToTarget;
    /// <summary>Seconds to cover the distance to the goal along x, y and z of the offset's space (0 is rigid).</summary>
    public Vector3 Damping = new(0.5f, 0.5f, 0.5f);
    /// <summary>Seconds for the offset's space to catch up with the target's turns.</summary>
    public float AngularDamping;

    private Quaternion _frame = Quaternion.Identity;

    public override void Mutate(VirtualCamera camera, ref CameraPose pose, float deltaTime, bool continuing)
    {
        var follow = camera.Follow;
        if (follow == null) return;
        var frame = FrameOf(follow);
        if (continuing && AngularDamping > 0f)
            frame = Quaternion.Normalize(Quaternion.Slerp(_frame, frame, Damper.Fraction(AngularDamping, deltaTime)));
        _frame = frame;

        var goal = follow.Position + Vector3.Transform(FollowOffset, frame);
        if (!continuing) { pose.Position = goal; return; }
        var local = Vector3.Transform(goal - pose.Position, Quaternion.Inverse(frame));
        local = new Vector3(Damper.Damp(local.X, Damping.X, deltaTime),
                            Damper.Damp(local.Y, Damping.Y, deltaTime),
                            Damper.Damp(local.Z, Damping.Z, deltaTime));
        pose.Position += Vector3.Transform(local, frame);
    }

    private Quaternion FrameOf(Transform follow)
    {
        switch (Binding)
        {
            case TransposerBinding.World: return Quaternion.Identity;
            case TransposerBinding.LockToTargetWithWorldUp:
                var f = follow.Forward;
                f.Y = 0f;
                return f.LengthSquared() < 1e-8f ? Quaternion.Identity : MathEx.LookRotation(f, Vector3.UnitY);
            default: return follow.Rotation;
        }
    }
}
