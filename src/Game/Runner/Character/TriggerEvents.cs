using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>Tells listeners when the body enters, stays in or leaves a trigger volume, with the volume's collider.</summary>
public sealed class TriggerEvents : BasePhysicsEvents<Collider>
{
    protected override void OnTriggerEnter(Collider other) => OnEnter.Invoke(other);
    protected override void OnTriggerStay(Collider other) => OnStay.Invoke(other);
    protected override void OnTriggerExit(Collider other) => OnExit.Invoke(other);
}
