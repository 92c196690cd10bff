using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// One fixed step: poses in, forces and gravity as velocity, the library's step, poses out.
public sealed partial class PhysicsWorld
{
    void IEngineSystem.FixedStep() => Step(Time.FixedDeltaTime);
    void IEngineSystem.BeforeFixedSteps() => RestoreSimulatedPoses();
    void IEngineSystem.AfterFixedSteps() => ShowBlendedPoses(Time.FixedInterpolationFactor);

    // Colliders switched on in a frame are attached at its end rather than at the next step: a frame that runs no
    // step (the clock's steps and the frames do not line up) would otherwise hand a load's last colliders, and
    // the bodies and shapes they make, to the first playable frame.
    void IEngineSystem.EndOfFrame()
    {
        if (!_disposed) Flush();
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds with its contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        RestoreSimulatedPoses();
        Flush();
        SyncTransforms();
        RecordPoses(from: true);
        ApplyMoves(dt);
        ApplyForces(dt);
        _world.Step(dt, false);
        WriteBack();
        RecordPoses(from: false);
        _step++;
        DetectSolidContacts();
        DetectTriggerOverlaps();
        CollectEnded();
        Dispatch();
    }

    /// <summary>Static colliders and bodies whose transforms were moved by code take their new poses.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        Flush();
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var c = _statics[i];
            var t = c.Transform;
            int v = t.Version;
            bool meshChanged = c is MeshCollider m && m.MeshChangedSinceBuild;
            if (v == c.SyncedVersion && !meshChanged) continue;
            if (meshChanged || t.LossyScale != c.BuiltScale) { Requeue(c); continue; }
            var body = c.Body!;
            // Each of the body's setters refits it in the broadphase: a spinning pickup only turns, a sliding
            // hurdle only moves, so only what changed is set.
            var position = t.Position.ToJ();
            if (body.Position != position) body.Position = position;
            if (!c.IsMover)
            {
                var orientation = t.Rotation.ToJ();
                if (body.Orientation != orientation) body.Orientation = orientation;
            }
            c.SyncedVersion = v;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            int v = t.Version;
            if (v == rb.SyncedVersion) continue;
            var body = rb.Body!;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            rb.SyncedVersion = v;
            // Moved by code: a teleport, shown where it lands rather than blended towards.
            rb.Blended = false;
            rb.SnapHistory();
        }
        Flush();
    }

    private void ApplyMoves(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                rb.KinematicMoving = rb.HasMovePosition || rb.HasMoveRotation;
                if (!rb.KinematicMoving)
                {
                    if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                    if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
                    continue;
                }
                // A kinematic move is a sweep at the speed that lands on the target, so it pushes what it meets.
                var linear = rb.HasMovePosition ? (rb.MoveTargetPosition - body.Position.ToV()) / dt : Vector3.Zero;
                var angular = rb.HasMoveRotation ? AngularVelocityTowards(body.Orientation.ToQ(), rb.MoveTargetRotation, dt) : Vector3.Zero;
                body.Velocity = linear.ToJ();
                body.AngularVelocity = angular.ToJ();
                continue;
            }
            if (!rb.HasMovePosition && !rb.HasMoveRotation) continue;
            // A dynamic move keeps the body's velocity and its contacts, unlike a teleport.
            ref var data = ref body.Data;
            if (rb.HasMovePosition) data.Position = rb.MoveTargetPosition.ToJ();
            if (rb.HasMoveRotation) data.Orientation = rb.MoveTargetRotation.ToJ();
            rb.HasMovePosition = rb.HasMoveRotation = false;
            body.SetActivationState(true);
        }
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            bool pushed = rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero;
            ref var d = ref rb.Body!.Data;
            // A sleeping body feels no gravity until something wakes it.
            if (!pushed && !d.IsActive) continue;
            var inverseMass = d.InverseMassVector.ToV();
            var dv = rb.PendingForce * inverseMass * dt;
            if (rb.UseGravity)
            {
                // Locked axes have no inverse mass; gravity leaves them alone too.
                var free = new Vector3(inverseMass.X > 0f ? 1f : 0f, inverseMass.Y > 0f ? 1f : 0f, inverseMass.Z > 0f ? 1f : 0f);
                dv += _gravity * free * dt;
            }
            d.Velocity += dv.ToJ();
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
            {
                var spin = JVector.Transform(rb.PendingTorque.ToJ(), d.InverseInertiaWorld).ToV() + rb.PendingAngularAcceleration;
                d.AngularVelocity += (spin * dt).ToJ();
            }
            rb.PendingForce = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void WriteBack()
    {
        int n = 0;
        if (_writeOrder.Length < _bodies.Count) _writeOrder = new Rigidbody[_bodies.Count * 2];
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic && rb.KinematicMoving)
            {
                // Land exactly on the target and stop, so a series of moves does not drift.
                var body = rb.Body!;
                ref var data = ref body.Data;
                if (rb.HasMovePosition) data.Position = rb.MoveTargetPosition.ToJ();
                if (rb.HasMoveRotation) data.Orientation = rb.MoveTargetRotation.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            else if (rb.IsKinematic) continue;
            else if (!rb.Body!.IsActive)
            {
                // An island can fall asleep before the solver ran, keeping the gravity we added for the step.
                ref var resting = ref rb.Body.Data;
                resting.Velocity = JVector.Zero;
                resting.AngularVelocity = JVector.Zero;
            }
            int depth = 0;
            for (var p = rb.Transform.Parent; p != null; p = p.Parent) depth++;
            rb.Depth = depth;
            // Parents first: writing a parent moves its children, which then write their own poses.
            int k = n++;
            while (k > 0 && _writeOrder[k - 1].Depth > depth) { _writeOrder[k] = _writeOrder[k - 1]; k--; }
            _writeOrder[k] = rb;
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            _writeOrder[i] = null!;
            var body = rb.Body!;
            var t = rb.Transform;
            bool moved = rb.KinematicMoving || body.IsActive || t.Version != rb.SyncedVersion;
            rb.KinematicMoving = false;
            if (!moved) continue;
            t.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            rb.SyncedVersion = t.Version;
        }
    }
}
