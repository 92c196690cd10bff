using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A spline in the scene. Its points live in the object's local space; samples come out in world space.
/// Distances are measured on the points as given, so scale the points rather than the object.
/// </summary>
public class SplineComputer : MonoBehaviour
{
    private readonly Spline _spline = new();
    private int _transformVersion = -1;
    private int _version;

    /// <summary>The spline in local space.</summary>
    public Spline Spline => _spline;

    /// <summary>Changes whenever the points, the settings or the object's placement change.</summary>
    public int Version
    {
        get
        {
            int t = Transform.Version;
            if (t != _transformVersion) { _transformVersion = t; _version++; }
            return _version + _spline.Version;
        }
    }

    public SplineType Type { get => _spline.Type; set => _spline.Type = value; }
    public bool IsClosed { get => _spline.IsClosed; set => _spline.IsClosed = value; }
    public int PointCount => _spline.PointCount;
    public double Length => _spline.Length;

    public virtual SplinePoint GetPoint(int index) => _spline.GetPoint(index);
    public virtual void SetPoint(int index, SplinePoint point) => _spline.SetPoint(index, point);
    public virtual void SetPoints(ReadOnlySpan<SplinePoint> points) => _spline.SetPoints(points);
    public SplinePoint[] GetPoints() => _spline.GetPoints();

    /// <summary>The spline at a percent, in world space.</summary>
    public SplineSample Evaluate(double percent)
    {
        var sample = _spline.Evaluate(percent);
        var t = Transform;
        if (t.Parent == null && t.LocalPosition == Vector3.Zero && t.LocalRotation == Quaternion.Identity && t.LocalScale == Vector3.One)
            return sample;
        sample.Position = t.TransformPoint(sample.Position);
        sample.Forward = Vector3.Normalize(t.TransformDirection(sample.Forward));
        sample.Up = Vector3.Normalize(t.TransformDirection(sample.Up));
        return sample;
    }

    /// <summary>The spline at a distance from its start, in world space.</summary>
    public SplineSample EvaluateAtDistance(double distance) => Evaluate(_spline.PercentAtDistance(distance));

    public double DistanceAt(double percent) => _spline.DistanceAt(percent);
    public double PercentAtDistance(double distance) => _spline.PercentAtDistance(distance);
    public double CalculateLength(double from, double to) => _spline.CalculateLength(from, to);
    public double Travel(double fromPercent, double distance) => _spline.Travel(fromPercent, distance);

    /// <summary>The percent of the place nearest to a world point.</summary>
    public double Project(Vector3 worldPoint) => _spline.Project(Transform.InverseTransformPoint(worldPoint));
}
