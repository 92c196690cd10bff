using System.Numerics;

namespace Engine.Timeline;

/// <summary>Where a path track puts its object at a time: a position and Euler angles in degrees.</summary>
public sealed class PathKey
{
    public double Time { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }

    public PathKey() { }
    public PathKey(double time, Vector3 position, Vector3 rotation = default)
    {
        Time = time;
        Position = position;
        Rotation = rotation;
    }
}
