using Engine.Splines;

namespace Qorvan.Runner.LevelEditor;

/// <summary>
/// The editor's track spline. Its first point is pinned at the origin, flat and upright, so a level always starts
/// where the player does; whatever sets the points, that one is forced back.
/// </summary>
public sealed class RunnerSplineComputer : SplineComputer, ISplineConstraint
{
    public RunnerSplineComputer()
    {
        Spline.Constraint = this;
        Spline.SetPoint(0, new SplinePoint(Vector3.Zero));
    }

    /// <summary>Setting no points at all still leaves the pinned start.</summary>
    public override void SetPoints(ReadOnlySpan<SplinePoint> points)
    {
        if (points.IsEmpty) base.SetPoints(new[] { new SplinePoint(Vector3.Zero) });
        else base.SetPoints(points);
    }

    SplinePoint ISplineConstraint.Apply(int index, SplinePoint point)
    {
        if (index != 0) return point;
        point.Position = Vector3.Zero;
        point.Tangent = Vector3.Zero;
        point.Tangent2 = Vector3.Zero;
        point.Normal = Vector3.UnitY;
        return point;
    }
}
