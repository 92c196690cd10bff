using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A spline over control points with an arc-length table, so it can be walked by distance as well as by percent.
/// Percent runs evenly over the segments (each segment gets the same share whatever its length); distances come
/// from the table. Evaluating allocates nothing; the table is rebuilt lazily after a change.
/// </summary>
public sealed class Spline
{
    private SplinePoint[] _points = [];
    private int _count;
    private SplineType _type = SplineType.CatmullRom;
    private bool _closed;
    private int _samplesPerSegment = 16;
    private ISplineConstraint? _constraint;

    /// <summary>Longest step of the arc-length table along a segment.</summary>
    public const double TableStep = 0.1;
    private const int MaxStepsPerSegment = 1 << 16;

    private double[] _distances = [];
    private double[] _percents = [];
    private int[] _segmentFirst = [];
    private Vector3[] _tablePositions = [];
    private int _tableCount;
    private bool _tableDirty = true;

    /// <summary>Bumped on every change of points or settings; users rebuild when it moves.</summary>
    public int Version { get; private set; }

    public SplineType Type { get => _type; set { if (_type != value) { _type = value; Changed(); } } }

    /// <summary>A closed spline runs on from its last point back to its first.</summary>
    public bool IsClosed { get => _closed; set { if (_closed != value) { _closed = value; Changed(); } } }

