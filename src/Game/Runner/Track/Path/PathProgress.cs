namespace Qorvan.Runner;

/// <summary>How much of a path a position along it has covered, by length.</summary>
public static class PathProgress
{
    /// <summary>
    /// The share (0 to 1) of the path's length up to the point of the path nearest to <paramref name="position"/>,
    /// looking only at the segments just behind <paramref name="targetIndex"/> (the point being headed for), so a
    /// path that doubles back is not confused.
    /// </summary>
    public static float Fraction(IReadOnlyList<TransformData> path, int targetIndex, Vector3 position)
    {
        int n = path.Count;
        if (n < 2) return targetIndex >= n ? 1f : 0f;
        if (targetIndex >= n) return 1f;
        double total = 0;
        for (int i = 0; i < n - 1; i++) total += Vector3.Distance(path[i].Position, path[i + 1].Position);
        if (total <= 0) return 0f;

        int from = Math.Max(0, targetIndex - 16), to = Math.Min(n - 2, Math.Max(targetIndex, 0));
        double before = 0;
        for (int i = 0; i < from; i++) before += Vector3.Distance(path[i].Position, path[i + 1].Position);
        double best = double.MaxValue, along = before;
        double run = before;
        for (int i = from; i <= to; i++)
        {
            var a = path[i].Position;
            var b = path[i + 1].Position;
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
            double d = Vector3.DistanceSquared(a + ab * t, position);
            double seg = MathF.Sqrt(len2);
            if (d < best) { best = d; along = run + seg * t; }
            run += seg;
        }
        return (float)Math.Clamp(along / total, 0, 1);
    }
}
