/*
 * Widens engine vectors to double for TileWalk's interpolation, start search and distances, then
 * narrows finished positions and rotations back to float.
 */
namespace Qorvan.Runner;

/// <summary>A double-precision vector for walks over long paths, where float sums would drift.</summary>
internal readonly record struct Vector3D(double X, double Y, double Z)
{
    public Vector3D(Vector3 v) : this(v.X, v.Y, v.Z) { }

    public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3D operator *(Vector3D a, double k) => new(a.X * k, a.Y * k, a.Z * k);

    public double Dot(Vector3D b) => X * b.X + Y * b.Y + Z * b.Z;
    /// <summary>
    /// The difference dotted with itself is the squared distance: (3, 4, 0) gives 25, so 5.
    /// </summary>
    public double DistanceTo(Vector3D b) { var d = this - b; return Math.Sqrt(d.Dot(d)); }
    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);
}
