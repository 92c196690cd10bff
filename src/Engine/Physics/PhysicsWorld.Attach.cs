/*
 * Brings the library's bodies, shapes and joints in line with the engine's objects. Flush works
 * through the pending colliders with Attach, then builds joints if any were marked dirty, and last
 * calls KeepRoom if an attachment asked for it. Attach puts a collider's shapes on the nearest
 * Rigidbody's body or on a body of its own, and Detach undoes that. Both keep _byShape in step
 * with the attached shapes, because sweeps use it to get from a library shape back to its
 * collider.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

// Queued changes flushed before a step: colliders attached to and detached from the library's bodies, joints built.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Starts at the collider's own object and climbs. A Rigidbody that has no library body yet is
    /// passed over, so one further up may be chosen; null makes the collider static.
    /// </summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = c.IsMover ? null : FindBody(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        Vector3 offset = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        // Shapes are built in the body's frame, so a collider on a child object needs its pose
        // relative to the body. With the body at (1,0,0) turned 90 degrees about Y and the child
        // at (3,0,0), the difference (2,0,0) turned back gives the offset (0,0,2).
        if (rb != null && rb.Transform != t)
        {
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            turn = Quaternion.Normalize(inv * t.Rotation);
            offset = Vector3.Transform(t.Position - rb.Transform.Position, inv);
        }
        bool meshChanged = c is MeshCollider m && m.MeshChangedSinceBuild;
        // Cached shapes are reused until something they were built from differs. Moving a static
        // collider rebuilds nothing, since its offset stays zero and its turn identity.
        if (c.ShapesDirty || meshChanged || scale != c.BuiltScale || offset != c.BuiltOffset || turn != c.BuiltRotation)
        {
            // BuildShapes only appends, so old shapes must go first.
            c.Shapes.Clear();
            c.BuildShapes(c.Shapes, scale, turn, offset);
            c.ShapesDirty = false;
            c.BuiltScale = scale;
            c.BuiltOffset = offset;
            c.BuiltRotation = turn;
        }
        c.AttachedRigidbody = rb;
        // With no shapes Body stays null, so the collider does not count as in the world and a
        // later Detach returns early.
        if (c.Shapes.Count == 0) return;

        JBody body;
        if (rb != null)
        {
            body = rb.Body!;
            c.OwnsBody = false;
            rb.Colliders.Add(c);
        }
        else
        {
            if (_spareStatics.Count > 0) body = _spareStatics.Pop();
            else
            {
                body = _world.CreateRigidBody();
                PresizeBody(body, moving: c.IsMover);
            }
            // A character capsule is placed by code, like a kinematic body; it never tilts.
            body.MotionType = c.IsMover ? MotionType.Kinematic : MotionType.Static;
            // Written for spare bodies as well as new ones, since a spare comes from another
            // collider.
            body.Position = t.Position.ToJ();
            body.Orientation = c.IsMover ? JQuaternion.Identity : t.Rotation.ToJ();
            c.OwnsBody = true;
            c.SyncedVersion = t.Version;
            _statics.Add(c);
        }
        _roomOutgrown = true;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            // Preserve leaves the mass alone while shapes are added; UpdateMass below then runs
            // once, after the last shape is on.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShape[shape.ShapeId] = c;
        }
        c.Body = body;
        if (c.IsTrigger) { _triggers.Add(c); c.InTriggerList = true; }
        if (rb != null) UpdateMass(rb);
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        var rb = c.AttachedRigidbody;
        // The links are cleared before the early return, so a collider that never got a body ends
        // in the same state. Its Shapes list is kept for the next Attach.
        c.Body = null;
        c.AttachedRigidbody = null;
        if (body == null) return;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            _byShape.Remove(shape.ShapeId);
            // After disposal only the bookkeeping is undone. Otherwise a shape is removed only if
            // it still sits on this body.
            if (!_disposed && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.InTriggerList) { _triggers.Remove(c); c.InTriggerList = false; }
        if (c.OwnsBody)
        {
            _statics.Remove(c);
            // A spare keeps the room its shapes took: one that held a mesh's hundreds of triangles would carry
            // that room to whatever small collider reuses it, and level after level such bodies piled up. Only
            // bodies of a few shapes are kept, and not more of them than a level uses.
            if (!_disposed)
            {
                if (c.Shapes.Count <= SpareBodyMaxShapes && _spareStatics.Count < SpareBodiesKept) _spareStatics.Push(body);
                else _world.Remove(body);
            }
        }
        else if (rb != null)
        {
            rb.Colliders.Remove(c);
            // Must follow the removal from Colliders, so that the list no longer holds this
            // collider.
            UpdateMass(rb);
        }
        c.OwnsBody = false;
    }

    /// <summary>Brings registrations and joints up to date; runs before every step and query.</summary>
    private void Flush()
    {
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                // Skips entries that have left this world or were already handled. Pending is
                // cleared before Attach, so a collider queued twice is attached once.
                if (c.World != this || !c.Pending) continue;
                c.Pending = false;
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                Attach(c);
            }
            _pending.Clear();
        }
        if (_jointsDirty)
        {
            // Cleared before the loop, so a request raised while building survives until the next
            // Flush.
            _jointsDirty = false;
            for (int i = 0; i < _joints.Count; i++) BuildJoint(_joints[i]);
        }
        if (_roomOutgrown) KeepRoom();
    }

    private void BuildJoint(Joint j)
    {
        // Forgetting a broken joint makes HasConstraints false, so the same call goes on to build
        // it anew.
        if (j.Broken) { j.ForgetConstraints(); j.BuiltBody = j.BuiltConnected = null; }
        if (j.HasConstraints) return;
        var own = j.GetComponent<Rigidbody>();
        if (own?.Body == null || !j.IsActiveAndEnabled) return;
        var connected = j.ConnectedBody;
        JBody other;
        if (connected != null)
        {
            // A connected body that is not ready leaves the joint unbuilt rather than tied to the
            // world; a later pass over dirty joints tries again.
            if (connected.Body == null || connected.World != this || connected == own) return;
            other = connected.Body;
        }
        else other = _world.NullBody;
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        var axis = Vector3.Normalize(t.TransformDirection(j.Axis));
        j.Create(_world, other, own.Body, anchor, axis);
        j.BuiltBody = own;
        j.BuiltConnected = connected;
    }
}
