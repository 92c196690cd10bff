using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A control point: where the spline passes, its Bézier handles (<see cref="Tangent"/> coming in,
/// <see cref="Tangent2"/> going out, both positions in the spline's space), the up direction, a size and a colour.
/// </summary>
public struct SplinePoint
{
    public Vector3 Position;
    public Vector3 Tangent;
    public Vector3 Tangent2;
    public Vector3 Normal;
    public float Size;
    public Color Color;

    public SplinePoint(Vector3 position)
    {
        Position = position;
        Tangent = position;
        Tangent2 = position;
        Normal = Vector3.UnitY;
        Size = 1f;
        Color = Color.White;
    }

    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2) : this(position)
    {
        Tangent = tangent;
        Tangent2 = tangent2;
    }
}
