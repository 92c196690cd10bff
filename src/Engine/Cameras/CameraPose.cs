using System.Numerics;

namespace Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees: what virtual cameras produce and brains blend.</summary>
public struct CameraPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    /// <summary>The point the camera is framing (its look-at target, with the aim's offset); valid when <see cref="HasAimPoint"/>.</summary>
    public Vector3 AimPoint;
    public bool HasAimPoint;

    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
        AimPoint = default;
        HasAimPoint = false;
    }

    /// <summary>Marks the point this view frames, which blends keep in view.</summary>
    public void SetAimPoint(Vector3 point)
    {
        AimPoint = point;
        HasAimPoint = true;
    }

    /// <summary>The pose part of the way from <paramref name="a"/> to <paramref name="b"/> in a straight line (t is clamped to 0..1).</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = MathEx.Clamp01(t);
        var pose = new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
        if (a.HasAimPoint && b.HasAimPoint) pose.SetAimPoint(Vector3.Lerp(a.AimPoint, b.AimPoint, t));
        return pose;
    }

    /// <summary>
    /// The pose part of the way from <paramref name="a"/> to <paramref name="b"/> (t is clamped to 0..1). With the
    /// <see cref="CameraBlendHint.Spherical"/> hint and an aim point on both, the aim point moves straight from one
    /// to the other and the camera goes round it: its distance to the aim point and its direction from it are
    /// blended, and it keeps aiming at it with the framing (where on screen the aim point sits) blended between
    /// the two ends. Otherwise, or when a camera sits on its own aim point, the blend is <see cref="Lerp"/>.
    /// </summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float t, CameraBlendHint hint)
    {
        if (hint == CameraBlendHint.Linear || !a.HasAimPoint || !b.HasAimPoint) return Lerp(a, b, t);
        var offsetA = a.Position - a.AimPoint;
        var offsetB = b.Position - b.AimPoint;
        float distA = offsetA.Length(), distB = offsetB.Length();
        if (distA < 1e-4f || distB < 1e-4f) return Lerp(a, b, t);

        t = MathEx.Clamp01(t);
        var aim = Vector3.Lerp(a.AimPoint, b.AimPoint, t);
        var direction = SlerpDirection(offsetA / distA, offsetB / distB, t);
        var position = aim + direction * (distA + (distB - distA) * t);

        // Each end's turn away from looking straight at its aim point is its framing; blending those and applying
        // them to the look at the blended aim point lands exactly on both ends' rotations.
        var upA = Vector3.Transform(Vector3.UnitY, a.Rotation);
        var upB = Vector3.Transform(Vector3.UnitY, b.Rotation);
        var framingA = Quaternion.Inverse(MathEx.LookRotation(-offsetA, upA)) * a.Rotation;
        var framingB = Quaternion.Inverse(MathEx.LookRotation(-offsetB, upB)) * b.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Slerp(a.Rotation, b.Rotation, t));
        var rotation = Quaternion.Normalize(MathEx.LookRotation(aim - position, up) * Quaternion.Slerp(framingA, framingB, t));

        var pose = new CameraPose(position, rotation, a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
        pose.SetAimPoint(aim);
        return pose;
    }

    /// <summary>
    /// The unit direction part of the way from <paramref name="a"/> to <paramref name="b"/> along the great circle.
    /// Opposite directions turn about the vertical, so the camera swings round the subject at its height.
    /// </summary>
    public static Vector3 SlerpDirection(Vector3 a, Vector3 b, float t)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.9999f) return Vector3.Normalize(Vector3.Lerp(a, b, t));
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.UnitY - a * a.Y;
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX - a * a.X;
        }
        axis = Vector3.Normalize(axis);
        return Vector3.Normalize(Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot) * t)));
    }
}
