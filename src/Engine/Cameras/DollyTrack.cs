using System.Numerics;
using Engine.Splines;

namespace Engine.Cameras;

/// <summary>
/// A smooth path through waypoints (in the track object's space) for cameras and carts to ride. The curve passes
/// through every waypoint; positions are counted in any of the <see cref="PathPositionUnits"/>. Evaluating
/// allocates nothing. Distances are in the track's own units (keep the track unscaled).
/// </summary>
public sealed class DollyTrack : Component
{
    private readonly Spline _spline = new() { Type = SplineType.CatmullRom };
    private SplinePoint[] _buffer = [];

    /// <summary>A looped track runs on from its last waypoint back to its first.</summary>
    public bool Looped
    {
        get => _spline.IsClosed;
        set => _spline.IsClosed = value;
    }

    public int WaypointCount => _spline.PointCount;

    /// <summary>Bumped whenever the path changes.</summary>
    public int Version => _spline.Version;

    public Vector3 GetWaypoint(int index) => _spline.GetPoint(index).Position;

    public void SetWaypoints(ReadOnlySpan<Vector3> localPoints)
    {
        if (_buffer.Length < localPoints.Length) _buffer = new SplinePoint[localPoints.Length];
        for (int i = 0; i < localPoints.Length; i++) _buffer[i] = new SplinePoint(localPoints[i]);
        _spline.SetPoints(_buffer.AsSpan(0, localPoints.Length));
        // The distance table is laid out now, with the track, not at the first look along it (a camera going live
        // in the middle of play).
        _ = _spline.Length;
    }

    /// <summary>The length of the whole track.</summary>
    public float PathLength => (float)_spline.Length;

    /// <summary>How many waypoint steps the track has (one more on a looped track than an open one).</summary>
    public int SegmentCount => _spline.SegmentCount;

    /// <summary>The end of the track in the given units (the start is always 0).</summary>
    public float MaxPosition(PathPositionUnits units) => units switch
    {
        PathPositionUnits.Distance => PathLength,
        PathPositionUnits.PathUnits => SegmentCount,
        _ => 1f,
    };

    /// <summary>A position in any units as a fraction of the track: clamped to 0..1, or wrapped on a looped track.</summary>
    public float ToNormalized(float position, PathPositionUnits units)
    {
        float max = MaxPosition(units);
        if (!(max > 0f)) return 0f;
        if (Looped)
        {
            position %= max;
            if (position < 0f) position += max;
        }
        else position = Math.Clamp(position, 0f, max);
        return units switch
        {
            PathPositionUnits.Distance => (float)_spline.PercentAtDistance(position),
            PathPositionUnits.PathUnits => position / max,
            _ => position,
        };
    }

    /// <summary>A fraction of the track (0..1) in the given units.</summary>
    public float FromNormalized(float normalized, PathPositionUnits units)
    {
        normalized = MathEx.Clamp01(normalized);
        return units switch
        {
            PathPositionUnits.Distance => (float)_spline.DistanceAt(normalized),
            PathPositionUnits.PathUnits => normalized * SegmentCount,
            _ => normalized,
        };
    }

    /// <summary>The world position at a place along the track.</summary>
    public Vector3 EvaluatePosition(float position, PathPositionUnits units = PathPositionUnits.Normalized) =>
        Transform.TransformPoint(_spline.EvaluatePosition(ToNormalized(position, units)));

    /// <summary>The world rotation at a place along the track: forward along the track, up towards the track object's up.</summary>
    public Quaternion EvaluateOrientation(float position, PathPositionUnits units = PathPositionUnits.Normalized)
    {
        var sample = _spline.Evaluate(ToNormalized(position, units));
        return MathEx.LookRotation(Transform.TransformDirection(sample.Forward), Transform.Up);
    }

    /// <summary>The place on the track nearest to a world point, in the given units.</summary>
    public float FindClosestPoint(Vector3 world, PathPositionUnits units = PathPositionUnits.Normalized) =>
        FromNormalized((float)_spline.Project(Transform.InverseTransformPoint(world)), units);
}
