using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The simulation of the current <see cref="Runtime"/>, driven by its fixed step: transforms of static and kinematic
/// bodies are read, the world is stepped by <see cref="Time.FixedDeltaTime"/>, dynamic bodies write their poses back,
/// and the contact callbacks of the step run before the fixed step ends. A reset runtime gets a fresh world.
/// Callbacks go to every behaviour on the collider's object and on its body's object, switched on or not (a
/// contact is often what switches a behaviour on).
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private static Runtime? _ownerRuntime;
    private static PhysicsWorld? _current;

    /// <summary>The world of the current runtime, made on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (_current != null && ReferenceEquals(_ownerRuntime, runtime)) return _current;
            _current = runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());
            _ownerRuntime = runtime;
            return _current;
        }
    }

    private readonly JWorld _world;
    private bool _disposed;
    private int _nextId;
    private int _step;
    private bool _dispatching;

    private readonly List<Collider> _pending = new(64);
    private readonly List<Collider> _statics = new(256);
    private readonly List<Collider> _triggers = new(64);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Joint> _joints = new();
    private bool _jointsDirty;
    private readonly Dictionary<ulong, Collider> _byShape = new(512);
    private readonly Stack<JBody> _spareStatics = new();
    private const int SpareBodyMaxShapes = 8;
    private const int SpareBodiesKept = 512;
    private readonly uint[] _layerCollides = new uint[32];
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private readonly Dictionary<long, ContactPair> _pairs = new(128);
    private readonly List<ContactEvent> _events = new(128);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Behaviour> _targets = new(16);
    private readonly List<Collider> _colliderScratch = new(16);
    private readonly Collision _collision = new();
    private Rigidbody[] _writeOrder = new Rigidbody[64];

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    internal PhysicsWorld()
    {
        _world = new JWorld
        {
            // Our fixed step is longer than the library's comfortable 1/60 s; two substeps keep stacks steady.
            SubstepCount = 2,
            BroadPhaseFilter = new PairFilter(this),
            // The library applies gravity and forces a step late; we turn them into velocity ourselves before each step.
            Gravity = JVector.Zero,
        };
        Array.Fill(_layerCollides, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
    }

    /// <summary>The simulation library's world, for joints and diagnostics.</summary>
    internal JWorld Simulation => _world;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            _gravity = value;
        }
    }

    /// <summary>Whether ray casts report trigger volumes unless a cast says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    // ---------------- layers ----------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _layerCollides[layer1] &= ~(1u << layer2);
            _layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollides[layer1] |= 1u << layer2;
            _layerCollides[layer2] |= 1u << layer1;
        }
        if (!_disposed) RefreshLayerPair(layer1, layer2, ignore);
    }

    /// <summary>Resting contacts are kept by the library without asking the filter again: end them, and wake the bodies.</summary>
    private void RefreshLayerPair(int layer1, int layer2, bool ignore)
    {
        static bool Matches(Collider a, Collider b, int l1, int l2)
        {
            int la = a.GameObject.Layer, lb = b.GameObject.Layer;
            return (la == l1 && lb == l2) || (la == l2 && lb == l1);
        }
        var ended = new List<ArbiterKey>();
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (Matches(a, b, layer1, layer2)) ended.Add(cd.Key);
        }
        if (ignore)
        {
            foreach (var key in ended)
                if (_world.GetArbiter(key.Key1, key.Key2, out var arbiter)) _world.Remove(arbiter);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            for (int k = 0; k < rb.Colliders.Count; k++)
            {
                int layer = rb.Colliders[k].GameObject.Layer;
                if (layer == layer1 || layer == layer2) { rb.Body?.SetActivationState(true); break; }
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_layerCollides[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }

    private bool LayersCollide(int a, int b) => (uint)a >= 32u || (uint)b >= 32u || (_layerCollides[a] & (1u << b)) != 0;

    // ---------------- registration ----------------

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

    // ---------------- attach and detach ----------------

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
        if (rb != null && rb.Transform != t)
        {
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            turn = Quaternion.Normalize(inv * t.Rotation);
            offset = Vector3.Transform(t.Position - rb.Transform.Position, inv);
        }
        bool meshChanged = c is MeshCollider m && m.MeshChangedSinceBuild;
        if (c.ShapesDirty || meshChanged || scale != c.BuiltScale || offset != c.BuiltOffset || turn != c.BuiltRotation)
        {
            c.Shapes.Clear();
            c.BuildShapes(c.Shapes, scale, turn, offset);
            c.ShapesDirty = false;
            c.BuiltScale = scale;
            c.BuiltOffset = offset;
            c.BuiltRotation = turn;
        }
        c.AttachedRigidbody = rb;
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
            body = _spareStatics.Count > 0 ? _spareStatics.Pop() : _world.CreateRigidBody();
            // A character capsule is placed by code, like a kinematic body; it never tilts.
            body.MotionType = c.IsMover ? MotionType.Kinematic : MotionType.Static;
            body.Position = t.Position.ToJ();
            body.Orientation = c.IsMover ? JQuaternion.Identity : t.Rotation.ToJ();
            c.OwnsBody = true;
            c.SyncedVersion = t.Version;
            _statics.Add(c);
        }
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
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
        c.Body = null;
        c.AttachedRigidbody = null;
        if (body == null) return;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            _byShape.Remove(shape.ShapeId);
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
                if (c.World != this || !c.Pending) continue;
                c.Pending = false;
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                Attach(c);
            }
            _pending.Clear();
        }
        if (_jointsDirty)
        {
            _jointsDirty = false;
            for (int i = 0; i < _joints.Count; i++) BuildJoint(_joints[i]);
        }
    }

    private void BuildJoint(Joint j)
    {
        if (j.Broken) { j.ForgetConstraints(); j.BuiltBody = j.BuiltConnected = null; }
        if (j.HasConstraints) return;
        var own = j.GetComponent<Rigidbody>();
        if (own?.Body == null || !j.IsActiveAndEnabled) return;
        var connected = j.ConnectedBody;
        JBody other;
        if (connected != null)
        {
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

    // ---------------- the step ----------------

    void IEngineSystem.FixedStep() => Step(Time.FixedDeltaTime);
    void IEngineSystem.BeforeFixedSteps() => RestoreSimulatedPoses();
    void IEngineSystem.AfterFixedSteps() => ShowBlendedPoses(Time.FixedInterpolationFactor);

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
            body.Position = t.Position.ToJ();
            if (!c.IsMover) body.Orientation = t.Rotation.ToJ();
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

    // ---------------- smoothing between steps ----------------

    private void RecordPoses(bool from)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None) continue;
            var body = rb.Body!;
            if (from) { rb.FromPosition = body.Position.ToV(); rb.FromRotation = body.Orientation.ToQ(); }
            else { rb.ToPosition = body.Position.ToV(); rb.ToRotation = body.Orientation.ToQ(); }
        }
    }

    /// <summary>Smoothed transforms take their simulated poses back, so the steps and every FixedUpdate read those.</summary>
    private void RestoreSimulatedPoses()
    {
        if (_disposed) return;
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Blended) continue;
            rb.Blended = false;
            // A transform code moved after the blend keeps that move; the sync turns it into a teleport.
            if (rb.Transform.Version != rb.ShownVersion) continue;
            n = InsertByDepth(rb, n);
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            var body = rb.Body!;
            rb.Transform.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
        }
        // Versions are read once every write is done: a parent's write moves its children too.
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            _writeOrder[i] = null!;
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    /// <summary>Smoothed transforms show their pose <paramref name="t"/> of the way from the last step's start to its end.</summary>
    private void ShowBlendedPoses(float t)
    {
        if (_disposed) return;
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None || rb.Body == null) continue;
            int v = rb.Transform.Version;
            bool untouched = v == rb.SyncedVersion || (rb.Blended && v == rb.ShownVersion);
            if (!untouched) { rb.Blended = false; continue; }
            // A body at rest already shows its one pose.
            if (!rb.Blended && rb.FromPosition == rb.ToPosition && rb.FromRotation == rb.ToRotation) continue;
            n = InsertByDepth(rb, n);
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            rb.Transform.SetPositionAndRotation(Vector3.Lerp(rb.FromPosition, rb.ToPosition, t),
                Quaternion.Slerp(rb.FromRotation, rb.ToRotation, t));
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            _writeOrder[i] = null!;
            int v = rb.Transform.Version;
            rb.ShownVersion = v;
            rb.SyncedVersion = v;
            rb.Blended = true;
        }
    }

    /// <summary>Adds a body to the first <paramref name="n"/> of the write order, parents before children.</summary>
    private int InsertByDepth(Rigidbody rb, int n)
    {
        if (_writeOrder.Length < _bodies.Count) Array.Resize(ref _writeOrder, _bodies.Count * 2);
        int depth = 0;
        for (var p = rb.Transform.Parent; p != null; p = p.Parent) depth++;
        rb.Depth = depth;
        int k = n++;
        while (k > 0 && _writeOrder[k - 1].Depth > depth) { _writeOrder[k] = _writeOrder[k - 1]; k--; }
        _writeOrder[k] = rb;
        return n;
    }

    // ---------------- contacts ----------------

    private void DetectSolidContacts()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            if (valid == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            ref var ct = ref cd.Contact0;
            if ((valid & ContactData.MaskContact0) == 0)
            {
                if ((valid & ContactData.MaskContact1) != 0) ct = ref cd.Contact1;
                else if ((valid & ContactData.MaskContact2) != 0) ct = ref cd.Contact2;
                else ct = ref cd.Contact3;
            }
            // The library's normal points from the first body towards the second.
            var point = a.Body!.Position.ToV() + ct.RelativePosition1.ToV();
            Touch(a, b, false, point, -ct.Normal.ToV());
        }
    }

    private void DetectTriggerOverlaps()
    {
        var tree = _world.DynamicTree;
        for (int ti = 0; ti < _triggers.Count; ti++)
        {
            var trigger = _triggers[ti];
            var shapes = trigger.Shapes;
            for (int si = 0; si < shapes.Count; si++)
            {
                var shape = shapes[si];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape os || !_byShape.TryGetValue(os.ShapeId, out var other)) continue;
                    if (other == trigger || !TriggerPairAllowed(trigger, other)) continue;
                    if (_pairs.TryGetValue(PairKey(trigger, other), out var known) && known.Seen == _step) continue;
                    var ba = shape.RigidBody!;
                    var bb = os.RigidBody!;
                    var oa = ba.Orientation; var ob = bb.Orientation;
                    var pa = ba.Position; var pb = bb.Position;
                    if (!NarrowPhase.Overlap(shape, os, oa, ob, pa, pb)) continue;
                    Touch(trigger, other, true, (box.Center).ToV(), Vector3.Zero);
                }
            }
        }
        _candidates.Clear();
    }

    private bool TriggerPairAllowed(Collider a, Collider b)
    {
        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        // Two static volumes never report each other, nor do two parts of one body.
        if (ra == null && rb == null && !a.IsMover && !b.IsMover) return false;
        if (ra != null && ra == rb) return false;
        return LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    private static long PairKey(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normalTowardsA)
    {
        if (a.Id > b.Id) { (a, b) = (b, a); normalTowardsA = -normalTowardsA; }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (existed && pair.Seen == _step) return;
        pair.A = a; pair.B = b; pair.IdA = a.Id; pair.IdB = b.Id;
        pair.Trigger = trigger; pair.Seen = _step;
        pair.Point = point; pair.Normal = normalTowardsA;
        var relative = VelocityOf(a) - VelocityOf(b);
        pair.RelativeVelocity = relative;
        _events.Add(new ContactEvent(existed ? ContactPhase.Stay : ContactPhase.Enter, pair));
    }

    private static Vector3 VelocityOf(Collider c) => c.AttachedRigidbody?.Body?.Velocity.ToV() ?? Vector3.Zero;

    private void CollectEnded()
    {
        foreach (var entry in _pairs)
        {
            var p = entry.Value;
            if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB) || !p.A.InWorld || !p.B.InWorld)
            {
                // A collider that left the world says no goodbye.
                _pairs.Remove(entry.Key);
                continue;
            }
            if (p.Seen == _step) continue;
            _events.Add(new ContactEvent(ContactPhase.Exit, p));
            _pairs.Remove(entry.Key);
        }
    }

    private bool Live(Collider c, int id) => c.World == this && c.Id == id;

    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                ref readonly var p = ref e.Pair;
                if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB)) continue;
                Deliver(p.A, p.B, e.Phase, p.Trigger, p.Point, p.Normal, p.RelativeVelocity);
                if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB)) continue;
                Deliver(p.B, p.A, e.Phase, p.Trigger, p.Point, -p.Normal, -p.RelativeVelocity);
            }
        }
        finally
        {
            _events.Clear();
            _targets.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(Collider self, Collider other, ContactPhase phase, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        _targets.Clear();
        Collect(self.GameObject);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.GameObject != self.GameObject) Collect(rb.GameObject);
        for (int i = 0; i < _targets.Count; i++)
        {
            var b = _targets[i];
            if (b.IsDestroyed) continue;
            if (trigger)
            {
                switch (phase)
                {
                    case ContactPhase.Enter: b.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            else
            {
                // The record is shared; refill it for every receiver in case one kept a stale view.
                _collision.Collider = other;
                _collision.Point = point;
                _collision.Normal = normal;
                _collision.RelativeVelocity = relative;
                switch (phase)
                {
                    case ContactPhase.Enter: b.OnCollisionEnter(_collision); break;
                    case ContactPhase.Stay: b.OnCollisionStay(_collision); break;
                    default: b.OnCollisionExit(_collision); break;
                }
            }
            // A receiver may take either collider out of the world; the rest of this contact is then void.
            if (self.World != this || other.World != this) break;
        }
        _targets.Clear();
    }

    private void Collect(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.IsDestroyed) _targets.Add(b);
    }

    // ---------------- queries ----------------

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.
    /// A collider that contains the ray's origin is not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (_disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float length = direction.Length();
        if (length < 1e-8f) return false;
        var dir = direction / length;
        SyncTransforms();
        _rayMask = layerMask;
        _rayHitsTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = collider };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer < 32u && (_rayMask & (1 << layer)) == 0) return false;
        return _rayHitsTriggers || !c.IsTrigger;
    }

    // A ray that starts inside a shape reports it at distance zero with no normal; such shapes are skipped.
    private bool RayPost(DynamicTree.RayCastResult result) => !(result.Lambda == 0f && result.Normal == JVector.Zero);

    // ---------------- character capsules ----------------

    private CharacterController? _sweeper;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;

    /// <summary>Collide-and-slide: sweep the capsule, stop a skin short of the first solid hit, slide along it, repeat.</summary>
    internal CollisionFlags SweepMove(CharacterController cc, Vector3 motion, out Vector3 end)
    {
        SyncTransforms();
        var t = cc.Transform;
        var origin = t.Position;
        var scale = t.LossyScale;
        float radius = cc.ShapeRadius(scale);
        float halfLength = cc.ShapeHalfLength(scale);
        var centre = cc.Center * scale;
        float skin = MathF.Max(0f, cc.SkinWidth);
        float groundCos = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        var flags = CollisionFlags.None;
        var pos = origin;
        var remaining = motion;
        _sweeper = cc;
        try
        {
            for (int i = 0; i < MaxSlides; i++)
            {
                float distance = remaining.Length();
                if (distance < MathF.Max(cc.MinMoveDistance, 1e-6f)) break;
                var dir = remaining / distance;
                var at = (pos + centre).ToJ();
                var jdir = dir.ToJ();
                var upright = JQuaternion.Identity;
                if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, upright, at, jdir, distance + skin, _sweepPre, null,
                        out _, out _, out _, out var towards, out float lambda))
                {
                    pos += remaining;
                    break;
                }
                // The library's normal points from the capsule towards what it hit.
                var normal = -towards.ToV();
                if (normal == Vector3.Zero)
                {
                    // Already overlapping: no direction to slide along, stay put.
                    break;
                }
                float travel = MathF.Max(0f, lambda - skin);
                pos += dir * travel;
                if (normal.Y >= groundCos) flags |= CollisionFlags.Below;
                else if (normal.Y <= -groundCos) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                var left = remaining - dir * travel;
                float into = Vector3.Dot(left, normal);
                remaining = into < 0f ? left - normal * into : left;
            }
        }
        finally { _sweeper = null; }
        end = pos;
        return flags;
    }

    internal void Moved(CharacterController cc)
    {
        if (cc.World != this || cc.Body == null) return;
        var t = cc.Transform;
        cc.Body.Position = t.Position.ToJ();
        cc.SyncedVersion = t.Version;
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        var self = _sweeper;
        if (self == null || c == self || c.IsTrigger) return false;
        return LayersCollide(self.GameObject.Layer, c.GameObject.Layer);
    }

    private const int MaxSlides = 4;

    // ---------------- lifetime ----------------

    void IEngineSystem.Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        // Nothing of the old world may reach into the library's freed memory afterwards.
        foreach (var rb in _bodies) rb.Release();
        foreach (var c in _byShape.Values) { c.Body = null; c.AttachedRigidbody = null; c.World = null; c.OwnsBody = false; c.InTriggerList = false; }
        foreach (var c in _pending) { c.World = null; c.Pending = false; }
        foreach (var j in _joints) { j.ForgetConstraints(); j.BuiltBody = j.BuiltConnected = null; j.World = null; }
        _world.Dispose();
        _pending.Clear(); _statics.Clear(); _triggers.Clear(); _bodies.Clear(); _joints.Clear();
        _byShape.Clear(); _spareStatics.Clear(); _pairs.Clear(); _events.Clear();
        if (_current == this) { _current = null; _ownerRuntime = null; }
    }

    // ---------------- helpers ----------------

    /// <summary>Keeps triggers and ignored layer pairs out of the solver: solid contacts only.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
            var map = owner._byShape;
            if (!map.TryGetValue(sa.ShapeId, out var a) || !map.TryGetValue(sb.ShapeId, out var b)) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            // Contacts need something that moves by itself (a body: a character capsule is not pushed).
            if (a.AttachedRigidbody is not { IsKinematic: false } && b.AttachedRigidbody is not { IsKinematic: false }) return false;
            return owner.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
        }
    }

    private struct ContactPair
    {
        public Collider A, B;
        public int IdA, IdB;
        public bool Trigger;
        public int Seen;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private enum ContactPhase : byte { Enter, Stay, Exit }

    private readonly struct ContactEvent(ContactPhase phase, ContactPair pair)
    {
        public readonly ContactPhase Phase = phase;
        public readonly ContactPair Pair = pair;
    }
}