    /// <summary>The fewest steps per segment in the arc-length table (long segments get more); more is more exact distances.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set { int v = Math.Max(1, value); if (_samplesPerSegment != v) { _samplesPerSegment = v; Changed(); } }
    }

    public int PointCount => _count;

    /// <summary>Applied to every point set from now on; setting it re-applies it to the points already there.</summary>
    public ISplineConstraint? Constraint
    {
        get => _constraint;
        set
        {
            _constraint = value;
            if (value == null) return;
            for (int i = 0; i < _count; i++) _points[i] = value.Apply(i, _points[i]);
            Changed();
        }
    }

    public int SegmentCount => _count < 2 ? 0 : _closed ? _count : _count - 1;

    public SplinePoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public void SetPoint(int index, SplinePoint point)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _count)
        {
            EnsureCapacity(index + 1);
            for (int i = _count; i < index; i++) _points[i] = Constrained(i, new SplinePoint(point.Position));
            _count = index + 1;
        }
        _points[index] = Constrained(index, point);
        Changed();
    }

    public void SetPoints(ReadOnlySpan<SplinePoint> points)
    {
        EnsureCapacity(points.Length);
        for (int i = 0; i < points.Length; i++) _points[i] = Constrained(i, points[i]);
        _count = points.Length;
        Changed();
    }

    /// <summary>Copies the points into the buffer (which must be large enough) and returns how many there are.</summary>
    public int GetPoints(Span<SplinePoint> buffer)
    {
        _points.AsSpan(0, _count).CopyTo(buffer);
        return _count;
    }

    public SplinePoint[] GetPoints() => _points.AsSpan(0, _count).ToArray();

    /// <summary>The whole length along the spline.</summary>
    public double Length
    {
        get
        {
            EnsureTable();
            return _tableCount == 0 ? 0 : _distances[_tableCount - 1];
        }
    }

    /// <summary>The spline at a percent (clamped to 0..1).</summary>
    public SplineSample Evaluate(double percent)
    {
        var sample = new SplineSample { Forward = Vector3.UnitZ, Up = Vector3.UnitY, Size = 1f, Color = Color.White };
        percent = Clamp01(percent);
        sample.Percent = percent;
        if (_count == 0) return sample;
        if (_count == 1)
        {
            sample.Position = _points[0].Position;
            sample.Up = Orthogonal(_points[0].Normal, sample.Forward);
            sample.Size = _points[0].Size;
            sample.Color = _points[0].Color;
            return sample;
        }

        Locate(percent, out int segment, out float t);
        ref readonly var a = ref _points[segment];
        ref readonly var b = ref _points[Next(segment)];
        sample.Position = PositionOf(segment, t);
        sample.Forward = ForwardOf(segment, t, percent);
        sample.Up = Orthogonal(Vector3.Lerp(a.Normal, b.Normal, t), sample.Forward);
        sample.Size = a.Size + (b.Size - a.Size) * t;
        sample.Color = Color.Lerp(a.Color, b.Color, t);
        return sample;
    }

    /// <summary>Only the position at a percent (clamped to 0..1).</summary>
    public Vector3 EvaluatePosition(double percent)
    {
        if (_count == 0) return Vector3.Zero;
        if (_count == 1) return _points[0].Position;
        Locate(Clamp01(percent), out int segment, out float t);
        return PositionOf(segment, t);
    }

    /// <summary>The distance along the spline from its start to a percent.</summary>
    public double DistanceAt(double percent)
    {
        EnsureTable();
        if (_tableCount < 2) return 0;
        percent = Clamp01(percent);
        int segments = SegmentCount;
        double s = percent * segments;
        int segment = Math.Min((int)s, segments - 1);
        int first = _segmentFirst[segment], steps = _segmentFirst[segment + 1] - first;
        double f = (s - segment) * steps;
        int i = Math.Min(first + (int)f, _tableCount - 2);
        double within = f - (i - first);
        return _distances[i] + (_distances[i + 1] - _distances[i]) * within;
    }

    /// <summary>The percent at a distance from the start (clamped to the spline).</summary>
    public double PercentAtDistance(double distance)
    {
        EnsureTable();
        if (_tableCount < 2) return 0;
        if (!(distance > 0)) return 0;
        double total = _distances[_tableCount - 1];
        if (distance >= total) return 1;

        int lo = 0, hi = _tableCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] < distance) lo = mid; else hi = mid;
        }
        double span = _distances[hi] - _distances[lo];
        double f = span > 0 ? (distance - _distances[lo]) / span : 0;
        return _percents[lo] + (_percents[hi] - _percents[lo]) * f;
    }

    /// <summary>The length between two percents (the order does not matter).</summary>
    public double CalculateLength(double from, double to) => Math.Abs(DistanceAt(to) - DistanceAt(from));

    /// <summary>The percent reached by going a distance from a percent (backwards when negative), clamped to the spline.</summary>
    public double Travel(double fromPercent, double distance) => PercentAtDistance(DistanceAt(fromPercent) + distance);

    /// <summary>The percent of the place on the spline nearest to a point.</summary>
    public double Project(Vector3 point)
    {
        EnsureTable();
        if (_tableCount < 2) return 0;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _tableCount; i++)
        {
            float d = Vector3.DistanceSquared(_tablePositions[i], point);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }

        // Project onto the table's polyline beside the nearest entry, then slide along the curve by the leftover
        // along its tangent. Distances squared would lose the answer in float rounding for points well off the
        // spline; the dot products do not.
        double percent = _percents[best];
        double nearest = double.MaxValue;
        for (int i = Math.Max(0, best - 1); i < Math.Min(_tableCount - 1, best + 1); i++)
        {
            var a = _tablePositions[i];
            var ab = _tablePositions[i + 1] - a;
            double lengthSquared = Vector3.Dot(ab, ab);
            double f = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0, 1) : 0;
            double d = Vector3.DistanceSquared(a + ab * (float)f, point);
            if (d < nearest) { nearest = d; percent = _percents[i] + (_percents[i + 1] - _percents[i]) * f; }
        }
        for (int k = 0; k < 3; k++)
        {
            var sample = Evaluate(percent);
            double along = Vector3.Dot(point - sample.Position, sample.Forward);
            if (Math.Abs(along) < 1e-7) break;
            percent = PercentAtDistance(DistanceAt(percent) + along);
        }
        return percent;
    }

    // ---- geometry ----

    private void Locate(double percent, out int segment, out float t)
    {
        int segments = SegmentCount;
        double s = percent * segments;
        segment = Math.Min((int)s, segments - 1);
        t = (float)(s - segment);
    }

    private int Next(int index) => index + 1 < _count ? index + 1 : _closed ? 0 : index;

    private Vector3 PositionOf(int segment, float t)
    {
        ref readonly var a = ref _points[segment];
        ref readonly var b = ref _points[Next(segment)];
        switch (_type)
        {
            case SplineType.Linear:
                return Vector3.Lerp(a.Position, b.Position, t);
            case SplineType.Bezier:
            {
                float u = 1f - t;
                return u * u * u * a.Position + 3f * u * u * t * a.Tangent2 + 3f * u * t * t * b.Tangent + t * t * t * b.Position;
            }
            default:
            {
                CatmullRomHermite(segment, out var p1, out var m1, out var p2, out var m2);
                float t2 = t * t, t3 = t2 * t;
                return (2f * t3 - 3f * t2 + 1f) * p1 + (t3 - 2f * t2 + t) * m1 + (-2f * t3 + 3f * t2) * p2 + (t3 - t2) * m2;
            }
        }
    }

    private Vector3 DerivativeOf(int segment, float t)
    {
        ref readonly var a = ref _points[segment];
        ref readonly var b = ref _points[Next(segment)];
        switch (_type)
        {
            case SplineType.Linear:
                return b.Position - a.Position;
            case SplineType.Bezier:
            {
                float u = 1f - t;
                return 3f * u * u * (a.Tangent2 - a.Position) + 6f * u * t * (b.Tangent - a.Tangent2) + 3f * t * t * (b.Position - b.Tangent);
            }
            default:
            {
                CatmullRomHermite(segment, out var p1, out var m1, out var p2, out var m2);
                float t2 = t * t;
                return (6f * t2 - 6f * t) * p1 + (3f * t2 - 4f * t + 1f) * m1 + (-6f * t2 + 6f * t) * p2 + (3f * t2 - 2f * t) * m2;
            }
        }
    }

    // Where the derivative vanishes (collapsed Bézier handles, a repeated point) the direction of travel still
    // exists: take it from the neighbourhood, then from the segment's chord.
    private Vector3 ForwardOf(int segment, float t, double percent)
    {
        var d = DerivativeOf(segment, t);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        double h = 1e-4;
        d = EvaluatePosition(Math.Min(1, percent + h)) - EvaluatePosition(Math.Max(0, percent - h));
        if (d.LengthSquared() > 1e-14f) return Vector3.Normalize(d);
        d = _points[Next(segment)].Position - _points[segment].Position;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    // Centripetal Catmull-Rom (knots spaced by the square root of the chord lengths), written as a Hermite segment:
    // unlike the uniform kind it neither overshoots between unevenly spaced points nor loops at sharp turns.
    private void CatmullRomHermite(int segment, out Vector3 p1, out Vector3 m1, out Vector3 p2, out Vector3 m2)
    {
        int n = _count;
        p1 = _points[segment].Position;
        p2 = _points[Next(segment)].Position;
        Vector3 p0, p3;
        if (_closed)
        {
            p0 = _points[(segment - 1 + n) % n].Position;
            p3 = _points[(segment + 2) % n].Position;
        }
        else
        {
            // Mirror the missing neighbour at the ends so the curve leaves its first and last point straight.
            p0 = segment > 0 ? _points[segment - 1].Position : 2f * p1 - p2;
            p3 = segment + 2 < n ? _points[segment + 2].Position : 2f * p2 - p1;
        }

        float d01 = Knot(p0, p1), d12 = Knot(p1, p2), d23 = Knot(p2, p3);
        m1 = d12 * ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12);
        m2 = d12 * ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23);
    }

    // A repeated point has no knot interval; a tiny one keeps the sums finite and the tangents near zero.
    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Orthogonal(Vector3 normal, Vector3 forward)
    {
        var up = normal - Vector3.Dot(normal, forward) * forward;
        if (up.LengthSquared() < 1e-10f)
        {
            var helper = MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            up = helper - Vector3.Dot(helper, forward) * forward;
        }
        return Vector3.Normalize(up);
    }

    // ---- table ----

    private void EnsureTable()
    {
        if (!_tableDirty) return;
        _tableDirty = false;
        int segments = SegmentCount;
        if (segments == 0)
        {
            _tableCount = _count;
            if (_tablePositions.Length < 1) { _distances = new double[1]; _percents = new double[1]; _tablePositions = new Vector3[1]; }
            _distances[0] = 0;
            _percents[0] = 0;
            if (_count == 1) _tablePositions[0] = _points[0].Position;
            return;
        }

        // Long segments get more steps than short ones, so a distance is as exact on a long straight as in a
        // tight bend: at least SamplesPerSegment, and no step longer than TableStep along the segment's chords.
        if (_segmentFirst.Length < segments + 1) _segmentFirst = new int[segments + 1];
        int total = 0;
        for (int seg = 0; seg < segments; seg++)
        {
            _segmentFirst[seg] = total;
            double chords = ControlLength(seg);
            total += (int)Math.Clamp(Math.Ceiling(chords / TableStep), _samplesPerSegment, MaxStepsPerSegment);
        }
        _segmentFirst[segments] = total;

        _tableCount = total + 1;
        if (_distances.Length < _tableCount)
        {
            _distances = new double[_tableCount];
            _percents = new double[_tableCount];
            _tablePositions = new Vector3[_tableCount];
        }
        var previous = _points[0].Position;
        double sum = 0;
        int k = 0;
        for (int seg = 0; seg < segments; seg++)
        {
            int steps = _segmentFirst[seg + 1] - _segmentFirst[seg];
            int from = seg == 0 ? 0 : 1;
            for (int j = from; j <= steps; j++, k++)
            {
                float t = j / (float)steps;
                var p = PositionOf(seg, t);
                sum += Vector3.Distance(previous, p);
                _distances[k] = sum;
                _percents[k] = (seg + (double)j / steps) / segments;
                _tablePositions[k] = p;
                previous = p;
            }
        }
        _percents[_tableCount - 1] = 1;
    }

    // An upper bound of the segment's length: its control polygon (the chord for the interpolating kinds, which
    // bend little between points; the handles for Bézier).
    private double ControlLength(int segment)
    {
        ref readonly var a = ref _points[segment];
        ref readonly var b = ref _points[Next(segment)];
        if (_type == SplineType.Bezier)
            return Vector3.Distance(a.Position, a.Tangent2) + Vector3.Distance(a.Tangent2, b.Tangent) + Vector3.Distance(b.Tangent, b.Position);
        return Vector3.Distance(a.Position, b.Position) * 1.6;
    }

    private SplinePoint Constrained(int index, SplinePoint point) => _constraint?.Apply(index, point) ?? point;

    private void EnsureCapacity(int count)
    {
        if (_points.Length >= count) return;
        Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }

    private void Changed()
    {
        Version++;
        _tableDirty = true;
    }

    private static double Clamp01(double v) => v > 0 ? (v < 1 ? v : 1) : 0;
}
