namespace Engine.Splines;

/// <summary>A rule every point must obey; the spline applies it to each point it is given.</summary>
public interface ISplineConstraint
{
    SplinePoint Apply(int index, SplinePoint point);
}
