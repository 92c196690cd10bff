using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as the behaviour of one of them sees it. The record is reused
/// from callback to callback: read what you need inside the callback and do not keep the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>A world point of the contact (the last known one on exit).</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>This body's velocity minus the other's at the time of the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
