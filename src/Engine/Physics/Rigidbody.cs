using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. A dynamic body falls, collides and writes its pose back to the
/// transform after every step; a kinematic body is placed by code (its transform, <see cref="MovePosition"/>,
/// <see cref="MoveRotation"/>) and pushes dynamic bodies without being pushed. Colliders on the object and on
/// children without a body of their own make up its shape. Moving the transform of any body teleports it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    // Kept while the body has no simulation counterpart (before it is enabled, or while it is disabled).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal JBody? Body;
    internal readonly List<Collider> Colliders = new(2);
    internal int SyncedVersion = int.MinValue;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal bool KinematicMoving;
    internal int Depth;
    // Forces wait for the next step, where they and gravity become a change of velocity.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    // The simulated poses at the start and the end of the last step, which a smoothed transform blends between.
    private RigidbodyInterpolation _interpolation;
    internal Vector3 FromPosition, ToPosition;
    internal Quaternion FromRotation = Quaternion.Identity, ToRotation = Quaternion.Identity;
    // Set while the transform shows a blended pose; ShownVersion tells whether anything moved it since.
    internal bool Blended;
    internal int ShownVersion;

    /// <summary>Mass in kilograms; must be positive. The colliders' shapes give the spread of it (inertia).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number.");
            _mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Placed by code instead of simulated; switching to kinematic stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; PendingForce = PendingTorque = PendingAngularAcceleration = Vector3.Zero; }
            HasMovePosition = HasMoveRotation = KinematicMoving = false;
            World?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>World axes the simulation may not move or turn the body along.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) Body.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Linear slow-down per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular slow-down per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>World velocity in units per second. Setting it has no effect on a kinematic body, which code places.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("A velocity must be finite.", nameof(value));
            if (_isKinematic) return;
            _velocity = value;
            if (Body != null) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second; like <see cref="Velocity"/>, ignored on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("An angular velocity must be finite.", nameof(value));
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Whether the transform shows the pose blended between steps. The body itself, and so physics and
    /// everything in FixedUpdate, always has the simulated pose; <see cref="Position"/> and <see cref="Rotation"/> read it.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value) return;
            Unblend();
            _interpolation = value;
            SnapHistory();
        }
    }

    /// <summary>
    /// The body's world position (the simulated one). Setting it teleports body and transform at once, and drops
    /// a <see cref="MovePosition"/> still waiting for the next step: that move was asked for from where the body
    /// was before, and would carry it straight back there.
    /// </summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position.ToV() : Transform.Position;
        set
        {
            HasMovePosition = false;
            Unblend();
            Transform.Position = value;
            if (Body != null) { Body.Position = value.ToJ(); SyncedVersion = Transform.Version; SnapHistory(); }
        }
    }

    /// <summary>The body's world rotation (the simulated one). Setting it teleports body and transform at once and,
    /// like <see cref="Position"/>, drops a waiting <see cref="MoveRotation"/>.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            HasMoveRotation = false;
            value = Quaternion.Normalize(value);
            Unblend();
            Transform.Rotation = value;
            if (Body != null) { Body.Orientation = value.ToJ(); SyncedVersion = Transform.Version; SnapHistory(); }
        }
    }

    /// <summary>A teleport: nothing to blend from, the body shows where it now is.</summary>
    internal void SnapHistory()
    {
        if (Body == null) return;
        FromPosition = ToPosition = Body.Position.ToV();
        FromRotation = ToRotation = Body.Orientation.ToQ();
    }

    /// <summary>Puts the simulated pose back on a transform that shows a blended one, unless code has moved the
    /// transform since (that move is a teleport the next sync takes over).</summary>
    internal void Unblend()
    {
        if (!Blended) return;
        Blended = false;
        var t = Transform;
        if (Body == null || t.Version != ShownVersion) return;
        t.SetPositionAndRotation(Body.Position.ToV(), Body.Orientation.ToQ());
        SyncedVersion = t.Version;
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Moves the body to a world position with the next step, as a movement rather than a teleport: a
    /// kinematic body sweeps there and pushes what is in its way, a dynamic body keeps its velocity and contacts.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) throw new ArgumentException("A target position must be finite.", nameof(position));
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation with the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation)) throw new ArgumentException("A target rotation must be finite.", nameof(rotation));
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Pushes a dynamic body; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) throw new ArgumentException("A force must be finite.", nameof(force));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                Body?.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                Body?.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                Body?.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                Body?.SetActivationState(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>An instant kick of <paramref name="impulse"/> (mass × velocity change) in world space.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) throw new ArgumentException("A force and its point must be finite.");
        if (_isKinematic || Body == null) return;
        var arm = position - Body.Position.ToV();
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; PendingTorque += Vector3.Cross(arm, force); Body.SetActivationState(true); break;
            case ForceMode.Acceleration: PendingForce += force * _mass; PendingTorque += Vector3.Cross(arm, force * _mass); Body.SetActivationState(true); break;
            case ForceMode.Impulse: Body.ApplyImpulse(force.ToJ(), position.ToJ(), true); break;
            case ForceMode.VelocityChange: Body.ApplyImpulse((force * _mass).ToJ(), position.ToJ(), true); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Turns a dynamic body; <paramref name="torque"/> is in world space.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) throw new ArgumentException("A torque must be finite.", nameof(torque));
        if (_isKinematic || Body == null) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; Body.SetActivationState(true); break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; Body.SetActivationState(true); break;
            case ForceMode.Impulse:
                // The change of spin follows from the body's inertia.
                var inverseInertia = Body.Data.InverseInertiaWorld;
                AngularVelocity += Jitter2.LinearMath.JVector.Transform(torque.ToJ(), inverseInertia).ToV();
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    public void WakeUp() => Body?.SetActivationState(true);
    public void Sleep() => Body?.SetActivationState(false);

    protected internal override void OnEnable() => PhysicsWorld.Current.AddBody(this);
    protected internal override void OnDisable() => World?.RemoveBody(this);

    /// <summary>Copies every setting onto a freshly made simulation body.</summary>
    internal void Configure(JBody body)
    {
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity is ours to apply (see PhysicsWorld), so that switching it acts on the very next step.
        body.AffectedByGravity = false;
        body.AllowedMotion = ToMotionAxes(_constraints);
        Body = body;
        ApplyDamping();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Keeps the last velocities when the simulation body goes away, so re-enabling resumes the motion.</summary>
    internal void Release()
    {
        if (Body != null && !_isKinematic)
        {
            _velocity = Body.Velocity.ToV();
            _angularVelocity = Body.AngularVelocity.ToV();
        }
        Body = null;
        World = null;
        HasMovePosition = HasMoveRotation = KinematicMoving = false;
        PendingForce = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        // Drag is "per second"; the library damps by a factor per step.
        float dt = MathF.Max(Time.FixedDeltaTime, 1e-4f);
        float linear = _drag * dt / (1f + _drag * dt);
        float angular = _angularDrag * dt / (1f + _angularDrag * dt);
        Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
