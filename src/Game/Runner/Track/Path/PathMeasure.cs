namespace Qorvan.Runner;

/// <summary>Distances over the path's points, as the track builders measure them.</summary>
public static class PathMeasure
{
    /// <summary>How much farther than the nearest point another point may be and still count as the start.</summary>
    public const float StartTolerance = 0.01f;

    /// <summary>The lowest index among the points within <see cref="StartTolerance"/> of the nearest one; -1 for no points.</summary>
    public static int StartIndex(IReadOnlyList<TransformData> path, Vector3 position)
    {
        float best = float.MaxValue;
        for (int i = 0; i < path.Count; i++) best = MathF.Min(best, Vector3.Distance(position, path[i].Position));
        for (int i = 0; i < path.Count; i++)
            if (Vector3.Distance(position, path[i].Position) < best + StartTolerance) return i;
        return -1;
    }

    /// <summary>
    /// The points a procedural segment covers, relative to its start position: from the start point on, up to and
    /// including the first point at which the distance summed from the start position exceeds the length (or the
    /// path's end). Nothing for a negative length.
    /// </summary>
    public static void CollectSegmentPoints(IReadOnlyList<TransformData> path, Vector3 position, float length, List<Vector3> points)
    {
        points.Clear();
        if (length < 0) return;
        int k = StartIndex(path, position);
        if (k < 0) return;
        var prev = position;
        float sum = 0;
        for (int i = k; i < path.Count; i++)
        {
            var p = path[i].Position;
            sum += Vector3.Distance(prev, p);
            points.Add(p - position);
            prev = p;
            if (sum > length) break;
        }
    }

    /// <summary>The summed length of the polyline.</summary>
    public static double Length(IReadOnlyList<TransformData> path)
    {
        double sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1].Position, path[i].Position);
        return sum;
    }
}
