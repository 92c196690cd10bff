using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>Tells listeners when a collision of the body begins, lasts or ends. The record is reused: keep values, not it.</summary>
public sealed class CollisionEvents : BasePhysicsEvents<Collision>
{
    protected override void OnCollisionEnter(Collision collision) => OnEnter.Invoke(collision);
    protected override void OnCollisionStay(Collision collision) => OnStay.Invoke(collision);
    protected override void OnCollisionExit(Collision collision) => OnExit.Invoke(collision);
}
