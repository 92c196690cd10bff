using System.Numerics;

namespace Engine.Splines;

/// <summary>The spline at one place: position, an orthonormal frame (forward along the spline), size, colour and percent.</summary>
public struct SplineSample
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float Size;
    public Color Color;
    /// <summary>Where along the spline, 0 at its start and 1 at its end.</summary>
    public double Percent;

    public readonly Vector3 Right => Vector3.Cross(Up, Forward);
    public readonly Quaternion Rotation => MathEx.LookRotation(Forward, Up);
}
