namespace Engine.Splines;

/// <summary>Turns a spline into a polyline dense enough for its curvature: even on straights, tighter in bends.</summary>
public static class SplineSampler
{
    /// <summary>
    /// Fills <paramref name="results"/> with samples from start to end, no two farther apart than
    /// <paramref name="maxSpacing"/> and, where spacing allows (down to <paramref name="minSpacing"/>), turning by no
    /// more than <paramref name="maxTurnDegrees"/> from one to the next. The last sample is the spline's end.
    /// </summary>
    public static void SampleAdaptive(Spline spline, float maxSpacing, float maxTurnDegrees, float minSpacing, List<SplineSample> results)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(results);
        if (!(maxSpacing > 0) || !float.IsFinite(maxSpacing)) throw new ArgumentOutOfRangeException(nameof(maxSpacing));
        if (!(minSpacing > 0) || minSpacing > maxSpacing) throw new ArgumentOutOfRangeException(nameof(minSpacing));
        if (!(maxTurnDegrees > 0)) throw new ArgumentOutOfRangeException(nameof(maxTurnDegrees));

        results.Clear();
        if (spline.PointCount == 0) return;
        var current = spline.Evaluate(0);
        results.Add(current);
        double length = spline.Length;
        double at = 0;
        float cosLimit = MathF.Cos(maxTurnDegrees * MathEx.Deg2Rad);
        while (length - at > 1e-6)
        {
            double step = Math.Min(maxSpacing, length - at);
            SplineSample next;
            while (true)
            {
                bool last = at + step >= length - 1e-6;
                next = spline.Evaluate(last ? 1 : spline.PercentAtDistance(at + step));
                if (System.Numerics.Vector3.Dot(current.Forward, next.Forward) >= cosLimit || step <= minSpacing) break;
                step = Math.Max(step * 0.5, minSpacing);
            }
            at = next.Percent >= 1 ? length : at + step;
            results.Add(next);
            current = next;
        }
    }
}
