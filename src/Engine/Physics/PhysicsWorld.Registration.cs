using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Colliders, bodies and joints joining and leaving the world.
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (_disposed) return;
        c.World = this;
        c.Id = ++_nextId;
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        c.World = null;
        c.Pending = false;
    }

    /// <summary>The collider's shape changed: it is rebuilt before the next step or query, its contacts carry on.</summary>
    internal void Requeue(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        Queue(c);
    }

    /// <summary>A solid turning into a trigger (or back) starts its contacts over.</summary>
    internal void OnColliderTypeChanged(Collider c)
    {
        if (c.World != this) return;
        c.Id = ++_nextId;
        Requeue(c);
    }

    private void Queue(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed) return;
        rb.World = this;
        var body = _world.CreateRigidBody();
        PresizeBody(body, moving: true);
        _roomOutgrown = true;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.Configure(body);
        rb.SyncedVersion = t.Version;
        rb.Blended = false;
        rb.SnapHistory();
        _bodies.Add(rb);
        _jointsDirty = true;
        // Colliders below now belong to this body rather than to a static body or a body further up.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch, false);
        for (int i = 0; i < _colliderScratch.Count; i++) Requeue(_colliderScratch[i]);
        _colliderScratch.Clear();
        UpdateMass(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Body == null) return;
        var body = rb.Body;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        // They fall back to a body further up, or become static, if they stay enabled.
        for (int i = 0; i < _colliderScratch.Count; i++) Requeue(_colliderScratch[i]);
        _colliderScratch.Clear();
        rb.Colliders.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.BuiltBody == rb || j.BuiltConnected == rb) { j.ForgetConstraints(); j.BuiltBody = j.BuiltConnected = null; }
        }
        _jointsDirty = true;
        // A body leaving the simulation leaves its transform where it really is, not a blend behind it.
        rb.Unblend();
        // Keep the velocities first: a body the library has removed no longer has them to read.
        rb.Release();
        if (!_disposed) _world.Remove(body);
        _bodies.Remove(rb);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.World != this || rb.Body == null) return;
        var body = rb.Body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        UpdateMass(rb);
        body.SetActivationState(true);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || rb.World != this) return;
        bool solid = body.Shapes.Count > 0;
        for (int i = 0; i < rb.Colliders.Count && solid; i++) solid = rb.Colliders[i].HasVolume;
        if (solid) body.SetMassInertia(rb.Mass);
        else
        {
            // No volume to spread the mass over: treat it as a small ball of that mass.
            var inertia = JSymmetricMatrix.Identity;
            inertia.M11 = inertia.M22 = inertia.M33 = 0.4f * rb.Mass * 0.25f;
            body.SetMassInertia(inertia, rb.Mass, false);
        }
    }

    internal void AddJoint(Joint j)
    {
        if (_disposed) return;
        j.World = this;
        _joints.Add(j);
        _jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        if (!_disposed) j.RemoveConstraints(); else j.ForgetConstraints();
        j.BuiltBody = j.BuiltConnected = null;
        _joints.Remove(j);
        j.World = null;
    }

    internal void RebuildJoint(Joint j)
    {
        if (j.World != this) return;
        j.RemoveConstraints();
        j.BuiltBody = j.BuiltConnected = null;
        _jointsDirty = true;
    }
}
