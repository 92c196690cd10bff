using System.Numerics;

namespace Engine.Physics;

/// <summary>A contact between two solid colliders, as the behaviour of one of them sees it.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
}
