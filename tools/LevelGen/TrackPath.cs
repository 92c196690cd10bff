using Qorvan.Runner;

namespace LevelGen;

/// <summary>
/// A centre line made of straights and arcs, sampled one point per unit (tighter in bends), with each point
/// facing along the track. Distances along it give positions and headings for placing things.
/// </summary>
public sealed class TrackPath
{
    private readonly List<TransformData> _points = new() { new TransformData(Vector3.Zero, Vector3.Zero) };
    private readonly List<double> _distance = new() { 0 };
    private float _heading;

    public IReadOnlyList<TransformData> Points => _points;
    public double Length => _distance[^1];

    public TrackPath Straight(float length)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(length));
        for (int i = 0; i < steps; i++) Step(length / steps, 0);
        return this;
    }

    /// <summary>An arc turning by <paramref name="degrees"/> (positive to the right) with the given radius.</summary>
    public TrackPath Turn(float degrees, float radius)
    {
        float arc = MathF.Abs(degrees) * MathEx.Deg2Rad * radius;
        int steps = Math.Max(2, (int)MathF.Ceiling(arc / 0.75f));
        for (int i = 0; i < steps; i++) Step(arc / steps, degrees / steps);
        return this;
    }

    private void Step(float length, float turn)
    {
        // Turn half before and half after the step, so the chord follows the arc.
        _heading += turn / 2;
        var last = _points[^1].Position;
        var next = last + Forward(_heading) * length;
        _heading += turn / 2;
        _points.Add(new TransformData(next, new Vector3(0, MathEx.Wrap360(_heading), 0)));
        _distance.Add(_distance[^1] + length);
        if (_points.Count == 2) _points[0].Rotation = _points[1].Rotation;
    }

    private static Vector3 Forward(float headingDegrees) =>
        new(MathF.Sin(headingDegrees * MathEx.Deg2Rad), 0, MathF.Cos(headingDegrees * MathEx.Deg2Rad));

    /// <summary>The point at a distance along the track and the track's heading there (Euler degrees).</summary>
    public (Vector3 Position, Vector3 Rotation) At(double distance)
    {
        distance = Math.Clamp(distance, 0, Length);
        int i = _distance.BinarySearch(distance);
        if (i >= 0) return (_points[i].Position, _points[Math.Max(1, i)].Rotation);
        i = ~i;
        var a = _points[i - 1]; var b = _points[i];
        float t = (float)((distance - _distance[i - 1]) / (_distance[i] - _distance[i - 1]));
        return (Vector3.Lerp(a.Position, b.Position, t), b.Rotation);
    }

    /// <summary>A point beside the track: <paramref name="offset"/> to the right of the centre line.</summary>
    public (Vector3 Position, Vector3 Rotation) Beside(double distance, float offset)
    {
        var (p, r) = At(distance);
        var right = Vector3.Transform(Vector3.UnitX, MathEx.Euler(r));
        return (p + right * offset, r);
    }
}
