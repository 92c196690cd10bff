using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A body that rides a <see cref="DollyTrack"/>: at <see cref="PathPosition"/>, or (with <see cref="AutoDolly"/>)
/// at the place on the track nearest the follow target, so the camera travels alongside it.
/// </summary>
public sealed class TrackedDolly : CameraBody
{
    public DollyTrack? Path;
    public float PathPosition;
    public PathPositionUnits PositionUnits = PathPositionUnits.Normalized;
    /// <summary>Offset from the track, in the track's frame at the camera's place (x right, y up, z along).</summary>
    public Vector3 PathOffset;
    /// <summary>Follow the target along the track rather than staying at <see cref="PathPosition"/>.</summary>
    public bool AutoDolly;
    /// <summary>Added to the nearest place when auto-dollying, in <see cref="PositionUnits"/> (lead or trail the target).</summary>
    public float AutoDollyOffset;
    /// <summary>Seconds to cover the distance to the goal along x, y and z of the track's frame.</summary>
    public Vector3 Damping = Vector3.Zero;
    /// <summary>Turn the camera along the track when no aim turns it.</summary>
    public bool FaceAlongPath = true;

    public override void Mutate(VirtualCamera camera, ref CameraPose pose, float deltaTime, bool continuing)
    {
        var path = Path;
        if (path == null || path.WaypointCount == 0) return;
        if (AutoDolly && camera.Follow != null)
            PathPosition = path.FindClosestPoint(camera.Follow.Position, PositionUnits) + AutoDollyOffset;

        var frame = path.EvaluateOrientation(PathPosition, PositionUnits);
        var goal = path.EvaluatePosition(PathPosition, PositionUnits) + Vector3.Transform(PathOffset, frame);
        if (continuing && Damping != Vector3.Zero)
        {
            var local = Vector3.Transform(goal - pose.Position, Quaternion.Inverse(frame));
            local = new Vector3(Damper.Damp(local.X, Damping.X, deltaTime),
                                Damper.Damp(local.Y, Damping.Y, deltaTime),
                                Damper.Damp(local.Z, Damping.Z, deltaTime));
            pose.Position += Vector3.Transform(local, frame);
        }
        else pose.Position = goal;
        if (FaceAlongPath && camera.Aim == null) pose.Rotation = frame;
    }
}
