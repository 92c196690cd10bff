namespace Engine.Splines;

/// <summary>How a spline runs between its control points.</summary>
public enum SplineType
{
    /// <summary>A smooth curve through every point (centripetal Catmull-Rom); the handles are ignored.</summary>
    CatmullRom,
    /// <summary>Cubic Bézier segments through every point, shaped by each point's handles.</summary>
    Bezier,
    /// <summary>Straight lines from point to point.</summary>
    Linear,
}
