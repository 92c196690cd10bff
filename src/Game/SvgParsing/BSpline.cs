/// <summary>
/// One cubic Bézier segment p1 → p2 with the control points c1 and c2 (the name is historical). Its length is
/// measured on a polyline of <see cref="Iterations"/> points, and the same walk records the tables that turn
/// arc length into curve parameter and back.
/// </summary>
public sealed class BSpline
{
    public const int Iterations = 100;

    private float _length = -1f;
    private readonly float[] _distances = new float[Iterations];
    private readonly float[] _parameters = new float[Iterations];

    public BSpline(Vector3 p1, Vector3 c1, Vector3 c2, Vector3 p2)
    {
        P1 = p1; C1 = c1; C2 = c2; P2 = p2;
    }

    public Vector3 P1 { get; }
    public Vector3 C1 { get; }
    public Vector3 C2 { get; }
    public Vector3 P2 { get; }

    public float Length
    {
        get
        {
            if (_length < 0f) _length = Measure();
            return _length;
        }
    }

    /// <summary>The point at parameter t, clamped to 0..1.</summary>
    public Vector3 GetPoint(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * u * P1 + 3f * u * u * t * C1 + 3f * u * t * t * C2 + t * t * t * P2;
    }

    /// <summary>The derivative at parameter t, clamped to 0..1 (not normalised).</summary>
    public Vector3 GetTangent(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 3f * u * u * (C1 - P1) + 6f * u * t * (C2 - C1) + 3f * t * t * (P2 - C2);
    }

    /// <summary>Fills the array with points at t = j / (n − 1); a single slot gets the start.</summary>
    public void EvaluatePositions(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        int n = points.Length;
        if (n == 1) { points[0] = P1; return; }
        for (int j = 0; j < n; j++) points[j] = GetPoint(j / (float)(n - 1));
    }

    /// <summary>The curve parameter at an arc length from the start.</summary>
    public float GetParameterAtDistance(float distance)
    {
        _ = Length;
        return Lookup(_distances, _parameters, distance);
    }

    /// <summary>The arc length from the start to parameter t.</summary>
    public float GetDistanceAtParameter(float t)
    {
        _ = Length;
        return Lookup(_parameters, _distances, t);
    }

    private float Measure()
    {
        double sum = 0;
        var previous = P1;
        for (int i = 0; i < Iterations; i++)
        {
            float t = i / (float)(Iterations - 1);
            var p = GetPoint(t);
            sum += Vector3.Distance(previous, p);
            previous = p;
            _distances[i] = (float)sum;
            _parameters[i] = t;
        }
        return (float)sum;
    }

    // The first key not below the value, interpolated from the key before it. Keys never decrease; equal keys
    // (a stretch of no length) answer the earlier value instead of dividing by zero.
    private static float Lookup(float[] keys, float[] values, float value)
    {
        if (!(value > keys[0])) return values[0];
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] < value) continue;
            float span = keys[i] - keys[i - 1];
            if (span <= 0f) return values[i - 1];
            float f = (value - keys[i - 1]) / span;
            return values[i - 1] + (values[i] - values[i - 1]) * f;
        }
        return values[^1];
    }
}
